namespace Quellmark.Services.Ads;

/// <summary>Why a show request played nothing, handed to the show listener.</summary>
public enum AdShowError
{
    NotInitialized,
    NotReady,
    AlreadyShowing,
    InternalError,
}
