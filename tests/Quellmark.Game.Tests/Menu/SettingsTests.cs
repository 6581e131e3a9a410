/*
 * Drives the settings panel through its sliders and buttons, then compares the stored preference,
 * the live engine value and what the panel shows. InSettings builds a menu scene, with optional
 * set-up, and opens the panel; Reopen loads the menu again to stand for a new start. Live values
 * such as the volumes and Screen.fullScreen are static, so they are changed by hand before a
 * reload where the stored value has to be what brings them back.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Menu;

public class SettingsTests
{
    /// <summary>
    /// Preferences written in setUp are in place before the menu reads them. The caller owns the
    /// returned scene and must dispose it.
    /// </summary>
    static MenuScene InSettings(Action? setUp = null)
    {
        var s = new MenuScene(setUp);
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        return s;
    }

    static void Reopen(MenuScene s)
    {
        s.Load();
        s.Press(s.Menu.main_menu_panel, "settings_btn");
    }

    /// <summary>
    /// Maps a preference key to the live volume it drives; a key other than sound_value reads the
    /// music channel.
    /// </summary>
    static float Channel(string key) => key == "sound_value" ? AudioListener.soundVolume : AudioListener.musicVolume;

    [Theory]
    [InlineData("sound_volume", "sound_value")]
    [InlineData("music_volume", "music_value")]
    public void A_volume_slider_takes_effect_at_once_and_is_kept(string slider, string key)
    {
        using MenuScene s = InSettings(() =>
        {
            // Both channels start at 0.5, so the one that is not pressed can be shown to stay
            // there while the other moves to 0.25.
            Prefs.SetFloat("sound_value", 0.5f);
            Prefs.SetFloat("music_value", 0.5f);
        });
        Slider bar = MenuScene.SliderIn(s.Menu.setting_menu_panel, slider);
        Assert.Equal(0.5f, bar.value, 3);
        Assert.Equal(0.5f, Channel(key), 3);

        s.PressAt(bar, 0.25f);

        Assert.Equal(0.25f, Prefs.GetFloat(key), 2);
        // From here on the comparison is with the value really stored, to four places, so a small
        // offset in where the press landed does not matter.
        Assert.Equal(Prefs.GetFloat(key), Channel(key), 4);
        string other = key == "sound_value" ? "music_value" : "sound_value";
        Assert.Equal(0.5f, Prefs.GetFloat(other), 4);

        // A new start applies the stored volume before anything plays.
        AudioListener.soundVolume = AudioListener.musicVolume = 1f;
        Reopen(s);
        Assert.Equal(Prefs.GetFloat(key), Channel(key), 4);
        Assert.Equal(Prefs.GetFloat(key), MenuScene.SliderIn(s.Menu.setting_menu_panel, slider).value, 4);
    }

    [Fact]
    public void The_sensitivity_slider_shows_half_the_stored_value_and_stores_twice_its_own()
    {
        using MenuScene s = InSettings(() => Prefs.SetFloat("sen_value", 1f));
        // The slider runs from 0 to 1 and the stored value from 0 to 2: a stored 1 shows as 0.5,
        // and a press at the far end stores 2, which shows as 1 after the reload.
        Slider bar = MenuScene.SliderIn(s.Menu.setting_menu_panel, "sensitivity");
        Assert.Equal(0.5f, bar.value, 3);

        s.PressAt(bar, 1f);

        Assert.Equal(2f, Prefs.GetFloat("sen_value"), 3);
        Assert.Equal(2f, MouseLook.sensitivity, 3);
        Reopen(s);
        Assert.Equal(1f, MenuScene.SliderIn(s.Menu.setting_menu_panel, "sensitivity").value, 3);
    }

    [Fact]
    public void The_window_mode_switch_changes_the_window_and_is_kept()
    {
        using MenuScene s = InSettings();
        GameObject panel = s.Menu.setting_menu_panel!;
        Assert.False(Screen.fullScreen);

        s.Press(panel, "fullscreen_btn");
        Assert.True(Screen.fullScreen);
        Assert.Equal(1, SaveKeys.Fullscreen.Get());
        Assert.Equal(UiTheme.Accent, MenuScene.ButtonIn(panel, "fullscreen_btn").targetGraphic!.color);
        Assert.Equal(UiTheme.Secondary, MenuScene.ButtonIn(panel, "windowed_btn").targetGraphic!.color);

        // The stored mode comes back at the next start.
        Screen.fullScreen = false;
        // The flag was just cleared by hand, so only the stored 1 can turn it on again during this
        // load.
        s.Load();
        Assert.True(Screen.fullScreen);

        s.Press(s.Menu.main_menu_panel, "settings_btn");
        s.Press(s.Menu.setting_menu_panel, "windowed_btn");
        Assert.False(Screen.fullScreen);
        Assert.Equal(0, SaveKeys.Fullscreen.Get());
    }

    [Fact]
    public void A_window_mode_from_the_command_line_wins_over_the_stored_one()
    {
        // Set before the scene is built, because the stored mode is applied while the menu loads.
        StoredSettings.WindowModeFromCommandLine = true;
        using var s = new MenuScene(() => SaveKeys.Fullscreen.Set(1));

        Assert.False(Screen.fullScreen);
    }

    /// <summary>
    /// A number outside 0 to 1 goes to the nearer end, so 3 gives 1 and -2 gives 0; NaN has no
    /// nearer end and gives full volume.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-2f, 0f)]
    public void An_unusable_stored_volume_falls_back_safely(float stored, float used)
    {
        using var s = new MenuScene(() => Prefs.SetFloat("sound_value", stored));

        Assert.Equal(used, AudioListener.soundVolume, 4);
    }

    [Fact]
    public void Back_returns_to_the_main_menu_keeping_the_settings()
    {
        using MenuScene s = InSettings();
        s.PressAt(MenuScene.SliderIn(s.Menu.setting_menu_panel, "music_volume"), 0.8f);

        s.Press(s.Menu.setting_menu_panel, "back_btn");

        Assert.True(MenuScene.Showing(s.Menu.main_menu_panel));
        Assert.False(MenuScene.Showing(s.Menu.setting_menu_panel));
        Assert.Equal(0.8f, Prefs.GetFloat("music_value"), 2);
    }
}
