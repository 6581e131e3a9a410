/*
 * Checks AudioSource timing, volume, pausing and voice lifetime against the silent backend, which
 * keeps count of voices and their volumes as the host's frames pass. Tests create the host first,
 * build a source with Source, start it, step the host, and then read the source or, through
 * Silent, the backend. AudioListener's volumes and pause flag are static and act on sources that
 * are already playing.
 */
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Audio;

public class AudioSourceTests
{
    const float Frame = 1f / 16f;

    /// <summary>
    /// Built from figures alone with no sample data, as silent playback needs only the length.
    /// </summary>
    static AudioClip Clip(float seconds) => new("beep", seconds, 1, 22050);

    /// <summary>
    /// The flag and clip are set after AddComponent, so play on awake can only work if it waits for
    /// a later frame. It is off by default here so that tests decide when a sound starts.
    /// </summary>
    static AudioSource Source(AudioClip? clip, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = playOnAwake;
        src.clip = clip;
        return src;
    }

    /// <summary>
    /// Looked up on each use, so it follows the current audio system; the cast throws if another
    /// backend is in use.
    /// </summary>
    static SilentAudioBackend Silent => (SilentAudioBackend)AudioSystem.Current.Backend;

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Silent_playback_lasts_the_clip_length_over_the_pitch(float pitch, float seconds)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        AudioSource src = Source(Clip(1f));
        src.pitch = pitch;

        src.Play();
        Assert.True(src.isPlaying);
        // Stops two frames short of the end. At pitch 2 that is 0.5 - 0.125 = 0.375 s, which puts
        // the clip at 0.75; the three frames below then end one frame past it.
        host.StepSeconds(seconds - 2 * Frame);
        Assert.True(src.isPlaying);
        Assert.Equal(pitch * (seconds - 2 * Frame), src.time, 3);

        host.StepSeconds(3 * Frame);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Started_inside_a_frame_the_sound_is_heard_from_the_next_frame_on()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var go = new GameObject("speaker");
        go.AddComponent<PlaysOnFirstUpdate>().clip = Clip(0.5f);

        host.Step();
        AudioSource src = go.GetComponent<AudioSource>()!;
        Assert.Equal(0f, src.time);
        // The clip lasts eight frames and the frame that started it does not count, so it is still
        // playing after seven more and ends on the eighth.
        host.StepFrames(7);
        Assert.True(src.isPlaying);
        host.Step();
        Assert.False(src.isPlaying);
    }

    /// <summary>
    /// Starts its sound from inside a frame, which test code calling Play between steps cannot do.
    /// </summary>
    sealed class PlaysOnFirstUpdate : Behaviour
    {
        public AudioClip? clip;
        bool done;

        protected override void Update()
        {
            // Update runs each frame; without this check every frame would add another source.
            if (!done)
            {
                done = true;
                AudioSource s = gameObject.AddComponent<AudioSource>();
                s.playOnAwake = false;
                s.clip = clip;
                s.Play();
            }
        }
    }

    [Fact]
    public void Looping_source_keeps_playing_and_its_time_wraps()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        AudioSource src = Source(Clip(0.5f));
        src.loop = true;
        src.Play();

        // 1.75 s is three full laps of 0.5 s plus 0.25 s, which is the time expected below.
        host.StepSeconds(1.75f);

        Assert.True(src.isPlaying);
        Assert.Equal(0.25f, src.time, 3);

        // Clearing loop must reach the voice already playing: it finishes the 0.25 s left of its
        // lap and ends.
        src.loop = false;
        host.StepSeconds(0.5f);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_each_ends_on_its_own()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        // One-shots bring their own clip, so the source needs none.
        AudioSource src = Source(null);
        AudioClip shot = Clip(0.5f);

        src.PlayOneShot(shot);
        host.StepSeconds(0.25f);
        src.PlayOneShot(shot, 0.5f);
        Assert.Equal(2, Silent.voiceCount);

        // The first shot is now at 0.625 s, past its 0.5 s, and the second at 0.375 s. A one-shot
        // alone is enough to keep isPlaying true.
        host.StepSeconds(0.375f);
        Assert.Equal(1, Silent.voiceCount);
        Assert.True(src.isPlaying);

        host.StepSeconds(0.25f);
        Assert.Equal(0, Silent.voiceCount);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Mute_volume_and_the_channel_volumes_reach_a_playing_voice()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        AudioSource src = Source(Clip(5f));
        src.volume = 0.8f;
        src.Play();
        // Read after Play, which creates the voice. No frame is stepped from here on, so each
        // change must reach this voice at once.
        int voice = src.mainVoiceId;
        Assert.Equal(0.8f, Silent.GetVolume(voice), 4);

        src.mute = true;
        Assert.Equal(0f, Silent.GetVolume(voice));
        src.mute = false;
        Assert.Equal(0.8f, Silent.GetVolume(voice), 4);

        AudioListener.soundVolume = 0.5f;
        AudioListener.musicVolume = 0.25f;
        // Source volume times channel volume: 0.8 * 0.5 = 0.4 as a sound, then 0.8 * 0.25 = 0.2
        // once isMusic moves it to the music channel.
        Assert.Equal(0.4f, Silent.GetVolume(voice), 4);
        src.isMusic = true;
        Assert.Equal(0.2f, Silent.GetVolume(voice), 4);

        AudioListener.volume = 0.3f;
        Assert.Equal(0.3f, Silent.masterVolume, 4);
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void Pausing_holds_the_sound_where_it_is()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        AudioSource src = Source(Clip(1f));
        src.Play();
        host.StepSeconds(0.5f);

        src.Pause();
        Assert.False(src.isPlaying);
        // Longer than the whole clip, so a pause that let time run on would have ended the sound.
        host.StepSeconds(2f);
        src.UnPause();
        Assert.True(src.isPlaying);
        Assert.Equal(0.5f, src.time, 3);

        // The listener's pause must hold the position just as the source's own pause does.
        AudioListener.pause = true;
        host.StepSeconds(2f);
        Assert.Equal(0.5f, src.time, 3);
        AudioListener.pause = false;

        // 0.5 + 0.625 = 1.125 s, past the 1 s clip, so playback did resume from where it was held.
        host.StepSeconds(0.625f);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Disabling_deactivating_or_destroying_the_source_stops_its_voices()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        AudioClip clip = Clip(10f);
        AudioSource a = Source(clip);
        AudioSource b = Source(clip);
        AudioSource c = Source(clip);
        a.Play();
        // Played as a one-shot so that voices other than the main one are covered too.
        b.PlayOneShot(clip);
        c.Play();
        Assert.Equal(3, Silent.voiceCount);

        a.enabled = false;
        b.gameObject.SetActive(false);
        EngineObject.Destroy(c.gameObject);
        // The voices are counted after a full frame, so a destroy that only takes effect during
        // the frame is covered.
        host.Step();

        Assert.Equal(0, Silent.voiceCount);
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void Play_on_awake_plays_a_clip_set_after_the_component_was_added()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        AudioSource src = Source(Clip(1f), playOnAwake: true);
        AudioSource quiet = Source(Clip(1f), playOnAwake: false);

        host.Step();

        Assert.True(src.isPlaying);
        Assert.False(quiet.isPlaying);
    }

    [Fact]
    public void A_source_without_a_clip_warns_instead_of_failing()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using LogCapture log = Log.Capture();
        AudioSource src = Source(null);

        src.Play();
        src.PlayOneShot(null);
        host.Step();

        Assert.False(src.isPlaying);
        // One warning from each call; the frame stepped in between must not add another.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count);
    }
}
