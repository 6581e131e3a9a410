namespace Quellmark.Engine;

/// <summary>
/// The backend with no device: nothing is heard, but every voice keeps its playing time against
/// its clip's length and pitch, advanced by real frame time, so a sound "plays" exactly as long
/// as it would through speakers. Clip lengths come from the files' headers.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public AudioClip? clip;
        public float volume;
        public float pitch;
        public bool loop;
        public bool paused;
        public bool fresh;
        public float time;
    }

    // Played-out voices are kept for the next sound: a fight starts several a second.
    readonly Stack<Voice> spare = new();

    void Drop(int id)
    {
        if (voices.Remove(id, out Voice? v))
        {
            v.clip = null;
            spare.Push(v);
        }
    }

    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> ended = new();
    int nextVoice;
    bool allPaused;
    float master = 1f;

    public bool hasDevice => false;

    public float masterVolume
    {
        get => master;
        set => master = Mathf.Clamp01(float.IsFinite(value) ? value : 1f);
    }

    /// <summary>
    /// Set by the audio system while a frame's logic runs: a voice started then has heard none of
    /// that frame's time yet, so the update at the frame's end leaves it at 0.
    /// </summary>
    internal bool frameInProgress { get; set; }

    /// <summary>Voices not yet played out or stopped.</summary>
    public int voiceCount => voices.Count;

    public AudioClip? LoadClip(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"sound file not found: {path}");
            return null;
        }
        if (!AudioFileReader.TryRead(path, out AudioFileInfo info, out string problem))
        {
            Log.Error($"cannot use sound file {path}: {problem}");
            return null;
        }
        return new AudioClip(Path.GetFileNameWithoutExtension(path), info.length, info.channels, info.frequency, info, path);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip is null)
        {
            return 0;
        }
        int id = ++nextVoice;
        Voice v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.clip = clip;
        v.volume = volume;
        v.pitch = VoicePitch.Clamp(pitch);
        v.loop = loop;
        v.paused = false;
        v.fresh = frameInProgress;
        v.time = 0f;
        voices[id] = v;
        return id;
    }

    public void Stop(int voice) => Drop(voice);

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out Voice? v))
        {
            v.paused = true;
        }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out Voice? v))
        {
            v.paused = false;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out Voice? v))
        {
            v.volume = volume;
        }
    }

    /// <summary>The volume last set on a voice (for tests of mute and volume channels); -1 for no voice.</summary>
    public float GetVolume(int voice) => voices.TryGetValue(voice, out Voice? v) ? v.volume : -1f;

    public void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out Voice? v))
        {
            v.pitch = VoicePitch.Clamp(pitch);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out Voice? v))
        {
            v.loop = loop;
        }
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public float GetTime(int voice) => voices.TryGetValue(voice, out Voice? v) ? v.time : 0f;

    public void PauseAll() => allPaused = true;

    public void ResumeAll() => allPaused = false;

    public void Update(float realDeltaSeconds)
    {
        if (allPaused || !(realDeltaSeconds > 0f))
        {
            return;
        }
        foreach ((int id, Voice v) in voices)
        {
            if (v.paused)
            {
                continue;
            }
            if (v.fresh)
            {
                v.fresh = false;
                continue;
            }
            float length = v.clip!.length;
            v.time += realDeltaSeconds * v.pitch;
            if (v.time < length)
            {
                continue;
            }
            if (v.loop && length > 0f)
            {
                v.time %= length;
            }
            else
            {
                ended.Add(id);
            }
        }
        foreach (int id in ended)
        {
            Drop(id);
        }
        ended.Clear();
    }

    public void Dispose() => voices.Clear();
}
