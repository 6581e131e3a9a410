/*
 * Presses the offers under the pause window and checks that each does its job while the level
 * stays paused. Every test starts from Paused, which enters a level and taps the pause button, and
 * finds its button through Offer. Results are read from the visible panels, the desktop recorder
 * or the preferences.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Tests.Store;

/// <summary>The offers under the pause window, pressed with the real buttons of a paused level.</summary>
public class PauseOffersTests
{
    /// <summary>
    /// Gives the pause window 30 frames to settle, since taps go to a button's place on screen. The
    /// two assertions stop a test early if the level did not really pause.
    /// </summary>
    static StoreLevel Paused()
    {
        var s = new StoreLevel();
        s.Press(StoreLevel.Named(s.gui.ingame_penel!, "pause_btn"));
        s.Host.StepFrames(30);
        Assert.Equal(1, s.gui.Mode);
        Assert.Equal(0f, Time.timeScale);
        return s;
    }

    static Button Offer(StoreLevel s, string name) => StoreLevel.Named(s.gui.pause_panel!, name);

    [Fact]
    public void Get_coins_opens_the_coin_packs_over_the_paused_level()
    {
        using StoreLevel s = Paused();

        s.Press(Offer(s, "get_coins_btn"));

        Assert.True(StoreLevel.Showing(s.nec_panel));
        Assert.Equal(1, s.gui.Mode);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// The two presses must land in different lists: one copied text and one opened page, with
    /// neither offer doing the other's work.
    /// </summary>
    [Fact]
    public void Share_copies_the_share_text_and_more_games_opens_its_page()
    {
        using var desktop = new DesktopRecorder();
        using StoreLevel s = Paused();

        s.Press(Offer(s, "share_btn"));
        s.Press(Offer(s, "more_games_btn"));

        string copied = Assert.Single(desktop.copied);
        Assert.Contains("https://", copied);
        (_, string page) = Assert.Single(desktop.opened);
        Assert.StartsWith("https://", page);
        Assert.Equal(1, s.gui.Mode);
    }

    [Fact]
    public void Remove_ads_asks_the_test_store_and_only_its_buy_removes_them()
    {
        using StoreLevel s = Paused();

        s.Press(Offer(s, "remove_ads_btn"));

        Assert.True(StoreLevel.Showing(s.test_store.confirm_panel));
        // The press on the offer alone must store nothing; the keys are written when the question
        // is confirmed.
        Assert.Equal(0, Prefs.GetInt("RemoveAds"));
        s.test_store.confirm_pressed();
        Assert.Equal(1, Prefs.GetInt("RemoveAds"));
        Assert.Equal(1, Prefs.GetInt("ads_bought"));
    }
}
