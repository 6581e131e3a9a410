/*
 * Checks that the sound and music flags reach the right audio sources and that muting is not the
 * same as stopping. The flags are static, so tests set them after building the rig, whose scene
 * start sets the sound flag from the saved setting; one step then lets the sources pick them up.
 */
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Voice;

public class MuteSwitchTests
{
    /// <summary>
    /// The rows cover all four flag pairs, so a source that followed the wrong flag, or either of
    /// them, fails in a mixed row.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, true)]
    public void Each_source_follows_only_its_own_channel_flag(bool sound, bool music, bool voiceMuted, bool musicMuted)
    {
        using var rig = new VoiceRig();
        GameManager1.isSoundMute = sound;
        GameManager1.isMusicMute = music;
        rig.Host.Step();
        Assert.Equal(voiceMuted, rig.Objects.voice_source.mute);
        Assert.Equal(musicMuted, rig.Objects.music_source.mute);
    }

    [Fact]
    public void The_music_loops_from_scene_start_and_a_settings_toggle_mutes_it_at_once_without_stopping_it()
    {
        using var rig = new VoiceRig();
        AudioSource music = rig.Objects.music_source;
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.True(music.isMusic);
        Assert.Same(rig.Objects.music_player.clip1, music.clip);

        // Runs past the end of the clip, so still playing proves that it really loops.
        rig.Host.StepSeconds(music.clip!.length + 1f);
        Assert.True(music.isPlaying);

        GameManager1.isMusicMute = true;
        rig.Host.Step();
        Assert.True(music.mute);
        // The track keeps running while muted, so lifting the mute needs no restart.
        Assert.True(music.isPlaying);

        GameManager1.isMusicMute = false;
        rig.Host.Step();
        Assert.False(music.mute);
    }

    [Fact]
    public void The_saved_audio_setting_decides_the_sound_flag_when_the_scene_starts()
    {
        using var rig = new VoiceRig(audioPref: "yes");
        Assert.True(GameManager1.isSoundMute);
        Assert.True(rig.Objects.voice_source.mute);
    }

    /// <summary>
    /// 1 selects the in-game track; 2 and 0 both give the menu track.
    /// </summary>
    [Theory]
    [InlineData(1, "ingame")]
    [InlineData(2, "menu")]
    [InlineData(0, "menu")]
    public void Change_music_switches_the_track_and_keeps_playing(int i, string track)
    {
        using var rig = new VoiceRig();
        rig.Objects.music_player.change_music(i);
        Assert.Equal(track, rig.Objects.music_source.clip!.name);
        Assert.True(rig.Objects.music_source.isPlaying);
    }
}
