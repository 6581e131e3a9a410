/*
 * Checks how the menu controller swaps its panels: from the main menu to missions, levels,
 * weapons, settings, languages and the exit question, and back. Most steps assert both sides of a
 * switch, the panel that appears and the one that goes. Choices made on the way are checked too,
 * in static fields such as mission_no and GameManager.level_no or in the stored preferences. Tests
 * press real buttons where the scene has them and otherwise call the controller's methods.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Menu;

public class PanelSwitchTests
{
    [Fact]
    public void Play_opens_mission_selection_in_mission_mode()
    {
        using var s = new MenuScene();
        // Set to the other mode first, so the 0 asserted below must come from pressing Play.
        game_data.Instance.gameMode = 1;
        main_menu_1 menu = s.Menu;

        s.Press(menu.main_menu_panel, "play_btn");

        Assert.Equal(0, game_data.Instance.gameMode);
        Assert.True(MenuScene.Showing(menu.mission_selection_panel));
        Assert.False(MenuScene.Showing(menu.main_menu_panel));
    }

    /// <summary>
    /// The panel is given by field name because attribute arguments must be constants; reflection
    /// then reads the field from the live menu. A renamed field fails at compile time through
    /// nameof.
    /// </summary>
    [Theory]
    [InlineData("settings_btn", nameof(main_menu_1.setting_menu_panel))]
    [InlineData("languages_btn", nameof(main_menu_1.languages_panel))]
    [InlineData("exit_btn", nameof(main_menu_1.ExitPanel))]
    public void A_panel_opened_from_the_main_menu_goes_back_to_it(string button, string panelField)
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;
        var panel = (GameObject)typeof(main_menu_1).GetField(panelField)!.GetValue(menu)!;

        s.Press(menu.main_menu_panel, button);
        Assert.True(MenuScene.Showing(panel));
        Assert.False(MenuScene.Showing(menu.main_menu_panel));

        // The exit question has no back button in this walk; its no_btn plays that part.
        s.Press(panel, panelField == nameof(main_menu_1.ExitPanel) ? "no_btn" : "back_btn");
        Assert.False(MenuScene.Showing(panel));
        Assert.True(MenuScene.Showing(menu.main_menu_panel));
    }

    [Fact]
    public void Settings_and_exit_ask_for_their_interstitials()
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;
        s.Press(menu.main_menu_panel, "settings_btn");
        s.Press(menu.setting_menu_panel, "back_btn");
        s.Press(menu.main_menu_panel, "exit_btn");

        // The order matters as well as the content: settings first, exit second, and nothing for
        // going back.
        Assert.Equal(new[] { main_menu_1.SettingsInterstitial, main_menu_1.ExitInterstitial }, s.Interstitials);
    }

    [Fact]
    public void Without_a_services_object_the_ad_requests_are_skipped()
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;
        // Only the controller's reference is cleared. The services object and its recorder still
        // exist, so an empty list shows that no request was sent.
        menu.ads_obj = null;

        s.Press(menu.main_menu_panel, "settings_btn");

        Assert.True(MenuScene.Showing(menu.setting_menu_panel));
        Assert.Empty(s.Interstitials);
    }

    [Fact]
    public void Mission_and_level_steps_go_forward_and_back()
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;
        s.Press(menu.main_menu_panel, "play_btn");

        // Called directly with the mission index, which is zero-based: 0 is the first mission.
        menu.mission_btn_pressed(2);
        Assert.Equal(2, main_menu_1.mission_no);
        Assert.True(MenuScene.Showing(menu.level_selection_panel));
        Assert.False(MenuScene.Showing(menu.mission_selection_panel));

        menu.back_of_level_selection_pressed();
        Assert.True(MenuScene.Showing(menu.mission_selection_panel));
        Assert.False(MenuScene.Showing(menu.level_selection_panel));

        menu.back_of_mission_pressed();
        Assert.True(MenuScene.Showing(menu.main_menu_panel));
        Assert.False(MenuScene.Showing(menu.mission_selection_panel));
    }

    /// <summary>
    /// Levels are numbered through all missions, 16 to a mission: level = mission * 16 + shown
    /// number. Mission 1 showing 5 gives 16 + 5 = 21, and mission 2 showing 16 gives 32 + 16 = 48.
    /// </summary>
    [Theory]
    [InlineData(0, "1", 1)]
    [InlineData(1, "5", 21)]
    [InlineData(2, "16", 48)]
    public void A_level_button_gives_its_number_within_the_chosen_mission(int mission, string shown, int level)
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;
        // Set directly, since the mission panel is skipped; the level number is worked out from
        // this static value.
        main_menu_1.mission_no = mission;
        menu.main_menu_panel!.SetActive(false);
        menu.level_selection_panel!.SetActive(true);
        // The number label is the button's second child, after its picture.
        Button b = UiFactory.Button(menu.level_selection_panel.GetComponent<RectTransform>()!, "", Place.Center(0f, 0f, 120f, 120f), () => menu.level_btn_pressed(99), ButtonStyle.Secondary, "level_test");
        UiFactory.Image(b, null, Place.Fill(), null, "picture");
        UiFactory.Label(b, shown, 30, null, TextAnchor.MiddleCenter, Place.Fill(), "number");
        // Placed last among its siblings so that the panel's own contents do not cover it and take
        // the click.
        b.transform.SetAsLastSibling();
        s.Host.Step();

        s.Press(b);

        // The button passes 99, yet the expected level follows the label, which shows that the
        // number is read from the text and not from the argument.
        Assert.Equal(level, menu.level_no);
        Assert.Equal(level, GameManager.level_no);
        Assert.True(MenuScene.Showing(menu.Weapon_Selection));
        Assert.False(MenuScene.Showing(menu.level_selection_panel));
    }

    [Fact]
    public void A_level_button_without_a_number_changes_nothing()
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;
        // A marker value that neither the label nor the argument 0 could produce, so finding 7
        // afterwards means that nothing was written.
        GameManager.level_no = 7;
        menu.main_menu_panel!.SetActive(false);
        menu.level_selection_panel!.SetActive(true);
        Button b = UiFactory.Button(menu.level_selection_panel.GetComponent<RectTransform>()!, "", Place.Center(0f, 0f, 120f, 120f), () => menu.level_btn_pressed(0), ButtonStyle.Secondary, "level_test");
        UiFactory.Image(b, null, Place.Fill(), null, "picture");
        UiFactory.Label(b, "lock", 30, null, TextAnchor.MiddleCenter, Place.Fill(), "number");
        b.transform.SetAsLastSibling();
        s.Host.Step();

        s.Press(b);

        Assert.Equal(7, GameManager.level_no);
        Assert.True(MenuScene.Showing(menu.level_selection_panel));
    }

    [Fact]
    public void Choosing_a_language_stores_it_and_returns_to_the_main_menu()
    {
        // MenuScene stores language 1 before this action runs; deleting the key makes the menu
        // open on the language panel, as it does when no choice is stored.
        using var s = new MenuScene(() => Prefs.DeleteKey("language_selected"));
        main_menu_1 menu = s.Menu;
        Assert.True(MenuScene.Showing(menu.languages_panel));
        (int number, _) = Language_Changer_Manager.Languages()[^1];

        // Button names carry the language's number, not its position in the list.
        s.Press(menu.languages_panel, $"language_{number}");

        Assert.Equal(number, Prefs.GetInt("language_selected"));
        Assert.False(MenuScene.Showing(menu.languages_panel));
        Assert.True(MenuScene.Showing(menu.main_menu_panel));
    }

    [Fact]
    public void Each_language_is_offered_once_and_english_picks_the_first_start_file()
    {
        using var s = new MenuScene();
        string[] offered = s.Menu.languages_panel!.GetComponentsInChildren<Button>(true)
            .Where(b => b.name.StartsWith("language_", StringComparison.Ordinal))
            .Select(b => b.GetComponentsInChildren<Text>(true)[0].text).ToArray();

        Assert.Equal(offered.Distinct().Count(), offered.Length);
        // Distinct names are counted, so a language listed under two numbers is expected to have
        // one button.
        Assert.Equal(Language_Changer_Manager.Languages().Select(l => l.name).Distinct().Count(), offered.Length);
        Assert.DoesNotContain(s.Menu.languages_panel!.GetComponentsInChildren<Button>(true), b => b.name == "language_0");
    }

    [Fact]
    public void A_new_language_shows_on_the_main_menu_at_once()
    {
        using var s = new MenuScene();
        main_menu_1 menu = s.Menu;
        // This same label is kept across the language change and read again at the end, so it must
        // be updated in place, without a reload.
        Text caption = MenuScene.ButtonIn(menu.main_menu_panel, "store_btn").GetComponentInChildren<Text>()!;
        Assert.Equal("Store", caption.text);
        int french = Language_Changer_Manager.Languages().First(l => l.name == "Fran\u00e7ais").number;

        s.Press(menu.main_menu_panel, "languages_btn");
        s.Press(menu.languages_panel, $"language_{french}");

        string translated = Language_Changer_Manager.Instance!.GetText("Store");
        // Guards the next check: if the lookup gave back the English word, an unchanged caption
        // would pass.
        Assert.NotEqual("Store", translated);
        Assert.Equal(translated, caption.text);
    }
}
