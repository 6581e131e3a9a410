namespace Quellmark.Services.Settings;

/// <summary>How often the settings may be fetched and how large they may be.</summary>
public sealed class RemoteSettingsOptions
{
    /// <summary>Within this time of the last good fetch, a request answers from the kept copy without asking the server.</summary>
    public TimeSpan MinimumFetchInterval { get; set; } = TimeSpan.FromMinutes(1);

    public long MaxBytes { get; set; } = 64 * 1024;
}
