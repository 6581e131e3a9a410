/*
 * Fetches the campaign list, icon sheet and interstitial pictures through PromotionFeedClient from
 * a local ad server, with and without faults. The rule under test is that a failed fetch returns
 * null and logs one warning instead of throwing. Each test gets its own server, log and counter;
 * InitializeAsync must run first because the site address contains the server's address.
 * CountingHandler sits beneath the fetcher and shows how many bytes were really read.
 */
using Quellmark.AdServer;
using Quellmark.Services.Feed;
using Quellmark.Services.Net;
using Quellmark.Services.Tests.Support;
using Xunit.Abstractions;

namespace Quellmark.Services.Tests.Feed;

/// <summary>The feed fetched from the real server, and every fault of the network and the files it may send.</summary>
public sealed class PromotionFeedClientTests(ITestOutputHelper output) : IAsyncLifetime
{
    const string Package = "com.quellmark.sniper";

    readonly RecordingLog log = new();
    readonly CountingHandler counter = new();
    LocalAdServer server = null!;
    HttpFetcher fetcher = null!;
    PromotionFeedClient client = null!;
    string site = "";

    public async Task InitializeAsync()
    {
        server = await TestServer.StartAsync();
        fetcher = TestServer.QuickFetcher(handler: counter);
        client = new PromotionFeedClient(fetcher, log);
        site = new Uri(server.Address!, "pub/qmstudio/").ToString();
    }

    public async Task DisposeAsync()
    {
        fetcher.Dispose();
        await server.StopAsync();
    }

    [Fact]
    public async Task The_whole_feed_arrives_from_the_site_folder()
    {
        CampaignList? list = await client.FetchCampaignListAsync(site, Package);
        FeedPicture? icons = await client.FetchIconSheetAsync(site, Package);
        // WhenAll returns results in the order of the tasks, not of their completion, so
        // pictures[2] is picture 3 and can be compared with inst/3.jpg.
        FeedPicture?[] pictures = await Task.WhenAll(Enumerable.Range(1, 5).Select(r => client.FetchInterstitialPictureAsync(site, r)));

        Assert.Equal(16, list!.Games.Count);
        Assert.Equal((512, 512), (icons!.Width, icons.Height));
        Assert.All(pictures, p => Assert.Equal(PictureFormat.Jpeg, p!.Format));
        Assert.Equal(File.ReadAllBytes(Path.Combine(TestServer.FeedFolder, "inst", "3.jpg")), pictures[2]!.Bytes);
        Assert.Empty(log.Warnings);
    }

    /// <summary>
    /// Three targets times six faults give 18 cases.
    /// </summary>
    public static TheoryData<string, FeedFault> Faults()
    {
        var data = new TheoryData<string, FeedFault>();
        foreach (string target in new[] { "compaign.html", "ads.jpg", "inst" })
        {
            foreach (FeedFault fault in new[] { FeedFault.ServerError, FeedFault.Slow, FeedFault.Truncated, FeedFault.Huge, FeedFault.HugeDeclared, FeedFault.Garbage })
            {
                data.Add(target, fault);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task Every_fault_gives_nothing_and_one_log_line(string target, FeedFault fault)
    {
        server.SetFault(target, fault);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // Typed as object because the three fetches return different types and the test only needs
        // to know that nothing came back.
        object? result = target switch
        {
            "compaign.html" => await client.FetchCampaignListAsync(site, Package),
            "ads.jpg" => await client.FetchIconSheetAsync(site, Package),
            _ => await client.FetchInterstitialPictureAsync(site, 4),
        };

        Assert.Null(result);
        output.WriteLine(string.Join("\n", log.All));
        // One warning per fetch, however many attempts the fetcher made.
        Assert.Single(log.Warnings);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 3.5);
        // The 64 KB on top allows for a read buffer that was already filled when the limit was
        // passed.
        Assert.InRange(counter.BytesRead, 0, new PromotionFeedOptions().MaxPictureBytes + 64 * 1024);
    }

    [Fact]
    public async Task A_huge_answer_is_cut_off_at_the_limit_not_read_to_its_end()
    {
        server.SetFault("inst", FeedFault.Huge);
        Assert.Null(await client.FetchInterstitialPictureAsync(site, 1));
        Assert.Contains("larger than", log.Warnings.Single());
        long limit = new PromotionFeedOptions().MaxPictureBytes;
        // The lower bound matters as well: it shows that the answer was read up to the limit and
        // then dropped, not refused at the start.
        Assert.InRange(counter.BytesRead, limit - 64 * 1024, limit + 64 * 1024);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/")]
    [InlineData("ftp://127.0.0.1/feed/")]
    [InlineData("not an address")]
    public async Task An_account_without_a_usable_site_address_requests_nothing(string address)
    {
        // Taken before the calls, so an unchanged count proves that the address was turned down
        // before any request. Each of the two calls logs its own warning.
        int before = server.RequestCount;
        Assert.Null(await client.FetchCampaignListAsync(address, Package));
        Assert.Null(await client.FetchInterstitialPictureAsync(address, 2));
        Assert.Equal(2, log.Warnings.Count);
        Assert.Equal(before, server.RequestCount);
    }

    [Fact]
    public async Task The_request_does_not_run_on_the_calling_thread()
    {
        server.SetFault("compaign.html", FeedFault.Slow);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Not awaited, so the clock measures only the call itself. The slow server keeps the task
        // open, and it ends in null once the fetcher gives up.
        Task<CampaignList?> pending = client.FetchCampaignListAsync(site, Package);
        Assert.InRange(clock.ElapsedMilliseconds, 0, 300);
        Assert.False(pending.IsCompleted);
        Assert.Null(await pending);
    }

    [Fact]
    public async Task An_unreachable_server_gives_nothing_and_one_log_line()
    {
        // site was built earlier and still names the old port, where nothing listens now.
        // DisposeAsync stops the server a second time, which it has to bear.
        await server.StopAsync();
        Assert.Null(await client.FetchCampaignListAsync(site, Package));
        Assert.Contains("network error", log.Warnings.Single());
    }

    /// <summary>
    /// The base address works with or without its final slash, and picture 6 gives null because the
    /// feed has five. The slash in "../secret" becomes %2F, so the package stays a single path
    /// segment and cannot climb out of the feed folder.
    /// </summary>
    [Fact]
    public void Addresses_follow_the_feed_layout_and_escape_the_package()
    {
        Assert.Equal("http://h/a/com.x.y/compaign.html", FeedAddress.CampaignList("http://h/a/", "com.x.y")!.ToString());
        Assert.Equal("http://h/a/com.x.y/ads.jpg", FeedAddress.IconSheet("http://h/a", "com.x.y")!.ToString());
        Assert.Equal("http://h/a/inst/5.jpg", FeedAddress.InterstitialPicture("http://h/a/", 5)!.ToString());
        Assert.Null(FeedAddress.InterstitialPicture("http://h/a/", 6));
        Assert.Equal("http://h/a/..%2Fsecret/compaign.html", FeedAddress.CampaignList("http://h/a/", "../secret")!.ToString());
    }
}
