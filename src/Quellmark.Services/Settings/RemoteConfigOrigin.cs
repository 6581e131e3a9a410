namespace Quellmark.Services.Settings;

/// <summary>Where the configuration of a fetch answer came from, so a caller can tell fresh values from kept ones.</summary>
public enum RemoteConfigOrigin
{
    /// <summary>Nothing was ever fetched: every lookup gives its default.</summary>
    Default,

    /// <summary>The last good copy kept on disk.</summary>
    Cached,

    /// <summary>Fetched from the server just now.</summary>
    Remote,
}
