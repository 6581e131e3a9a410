/*
 * Checks the music and sound mute switches of the settings panel. The stored strings tell whether
 * a channel is muted, not whether it is on: "yes" goes with a true GameManager1 flag and an icon
 * ending in _off, "no" with false and _on. The sound switch stores its state under the key Audio.
 * Each test writes the strings before the menu is built, then opens the panel from the main menu.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Menu;

public class SoundSwitchTests
{
    [Theory]
    [InlineData("music_btn", "music_icon", "Music", "music")]
    [InlineData("sound_btn", "sound_icon", "Audio", "sound")]
    public void Pressing_a_switch_twice_mutes_then_unmutes_and_swaps_its_icon_each_time(string button, string iconName, string key, string picture)
    {
        using var s = new MenuScene(() =>
        {
            Prefs.SetString("Music", "no");
            Prefs.SetString("Audio", "no");
        });
        main_menu_1 menu = s.Menu;
        s.Press(menu.main_menu_panel, "settings_btn");
        // The same Image is read after both presses, so the switch has to change the sprite on it;
        // Single also fails if the name is missing or found twice.
        Image icon = menu.setting_menu_panel!.GetComponentsInChildren<Image>().Single(i => i.name == iconName);
        Assert.Equal(picture + "_on", icon.sprite!.name);

        s.Press(menu.setting_menu_panel, button);
        Assert.Equal("yes", Prefs.GetString(key));
        Assert.True(key == "Music" ? GameManager1.isMusicMute : GameManager1.isSoundMute);
        Assert.Equal(picture + "_off", icon.sprite!.name);

        s.Press(menu.setting_menu_panel, button);
        Assert.Equal("no", Prefs.GetString(key));
        Assert.False(key == "Music" ? GameManager1.isMusicMute : GameManager1.isSoundMute);
        Assert.Equal(picture + "_on", icon.sprite!.name);
    }

    [Fact]
    public void Each_icon_opens_showing_its_own_setting()
    {
        using var s = new MenuScene(() =>
        {
            // The two settings differ so that an icon reading the other one's key would be caught.
            Prefs.SetString("Music", "yes");
            Prefs.SetString("Audio", "no");
        });
        main_menu_1 menu = s.Menu;
        s.Press(menu.main_menu_panel, "settings_btn");
        Image[] icons = menu.setting_menu_panel!.GetComponentsInChildren<Image>();

        Assert.Equal("music_off", icons.Single(i => i.name == "music_icon").sprite!.name);
        Assert.Equal("sound_on", icons.Single(i => i.name == "sound_icon").sprite!.name);
    }

    [Fact]
    public void The_music_switch_silences_the_menu_music_at_once()
    {
        using var s = new MenuScene(() => Prefs.SetString("Music", "no"));
        main_menu_1 menu = s.Menu;
        // The source is found before the press and read after it, so setting the stored string or
        // the flag alone would not pass.
        Quellmark.Engine.AudioSource music = Quellmark.Engine.GameObject.Find("menu_music")!.GetComponent<Quellmark.Engine.AudioSource>()!;
        Assert.False(music.mute);
        s.Press(menu.main_menu_panel, "settings_btn");

        s.Press(menu.setting_menu_panel, "music_btn");

        Assert.True(music.mute);
    }
}
