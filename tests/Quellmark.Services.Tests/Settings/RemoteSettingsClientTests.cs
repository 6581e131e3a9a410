/*
 * Runs a real in-process ad server, a fetcher with short time-outs and a settled fake clock
 * against RemoteSettingsClient, then checks RemoteConfig decoding by itself. xUnit builds a new
 * instance of the class for each test, so log, folder, answers and server start fresh. Client
 * wires a client to these shared fields, and FetchAsync runs one fetch and drains the dispatcher
 * to collect its answer. Tests change the server's fault or priority, or advance the clock,
 * between fetches to show where an answer came from.
 */
using Microsoft.Extensions.Time.Testing;
using Quellmark.AdServer;
using Quellmark.Services.Net;
using Quellmark.Services.Settings;
using Quellmark.Services.Tests.Support;

namespace Quellmark.Services.Tests.Settings;

/// <summary>Remote settings from the real server: the kept copy, the minimum interval, faults and strict decoding.</summary>
public sealed class RemoteSettingsClientTests : IAsyncLifetime
{
    readonly RecordingLog log = new();
    readonly TempFolder folder = new();
    /// <summary>
    /// The dispatcher gets a log of its own, so its lines cannot upset the exact warning counts the
    /// tests make on log.
    /// </summary>
    readonly MainThreadDispatcher dispatcher = new(new RecordingLog());
    readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
    readonly List<RemoteFetchResponse> answers = [];
    LocalAdServer server = null!;
    int drainingThread;
    HttpFetcher fetcher = null!;

    /// <summary>
    /// Clients built in one test share this path, so a second client can stand for a later run of
    /// the program.
    /// </summary>
    string CacheFile => folder.File("remote-settings.json");

    public async Task InitializeAsync()
    {
        server = await TestServer.StartAsync(priority: 3);
        fetcher = TestServer.QuickFetcher();
    }

    public async Task DisposeAsync()
    {
        fetcher.Dispose();
        await server.StopAsync();
        folder.Dispose();
    }

    /// <summary>
    /// Does not fetch. The query goes to the server with the request, which lets a test choose the
    /// priority or fault for that client alone.
    /// </summary>
    RemoteSettingsClient Client(string query = "", TimeSpan? interval = null)
    {
        var client = new RemoteSettingsClient(fetcher, new Uri(server.Address!, "settings" + query), CacheFile, dispatcher,
            new RemoteSettingsOptions { MinimumFetchInterval = interval ?? TimeSpan.FromMinutes(1) }, log, clock);
        client.FetchCompleted += answers.Add;
        return client;
    }

    /// <summary>
    /// Runs one fetch to its end and returns its single answer. The count must stay the same until
    /// Drain, then grow by exactly one, which proves that completion is queued for the dispatcher
    /// and not raised from the fetch itself.
    /// </summary>
    async Task<RemoteFetchResponse> FetchAsync(RemoteSettingsClient client)
    {
        int before = answers.Count;
        await client.FetchConfigs();
        Assert.Equal(before, answers.Count);
        // Taken after the await, because the test may continue on another thread than the one that
        // began the fetch.
        drainingThread = Environment.CurrentManagedThreadId;
        dispatcher.Drain();
        Assert.Equal(before + 1, answers.Count);
        return answers[before];
    }

