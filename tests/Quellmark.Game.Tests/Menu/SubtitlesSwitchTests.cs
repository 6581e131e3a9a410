/*
 * Follows the switch from the stored "yes" or "no" to the button colours and on to a voice player
 * that shows its lines as subtitles. InSettings opens the panel and AssertShows reads which button
 * is lit. Voice lines are started with SendMessage, which finds the method by its name at run
 * time, so a renamed method is not caught by the compiler.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Menu;

/// <summary>The settings panel's subtitles switch, pressed in the real menu scene.</summary>
public class SubtitlesSwitchTests
{
    static MenuScene InSettings(Action? setUp = null)
    {
        var s = new MenuScene(setUp);
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        return s;
    }

    static bool Lit(GameObject panel, string button) => MenuScene.ButtonIn(panel, button).targetGraphic!.color == UiTheme.Accent;

    /// <summary>
    /// Both buttons are checked, so a pair with both or neither lit fails.
    /// </summary>
    static void AssertShows(GameObject panel, bool on)
    {
        Assert.Equal(on, Lit(panel, "subtitles_on_btn"));
        Assert.Equal(!on, Lit(panel, "subtitles_off_btn"));
    }

    /// <summary>
    /// In the null row nothing is written, which shows that subtitles are on by default.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    public void The_switch_shows_the_stored_setting(string? stored, bool on)
    {
        using MenuScene s = InSettings(() =>
        {
            if (stored is not null)
            {
                SaveKeys.Subtitles.Set(stored);
            }
        });

        AssertShows(s.Menu.setting_menu_panel!, on);
    }

    [Fact]
    public void Switching_off_hides_a_line_on_screen_at_once_and_keeps_later_lines_away_until_switched_on()
    {
        using MenuScene s = InSettings();
        GameObject panel = s.Menu.setting_menu_panel!;
        // A voice player with its subtitle strip, as a level builds it, alive while the settings are open.
        VoiceObjects voice = VoiceBuilder.Build(UiFactory.Canvas("hud").transform);
        s.Host.Step();
        voice.voice.SendMessage("play_head_shot");
        // Without this check the later ones for a hidden line could pass although no line had ever
        // been shown.
        Assert.True(voice.subtitle.is_showing);

        s.Press(panel, "subtitles_off_btn");

        Assert.Equal("no", SaveKeys.Subtitles.Get());
        AssertShows(panel, false);
        Assert.False(voice.subtitle.is_showing);
        // The first line is already gone; a new one is asked for to show that the switch also
        // holds back what comes later.
        voice.voice.SendMessage("play_shoot_for_head");
        Assert.False(voice.subtitle.is_showing);

        s.Press(panel, "subtitles_on_btn");

        Assert.Equal("yes", SaveKeys.Subtitles.Get());
        AssertShows(panel, true);
        voice.voice.SendMessage("play_try_again");
        Assert.True(voice.subtitle.is_showing);
    }

    [Fact]
    public void The_choice_is_kept_for_the_next_start_and_the_level_reads_it()
    {
        using MenuScene s = InSettings();
        s.Press(s.Menu.setting_menu_panel, "subtitles_off_btn");

        s.Load();
        s.Press(s.Menu.main_menu_panel, "settings_btn");
        AssertShows(s.Menu.setting_menu_panel!, false);

        SceneManager.LoadScene(GameScenes.Game);
        s.Host.Step();
        s.Host.Step();
        GameObject voice = GameObject.FindWithTag(Tags.InteractiveSound)!;
        voice_subtitle subtitle = voice.GetComponent<voice_subtitle>()!;
        // This component belongs to the level loaded after the press, so it can't have been told
        // by the button and must have picked up the kept choice.
        Assert.False(subtitle.subtitles_on);
        voice.SendMessage("play_kill_them_all");
        Assert.False(subtitle.is_showing);
    }
}
