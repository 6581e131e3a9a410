namespace Quellmark.Services.Ads;

/// <summary>Why a placement did not load, handed to the load listener.</summary>
public enum AdLoadError
{
    NotInitialized,
    InvalidArgument,
    NoFill,
    InternalError,
}
