/*
 * Takes one menu scene through both buttons of the pair and reads the result from the stored key,
 * from StoredSettings.SmoothEdges and from the button colours, where the accent colour marks the
 * chosen button. The steps build on one another: the reload has to follow the press on the "on"
 * button to show that the choice outlives the scene.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Tests.Menu;

/// <summary>The smooth-edges switch: off on a first start, kept for the next start whichever way it is pressed.</summary>
public class SmoothEdgesSettingTests
{
    [Fact]
    public void Smooth_edges_are_off_at_first_and_the_choice_is_kept_for_the_next_start()
    {
        using var s = new MenuScene();
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        GameObject panel = s.Menu.setting_menu_panel!;
        Assert.False(StoredSettings.SmoothEdges);
        Assert.Equal(UiTheme.Accent, MenuScene.ButtonIn(panel, "smooth_edges_off_btn").targetGraphic!.color);

        s.Press(panel, "smooth_edges_on_btn");
        Assert.Equal(1, SaveKeys.SmoothEdges.Get());
        Assert.True(StoredSettings.SmoothEdges);

        s.Load();
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        // The earlier variable holds the panel from before the load, so it is fetched again.
        panel = s.Menu.setting_menu_panel!;
        Assert.Equal(UiTheme.Accent, MenuScene.ButtonIn(panel, "smooth_edges_on_btn").targetGraphic!.color);
        Assert.Equal(UiTheme.Secondary, MenuScene.ButtonIn(panel, "smooth_edges_off_btn").targetGraphic!.color);

        s.Press(panel, "smooth_edges_off_btn");
        Assert.False(StoredSettings.SmoothEdges);
    }
}
