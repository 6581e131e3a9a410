namespace Quellmark.Services.Ads;

/// <summary>
/// How the local network behaves: how long loads take, how often it has an ad at all, and the
/// lengths of its shows. Tests and development runs set these to reach every path.
/// </summary>
public sealed class LocalAdNetworkSettings
{
    /// <summary>Share of load requests that find an ad, from 0 (never) to 1 (always); test mode always fills.</summary>
    public double FillRate { get; set; } = 0.9;

    public TimeSpan InitializationDelay { get; set; } = TimeSpan.FromMilliseconds(300);

    /// <summary>Shortest time a load takes; a real network needs a moment to fetch a creative.</summary>
    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromSeconds(1.5);

    /// <summary>Up to this much more is added to each load, drawn at random.</summary>
    public TimeSpan LoadDelayJitter { get; set; } = TimeSpan.FromSeconds(1);

    public double InterstitialSeconds { get; set; } = 15;

    /// <summary>The close button of an interstitial appears after this long.</summary>
    public double InterstitialCloseAfterSeconds { get; set; } = 5;

    /// <summary>A rewarded show earns its reward when it has played this long.</summary>
    public double RewardedSeconds { get; set; } = 15;

    /// <summary>The close button of a rewarded show appears after this long; closing before the reward skips it.</summary>
    public double RewardedCloseAfterSeconds { get; set; } = 5;

    /// <summary>How many creatives (promoted house games) the ads draw from, numbered from 1.</summary>
    public int CreativeCount { get; set; } = 16;

    /// <summary>The placement ids the network knows and what each plays.</summary>
    public Dictionary<string, AdPlacementKind> Placements { get; } = new(StringComparer.Ordinal)
    {
        ["Interstitial_Android"] = AdPlacementKind.Interstitial,
        ["Rewarded_Android"] = AdPlacementKind.Rewarded,
        ["Banner_Android"] = AdPlacementKind.Banner,
    };
}