    [Fact]
    public async Task A_fetch_brings_the_priority_and_is_announced_on_the_draining_thread()
    {
        RemoteSettingsClient client = Client();
        // The server holds 3, so 0 here shows that building a client brings no remote value.
        Assert.Equal(0, client.AppConfig.GetInt("Priority", 0));
        int thread = -1;
        client.FetchCompleted += _ => thread = Environment.CurrentManagedThreadId;

        RemoteFetchResponse answer = await FetchAsync(client);

        Assert.Equal((RemoteConfigOrigin.Remote, true, 3), (answer.Origin, answer.FetchSucceeded, answer.Config.GetInt("Priority", 0)));
        Assert.Equal(3, client.AppConfig.GetInt("Priority", 0));
        Assert.Equal(drainingThread, thread);
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public async Task The_priority_can_be_set_per_request(int priority)
    {
        RemoteFetchResponse answer = await FetchAsync(Client($"?priority={priority}"));
        // The fallback is -1, so that a served 0 can be told from a missing value.
        Assert.Equal(priority, answer.Config.GetInt("Priority", -1));
    }

    [Theory]
    [InlineData(FeedFault.ServerError)]
    [InlineData(FeedFault.Slow)]
    [InlineData(FeedFault.Garbage)]
    [InlineData(FeedFault.Truncated)]
    [InlineData(FeedFault.Huge)]
    public async Task A_failed_fetch_answers_from_the_kept_copy_of_an_earlier_run(FeedFault fault)
    {
        await FetchAsync(Client());
        // Once a fetch is over, no temporary file may be left beside the kept copy.
        Assert.False(File.Exists(CacheFile + ".tmp"));
        // Two hours is far past the one-minute interval, so the next client must really ask the
        // server and meet the fault.
        clock.Advance(TimeSpan.FromHours(2));
        // The server now holds 0, which is also the fallback, so a 3 can come only from the kept
        // copy.
        server.Priority = 0;
        server.SetFault("settings", fault);

        RemoteSettingsClient nextRun = Client();
        Assert.Equal(3, nextRun.AppConfig.GetInt("Priority", 0));
        RemoteFetchResponse answer = await FetchAsync(nextRun);

        Assert.Equal((RemoteConfigOrigin.Cached, false, 3), (answer.Origin, answer.FetchSucceeded, answer.Config.GetInt("Priority", 0)));
        Assert.Contains("kept copy", log.Warnings.Single());
    }

    [Fact]
    public async Task Without_a_kept_copy_a_failed_fetch_gives_the_defaults()
    {
        server.SetFault("settings", FeedFault.ServerError);
        RemoteFetchResponse answer = await FetchAsync(Client());
        Assert.Equal((RemoteConfigOrigin.Default, false, 0), (answer.Origin, answer.FetchSucceeded, answer.Config.GetInt("Priority", 0)));
        Assert.Contains("HTTP 500", log.Warnings.Single());
    }

    [Theory]
    [InlineData("{\"fetchedAt\": \"2026-12-23T11:00:00Z\", \"config\": {\"Prio")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"config\": {\"Priority\": 2}}")]
    [InlineData("\u0000\u0000")]
    public async Task A_damaged_kept_copy_is_reported_once_and_not_used(string content)
    {
        // The cases are JSON cut off midway, a root that is no object, a copy without fetchedAt,
        // and bytes that are no JSON.
        File.WriteAllText(CacheFile, content);
        server.SetFault("settings", FeedFault.ServerError);
        RemoteSettingsClient client = Client();
        Assert.Equal(0, client.AppConfig.GetInt("Priority", 0));
        Assert.Contains("damaged", log.Warnings.Single());

        await FetchAsync(client);
        // One warning for the damaged copy and one for the failed fetch; a third would mean the
        // damage was reported again.
        Assert.Equal(2, log.Warnings.Count);
    }

    [Fact]
    public async Task Within_the_minimum_interval_the_kept_copy_answers_without_asking_the_server()
    {
        RemoteSettingsClient client = Client(interval: TimeSpan.FromMinutes(10));
        await FetchAsync(client);
        int requests = server.RequestCount;
        server.Priority = 1;

        // Nine of ten minutes have passed, so the answer is still the old 3 and the request count
        // stands still. Two more make eleven, and the next fetch costs one request and brings 1.
        clock.Advance(TimeSpan.FromMinutes(9));
        RemoteFetchResponse early = await FetchAsync(client);
        Assert.Equal((requests, 3), (server.RequestCount, early.Config.GetInt("Priority", 0)));

        clock.Advance(TimeSpan.FromMinutes(2));
        RemoteFetchResponse late = await FetchAsync(client);
        Assert.Equal((requests + 1, 1), (server.RequestCount, late.Config.GetInt("Priority", 0)));
    }

    [Fact]
    public async Task A_fetch_returns_at_once_and_a_second_request_shares_the_first()
    {
        server.SetFault("settings", FeedFault.Slow);
        RemoteSettingsClient client = Client();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Task first = client.FetchConfigs();
        Task second = client.FetchConfigs();
        // The bound is below the fetcher's 400 ms attempt time-out, so a call that waited for even
        // one slow attempt would fail here. This uses real time, not the fake clock.
        Assert.InRange(watch.ElapsedMilliseconds, 0, 300);
        Assert.Same(first, second);

        await first;
        dispatcher.Drain();
        // Two calls made one fetch, so only one completion is announced.
        Assert.Single(answers);
    }

    [Theory]
    [InlineData("{\"Priority\": 2}", 2)]
    [InlineData("{\"Priority\": \"2\"}", 0)]
    [InlineData("{\"Priority\": 2.5}", 0)]
    [InlineData("{\"Priority\": 99999999999}", 0)]
    [InlineData("{\"Other\": 1}", 0)]
    [InlineData("\uFEFF{\"Priority\": 1}", 1)]
    public void Integer_lookups_accept_only_whole_numbers(string json, int expected)
    {
        // Each of these documents decodes; only the lookup falls back to 0, for text, a fraction,
        // a number beyond int or a missing name. A leading byte order mark is accepted.
        RemoteConfig? config = RemoteConfig.Decode(System.Text.Encoding.UTF8.GetBytes(json), out _);
        Assert.Equal(expected, config!.GetInt("Priority", 0));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"Priority\": 1} {\"Priority\": 2}")]
    [InlineData("")]
    public void Settings_that_are_not_one_json_object_are_refused(string json)
    {
        // Two objects in a row and empty input are refused like any other bad text, with a problem
        // to report.
        Assert.Null(RemoteConfig.Decode(System.Text.Encoding.UTF8.GetBytes(json), out string? problem));
        Assert.NotNull(problem);
    }
}
