namespace Quellmark.Engine;

/// <summary>
/// Per-world audio: the backend (silent unless the window host sets a device backend), the clip
/// cache, the master, sound and music volumes, the global pause, and the once-per-frame update
/// that ends played-out voices.
/// </summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> sources = new();
    readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    readonly List<(int voice, float volume)> loose = new();
    IAudioBackend backend = new SilentAudioBackend();
    float lastRealtime;
    float master = 1f;
    float sound = 1f;
    float music = 1f;
    bool isPaused;

    public AudioSystem()
    {
        World w = World.Current;
        w.AfterInput += FrameStarted;
        w.FrameEnded += Tick;
        lastRealtime = Time.realtimeSinceStartup;
    }

    /// <summary>The audio of the current world.</summary>
    public static AudioSystem Current => World.Current.Subsystem<AudioSystem>();

    /// <summary>
    /// Where sounds go. Setting it stops every voice of the old backend and forgets its clips; the
    /// code that made a backend disposes it.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            IAudioBackend next = value ?? new SilentAudioBackend();
            if (ReferenceEquals(next, backend))
            {
                return;
            }
            foreach (AudioSource s in sources.ToArray())
            {
                s.StopVoices();
            }
            foreach ((int voice, _) in loose)
            {
                backend.Stop(voice);
            }
            loose.Clear();
            clips.Clear();
            backend = next;
            backend.masterVolume = master;
            if (isPaused)
            {
                backend.PauseAll();
            }
        }
    }

    /// <summary>Volume over everything, 0..1.</summary>
    public float masterVolume
    {
        get => master;
        set
        {
            master = Unit(value);
            backend.masterVolume = master;
        }
    }

    /// <summary>Multiplier of every source that is not music (the settings' sound slider).</summary>
    public float soundVolume
    {
        get => sound;
        set
        {
            sound = Unit(value);
            RefreshVolumes();
        }
    }

    /// <summary>Multiplier of sources marked as music (the settings' music slider).</summary>
    public float musicVolume
    {
        get => music;
        set
        {
            music = Unit(value);
            RefreshVolumes();
        }
    }

    /// <summary>Holds every sound (a paused game); sounds started meanwhile wait too.</summary>
    public bool paused
    {
        get => isPaused;
        set
        {
            if (isPaused == value)
            {
                return;
            }
            isPaused = value;
            if (value)
            {
                backend.PauseAll();
            }
            else
            {
                backend.ResumeAll();
            }
        }
    }

    /// <summary>Loads a clip through the backend, once per file.</summary>
    public AudioClip? Load(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("AudioClip.Load: no path given");
            return null;
        }
        string full;
        try
        {
            full = Resolve(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"AudioClip.Load: bad path '{path}': {ex.Message}");
            return null;
        }
        if (clips.TryGetValue(full, out AudioClip? cached))
        {
            return cached;
        }
        AudioClip? clip;
        try
        {
            clip = backend.LoadClip(full);
        }
        catch (Exception ex)
        {
            Log.Error($"loading sound {full} failed: {ex.Message}");
            clip = null;
        }
        // A failure is remembered as well, so a missing file is reported once, not on every shot.
        clips[full] = clip;
        return clip;
    }

    static string Resolve(string path)
    {
        if (Path.IsPathRooted(path))
        {
            return Path.GetFullPath(path);
        }
        string besideProgram = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, path));
        return File.Exists(besideProgram) ? besideProgram : Path.GetFullPath(path);
    }

    /// <summary>Plays a clip on no source, on the sound channel (for sounds whose object is going away).</summary>
    public int PlayLoose(AudioClip? clip, float volume)
    {
        if (clip is null)
        {
            return 0;
        }
        float v = Unit(volume);
        int id = backend.Play(clip, v * sound, 1f, false);
        if (id != 0)
        {
            loose.Add((id, v));
        }
        return id;
    }

    internal float ChannelVolume(bool isMusic) => isMusic ? music : sound;

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void RefreshVolumes()
    {
        foreach (AudioSource s in sources)
        {
            s.ApplyVolume();
        }
        foreach ((int voice, float volume) in loose)
        {
            backend.SetVolume(voice, volume * sound);
        }
    }

    static float Unit(float v) => float.IsFinite(v) ? Mathf.Clamp01(v) : 1f;

    void FrameStarted()
    {
        if (backend is SilentAudioBackend silent)
        {
            silent.frameInProgress = true;
        }
    }

    void Tick()
    {
        float now = Time.realtimeSinceStartup;
        float dt = now - lastRealtime;
        lastRealtime = now;
        try
        {
            backend.Update(dt);
        }
        catch (Exception ex)
        {
            Log.Error($"audio update failed: {ex.Message}");
        }
        if (backend is SilentAudioBackend silent)
        {
            silent.frameInProgress = false;
        }
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            sources[i].FrameEnded();
        }
        // Every frame: a loop rather than a capturing predicate.
        for (int i = loose.Count - 1; i >= 0; i--)
        {
            if (!backend.IsPlaying(loose[i].voice))
            {
                loose.RemoveAt(i);
            }
        }
    }
}
