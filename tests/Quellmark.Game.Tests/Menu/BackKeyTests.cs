/*
 * Drives the menu scene with simulated Esc presses and checks which panel is showing after each.
 * Every test builds its own MenuScene, reaches a starting panel through buttons or direct
 * controller calls, then steps the host after each key so that a frame handles it.
 */
using Quellmark.Engine;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Tests.Menu;

/// <summary>Esc walks back through the menus the way the panels' own back buttons do.</summary>
public class BackKeyTests
{
    [Fact]
    public void Esc_walks_back_from_the_weapon_panel_to_the_exit_question_and_never_quits()
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;
        s.Press(menu.main_menu_panel, "play_btn");
        Assert.True(MenuScene.Showing(menu.mission_selection_panel));
        menu.mission_btn_pressed(0);
        // Opened by hand because no level button is pressed here; the level panel goes off with it
        // so that a single step is open.
        menu.Weapon_Selection!.SetActive(true);
        menu.level_selection_panel!.SetActive(false);

        // The main menu comes twice: Esc there raises the exit question, and Esc on the question
        // returns to it.
        GameObject?[] expected =
        {
            menu.level_selection_panel, menu.mission_selection_panel, menu.main_menu_panel, menu.ExitPanel, menu.main_menu_panel,
        };
        foreach (GameObject? panel in expected)
        {
            s.Host.PressKey(KeyCode.Escape);
            s.Host.Step();
            Assert.True(MenuScene.Showing(panel), $"Esc should lead to '{panel?.name}'");
        }
        Assert.Equal(0, s.Quits);
    }

    [Fact]
    public void Esc_closes_the_store_over_a_panel_and_leaves_that_panel()
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;
        s.Press(menu.main_menu_panel, "settings_btn");
        menu.open_store_panel();
        s.Host.Step();
        Assert.True(MenuScene.Showing(menu.store_panel));

        s.Host.PressKey(KeyCode.Escape);
        s.Host.Step();

        Assert.False(MenuScene.Showing(menu.store_panel));
        Assert.True(MenuScene.Showing(menu.setting_menu_panel));
    }
}
