using System.Numerics;
using System.Text.RegularExpressions;
using Quellmark.AdServer;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// The ads in the real window against the real ad server: the level-end interstitial, the
/// double-coins video skipped (nothing paid) and watched to its end (the coins double in the
/// preference file), and the house banner in the menu. One run covers all of it, since every
/// offer needs a won level. The screenshots are kept in /tmp/ads-shots for a look.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class AdsTests(DesktopFixture desktop)
{
    static readonly string Shots = Path.Combine(Path.GetTempPath(), "ads-shots");

    // Level 1 opens facing its middle board; the other two stand to the left and to the right.
    static readonly float[] DragsToNextBoard = { 0f, -150f, 290f, -20f, 40f, -60f, 80f };

    const string AdClose = "ad_screen/close_btn";
    const string HouseClose = "house_interstitial/inst_close_btn";
    const string DoubleCoins = "level_success_panel/double_coins_btn";
    const string RewardOk = "reward_panel/ok_btn";

    [GeneratedRegex(@"level 1 won: score \d+/\d+, coins (\d+)")]
    private static partial Regex WonLine();

    [Fact]
    public async Task Level_end_interstitial_skipped_and_watched_double_coins_and_the_menu_banner()
    {
        Directory.CreateDirectory(Shots);
        await using var server = new LocalAdServer(new AdServerOptions
        {
            Port = 0,
            FeedFolder = Path.Combine(AppLocator.FindSolutionRoot(), "content", "ads"),
            Priority = 1,
        });
        Uri address = await server.StartAsync();
        // A development build puts the video network in test mode, where every placement fills.
        using var session = AppSession.Start(desktop.Display, "--level", "1", "--dev", "--server", address.ToString());
        session.WaitForLogLine("scene loaded: 1 1", TimeSpan.FromSeconds(60));
        session.WaitForLogLine("ads: the video network is ready", TimeSpan.FromSeconds(30));

        int earned = WinLevelOne(session, 1);
        CloseLevelEndInterstitial(session, "interstitial-level-end.png");
        int paidOnce = session.ReadPrefs().GetInt("total_coins");
        Assert.False(session.Screenshot(Path.Combine(Shots, "level-end-house-ads.png")).IsOneFlatColour());

        // Skipped: closed as soon as the close button comes, before the reward.
        session.ClickControlUntilLogLine(DoubleCoins, "ads: Rewarded_Android started");
        Thread.Sleep(2500);
        Assert.False(session.Screenshot(Path.Combine(Shots, "rewarded-counting.png")).IsOneFlatColour());
        session.ClickControlUntilLogLine(AdClose, "ads: Rewarded_Android ended Skipped");
        Thread.Sleep(800);
        session.Screenshot(Path.Combine(Shots, "rewarded-skipped.png"));
        Assert.Equal(paidOnce, session.ReadPrefs().GetInt("total_coins"));
        Assert.DoesNotContain(session.LogLines(), l => l.Contains("reward of", StringComparison.Ordinal));

        // Watched to the end, on a second win of the level.
        session.ClickControlUntilLogLine("level_success_panel/restart_btn", "scene loaded: 1 1", 2);
        earned = WinLevelOne(session, 2);
        CloseLevelEndInterstitial(session, "interstitial-second-level-end.png");
        paidOnce = session.ReadPrefs().GetInt("total_coins");
        session.ClickControlUntilLogLine(DoubleCoins, "ads: Rewarded_Android started", 2);
        session.WaitForLogLine("ads: Rewarded_Android ended Completed", TimeSpan.FromSeconds(30));
        session.WaitForLogLine("ads: reward of double_coins_btn paid", TimeSpan.FromSeconds(5));
        Thread.Sleep(1000);
        session.Screenshot(Path.Combine(Shots, "rewarded-watched.png"));
        Assert.Equal(paidOnce + earned, session.ReadPrefs().GetInt("total_coins"));

        // The menu's house banner, brought up by the polling in the first second.
        session.ClickControl("doubled_panel/ok_btn");
        Thread.Sleep(800);
        session.ClickControlUntilLogLine("level_success_panel/home_btn", "scene loaded: 2 main_menu");
        // A first visit to the menu asks for the language before it shows the menu.
        session.ClickControl("languages_panel/language_1");
        session.Control("main_menu_panel/house_banner_btn", TimeSpan.FromSeconds(20));
        Thread.Sleep(500);
        PngImage menu = session.Screenshot(Path.Combine(Shots, "menu-house-banner.png"));
        Assert.False(menu.IsOneFlatColour());
    }

    /// <summary>Starts level 1 and shoots its boards until it is won; returns the coins the win paid.</summary>
    static int WinLevelOne(AppSession session, int time)
    {
        session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(30));
        Thread.Sleep(1000);
        session.ClickControlUntilLogLine("start_button", "level 1 started", time);
        Thread.Sleep(2500); // the opening pan
        int shotsBefore = session.LogLines().Count(l => l.Contains("shot scored", StringComparison.Ordinal));
        int shots = 0;
        foreach (float drag in DragsToNextBoard)
        {
            if (session.LogLines().Count(l => l.Contains("level 1 won", StringComparison.Ordinal)) >= time)
            {
                break;
            }
            if (drag != 0f)
            {
                session.Drag(new Vector2(640f, 420f), new Vector2(640f + drag, 420f), 12);
                Thread.Sleep(800);
            }
            session.Key("space");
            shots++;
            session.WaitForLogLine("shot scored", TimeSpan.FromSeconds(30), shotsBefore + shots);
            Thread.Sleep(4500); // a perfect hit flies the bullet camera first
        }
        string won = session.WaitForLogLine("level 1 won", TimeSpan.FromSeconds(30), time);
        return int.Parse(WonLine().Match(won).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The level end asks for an interstitial: the network's when one is loaded, else the house one. Either is closed.</summary>
    static void CloseLevelEndInterstitial(AppSession session, string shot)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(20);
        while (!session.Shows(AdClose) && !session.Shows(HouseClose))
        {
            Assert.True(DateTime.UtcNow < end, "no interstitial came at the level end\n" + session.Describe());
            Thread.Sleep(200);
        }
        Assert.False(session.Screenshot(Path.Combine(Shots, shot)).IsOneFlatColour());
        if (session.Shows(HouseClose))
        {
            session.ClickControl(HouseClose);
        }
        else
        {
            session.ClickControl(AdClose);
        }
        Thread.Sleep(1500); // the stars of the level end come in
        // The level's item reward may come up over the level end; it is taken first.
        if (session.Shows(RewardOk))
        {
            session.ClickControl(RewardOk);
            Thread.Sleep(800);
        }
    }
}
