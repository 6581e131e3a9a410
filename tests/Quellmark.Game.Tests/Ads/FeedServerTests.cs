/*
 * Runs the game's promotion download and remote settings against a LocalAdServer inside the test
 * process. Each test starts a server, sets faults if it needs them, and then builds an AdsWorld on
 * the server's address, because the world's downloads begin without a further call. WaitFor then
 * polls until the awaited state is reached or its limit runs out. The results are read from the
 * tagged Get_Data_From_Server component and from static fields such as inst_counter, which belong
 * to no single world.
 */
using System.Diagnostics;
using Quellmark.AdServer;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;
using Quellmark.Game.Server;

namespace Quellmark.Game.Tests.Ads;

/// <summary>The promotion feed and the remote settings from the real ad server, started in-process on a free port, with its faults.</summary>
public class FeedServerTests
{
    /// <summary>
    /// The caller owns the running server and disposes it with await using. SlowDelay is set well
    /// beyond the time the frame test runs, so a slow answer is still outstanding when that test
    /// checks its results.
    /// </summary>
    static async Task<LocalAdServer> Server(int priority = 1)
    {
        var server = new LocalAdServer(new AdServerOptions
        {
            Port = 0,
            FeedFolder = GamePaths.Content("ads"),
            Priority = priority,
            SlowDelay = TimeSpan.FromSeconds(3),
        });
        // With port 0 the system picks the port at binding, so the server has to be running before
        // a test reads its Address.
        await server.StartAsync();
        return server;
    }

    static Get_Data_From_Server Downloader() => GameObject.FindWithTag(Tags.AdsObj)!.GetComponent<Get_Data_From_Server>()!;

    [Fact]
    public async Task The_feed_arrives_fills_its_slots_and_stops_after_two_pictures()
    {
        await using LocalAdServer server = await Server();
        using var w = new AdsWorld(GameScenes.Game, 1, level: 2, server: server.Address);
        // Only the feed may talk to the server here, so its requests can be counted.
        GameServices.Current!.Analytics.Enabled = false;
        Get_Data_From_Server feed = Downloader();
        Assert.True(w.WaitFor(() => feed.LinksGot && feed.NativeIconGot && Get_Data_From_Server.inst_counter >= 1, 10), "the feed did not arrive");
        Assert.Equal("Desert Convoy", feed.native_names[1]);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.quellmark.desertconvoy", feed.native_links[1]);
        // Slot 0 is skipped because the feed's games are numbered from 1.
        Assert.All(feed.inst_links.Skip(1), link => Assert.StartsWith("https://play.google.com/store/apps/details?id=com.", link));
        Assert.NotNull(feed.Selected_Inst_images[1]);

        // Each scene start asks for the missing picture; two downloads may be on their way at once and
        // each counts its arrival, but only two pictures are kept, and after two no scene start asks again.
        for (int load = 0; load < 4; load++)
        {
            w.Host.LoadScene(GameScenes.Game);
            // The condition can't come true, so this wait uses its whole limit and gives the
            // downloads time to arrive.
            w.WaitFor(() => false, 0.5);
        }
        Assert.True(Get_Data_From_Server.inst_counter >= 2);
        Assert.NotNull(feed.Selected_Inst_images[2]);
        int requests = server.RequestCount;
        w.Host.LoadScene(GameScenes.Game);
        w.WaitFor(() => false, 0.5);
        // Both pictures are held by now, so another scene start must leave the request count as it
        // was.
        Assert.Equal(requests, server.RequestCount);
    }

    [Fact]
    public async Task The_server_answering_starts_the_network_and_sets_the_ad_level_from_its_priority()
    {
        // Priority 3 differs from the world's starting ad level 0, so reading 3 later shows that
        // the server's value was applied.
        await using LocalAdServer server = await Server(priority: 3);
        using var w = new AdsWorld(GameScenes.MainMenu, 0, server: server.Address);
        // Cleared first because the flag is static: an earlier answer could otherwise satisfy the
        // last check.
        GameServices.AdServerAnswered = false;
        _ = GameServices.Current!.RemoteSettings.FetchConfigs();
        Assert.True(w.WaitFor(() => read_date.MyAdSettingValue == 3, 5));
        Assert.True(GameServices.AdServerAnswered);
    }

    [Theory]
    [InlineData(FeedFault.ServerError)]
    [InlineData(FeedFault.Truncated)]
    [InlineData(FeedFault.HugeDeclared)]
    [InlineData(FeedFault.Huge)]
    [InlineData(FeedFault.Garbage)]
    [InlineData(FeedFault.Slow)]
    public async Task A_broken_campaign_list_changes_nothing_and_never_stalls_a_frame(FeedFault fault)
    {
        await using LocalAdServer server = await Server();
        server.SetFault("compaign.html", fault);
        using var w = new AdsWorld(GameScenes.MainMenu, 1, server: server.Address);
        Get_Data_From_Server feed = Downloader();
        var clock = new Stopwatch();
        long slowest = 0;
        // The sleeps alone make 120 x 10 ms = 1.2 s, which gives the broken answer time to arrive
        // between frames, while the slow one at 3 s stays pending.
        for (int frame = 0; frame < 120; frame++)
        {
            // The clock covers the frame only; the sleep below comes after the reading and does
            // not count.
            clock.Restart();
            w.Host.Step();
            slowest = Math.Max(slowest, clock.ElapsedMilliseconds);
            Thread.Sleep(10);
        }
        Assert.False(feed.LinksGot);
        Assert.All(feed.native_links, link => Assert.Equal("", link));
        Assert.True(slowest < 500, $"a frame took {slowest} ms");
    }

    [Theory]
    [InlineData(FeedFault.Truncated)]
    [InlineData(FeedFault.Garbage)]
    [InlineData(FeedFault.ServerError)]
    public async Task Broken_pictures_fill_no_slot(FeedFault fault)
    {
        await using LocalAdServer server = await Server();
        // Only the pictures are broken. The campaign list stays whole, so LinksGot still turns
        // true and the empty slots can be put down to the pictures.
        server.SetFault("ads.jpg", fault);
        server.SetFault("inst", fault);
        using var w = new AdsWorld(GameScenes.MainMenu, 1, server: server.Address);
        Get_Data_From_Server feed = Downloader();
        Assert.True(w.WaitFor(() => feed.LinksGot, 5));
        w.WaitFor(() => false, 1.5);
        Assert.False(feed.NativeIconGot);
        Assert.Equal(0, Get_Data_From_Server.inst_counter);
        Assert.Null(feed.Selected_Inst_images[1]);
    }
}
