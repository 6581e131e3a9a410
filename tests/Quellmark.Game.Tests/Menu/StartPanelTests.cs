/*
 * Checks which panel the menu opens on, and what its start reads from and writes to the
 * preferences. The opening panel depends on whether language_selected exists, on the stored
 * country together with preloadingscene.ignore_country, and on GameManager1.make_weapon_selection.
 * The set-up action prepares these before the menu starts, and s.Load starts it again on what the
 * first start left behind.
 */
using EnginePlatform = Quellmark.Engine.Platform.Platform;
using Quellmark.Engine.Storage;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Menu;

public class StartPanelTests
{
    /// <summary>
    /// Only the home country without the override skips the question; the last row has the same
    /// country, but ignoreCountry brings the question back.
    /// </summary>
    [Theory]
    [InlineData("", false, true)]
    [InlineData("Germany", false, true)]
    [InlineData("Pakistan", false, false)]
    [InlineData("Pakistan", true, true)]
    public void First_start_asks_for_a_language_except_in_the_home_country(string country, bool ignoreCountry, bool asks)
    {
        using var s = new MenuScene(() =>
        {
            Prefs.DeleteKey("language_selected");
            Prefs.SetString("which_country", country);
            preloadingscene.ignore_country = ignoreCountry;
        });
        main_menu_1 menu = s.Menu;

        Assert.Equal(asks, MenuScene.Showing(menu.languages_panel));
        Assert.Equal(!asks, MenuScene.Showing(menu.main_menu_panel));
        // Showing the language panel already stores 1, before the player picks anything; when the
        // panel is skipped the key stays absent.
        Assert.Equal(asks, Prefs.HasKey("language_selected"));
        if (asks)
        {
            Assert.Equal(1, Prefs.GetInt("language_selected"));
        }
    }

    [Fact]
    public void The_second_start_goes_straight_to_the_main_menu()
    {
        using var s = new MenuScene(() => Prefs.DeleteKey("language_selected"));
        Assert.True(MenuScene.Showing(s.Menu.languages_panel));

        // No language was chosen here: the key written by the first start is enough to skip the
        // panel now.
        s.Load();

        Assert.True(MenuScene.Showing(s.Menu.main_menu_panel));
        Assert.False(MenuScene.Showing(s.Menu.languages_panel));
    }

    [Fact]
    public void Coming_back_with_the_next_button_opens_at_level_selection_once()
    {
        using var s = new MenuScene(() => GameManager1.make_weapon_selection = true);
        Assert.True(MenuScene.Showing(s.Menu.level_selection_panel));
        Assert.False(MenuScene.Showing(s.Menu.main_menu_panel));
        // The start that uses the flag also clears it, which is why the next load opens on the
        // main menu.
        Assert.False(GameManager1.make_weapon_selection);

        s.Load();

        Assert.True(MenuScene.Showing(s.Menu.main_menu_panel));
        Assert.False(MenuScene.Showing(s.Menu.level_selection_panel));
    }

    [Fact]
    public void Start_creates_missing_keys_keeps_stored_ones_and_sets_the_frame_rate()
    {
        // The block disposes this scene before the second one is built. Starting from 30 shows
        // that the 60 below is set by the menu.
        using (var fresh = new MenuScene(() => EnginePlatform.TargetFrameRate = 30))
        {
            Assert.Equal(-1, Prefs.GetInt("yes_no_rate_us"));
            Assert.Equal(1, fresh.Menu.levels_unlocked);
            Assert.Equal(60, EnginePlatform.TargetFrameRate);
            Assert.Equal(EnginePlatform.SleepNever, EnginePlatform.SleepTimeout);
        }
        using var kept = new MenuScene(() =>
        {
            // Zero differs from the -1 given to a missing key, so a start that overwrote stored
            // values would be noticed.
            Prefs.SetInt("yes_no_rate_us", 0);
            Prefs.SetInt("levels_unlocked", 23);
        });
        Assert.Equal(0, Prefs.GetInt("yes_no_rate_us"));
        Assert.Equal(23, kept.Menu.levels_unlocked);
    }

    [Fact]
    public void Mute_flags_are_read_from_the_store()
    {
        using var s = new MenuScene(() =>
        {
            Prefs.SetString("Music", "yes");
            Prefs.SetString("Audio", "no");
        });
        Assert.True(s.Menu.isMusicMute);
        Assert.False(s.Menu.isSoundMute);
        Assert.True(GameManager1.isMusicMute);
    }
}
