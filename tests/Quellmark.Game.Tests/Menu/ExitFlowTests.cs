/*
 * Checks how the exit question, the rate dialog and the stored preferences decide between staying
 * in the game and quitting. The preferences are seeded through the MenuScene set-up action, which
 * runs before the scene loads. Tests then press the real buttons or call exit_rate and yes_or_no
 * directly, and read the outcome from the visible panels, the quit counter and the recorded
 * interstitials.
 */
using Quellmark.Engine.Storage;
using Quellmark.Game.Ads;
using Quellmark.Game.Menus;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Menu;

public class ExitFlowTests
{
    /// <summary>
    /// Returns a scene with the exit question open; the caller owns it and must dispose it. One
    /// exit interstitial is already recorded by then, from pressing exit_btn.
    /// </summary>
    static MenuScene AtExitQuestion(int ratePressed)
    {
        var s = new MenuScene(() => Prefs.SetInt("rate_us_pressed", ratePressed));
        s.Press(s.Menu.main_menu_panel, "exit_btn");
        return s;
    }

    [Fact]
    public void Leaving_before_rating_shows_the_rate_dialog_and_never_quits()
    {
        using MenuScene s = AtExitQuestion(0);
        main_menu_1 menu = s.Menu;

        s.Press(menu.ExitPanel, "yes_btn");

        Assert.True(MenuScene.Showing(menu.rate_us_panel));
        Assert.Equal(0, s.Quits);
        // One request comes from opening the exit question and the second from answering yes.
        Assert.Equal(new[] { main_menu_1.ExitInterstitial, main_menu_1.ExitInterstitial }, s.Interstitials);

        s.Press(menu.rate_us_panel, "quit_btn");
        Assert.Equal(1, s.Quits);
    }

    [Fact]
    public void Leaving_after_rating_quits_at_once()
    {
        using MenuScene s = AtExitQuestion(1);

        s.Press(s.Menu.ExitPanel, "yes_btn");

        Assert.Equal(1, s.Quits);
        Assert.False(MenuScene.Showing(s.Menu.rate_us_panel));
    }

    [Fact]
    public void Rating_from_the_exit_dialog_opens_the_store_page_and_stays()
    {
        // Declared before the scene, so it is recording before any button press and is disposed
        // after the scene.
        using var desktop = new Store.DesktopRecorder();
        using MenuScene s = AtExitQuestion(0);
        main_menu_1 menu = s.Menu;
        s.Press(menu.ExitPanel, "yes_btn");

        s.Press(menu.rate_us_panel, "rate_now_btn");

        Assert.Single(desktop.opened);
        Assert.Equal(links.rate_us_link, desktop.opened[0].argument);
        // Rating closes only the dialog; the exit question beneath is still there to answer.
        Assert.False(MenuScene.Showing(menu.rate_us_panel));
        Assert.True(MenuScene.Showing(menu.ExitPanel));
        Assert.Equal(0, s.Quits);
    }

    [Fact]
    public void A_player_never_asked_gets_only_an_ad_the_first_time_and_leaves_the_second()
    {
        using var s = new MenuScene(() => Prefs.SetInt("yes_no_rate_us", -1));
        main_menu_1 menu = s.Menu;

        menu.exit_rate();
        Assert.Equal(0, s.Quits);
        Assert.False(MenuScene.Showing(menu.rate_us_panel));
        Assert.Equal(new[] { main_menu_1.ExitInterstitial }, s.Interstitials);

        // The same call now quits, so the first one must have left state behind that marks the
        // player as passed once.
        menu.exit_rate();
        Assert.Equal(1, s.Quits);
        Assert.Equal(2, s.Interstitials.Count);
    }

    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(0, false, 1)]
    public void A_player_who_answered_gets_the_rate_dialog_or_leaves(int answer, bool dialog, int quits)
    {
        using var s = new MenuScene(() => Prefs.SetInt("yes_no_rate_us", answer));
        main_menu_1 menu = s.Menu;

        menu.exit_rate();

        Assert.Equal(dialog, MenuScene.Showing(menu.rate_us_panel));
        Assert.Equal(quits, s.Quits);
        Assert.Equal(new[] { main_menu_1.ExitInterstitial }, s.Interstitials);
    }

    /// <summary>
    /// Only 1 and 0 count as answers. The row with 7 leaves the seeded -1 in place, opens no dialog
    /// and does not quit.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, 0)]
    [InlineData(0, 0, false, 1)]
    [InlineData(7, -1, false, 0)]
    public void The_rate_question_stores_the_answer(int temp, int stored, bool dialog, int quits)
    {
        using var s = new MenuScene(() => Prefs.SetInt("yes_no_rate_us", -1));
        main_menu_1 menu = s.Menu;

        menu.yes_or_no(temp);

        Assert.Equal(stored, Prefs.GetInt("yes_no_rate_us"));
        Assert.Equal(dialog, MenuScene.Showing(menu.rate_us_panel));
        Assert.Equal(quits, s.Quits);
    }
}
