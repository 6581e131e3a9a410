/*
 * Checks when queued events are forced to the disk, as told by the client's AllSynced and
 * SyncCount and by the queue file itself. The clients have no collector, so nothing leaves the
 * queue and the line counts stay exact. Flushing runs in the background while a client lives,
 * which is why two tests poll for it, and Dispose must finish whatever is left.
 */
using System.Diagnostics;
using Quellmark.Services.Analytics;
using Quellmark.Services.Net;
using Quellmark.Services.Tests.Support;
using Xunit.Abstractions;

namespace Quellmark.Services.Tests.Analytics;

/// <summary>The queue reaches the disk off the caller's thread, once for a burst of events, and whole at the end of a run.</summary>
public sealed class AnalyticsQueueSyncTests(ITestOutputHelper output) : IDisposable
{
    readonly RecordingLog log = new();
    readonly TempFolder folder = new();
    readonly HttpFetcher fetcher = TestServer.QuickFetcher(retries: 0);

    public void Dispose()
    {
        fetcher.Dispose();
        folder.Dispose();
    }

    // No collector: the events stay queued, which is the case where the disk copy matters.
    AnalyticsClient Client() => new(new AnalyticsOptions
    {
        Folder = folder.Path,
        Collector = null,
        Enabled = true,
        MaxQueuedEvents = 10_000,
        BatchWindow = TimeSpan.FromMilliseconds(20),
        RetryDelay = TimeSpan.FromSeconds(30),
        MaxRetryDelay = TimeSpan.FromSeconds(30),
    }, fetcher, log);

    static Dictionary<string, int> Level(int n) => new() { ["level_number"] = n };

    [Fact]
    public async Task A_burst_of_events_is_forced_to_the_disk_in_far_fewer_flushes_than_events()
    {
        using AnalyticsClient client = Client();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 200; i++)
        {
            client.Record("QMStud_Level_Start", Level(i));
        }
        // Only printed, never asserted, since the time per call depends on the machine.
        double perEvent = clock.Elapsed.TotalMilliseconds / 200;
        Assert.True(await TestServer.EventuallyAsync(() => client.AllSynced), "the queue never reached the disk");

        // At least one flush must have happened, and fewer than the 200 events, so one flush per
        // event fails the test.
        Assert.InRange(client.SyncCount, 1, 199);
        Assert.Equal(200, File.ReadAllLines(client.QueueFile).Count(l => l.Length > 0));
        output.WriteLine($"record: {perEvent:0.000} ms per event on the caller's thread; {client.SyncCount} disk flushes for 200 events");
    }

    [Fact]
    public async Task A_single_event_reaches_the_disk_soon_after_it_is_recorded()
    {
        using AnalyticsClient client = Client();
        client.Record("QMStud_Level_Complete", Level(3));
        Assert.True(await TestServer.EventuallyAsync(() => client.AllSynced, 2000), "the event was not forced to the disk");
        Assert.True(client.SyncCount >= 1);
    }

    [Fact]
    public void Ending_the_run_forces_what_is_left_to_the_disk()
    {
        AnalyticsClient client = Client();
        for (int i = 0; i < 20; i++)
        {
            client.Record("QMStud_Level_Start", Level(i));
        }
        client.Dispose();
        Assert.True(client.AllSynced);
        // A second queue on the same folder counts what is in the file, not what the disposed
        // client held in memory. Lines it loads must not count as unsynced.
        var again = new AnalyticsQueue(folder.Path, 10_000, log);
        Assert.Equal(20, again.Count);
        Assert.False(again.HasUnsyncedLines);
    }
}
