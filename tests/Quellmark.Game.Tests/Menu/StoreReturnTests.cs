/*
 * Checks which panel the store goes back to. Opening the store leaves the panels in view as they
 * are and records one of them in store_selection.prev_panel; back_pressed shows that panel and
 * hides the store.
 */
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Menu;

public class StoreReturnTests
{
    static store_selection Store() => GameObject.FindWithTag(Tags.Store)!.GetComponent<store_selection>()!;

    [Fact]
    public void The_store_opens_over_the_main_menu_and_goes_back_to_it()
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;

        s.Press(menu.main_menu_panel, "store_btn");

        Assert.True(MenuScene.Showing(menu.store_panel));
        Assert.True(MenuScene.Showing(menu.main_menu_panel));
        store_selection store = Store();
        Assert.Same(menu.main_menu_panel, store.prev_panel);

        // Hidden first, so that its return must come from back_pressed and not from having stayed
        // open.
        menu.main_menu_panel!.SetActive(false);
        store.back_pressed();
        Assert.True(MenuScene.Showing(menu.main_menu_panel));
        Assert.False(MenuScene.Showing(menu.store_panel));
    }

    /// <summary>
    /// In the last row level selection is shown first and still wins over Weapon_Selection, so the
    /// menu's own order decides, not the order of showing.
    /// </summary>
    [Theory]
    [InlineData(new[] { nameof(main_menu_1.Weapon_Selection) }, nameof(main_menu_1.Weapon_Selection))]
    [InlineData(new[] { nameof(main_menu_1.level_selection_panel) }, nameof(main_menu_1.level_selection_panel))]
    [InlineData(new[] { nameof(main_menu_1.main_menu_panel), nameof(main_menu_1.setting_menu_panel) }, nameof(main_menu_1.setting_menu_panel))]
    [InlineData(new[] { nameof(main_menu_1.level_selection_panel), nameof(main_menu_1.Weapon_Selection) }, nameof(main_menu_1.level_selection_panel))]
    public void Of_the_panels_in_view_the_last_in_order_is_the_one_to_return_to(string[] shown, string expected)
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;
        // Attribute arguments must be constants, so the rows carry names and reflection finds the
        // panels. GetField sees public fields only; a panel turned into a property would break
        // this lookup.
        GameObject Panel(string field) => (GameObject)typeof(main_menu_1).GetField(field)!.GetValue(menu)!;
        menu.main_menu_panel!.SetActive(false);
        foreach (string field in shown)
        {
            Panel(field).SetActive(true);
        }

        menu.open_store_panel();

        Assert.Same(Panel(expected), Store().prev_panel);
        Assert.All(shown, field => Assert.True(MenuScene.Showing(Panel(field))));
    }
}
