using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Plays clips from an object: one main voice (<see cref="Play"/>) and any number of overlapping
/// one-shots. Volume, mute, pitch and loop changes reach voices already playing. Disabling or
/// destroying the source, or deactivating its object, stops its voices.
/// </summary>
public sealed class AudioSource : Behaviour
{
    readonly List<(int voice, float scale)> oneShots = new();
    AudioClip? clipValue;
    float volumeValue = 1f;
    float pitchValue = 1f;
    bool loopValue;
    bool muteValue;
    bool musicValue;
    int mainVoice;
    bool paused;
    bool autoPlayPending;
    AudioSystem? system;

    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (!ReferenceEquals(clipValue, value) && mainVoice != 0)
            {
                StopMain();
            }
            clipValue = value;
        }
    }

    /// <summary>0..1; multiplied by the sound or music volume and the master volume.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
            ApplyVolume();
        }
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = VoicePitch.Clamp(value);
            // A plain loop: the pitch is set every frame by engines and wind, so no closure per call.
            IAudioBackend b = Audio;
            if (mainVoice != 0)
            {
                b.SetPitch(mainVoice, pitchValue);
            }
            foreach ((int voice, _) in oneShots)
            {
                b.SetPitch(voice, pitchValue);
            }
        }
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            if (mainVoice != 0)
            {
                Audio.SetLoop(mainVoice, value);
            }
        }
    }

    /// <summary>Silences the source; its voices keep running so unmuting picks up where the sound is.</summary>
    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            ApplyVolume();
        }
    }

    /// <summary>Chooses the music volume instead of the sound volume.</summary>
    public bool isMusic
    {
        get => musicValue;
        set
        {
            musicValue = value;
            ApplyVolume();
        }
    }

    /// <summary>Plays the clip when the source is enabled (on the frame it is enabled).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Whether the main voice or a one-shot is sounding; false while paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (paused || !IsAttached)
            {
                return false;
            }
            IAudioBackend b = Audio;
            if (mainVoice != 0 && b.IsPlaying(mainVoice))
            {
                return true;
            }
            foreach ((int voice, _) in oneShots)
            {
                if (b.IsPlaying(voice))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Seconds into the clip of the main voice.</summary>
    public float time => mainVoice != 0 ? Audio.GetTime(mainVoice) : 0f;

    /// <summary>The backend's id of the main voice, 0 when there is none.</summary>
    internal int mainVoiceId => mainVoice;

    AudioSystem System => system ??= World.Current.Subsystem<AudioSystem>();

    IAudioBackend Audio => System.Backend;

    bool CanPlay => IsAttached && !destroyed && enabled && gameObject.activeInHierarchy;

    /// <summary>Plays the clip from its start on the main voice (a one already playing starts over).</summary>
    public void Play()
    {
        autoPlayPending = false;
        if (!CanPlay)
        {
            Log.Warn($"AudioSource on '{name}' cannot play while disabled or inactive");
            return;
        }
        if (clipValue is null)
        {
            Log.Warn($"AudioSource on '{name}' has no clip to play");
            return;
        }
        StopMain();
        UnPauseVoices();
        mainVoice = Audio.Play(clipValue, EffectiveVolume(1f), pitchValue, loopValue);
    }

    /// <summary>Plays a clip over whatever the source is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warn($"AudioSource on '{name}': PlayOneShot with no clip");
            return;
        }
        if (!CanPlay)
        {
            Log.Warn($"AudioSource on '{name}' cannot play while disabled or inactive");
            return;
        }
        float scale = float.IsFinite(volumeScale) ? MathF.Max(volumeScale, 0f) : 1f;
        int id = Audio.Play(clip, EffectiveVolume(scale), pitchValue, false);
        if (id != 0)
        {
            Prune();
            oneShots.Add((id, scale));
        }
    }

    /// <summary>Plays a clip on no source, so it carries on after the calling object is gone.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) =>
        AudioSystem.Current.PlayLoose(clip, volume);

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        autoPlayPending = false;
        StopVoices();
    }

    public void Pause()
    {
        if (paused)
        {
            return;
        }
        paused = true;
        ForEachVoice(static (b, v) => b.Pause(v));
    }

    public void UnPause()
    {
        if (paused)
        {
            UnPauseVoices();
        }
    }

    void UnPauseVoices()
    {
        paused = false;
        ForEachVoice(static (b, v) => b.Resume(v));
    }

    internal void StopVoices()
    {
        if (!IsAttached)
        {
            return;
        }
        StopMain();
        IAudioBackend b = Audio;
        foreach ((int voice, _) in oneShots)
        {
            b.Stop(voice);
        }
        oneShots.Clear();
        paused = false;
    }

    void StopMain()
    {
        if (mainVoice != 0)
        {
            Audio.Stop(mainVoice);
            mainVoice = 0;
        }
    }

    internal void ApplyVolume()
    {
        if (!IsAttached || (mainVoice == 0 && oneShots.Count == 0))
        {
            return;
        }
        IAudioBackend b = Audio;
        if (mainVoice != 0)
        {
            b.SetVolume(mainVoice, EffectiveVolume(1f));
        }
        foreach ((int voice, float scale) in oneShots)
        {
            b.SetVolume(voice, EffectiveVolume(scale));
        }
    }

    float EffectiveVolume(float scale) => muteValue ? 0f : volumeValue * scale * System.ChannelVolume(musicValue);

    void ForEachVoice(Action<IAudioBackend, int> action)
    {
        if (!IsAttached)
        {
            return;
        }
        IAudioBackend b = Audio;
        if (mainVoice != 0)
        {
            action(b, mainVoice);
        }
        foreach ((int voice, _) in oneShots)
        {
            action(b, voice);
        }
    }

    void Prune()
    {
        IAudioBackend b = Audio;
        // Runs every frame while a voice plays: a loop rather than a capturing predicate.
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!b.IsPlaying(oneShots[i].voice))
            {
                oneShots.RemoveAt(i);
            }
        }
        if (mainVoice != 0 && !b.IsPlaying(mainVoice))
        {
            mainVoice = 0;
        }
    }

    /// <summary>The audio system's end-of-frame call: starts play-on-awake, forgets played-out voices.</summary>
    internal void FrameEnded()
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (playOnAwake && clipValue is not null && !isPlaying)
            {
                Play();
            }
        }
        if (mainVoice != 0 || oneShots.Count > 0)
        {
            Prune();
        }
    }

    protected override void OnEnable()
    {
        // Waits for the frame's end so a builder can set the clip after AddComponent.
        autoPlayPending = true;
        System.Register(this);
    }

    protected override void OnDisable()
    {
        autoPlayPending = false;
        StopVoices();
        System.Unregister(this);
    }
}
