/*
 * Plays level 1 up to a running state and then uses the in-game GUI in two ways: real clicks on
 * the pause panel's sound button, and a direct call that leaves the battle. The sound test follows
 * one state in three places, the stored "Audio" text, the static mute flag and the icon's sprite,
 * which must change together.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Scene;

public class PauseSoundButtonTests
{
    [Fact]
    public void Sound_button_on_the_pause_panel_mutes_and_swaps_its_icon()
    {
        using var player = new LevelPlayer(1);
        player.PressStart();
        player.Host.StepFrames(5);
        player.Host.PressKey(KeyCode.Escape);
        GameObject pause = player.Gui.pause_panel!;
        // Single fails on a missing or a duplicate button, so the clicks below have one definite
        // goal.
        Button sound = pause.GetComponentsInChildren<Button>().Single(b => b.name == "sound_btn");
        Image icon = sound.GetComponentsInChildren<Image>().Single(i => i.name == "sound_icon");
        Assert.Equal("sound_on", icon.sprite!.name);

        player.Host.Click(sound.GetComponent<RectTransform>()!.GetScreenRect().center);
        Assert.Equal("yes", Prefs.GetString("Audio"));
        Assert.True(GameManager1.isSoundMute);
        Assert.Equal("sound_off", icon.sprite!.name);

        player.Host.Click(sound.GetComponent<RectTransform>()!.GetScreenRect().center);
        Assert.Equal("no", Prefs.GetString("Audio"));
        Assert.False(GameManager1.isSoundMute);
        Assert.Equal("sound_on", icon.sprite!.name);
        // Two clicks on the button must not have resumed the level.
        Assert.Equal(1, player.Gui.Mode);
    }

    [Fact]
    public void Leaving_a_battle_goes_home_at_normal_speed()
    {
        using var player = new LevelPlayer(1);
        player.PressStart();
        player.Host.StepFrames(5);
        // A non-zero value makes the reset to 0 visible.
        InGameGUI.remain_round = 3;
        player.Gui.leave_btn_pressed();
        Assert.Equal(0, InGameGUI.remain_round);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(player.Host.StepUntil(() => SceneManager.GetActiveScene().name == GameScenes.MainMenu, 10f));
    }
}
