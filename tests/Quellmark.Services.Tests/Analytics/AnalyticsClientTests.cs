/*
 * Runs AnalyticsClient against a live local ad server and checks what reaches its collect address,
 * what stays in the queue file and what is logged. xUnit builds a new instance of the class for
 * each test, so the log, folder, client list and server are not shared between tests.
 * InitializeAsync has to finish first, because Client() builds the collector address from the
 * running server. The outage tests set a fault on "collect", record events, look at the queue,
 * then clear the fault and wait for delivery. Sending goes on in the background, so arrival is
 * polled with EventuallyAsync.
 */
using Quellmark.AdServer;
using Quellmark.Services.Analytics;
using Quellmark.Services.Net;
using Quellmark.Services.Tests.Support;

namespace Quellmark.Services.Tests.Analytics;

/// <summary>Events through the real collector: batches, outages, resends, killed writers, the cap and the off switch.</summary>
public sealed class AnalyticsClientTests : IAsyncLifetime
{
    readonly RecordingLog log = new();
    readonly TempFolder folder = new();
    /// <summary>
    /// Client() adds each client here so that DisposeAsync can end them. A test may have disposed
    /// one already, so Dispose has to bear a second call.
    /// </summary>
    readonly List<AnalyticsClient> clients = [];
    LocalAdServer server = null!;
    HttpFetcher fetcher = null!;

    public async Task InitializeAsync()
    {
        server = await TestServer.StartAsync();
        // With no retries in the fetcher, the resends seen here come from the client's own retry
        // delay.
        fetcher = TestServer.QuickFetcher(retries: 0);
    }

    public async Task DisposeAsync()
    {
        // Clients go first because they may still be sending through the fetcher to the server;
        // the folder goes last because it holds their queue files.
        clients.ForEach(c => c.Dispose());
        fetcher.Dispose();
        await server.StopAsync();
        folder.Dispose();
    }

    /// <summary>
    /// The waits are short, 20 ms for a batch and 40 to 160 ms between retries, so that an outage
    /// and its recovery fit within one polled check.
    /// </summary>
    AnalyticsClient Client(int cap = 1000, bool enabled = true, int batch = 50)
    {
        var client = new AnalyticsClient(new AnalyticsOptions
        {
            Folder = folder.Path,
            Collector = new Uri(server.Address!, "collect"),
            Enabled = enabled,
            MaxQueuedEvents = cap,
            BatchSize = batch,
            BatchWindow = TimeSpan.FromMilliseconds(20),
            RetryDelay = TimeSpan.FromMilliseconds(40),
            MaxRetryDelay = TimeSpan.FromMilliseconds(160),
        }, fetcher, log);
        clients.Add(client);
        return client;
    }

    static Dictionary<string, int> Level(int n) => new() { ["level_number"] = n };

    /// <summary>
    /// A missing file counts as an empty queue, and blank lines are not events.
    /// </summary>
    string[] QueueLines(AnalyticsClient client) =>
        File.Exists(client.QueueFile) ? File.ReadAllLines(client.QueueFile).Where(l => l.Length > 0).ToArray() : [];

    /// <summary>
    /// Sorted, so the order of arrival does not matter, but duplicates stay in and make the
    /// comparison fail when an event is kept twice.
    /// </summary>
    int[] Collected() => server.Events.Events.Select(e => e.Parameters["level_number"]).Order().ToArray();

    [Fact]
    public async Task Events_reach_the_collector_in_batches_with_their_names_parameters_and_time()
    {
        AnalyticsClient client = Client(batch: 4);
        for (int i = 1; i <= 10; i++)
        {
            client.Record("qm_Level_Start", Level(i));
        }

        Assert.True(await TestServer.EventuallyAsync(() => server.Events.Events.Count == 10));
        Assert.Equal(Enumerable.Range(1, 10), Collected());
        AnalyticsEvent first = server.Events.Events[0];
        Assert.Equal("qm_Level_Start", first.Name);
        Assert.InRange(first.Time, DateTimeOffset.UtcNow.AddMinutes(-1), DateTimeOffset.UtcNow.AddSeconds(1));
        // The server holds the events before the client has handled its answer, so the emptying of
        // the queue needs a wait of its own.
        Assert.True(await TestServer.EventuallyAsync(() => client.QueuedCount == 0 && QueueLines(client).Length == 0));
    }

