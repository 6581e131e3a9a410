/*
 * Plays the double-coins offer of the success screen in the real game scene, with clicks and
 * stepped frames. AtLevelEnd leaves the wallet and the level's coins as a win would, waits for a
 * video and opens the success panel. Each test then presses the offer or reopens the panel, and
 * reads the saved total, the level's own count and the panels. The AdsWorld in the returned tuple
 * passes to the test, which disposes it with using.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Ads;

/// <summary>The level end's double-coins offer in the real game scene: doubled once for a watched video, nothing for a skip.</summary>
public class LevelEndOfferTests
{
    const int Earned = 40;

    static (AdsWorld, InGameGUI, Button) AtLevelEnd()
    {
        var w = new AdsWorld(GameScenes.Game, 1, level: 2);
        InGameGUI gui = GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!;
        // As the mission settles a win: the coins are paid once, then the success screen opens.
        SaveKeys.TotalCoins.Set(100 + Earned);
        gui.total_coins = Earned;
        w.Show?.Abandon();
        w.Host.Step();
        Assert.True(w.WaitFor(() => w.Vexa.RewardVideoBool));
        // The mission card is long gone when a level ends.
        EngineObject.FindObjectOfType<game_starter>()!.start_panel!.SetActive(false);
        gui.level_success_panel!.SetActive(true);
        w.Host.Step();
        Button offer = gui.level_success_panel.GetComponentsInChildren<Button>(true).Single(b => b.name == "double_coins_btn");
        return (w, gui, offer);
    }

    static void Press(AdsWorld w, Button b)
    {
        // The click goes to a screen position, so a hidden offer would simply not be hit; checking
        // first makes the failure say why.
        Assert.True(b.GetComponent<reward_video_interface>()!.is_shown, "the offer is not shown");
        w.Host.Click(b.GetComponent<RectTransform>()!.GetScreenRect().center);
        w.Host.Step();
    }

    [Fact]
    public void A_watched_video_doubles_the_level_coins_once()
    {
        (AdsWorld w, InGameGUI gui, Button offer) = AtLevelEnd();
        using (w)
        {
            Press(w, offer);
            Assert.NotNull(w.Show);
            Assert.True(w.Show!.IsRewarded);
            w.Watch(8.2f);
            w.Host.Step();

            // The wallet already held 100 + 40 before the press, so the reward adds only another
            // 40: 100 + 2 * 40 = 180. The level's count goes from 40 to 80.
            Assert.Equal(100 + 2 * Earned, SaveKeys.TotalCoins.Get());
            Assert.Equal(2 * Earned, gui.total_coins);
            Assert.True(gui.doubled_panel!.activeSelf);
            Assert.False(offer.gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_skipped_video_pays_nothing()
    {
        (AdsWorld w, InGameGUI gui, Button offer) = AtLevelEnd();
        using (w)
        {
            Press(w, offer);
            w.Watch(5.2f);
            w.PressClose();

            Assert.Equal(100 + Earned, SaveKeys.TotalCoins.Get());
            Assert.Equal(Earned, gui.total_coins);
            Assert.False(gui.doubled_panel!.activeSelf);
        }
    }

    [Fact]
    public void Without_a_video_the_offer_is_not_shown()
    {
        (AdsWorld w, InGameGUI gui, Button offer) = AtLevelEnd();
        using (w)
        {
            // AtLevelEnd opened the panel while a video was ready, so it is closed and opened
            // again for the offer to decide anew without one.
            gui.level_success_panel!.SetActive(false);
            w.Vexa.RewardVideoBool = false;
            gui.level_success_panel.SetActive(true);
            w.Host.Step();
            Assert.False(offer.GetComponent<reward_video_interface>()!.is_shown);
        }
    }
}
