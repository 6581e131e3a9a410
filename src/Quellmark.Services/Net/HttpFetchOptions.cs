namespace Quellmark.Services.Net;

/// <summary>Time-outs, retries and the size limit of one kind of request.</summary>
public sealed class HttpFetchOptions
{
    /// <summary>One try, from sending to the last byte of the answer.</summary>
    public TimeSpan AttemptTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>All tries together, with the waits between them.</summary>
    public TimeSpan TotalTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Tries after the first one for a transient failure (network error, time-out, 5xx, 408, 429).</summary>
    public int MaxRetries { get; set; } = 2;

    /// <summary>First wait before a retry; it doubles with each retry and is jittered.</summary>
    public TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Largest answer accepted; a bigger one is cut off without being read.</summary>
    public long MaxBytes { get; set; } = 4 * 1024 * 1024;
}