    [Fact]
    public void Each_event_is_on_the_disk_before_record_returns()
    {
        // The fault keeps the event queued; with a working collector the background send could
        // empty the file before it is read.
        server.SetFault("collect", FeedFault.ServerError);
        AnalyticsClient client = Client();
        client.Record("qm_For_Vexa", new Dictionary<string, int> { ["_Ad_count"] = 3 });

        // Read without any wait, so the line must be in the file when Record returns. Whether it
        // was also flushed to the disk is a separate matter, which AllSynced reports.
        string line = Assert.Single(QueueLines(client));
        Assert.Contains("\"name\":\"qm_For_Vexa\"", line);
        Assert.Contains("\"_Ad_count\":3", line);
        Assert.Matches("\"id\":\"[0-9a-f]{32}\"", line);
    }

    [Fact]
    public async Task Events_sent_while_the_collector_is_down_arrive_once_after_it_comes_back()
    {
        server.SetFault("collect", FeedFault.ServerError);
        AnalyticsClient client = Client();
        for (int i = 1; i <= 5; i++)
        {
            client.Record("qm_Level_Start", Level(i));
        }
        Assert.True(await TestServer.EventuallyAsync(() => log.Warnings.Count > 0));
        // Longer than the 160 ms maximum retry delay, so further attempts should fail in the
        // meantime. The single warning checked at the end then shows that one outage is logged
        // once, not once per attempt.
        await Task.Delay(300);
        Assert.Empty(server.Events.Events);
        Assert.Equal(5, QueueLines(client).Length);

        server.SetFault("collect", FeedFault.None);

        Assert.True(await TestServer.EventuallyAsync(() => client.QueuedCount == 0));
        Assert.Equal([1, 2, 3, 4, 5], Collected());
        Assert.Single(log.Warnings);
    }

    [Fact]
    public async Task A_resend_of_a_batch_the_collector_already_kept_counts_once()
    {
        // The collector keeps the batch but answers with a failure, so the client must hold on to
        // event 7 and send it again. Only the event's id lets the server recognise the second
        // copy.
        server.SetFault("collect", FeedFault.StoreThenFail);
        AnalyticsClient client = Client();
        client.Record("qm_Level_Complete", Level(7));
        Assert.True(await TestServer.EventuallyAsync(() => server.Events.Events.Count == 1 && log.Warnings.Count == 1));

        server.SetFault("collect", FeedFault.None);

        Assert.True(await TestServer.EventuallyAsync(() => client.QueuedCount == 0));
        Assert.Equal([7], Collected());
    }

    [Fact]
    public async Task A_client_gone_between_queueing_and_sending_loses_nothing()
    {
        server.SetFault("collect", FeedFault.ServerError);
        AnalyticsClient first = Client();
        for (int i = 1; i <= 4; i++)
        {
            first.Record("qm_Level_Start", Level(i));
        }
        first.Dispose();
        // A kill in the middle of writing leaves half a line at the end of the queue.
        File.AppendAllText(first.QueueFile, "{\"id\":\"abc\",\"time\":\"2026-");
        server.SetFault("collect", FeedFault.None);

        // Opens the same folder, so it starts from the four whole lines and the half one. The half
        // line has no line break at its end: event 5 appended straight after it would end up on
        // the same unreadable line.
        AnalyticsClient next = Client();
        next.Record("qm_Level_Start", Level(5));

        Assert.True(await TestServer.EventuallyAsync(() => next.QueuedCount == 0 && server.Events.Events.Count == 5));
        Assert.Equal([1, 2, 3, 4, 5], Collected());
        Assert.Contains(log.Warnings, w => w.Contains("unreadable"));
    }

