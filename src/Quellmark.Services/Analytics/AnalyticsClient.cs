using System.Text.Json;
using Quellmark.Services.Net;

namespace Quellmark.Services.Analytics;

/// <summary>
/// Reports custom events: each is written to the durable queue first, then a background task
/// sends the queue to the collector in batches, retrying with growing, jittered waits while it is
/// unreachable. A killed game loses nothing queued; ids let the collector ignore a batch it
/// already has. With the player's switch off nothing is queued or sent.
/// </summary>
public sealed class AnalyticsClient : IDisposable
{
    readonly AnalyticsOptions options;
    readonly HttpFetcher fetcher;
    readonly IServiceLog log;
    readonly TimeProvider time;
    readonly AnalyticsQueue queue;
    readonly SemaphoreSlim wake = new(0);
    readonly SemaphoreSlim syncWake = new(0);
    readonly SemaphoreSlim sending = new(1, 1);
    readonly CancellationTokenSource stop = new();
    readonly Task loop;
    readonly Task syncLoop;
    volatile bool enabled;
    int failures;

    public AnalyticsClient(AnalyticsOptions options, HttpFetcher fetcher, IServiceLog? log = null, TimeProvider? time = null)
    {
        this.options = options;
        this.fetcher = fetcher;
        this.log = log ?? EngineServiceLog.Instance;
        this.time = time ?? TimeProvider.System;
        enabled = options.Enabled;
        queue = new AnalyticsQueue(options.Folder, options.MaxQueuedEvents, this.log);
        loop = Task.Run(RunAsync);
        syncLoop = Task.Run(SyncAsync);
        if (queue.Count > 0)
        {
            wake.Release();
        }
    }

    /// <summary>The usage-statistics switch; turning it on sends what was queued before it was turned off.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (value)
            {
                wake.Release();
            }
        }
    }

    public int QueuedCount => queue.Count;

    public string QueueFile => queue.FilePath;

    /// <summary>Queues an event (on the disk before this returns) and lets the sender know; never throws.</summary>
    public void Record(string name, IReadOnlyDictionary<string, int>? parameters = null)
    {
        if (!enabled)
        {
            return;
        }
        if (!AnalyticsEvent.IsName(name))
        {
            log.Warn($"analytics: an event without a usable name is dropped ({name.Length} characters)");
            return;
        }
        var e = new AnalyticsEvent(Guid.NewGuid().ToString("N"), time.GetUtcNow(), name,
            new Dictionary<string, int>(parameters ?? new Dictionary<string, int>(), StringComparer.Ordinal));
        queue.Append(e);
        wake.Release();
        syncWake.Release();
    }

    /// <summary>Sends everything queued now; true when the queue is empty afterwards.</summary>
    public Task<bool> SendNowAsync() => SendPendingAsync(stop.Token);

    /// <summary>Stops the sender; whatever is still queued stays in the file for the next run.</summary>
    public void Dispose()
    {
        if (stop.IsCancellationRequested)
        {
            return;
        }
        stop.Cancel();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
            syncLoop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loops end by cancellation; nothing to report.
        }
        // What the last moments queued goes to the disk before the run ends.
        queue.Sync();
    }

    /// <summary>Whether every queued line is on the disk; for tests and measurements.</summary>
    public bool AllSynced => !queue.HasUnsyncedLines;

    /// <summary>How many times the queue was forced to the disk.</summary>
    public int SyncCount => queue.SyncCount;

    /// <summary>Forces the queue to the disk off the main thread: once for every burst of events, not once for each.</summary>
    async Task SyncAsync()
    {
        CancellationToken token = stop.Token;
        try
        {
            while (!token.IsCancellationRequested)
            {
                await syncWake.WaitAsync(token).ConfigureAwait(false);
                while (syncWake.CurrentCount > 0 && syncWake.Wait(0))
                {
                    // Events that came while the disk was busy share the next flush.
                }
                queue.Sync();
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Disposed: Dispose syncs what is left.
        }
    }

    async Task RunAsync()
    {
        CancellationToken token = stop.Token;
        try
        {
            while (!token.IsCancellationRequested)
            {
                if (failures > 0)
                {
                    // While the collector is away, new events only join the queue; the next try waits its turn.
                    await Task.Delay(RetryWait(), time, token).ConfigureAwait(false);
                }
                else
                {
                    await wake.WaitAsync(token).ConfigureAwait(false);
                    if (options.BatchWindow > TimeSpan.Zero)
                    {
                        await Task.Delay(options.BatchWindow, time, token).ConfigureAwait(false);
                    }
                }
                while (wake.CurrentCount > 0 && wake.Wait(0))
                {
                    // Events that came during the wait are in this send already.
                }
                await SendPendingAsync(token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Disposed: the queue stays on the disk.
        }
    }

    async Task<bool> SendPendingAsync(CancellationToken token)
    {
        await sending.WaitAsync(token).ConfigureAwait(false);
        try
        {
            queue.Compact();
            while (enabled && !token.IsCancellationRequested)
            {
                IReadOnlyList<AnalyticsEvent> batch = queue.Peek(Math.Max(1, options.BatchSize));
                if (batch.Count == 0)
                {
                    return true;
                }
                string? error = options.Collector is null ? "no collector address is configured" : null;
                if (error is null)
                {
                    FetchResult result = await fetcher.PostJsonAsync(options.Collector!, Encode(batch), cancel: token).ConfigureAwait(false);
                    error = result.Succeeded ? null : result.Error;
                }
                if (error is not null)
                {
                    if (failures++ == 0)
                    {
                        log.Warn($"analytics: {queue.Count} event(s) stay queued: {error}");
                    }
                    return false;
                }
                if (failures > 0)
                {
                    log.Info($"analytics: the collector answers again after {failures} failed send(s)");
                    failures = 0;
                }
                queue.Remove(batch.Select(e => e.Id).ToArray());
                queue.Compact();
            }
            return queue.Count == 0;
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return false;
        }
        finally
        {
            sending.Release();
        }
    }

    TimeSpan RetryWait()
    {
        double factor = Math.Pow(2, Math.Min(failures - 1, 20));
        double ceiling = Math.Min(options.MaxRetryDelay.TotalMilliseconds, options.RetryDelay.TotalMilliseconds * factor);
        // Jitter spreads the retries of many players after an outage.
        return TimeSpan.FromMilliseconds(ceiling * (0.5 + Random.Shared.NextDouble() * 0.5));
    }

    static byte[] Encode(IReadOnlyList<AnalyticsEvent> batch)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("events");
            foreach (AnalyticsEvent e in batch)
            {
                e.WriteTo(writer);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
