/*
 * Follows the way from the weapon panel into a level: which rifle's upgrades reach game_data, when
 * the loading screen is asked for a scene, and where the back button leads. Preferences hold the
 * lasting choice and levels, while the game_data singleton holds the values for the coming run.
 * The tests seed the first, open the panel, press a button and read the second. Start buttons are
 * indexed from zero, so rifle 3 has index 2.
 */
using Quellmark.Engine.Storage;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Weapons;

public class StartingTests
{
    [Fact]
    public void Start_copies_the_upgrades_of_the_rifle_on_show_and_asks_the_loading_screen_for_the_game_scene()
    {
        using var m = new WeaponMenu(() =>
        {
            Prefs.SetInt("weapons_unlocked_3", 1);
            // Rifle 1 gets a different clip size from rifle 3, so copying from the wrong rifle
            // would give 1 instead of 3.
            Prefs.SetInt("weapon_1_clipsize", 1);
            Prefs.SetInt("weapon_3_clipsize", 3);
            Prefs.SetInt("weapon_3_damage", 2);
            Prefs.SetInt("weapon_3_zoom", 4);
        });
        m.Open();
        // Two steps on from rifle 1 bring up rifle 3; the start must use the rifle on show, even
        // though no choice was stored.
        m.Next(2);

        m.Press(m.Panel.start_buttons[2]);

        game_data data = game_data.Instance;
        Assert.Equal((3, 2, 4), (data.ist_clip_size, data.ist_damage, data.zoom));
        Assert.Equal(3, Prefs.GetInt("weapon_sel_1"));
        // The sequence holds a single "1", so a second request from the same press would fail.
        Assert.Equal(new[] { "1" }, m.Loading.requested);
        Assert.True(WeaponMenu.Showing(m.Loading));
        Assert.False(WeaponMenu.Showing(m.Panel.panel));
        Assert.Empty(m.ModelsOnShow());
    }

    [Fact]
    public void A_rifle_that_is_not_owned_cannot_start_a_level()
    {
        // With no coins, a click that lands on the buy button cannot turn into a purchase and make
        // the rifle owned.
        using var m = new WeaponMenu(() => Prefs.SetInt("total_coins", 0));
        m.Open();
        // Taken before Next, while rifle 1's start button is still the one on show.
        var startRect = m.Panel.start_buttons[0].GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        m.Next();

        // Where rifle 1 has its start button, rifle 2 has its buy button; the start path itself refuses too.
        m.Host.Click(startRect.center);
        // Calls the start path without a button, so the refusal must come from the ownership check
        // and not only from a hidden button.
        m.Selection.next_pressed();

        Assert.Empty(m.Loading.requested);
        Assert.False(WeaponMenu.Showing(m.Loading));
        Assert.True(WeaponMenu.Showing(m.Panel.panel));
        Assert.Equal(1, Prefs.GetInt("weapon_sel_1"));
    }

    [Fact]
    public void Every_rifle_has_its_upgrade_levels_once_the_panel_is_built_and_stored_levels_are_kept()
    {
        // The panel is never opened here, so building it must be enough to create the keys.
        using var m = new WeaponMenu(() => Prefs.SetInt("weapon_3_zoom", 4));

        for (int n = 1; n <= RifleCatalog.Count; n++)
        {
            foreach (string item in RifleCatalog.Items)
            {
                string key = "weapon_" + n + "_" + item;
                Assert.True(Prefs.HasKey(key), key);
                int expected = key == "weapon_3_zoom" ? 4 : RifleCatalog.InitialLevel(n, item);
                Assert.Equal(expected, Prefs.GetInt(key));
                // Checked apart from the catalogue, so an initial level of 0 there would fail even
                // though it matched the stored value.
                Assert.True(Prefs.GetInt(key) >= 1, key);
            }
        }
    }

    [Fact]
    public void A_rifle_bought_elsewhere_and_never_browsed_starts_with_its_first_levels_not_zero()
    {
        // No level keys are written for rifle 4, so the values that reach the run must come from
        // the defaults filled in for it.
        using var m = new WeaponMenu(() =>
        {
            Prefs.SetInt("weapons_unlocked_4", 1);
            Prefs.SetInt("weapon_sel_1", 4);
        });
        m.Open();

        m.Press(m.Panel.start_buttons[3]);

        game_data data = game_data.Instance;
        Assert.Equal(
            (RifleCatalog.InitialLevel(4, "clipsize"), RifleCatalog.InitialLevel(4, "damage"), RifleCatalog.InitialLevel(4, "zoom")),
            (data.ist_clip_size, data.ist_damage, data.zoom));
        Assert.Equal(new[] { "1" }, m.Loading.requested);
    }

    [Fact]
    public void Opening_the_panel_copies_the_stored_choice_into_the_run_state()
    {
        using var m = new WeaponMenu(() =>
        {
            Prefs.SetInt("weapon_sel_1", 2);
            Prefs.SetInt("weapon_2_clipsize", 2);
        });
        // Planted after the menu is built and before it opens, so only Open can replace the 9 with
        // the stored 2.
        game_data.Instance.ist_clip_size = 9;

        m.Open();

        Assert.Equal(2, game_data.Instance.ist_clip_size);
        Assert.Equal(2, m.Selection.current_weapon);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Back_returns_to_the_level_selection_or_in_battle_mode_to_the_main_menu(int gameMode, bool toMainMenu)
    {
        using var m = new WeaponMenu();
        // Set before the panel is opened and left; 1 is battle mode, which has no level selection
        // to go back to.
        game_data.Instance.set_gameMode(gameMode);
        m.Open();

        m.Press(m.Panel.back_button!);

        Assert.False(WeaponMenu.Showing(m.Panel.panel));
        Assert.Equal(toMainMenu, WeaponMenu.Showing(m.MainMenuPanel));
        Assert.Equal(!toMainMenu, WeaponMenu.Showing(m.LevelPanel));
        Assert.Empty(m.ModelsOnShow());
    }
}