    [Fact]
    public async Task A_killed_process_loses_none_of_its_queued_events()
    {
        server.SetFault("collect", FeedFault.ServerError);
        using (System.Diagnostics.Process writer = EventWriterTool.Start("record", folder.Path, "20", new Uri(server.Address!, "collect").ToString()))
        {
            string? line;
            // Stops at the announcement or at the end of the output. A null line means the writer
            // ended early, and the next assertion reports that.
            while ((line = await writer.StandardOutput.ReadLineAsync()) is not null && line != "queued 20")
            {
            }
            Assert.Equal("queued 20", line);
            // A kill leaves no chance for Dispose to run, so only what Record had already written
            // can survive.
            writer.Kill(entireProcessTree: true);
            await writer.WaitForExitAsync();
        }
        Assert.Empty(server.Events.Events);
        server.SetFault("collect", FeedFault.None);

        // Nothing is recorded on this client: it must find the 20 events in the folder and send
        // them unprompted.
        AnalyticsClient next = Client();

        Assert.True(await TestServer.EventuallyAsync(() => next.QueuedCount == 0 && server.Events.Events.Count == 20));
        Assert.Equal(Enumerable.Range(1, 20), Collected());
    }

    [Fact]
    public async Task Past_the_cap_the_oldest_events_are_dropped_and_the_newest_sent()
    {
        server.SetFault("collect", FeedFault.ServerError);
        // With room for 3, recording 1 to 8 pushes out 1 to 5 and leaves 6, 7 and 8.
        AnalyticsClient client = Client(cap: 3);
        for (int i = 1; i <= 8; i++)
        {
            client.Record("qm_Level_Start", Level(i));
        }
        Assert.Equal(3, client.QueuedCount);

        server.SetFault("collect", FeedFault.None);

        Assert.True(await TestServer.EventuallyAsync(() => client.QueuedCount == 0 && server.Events.Events.Count == 3));
        Assert.Equal([6, 7, 8], Collected());
        Assert.Contains(log.Warnings, w => w.Contains("queue is full"));
    }

    [Fact]
    public async Task Turned_off_nothing_is_queued_or_sent()
    {
        int before = server.RequestCount;
        AnalyticsClient client = Client(enabled: false);
        client.Record("qm_Level_Start", Level(1));
        await client.SendNowAsync();
        // Well past the 20 ms batch window, so a stray background send would show up in the
        // request count.
        await Task.Delay(150);

        Assert.Equal(0, client.QueuedCount);
        Assert.Empty(QueueLines(client));
        Assert.Equal(before, server.RequestCount);
    }

    [Fact]
    public void Recording_never_waits_for_the_collector()
    {
        server.SetFault("collect", FeedFault.Slow);
        AnalyticsClient client = Client();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 200; i++)
        {
            client.Record("qm_Level_Start", Level(i));
        }
        // 200 calls within a second allow 5 ms each on average. All 200 must still be queued
        // afterwards, which also relies on the cap of 1000 not being reached.
        Assert.InRange(watch.ElapsedMilliseconds, 0, 1000);
        Assert.Equal(200, client.QueuedCount);
    }

    [Fact]
    public async Task The_collector_keeps_each_id_once()
    {
        var e = new AnalyticsEvent("id-1", DateTimeOffset.UtcNow, "qm_For_Home", new Dictionary<string, int> { ["_Ad_count"] = 1 });
        // The pair counts events newly kept and events already known: (1, 0) the first time, (0,
        // 1) for the same id again.
        Assert.Equal((1, 0), server.Events.Add([e]));
        Assert.Equal((0, 1), server.Events.Add([e]));

        using var http = new HttpClient();
        // The id is a number where a string is expected, so the body is refused with 400 and the
        // store still holds just the earlier event.
        HttpResponseMessage bad = await http.PostAsync(new Uri(server.Address!, "collect"), new StringContent("{\"events\": [{\"id\": 5}]}"));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, bad.StatusCode);
        Assert.Single(server.Events.Events);
    }
}
