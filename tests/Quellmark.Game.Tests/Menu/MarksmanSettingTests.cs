/*
 * Follows the marksman choice from the two buttons on the controls screen to the stored preference
 * and to MarksmanWind.On, then through a reload of the menu. OpenControls walks there from the
 * main menu by real presses, and Lit reads a button's state from its colour.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Menu;

/// <summary>The marksman switch on the controls screen of the settings: off by default, kept when changed, read by the shot.</summary>
public class MarksmanSettingTests
{
    /// <summary>
    /// The chosen button is recognised by the accent colour of its image, so a theme change that
    /// recolours it another way breaks these checks.
    /// </summary>
    static bool Lit(Button b) => ((Image)b.targetGraphic!).color == UiTheme.Accent;

    static GameObject OpenControls(MenuScene s)
    {
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        s.Press(s.Menu.setting_menu_panel, "controls_btn");
        return EngineObject.FindObjectOfType<ControlsMenu>()!.gameObject;
    }

    [Fact]
    public void The_switch_starts_off_and_keeps_the_players_choice()
    {
        using var s = new MenuScene();
        GameObject panel = OpenControls(s);
        Button on = MenuScene.ButtonIn(panel, "marksman_on_btn"), off = MenuScene.ButtonIn(panel, "marksman_off_btn");
        Assert.True(Lit(off));
        Assert.False(Lit(on));
        Assert.False(MarksmanWind.On);

        s.Press(on);
        Assert.Equal(1, Prefs.GetInt("marksman_wind"));
        Assert.True(MarksmanWind.On);
        Assert.True(Lit(on) && !Lit(off));

        // Kept for the next time the menu opens.
        s.Load();
        // The buttons found earlier belong to the menu before the reload, so the panel is looked
        // up again.
        panel = OpenControls(s);
        Assert.True(Lit(MenuScene.ButtonIn(panel, "marksman_on_btn")));

        s.Press(panel, "marksman_off_btn");
        Assert.Equal(0, Prefs.GetInt("marksman_wind"));
        Assert.False(MarksmanWind.On);
    }
}
