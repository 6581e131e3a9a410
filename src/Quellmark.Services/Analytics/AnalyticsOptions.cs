namespace Quellmark.Services.Analytics;

/// <summary>Where the queue lives, where events go, and how hard the client tries.</summary>
public sealed class AnalyticsOptions
{
    /// <summary>The folder of the queue file (the game's data folder).</summary>
    public required string Folder { get; init; }

    /// <summary>The collector's address; without one, events stay queued.</summary>
    public Uri? Collector { get; init; }

    /// <summary>The player's usage-statistics switch: off means nothing is queued or sent.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Most events kept; beyond it the oldest are dropped.</summary>
    public int MaxQueuedEvents { get; init; } = 5000;

    public int BatchSize { get; init; } = 50;

    /// <summary>How long after an event the client waits for more to send them together.</summary>
    public TimeSpan BatchWindow { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>First wait after a failed send; it doubles with each failure, up to <see cref="MaxRetryDelay"/>, jittered.</summary>
    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(5);

    public TimeSpan MaxRetryDelay { get; init; } = TimeSpan.FromMinutes(5);
}
