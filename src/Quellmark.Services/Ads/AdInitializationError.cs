namespace Quellmark.Services.Ads;

/// <summary>Why the network could not start, handed to the initialisation listener.</summary>
public enum AdInitializationError
{
    InvalidArgument,
    InternalError,
}
