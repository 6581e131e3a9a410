/*
 * Plays level 2 without a display and checks which ads are visible at each moment of it. Level
 * builds the world and clears the opening ad, PressStart clicks through the start card, and the
 * tests then open panels or raise flags and step frames so that the banner polling and the ad
 * manager can react. The flags that mark play, shots and the bullet camera are static and outlive
 * a world, so the tests that set them reset them in a finally block. The layout test builds its
 * own host because it needs different screen sizes.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Ads;

/// <summary>Ads in a level: banners only on the start card, the pause and the level end; interstitials never over play, a shot or the bullet camera.</summary>
public class GameSceneAdsTests
{
    /// <summary>A level 2 behind its start card, with the start card's own ad out of the way and the placements loaded again.</summary>
    static (AdsWorld, InGameGUI) Level(int adLevel)
    {
        // The world is handed to the caller, who must dispose it; the tests do so with a using
        // block around the unpacked tuple.
        var w = new AdsWorld(GameScenes.Game, adLevel, level: 2);
        w.Host.Step();
        // Whether the opening frame brings up a network ad depends on the ad level, so there may
        // be nothing to finish.
        if (w.Show is not null)
        {
            w.FinishShow();
        }
        return (w, GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!);
    }

    /// <summary>
    /// Inactive children are searched too, since a panel may still be hidden when its banner is
    /// looked up. Single makes the test fail if a panel has no banner or more than one.
    /// </summary>
    static custom_banner_timer BannerOf(GameObject panel) => panel.GetComponentsInChildren<custom_banner_timer>(true).Single();

    /// <summary>
    /// activeInHierarchy also takes the parents into account: a strip that is switched on inside a
    /// hidden panel does not count as shown.
    /// </summary>
    static IEnumerable<GameObject> ShownStrips() =>
        EngineObject.FindObjectsOfType<custom_banner_timer>().Select(b => b.banner_obj!).Where(o => o.activeInHierarchy);

    /// <summary>
    /// Goes through a real click at the button's place on screen, so it fails if the button is
    /// hidden or moved away from its own rectangle. The extra frames let the start card react.
    /// </summary>
    static void PressStart(AdsWorld w)
    {
        Button start = EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "start_button");
        w.Host.Click(start.rectTransform.GetScreenRect().center);
        w.Host.StepFrames(5);
    }

    [Fact]
    public void The_start_card_and_the_pause_carry_the_house_banner_and_play_carries_none()
    {
        (AdsWorld w, InGameGUI gui) = Level(1);
        using (w)
        {
            game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
            // One whole polling interval passes, so at least one poll has had the chance to bring
            // the strip up.
            w.Host.StepFrames(BannerHandlerScript.PollFrames);
            // Assert.Single returns the one element it finds, so this line checks both that a
            // single strip is visible and that it is the start card's.
            Assert.Equal(BannerOf(starter.start_panel!).banner_obj, Assert.Single(ShownStrips()));

            PressStart(w);
            // Two intervals are used to prove absence: a strip wrongly brought back by a later
            // poll would show up as well.
            w.Host.StepFrames(2 * BannerHandlerScript.PollFrames);
            Assert.Empty(ShownStrips());

            gui.paused_btn_pressed();
            w.Host.StepFrames(BannerHandlerScript.PollFrames);
            Assert.Equal(BannerOf(gui.pause_panel!).banner_obj, Assert.Single(ShownStrips()));

            gui.resume_pressed();
            w.Host.StepFrames(2 * BannerHandlerScript.PollFrames);
            Assert.Empty(ShownStrips());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_level_end_panels_carry_the_house_banner_and_a_native_tile(bool won)
    {
        (AdsWorld w, InGameGUI gui) = Level(1);
        using (w)
        {
            // The start card has a strip of its own, which would make two visible strips and fail
            // the Single check below.
            EngineObject.FindObjectOfType<game_starter>()!.start_panel!.SetActive(false);
            GameObject panel = won ? gui.level_success_panel! : gui.level_fail_panel!;
            panel.SetActive(true);
            w.Host.StepFrames(BannerHandlerScript.PollFrames);
            Assert.Equal(BannerOf(panel).banner_obj, Assert.Single(ShownStrips()));
            // This search leaves out inactive objects, so the tile must be active on the open
            // panel to be found.
            native_icon_ad tile = panel.GetComponentsInChildren<native_icon_ad>().Single();
            Assert.True(tile.Rotating);
            Assert.NotEqual("", tile.game_name!.text);
        }
    }

    [Fact]
    public void Closing_the_house_interstitial_over_the_pause_gives_the_pause_its_banner_back()
    {
        (AdsWorld w, InGameGUI gui) = Level(2);
        using (w)
        {
            PressStart(w);
            gui.paused_btn_pressed();
            // At ad level 2 the pause itself asks for an interstitial. It has to end here, or it
            // would still be on screen when the house ad is requested.
            w.FinishShow();
            custom_banner_timer banner = BannerOf(gui.pause_panel!);
            Custom_Interstitial inst = EngineObject.FindObjectOfType<Custom_Interstitial>()!;
            Assert.True(inst.IsInGame);

            // The strip is closed by hand so that seeing it again at the end can only be the
            // result of closing the interstitial.
            banner.close_btn_banner();
            // With no network ad marked as loaded, the manager falls back to the house
            // interstitial.
            w.Vexa.InterstitialBool = false;
            w.Manager.ShowInterstitial(INTERSTITIALTYPE.PauseInterstitial, false);
            // The background's parent is the whole interstitial panel, the object that is switched
            // on and off.
            GameObject panel = inst.inst_bg!.transform.parent!.gameObject;
            Assert.True(panel.activeInHierarchy);
            Button close = panel.GetComponentsInChildren<Button>().Single(b => b.name == "inst_close_btn");
            w.Host.Click(close.rectTransform.GetScreenRect().center);
            w.Host.Step();

            Assert.False(panel.activeSelf);
            // At once, not at the next poll: the pause panel's own banner request ran again.
            Assert.True(banner.banner_obj!.activeSelf);
        }
    }

    /// <summary>Each thing that makes the screen busy, set and cleared.</summary>
    public static TheoryData<string> BusyMoments => new() { "play", "bullet camera", "guided shot", "opponent's shot" };

    /// <summary>
    /// Maps a readable name to the static flag behind it. Every name except the first three lands
    /// in the default branch, so a new moment needs its own case or it would set the opponent's
    /// flag.
    /// </summary>
    static void SetBusy(string moment, bool on)
    {
        switch (moment)
        {
            case "play":
                InGameGUI.game_mode = on ? 1 : 0;
                break;
            case "bullet camera":
                golden_effect_controller.is_golden_bullet = on;
                break;
            case "guided shot":
                guided_golden_shot.is_auto_shot = on;
                break;
            default:
                guided_golden_shot_AI.is_auto_shot = on;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BusyMoments))]
    public void An_interstitial_asked_for_at_a_busy_moment_waits_for_the_next_calm_frame(string moment)
    {
        (AdsWorld w, _) = Level(1);
        using (w)
        {
            try
            {
                // The flag goes up before the request, so the manager already finds the screen
                // busy when it is asked.
                SetBusy(moment, true);
                w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
                w.Host.StepFrames(30);
                Assert.Null(w.Show);
                // Neither kind of ad may slip through: Show covers the network ad, this count the
                // house ad.
                Assert.Equal(0, w.HouseInterstitials);
                Assert.True(w.Manager.IsHolding);

                SetBusy(moment, false);
                // Only the flag changes here. The ad that appears comes from the earlier request,
                // as no second one is made.
                w.Host.StepFrames(2);
                Assert.NotNull(w.Show);
                Assert.False(w.Manager.IsHolding);
            }
            finally
            {
                // Runs after a failed assertion too; a flag left up would hold back ads in later
                // tests.
                SetBusy(moment, false);
            }
        }
    }

    [Fact]
    public void A_waiting_interstitial_goes_with_its_scene()
    {
        (AdsWorld w, _) = Level(1);
        using (w)
        {
            try
            {
                golden_effect_controller.is_golden_bullet = true;
                w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
                // The flag is still up during the load, so the request is certain to be waiting
                // when its scene goes.
                w.Host.LoadScene(GameScenes.MainMenu);
                w.Host.StepFrames(5);
                Assert.False(w.Manager.IsHolding);
                // The menu does not hold ads for level flags, so a request that had survived the
                // load would have appeared within these frames.
                Assert.Null(w.Show);
            }
            finally
            {
                golden_effect_controller.is_golden_bullet = false;
            }
        }
    }

    [Fact]
    public void In_the_menus_the_flags_of_a_level_left_behind_do_not_hold_an_ad()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        try
        {
            InGameGUI.game_mode = 1;
            w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
            // No frame is stepped after the request: in the menu the ad has to come up within the
            // call itself.
            Assert.NotNull(w.Show);
        }
        finally
        {
            InGameGUI.game_mode = 0;
        }
    }

    /// <summary>
    /// The sizes cover three screen shapes: 16:9 (1280 x 720 and 1920 x 1080), 4:3 (800 x 600) and
    /// 5:4 (1280 x 1024). The narrower the screen, the less room is left beside a centred window.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    public void The_level_end_house_ads_stay_clear_of_the_level_end_windows(int width, int height)
    {
        using var host = new Engine.Hosting.HeadlessHost(width, height, 1f / 30f);
        // An in-memory store keeps the test independent of progress saved on the machine, and
        // leaves that progress untouched.
        Engine.Storage.Prefs.Store = Engine.Storage.PrefStore.InMemory();
        Engine.Storage.Prefs.SetInt("levels_unlocked", 2);
        // The native tile removes itself when offline, and the Single lookup below would then
        // throw.
        Engine.Platform.Platform.ReachabilityProbe = () => true;
        try
        {
            GameScenes.Register();
            GameManager.level_no = 2;
            host.LoadScene(GameScenes.Game);
            host.Step();
            InGameGUI gui = GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!;
            foreach (GameObject panel in new[] { gui.level_success_panel!, gui.level_fail_panel! })
            {
                panel.SetActive(true);
                // The panel gets a frame after it is switched on, before its rectangles are read.
                host.Step();
                Rect window = panel.transform.Find("window")!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
                Rect tile = panel.GetComponentsInChildren<native_icon_ad>().Single().GetComponent<RectTransform>()!.GetScreenRect();
                Rect strip = BannerOf(panel).banner_obj!.GetComponent<RectTransform>()!.GetScreenRect();
                foreach ((string what, Rect r) in new[] { ("native tile", tile), ("banner", strip) })
                {
                    // Touching an edge is allowed: at width 1280 an xMax of exactly 1280 passes,
                    // and anything above it fails.
                    Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width && r.yMax <= height, $"the {what} of {panel.name} leaves the screen: {r}");
                    Assert.False(r.Overlaps(window), $"the {what} of {panel.name} covers its window at {width} x {height}: {r} over {window}");
                }
                // Closed before the next round so that the two end panels are not open together.
                panel.SetActive(false);
            }
        }
        finally
        {
            // The probe is static, so it is taken out again even when an assertion fails.
            Engine.Platform.Platform.ReachabilityProbe = null!;
        }
    }
}
