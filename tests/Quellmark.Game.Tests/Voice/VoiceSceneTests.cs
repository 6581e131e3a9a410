/*
 * Checks the voice callouts, their subtitles and the music inside the real game scene rather than
 * on a bare canvas. Most cases let LevelPlayer start level 1, while the muted case loads the scene
 * by hand because its settings must be stored first. The mute flags are statics, so a test that
 * leaves one set puts it back in a finally block.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Scene;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Voice;

public class VoiceSceneTests
{
    /// <summary>
    /// Searches by tag on each access, so it returns the player of the scene loaded at that moment.
    /// </summary>
    static interactive_sound_player Voice => GameObject.FindWithTag(Tags.InteractiveSound)!.GetComponent<interactive_sound_player>()!;

    /// <summary>
    /// Several clips can share a prefix, so tests accept any line of the group instead of one fixed
    /// text.
    /// </summary>
    static string[] Lines(voice_subtitle s, string prefix) =>
        s.lines.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal)).Select(kv => "Command: " + kv.Value).ToArray();

    [Fact]
    public void Level_one_opens_with_the_take_them_down_callout_behind_the_start_screen()
    {
        using var play = new LevelPlayer(1);
        interactive_sound_player voice = Voice;
        Assert.True(voice.audio_player!.isPlaying);
        Assert.True(voice.subtitle!.is_showing);
        Assert.Contains(voice.subtitle.current_text, Lines(voice.subtitle, "kill_them_all_"));
        Assert.Equal(-1, play.Gui.Mode);
    }

    [Fact]
    public void With_sound_off_in_the_settings_the_opening_callout_is_silent_but_subtitled()
    {
        // The same start as the level player, with sound switched off in the saved settings.
        using var host = new Quellmark.Engine.Hosting.HeadlessHost(1280, 720, 1f / 30f);
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("levels_unlocked", 1);
        // "yes" under this key means muted: the flag asserted after loading is isSoundMute.
        Prefs.SetString("Audio", "yes");
        GameScenes.Register();
        GameManager.level_no = 1;
        host.LoadScene(GameScenes.Game);
        host.Step();
        interactive_sound_player voice = Voice;
        try
        {
            Assert.True(GameManager1.isSoundMute);
            Assert.False(voice.audio_player!.isPlaying);
            Assert.Contains(voice.subtitle!.current_text, Lines(voice.subtitle, "kill_them_all_"));
        }
        finally
        {
            GameManager1.isSoundMute = false;
        }
    }

    [Fact]
    public void Winning_level_one_calls_mission_accomplished_with_its_subtitle()
    {
        using var play = new LevelPlayer(1);
        // The witness joins the voice object before play begins, so the messages sent during the
        // level reach it too.
        CalloutWitness witness = GameObject.FindWithTag(Tags.InteractiveSound)!.AddComponent<CalloutWitness>();

        Assert.True(play.PlayToEnd());

        Assert.True(GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<GameManager>()!.is_game_status);
        (string message, string subtitle, bool heard) = Assert.Single(witness.seen, s => s.message == "play_mission_accomplished");
        Assert.True(heard);
        Assert.Contains(subtitle, Lines(Voice.subtitle!, "mission_accom_"));
        Assert.DoesNotContain(witness.seen, s => s.message == "play_generic_mission_fail");
    }

    [Fact]
    public void The_game_scene_plays_its_music_and_mutes_it_from_the_settings_flag()
    {
        using var play = new LevelPlayer(1);
        AudioSource music = EngineObject.FindObjectOfType<ingame_music>()!.GetComponent<AudioSource>()!;
        Assert.True(music.isPlaying);
        Assert.False(music.mute);

        GameManager1.isMusicMute = true;
        try
        {
            // The music source takes up the flag during a frame, so one step must pass before its
            // mute is read.
            play.Host.Step();
            Assert.True(music.mute);
            Assert.False(Voice.audio_player!.mute);
        }
        finally
        {
            GameManager1.isMusicMute = false;
        }
    }
}
