/*
 * Checks the house banner of the main menu by stepping frames or seconds and reading the state of
 * its strip. BannerHandlerScript polls every PollFrames frames and opens or closes the strip,
 * while custom_banner_timer picks the promoted game and keeps its slot in rand. Tests that count
 * on a poll therefore step at least one whole interval before they look. IsBannerOnScreen and the
 * time scale are static state that the tests set by hand and put back.
 */
using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Ads;

/// <summary>The main menu's house banner: brought up by the polling, rotating every 6 s of game time, never this game, hidden on request.</summary>
public class HouseBannerTests
{
    static custom_banner_timer Banner() => GameObject.FindWithTag(custom_banner_timer.ObjectTag)!.GetComponent<custom_banner_timer>()!;

    [Fact]
    public void The_polling_brings_up_the_house_banner_within_forty_frames()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        custom_banner_timer banner = Banner();
        // Closed first, so that the strip seen below must have been brought up by a poll.
        banner.close_btn_banner();
        Assert.False(banner.banner_obj!.activeSelf);
        w.Host.StepFrames(BannerHandlerScript.PollFrames);
        Assert.True(banner.banner_obj.activeSelf);
        Assert.NotEqual("", banner.game_name!.text);
    }

    [Fact]
    public void The_network_banner_on_screen_closes_the_house_banner_at_the_next_poll()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        custom_banner_timer banner = Banner();
        w.Host.StepFrames(BannerHandlerScript.PollFrames);
        Assert.True(banner.banner_obj!.activeSelf);
        // Sets the manager's flag directly, so no real network banner is needed; the house banner
        // has to give way at the next poll.
        AdManager.IsBannerOnScreen = true;
        w.Host.StepFrames(BannerHandlerScript.PollFrames);
        Assert.False(banner.banner_obj.activeSelf);
        AdManager.IsBannerOnScreen = false;
        w.Host.StepFrames(BannerHandlerScript.PollFrames);
        Assert.True(banner.banner_obj.activeSelf);
    }

    [Fact]
    public void The_banner_changes_game_every_six_seconds_never_shows_this_game_and_stands_still_while_paused()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        custom_banner_timer banner = Banner();
        string own = HouseGames.StoreLink(Platform.PackageIdentifier);
        // This game is in the list the banner draws from, so the check in the loop proves that it
        // is skipped and not merely absent.
        Assert.Contains(own, banner.games_links);
        var draws = new List<int>();
        int last = banner.rand;
        // 240 steps of one second make 40 rotations of 6 s. Checking after each second also
        // catches a wrong game that is up only briefly.
        for (int second = 0; second < 6 * 40; second++)
        {
            w.Host.StepSeconds(1f);
            Assert.NotEqual(own, banner.games_links[banner.rand]);
            draws.Add(banner.rand);
        }
        // Over 40 rotations at least a few different games came up.
        Assert.True(draws.Distinct().Count() > 5);

        // At scale 0 game time stands still: the 20 seconds stepped below would otherwise cover
        // three rotations.
        Time.timeScale = 0f;
        int held = banner.rand;
        string shown = banner.game_name!.text;
        for (int second = 0; second < 20; second++)
        {
            w.Host.StepSeconds(1f);
        }
        Assert.Equal(held, banner.rand);
        Assert.Equal(shown, banner.game_name.text);
        // The scale is static and would freeze the tests that follow.
        Time.timeScale = 1f;
        _ = last;
    }

    [Fact]
    public void A_panel_that_hides_banners_keeps_the_house_banner_away_for_the_scene()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        custom_banner_timer banner = Banner();
        var panel = new GameObject("no_banner_panel");
        // The panel stays inactive until the handler has its option and its banner, so it never
        // becomes active half configured.
        panel.SetActive(false);
        BannerHandlerScript handler = panel.AddComponent<BannerHandlerScript>();
        handler.MyBannerOption = BANNEROPTION.HideBanner;
        handler.banner_script = banner;
        panel.SetActive(true);
        w.Host.Step();
        Assert.False(banner.banner_obj!.activeSelf);
        AdManager? manager = w.Manager;
        // An explicit request after the hiding must not undo it, neither at once nor through the
        // two polls that follow.
        manager.ShowBanner(BANNERTYPE.DefaultBanner);
        w.Host.StepFrames(2 * BannerHandlerScript.PollFrames);
        Assert.False(banner.banner_obj.activeSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_ad_label_shows_only_at_the_full_ad_level(int adLevel, bool shown)
    {
        using var w = new AdsWorld(GameScenes.MainMenu, adLevel);
        var label = new GameObject("ad_label");
        label.AddComponent<AdLabel>();
        // The label decides about itself once it runs, so it needs a frame before its state is
        // read.
        w.Host.Step();
        Assert.Equal(shown, label.activeSelf);
    }
}
