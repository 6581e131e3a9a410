/*
 * Plays clips as numbered voices. Play borrows a raylib sound from the clip's LoadedSound, either
 * its source or an alias, and files it in voices under a new id, which the per-voice calls use to
 * find it. Update has to be called regularly with the real time passed: it advances each voice's
 * clock, restarts loops and gives the instances of finished one-shots back to their clip. When the
 * constructor gets no device it sets fallback, and playback calls are then handed to that backend
 * instead.
 */
using Raylib_cs;

namespace Quellmark.Engine.Hosting;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once; overlapping plays of the same
/// clip use sound aliases (shared sample data, own volume and pitch), so rapid shots do not cut
/// each other off. Raylib has no looping for sounds, so a looping voice is restarted when it ends.
/// When no device can be opened the backend logs it and runs silently instead.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Voices of one clip at once; past this the oldest of them is cut off.</summary>
    const int MaxInstancesPerClip = 24;

    /// <summary>
    /// A voice the device reports finished still counts as playing until its own clock reaches
    /// the clip's end (less this much), so game timing that waits on a sound is the same with
    /// every device and with the silent backend.
    /// </summary>
    const float EndTolerance = 0.05f;

    /// <summary>
    /// One loaded file with its pool of playable instances. The aliases list keeps each alias made,
    /// so Dispose can unload them, while freeAliases holds the idle ones for reuse; busy counts the
    /// instances in use, source included. With the limit of 24 a clip therefore needs at most 23
    /// aliases.
    /// </summary>
    sealed class LoadedSound(Sound source, string path)
    {
        public readonly Sound source = source;
        public readonly string path = path;
        public readonly List<Sound> aliases = new();
        public readonly Stack<Sound> freeAliases = new();
        public bool sourceBusy;
        public int busy;
    }

    /// <summary>
    /// One play of a clip. Its time is the position in seconds that Update works out, not one read
    /// from the device, and order equals the voice's id, so a lower order means an older voice.
    /// </summary>
    sealed class Voice(LoadedSound owner, Sound instance, bool isAlias, float length, float pitch, bool loop, long order)
    {
        public readonly LoadedSound owner = owner;
        public readonly Sound instance = instance;
        public readonly bool isAlias = isAlias;
        public readonly float length = length;
        public readonly long order = order;
        public float pitch = pitch;
        public bool loop = loop;
        public bool paused;
        public float time;
    }

    readonly SilentAudioBackend? fallback;
    readonly Dictionary<string, LoadedSound> byPath = new(StringComparer.Ordinal);
    readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Scratch list for Update, empty between calls; kept as a field so it is not allocated each
    /// frame.
    /// </summary>
    readonly List<int> ended = new();
    /// <summary>
    /// Names of clips already warned about, so repeated plays of one log a single line.
    /// </summary>
    readonly HashSet<string> unplayable = new(StringComparer.Ordinal);
    /// <summary>
    /// The last id given out. It is raised before use, so ids start at 1 and 0 can mean "no voice".
    /// </summary>
    int nextVoice;
    /// <summary>
    /// The global pause, kept apart from Voice.paused so that lifting one leaves the other in
    /// force; a voice is heard only while both are false.
    /// </summary>
    bool allPaused;
    bool disposed;
    float master = 1f;

    /// <summary>Opens the default audio device, or falls back to silence (with a log line) when there is none.</summary>
    public RaylibAudioBackend()
    {
        bool ready = false;
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warn($"the audio library could not be loaded: {ex.Message}");
        }
        if (ready)
        {
            Log.Info("audio device open");
        }
        else
        {
            Log.Warn("no audio device could be opened; the game runs without sound");
            fallback = new SilentAudioBackend();
        }
    }

    public bool hasDevice => fallback is null && !disposed;

    public float masterVolume
    {
        get => fallback?.masterVolume ?? master;
        set
        {
            if (fallback is not null)
            {
                fallback.masterVolume = value;
                return;
            }
            // NaN and infinities become full volume. The value is remembered even after disposal,
            // when the device can no longer be set.
            master = Mathf.Clamp01(float.IsFinite(value) ? value : 1f);
            if (!disposed)
            {
                Raylib.SetMasterVolume(master);
            }
        }
    }

    public AudioClip? LoadClip(string path)
    {
        if (fallback is not null)
        {
            return fallback.LoadClip(path);
        }
        if (!File.Exists(path))
        {
            Log.Error($"sound file not found: {path}");
            return null;
        }
        bool known = AudioFileReader.TryRead(path, out AudioFileInfo info, out _);
        LoadedSound? sound = Load(path);
        if (sound is null)
        {
            return null;
        }
        Sound s = sound.source;
        // The file reader's figures are preferred; if it could not read the file, they come from
        // the sound raylib decoded. A reader failure alone does not stop the clip from loading.
        if (!known)
        {
            info = new AudioFileInfo("", (int)s.Stream.Channels, (int)s.Stream.SampleRate, s.FrameCount);
        }
        // The LoadedSound travels as the clip's handle, so Play needs no path lookup. Loading one
        // path twice gives two clips that share one LoadedSound and its voice limit.
        return new AudioClip(Path.GetFileNameWithoutExtension(path), info.length, info.channels, info.frequency, sound, path);
    }

    /// <summary>
    /// Returns the cached sound or loads and caches it; null after disposal or when decoding fails.
    /// Paths are compared by exact text, so two spellings of one path are loaded separately.
    /// </summary>
    LoadedSound? Load(string path)
    {
        if (disposed)
        {
            return null;
        }
        if (byPath.TryGetValue(path, out LoadedSound? loaded))
        {
            return loaded;
        }
        Sound s = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(s))
        {
            Log.Error($"cannot use sound file {path}: the audio library could not decode it");
            return null;
        }
        loaded = new LoadedSound(s, path);
        byPath[path] = loaded;
        return loaded;
    }

    /// <summary>
    /// Returns the new voice's id, or 0 when nothing was started: no clip, a disposed backend, no
    /// usable file, or all 24 voices of the clip looping.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (fallback is not null)
        {
            return fallback.Play(clip, volume, pitch, loop);
        }
        if (clip is null || disposed)
        {
            return 0;
        }
        LoadedSound? owner = clip.handle as LoadedSound;
        if (owner is null && clip.path.Length > 0 && File.Exists(clip.path))
        {
            // A clip loaded before this backend took over: load its file here.
            owner = Load(clip.path);
        }
        if (owner is null)
        {
            if (unplayable.Add(clip.name))
            {
                Log.Warn($"sound '{clip.name}' has no file this audio device can play");
            }
            return 0;
        }
        if (!TryAcquire(owner, out Sound instance, out bool isAlias))
        {
            return 0;
        }
        float p = VoicePitch.Clamp(pitch);
        // A reused instance still has the volume and pitch of its last play, so both are set
        // before it starts.
        Raylib.SetSoundVolume(instance, Mathf.Clamp01(volume));
        Raylib.SetSoundPitch(instance, p);
        Raylib.PlaySound(instance);
        // During a global pause the sound is started and paused at once, which leaves ResumeAll
        // something to resume; the voice's own paused flag stays false.
        if (allPaused)
        {
            Raylib.PauseSound(instance);
        }
        int id = ++nextVoice;
        voices[id] = new Voice(owner, instance, isAlias, clip.length, p, loop, id);
        return id;
    }

    /// <summary>
    /// Takes the source if idle, then an idle alias, then a new alias, and counts it as busy. On
    /// success the caller must file the instance in voices, since that entry is what leads to
    /// Release later.
    /// </summary>
    bool TryAcquire(LoadedSound owner, out Sound instance, out bool isAlias)
    {
        if (owner.busy >= MaxInstancesPerClip)
        {
            // Cut off the oldest one-shot of this clip; a looping voice (music, an engine hum) is never cut.
            int oldest = 0;
            long order = long.MaxValue;
            foreach ((int id, Voice v) in voices)
            {
                // With voices 3 (looping), 7 and 9 on this clip, 7 is chosen; oldest stays 0 when
                // all of them loop.
                if (ReferenceEquals(v.owner, owner) && !v.loop && v.order < order)
                {
                    order = v.order;
                    oldest = id;
                }
            }
            if (oldest == 0)
            {
                instance = default;
                isAlias = false;
                return false;
            }
            // Stop runs Release, so busy drops to 23 and an instance is free for the steps below.
            Stop(oldest);
        }
        owner.busy++;
        if (!owner.sourceBusy)
        {
            owner.sourceBusy = true;
            instance = owner.source;
            isAlias = false;
            return true;
        }
        isAlias = true;
        if (!owner.freeAliases.TryPop(out instance))
        {
            instance = Raylib.LoadSoundAlias(owner.source);
            owner.aliases.Add(instance);
        }
        return true;
    }

    /// <summary>
    /// Undoes TryAcquire and must run once per voice: a second push would give the same alias to
    /// two voices. Callers ensure this by releasing only after voices.Remove succeeded.
    /// </summary>
    void Release(Voice v)
    {
        v.owner.busy--;
        if (v.isAlias)
        {
            v.owner.freeAliases.Push(v.instance);
        }
        else
        {
            v.owner.sourceBusy = false;
        }
    }

    public void Stop(int voice)
    {
        if (fallback is not null)
        {
            fallback.Stop(voice);
            return;
        }
        // An id that has ended or was never given out is ignored.
        if (voices.Remove(voice, out Voice? v))
        {
            Raylib.StopSound(v.instance);
            Release(v);
        }
    }

    public void Pause(int voice)
    {
        if (fallback is not null)
        {
            fallback.Pause(voice);
            return;
        }
        if (voices.TryGetValue(voice, out Voice? v) && !v.paused)
        {
            v.paused = true;
            Raylib.PauseSound(v.instance);
        }
    }

    public void Resume(int voice)
    {
        if (fallback is not null)
        {
            fallback.Resume(voice);
            return;
        }
        if (voices.TryGetValue(voice, out Voice? v) && v.paused)
        {
            v.paused = false;
            // Under a global pause only the flag is cleared; ResumeAll then starts the sound.
            if (!allPaused)
            {
                Raylib.ResumeSound(v.instance);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (fallback is not null)
        {
            fallback.SetVolume(voice, volume);
            return;
        }
        if (voices.TryGetValue(voice, out Voice? v))
        {
            Raylib.SetSoundVolume(v.instance, Mathf.Clamp01(volume));
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (fallback is not null)
        {
            fallback.SetPitch(voice, pitch);
            return;
        }
        if (voices.TryGetValue(voice, out Voice? v))
        {
            // The clamped pitch is stored because Update also uses it as the speed of the voice's
            // clock.
            v.pitch = VoicePitch.Clamp(pitch);
            Raylib.SetSoundPitch(v.instance, v.pitch);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (fallback is not null)
        {
            fallback.SetLoop(voice, loop);
            return;
        }
        if (voices.TryGetValue(voice, out Voice? v))
        {
            // Update reads the flag when the sound ends, so switching looping off lets the current
            // pass play out.
            v.loop = loop;
        }
    }

    /// <summary>
    /// A paused voice still counts as playing; it stays in voices until it is stopped or ends.
    /// </summary>
    public bool IsPlaying(int voice) => fallback?.IsPlaying(voice) ?? voices.ContainsKey(voice);

    public float GetTime(int voice)
    {
        if (fallback is not null)
        {
            return fallback.GetTime(voice);
        }
        return voices.TryGetValue(voice, out Voice? v) ? v.time : 0f;
    }

    public void PauseAll()
    {
        if (fallback is not null)
        {
            fallback.PauseAll();
            return;
        }
        // Pauses do not nest: one ResumeAll lifts any number of PauseAll calls.
        if (allPaused)
        {
            return;
        }
        allPaused = true;
        foreach (Voice v in voices.Values)
        {
            if (!v.paused)
            {
                Raylib.PauseSound(v.instance);
            }
        }
    }

    public void ResumeAll()
    {
        if (fallback is not null)
        {
            fallback.ResumeAll();
            return;
        }
        if (!allPaused)
        {
            return;
        }
        allPaused = false;
        foreach (Voice v in voices.Values)
        {
            // Voices paused on their own stay silent until Resume is called for them.
            if (!v.paused)
            {
                Raylib.ResumeSound(v.instance);
            }
        }
    }

    public void Update(float realDeltaSeconds)
    {
        if (fallback is not null)
        {
            fallback.Update(realDeltaSeconds);
            return;
        }
        if (allPaused || disposed)
        {
            return;
        }
        // A negative or NaN step counts as 0, so it cannot disturb the clocks.
        float dt = realDeltaSeconds > 0f ? realDeltaSeconds : 0f;
        foreach ((int id, Voice v) in voices)
        {
            if (v.paused)
            {
                continue;
            }
            // The clock follows pitch: at pitch 2, a step of 0.1 s moves it 0.2 s through the
            // clip.
            v.time += dt * v.pitch;
            if (Raylib.IsSoundPlaying(v.instance))
            {
                // The device is still sounding though the clock has passed the end. For a 2 s clip
                // at 2.1, a loop wraps to 0.1 and a one-shot is held at 2.
                if (v.length > 0f && v.time > v.length)
                {
                    v.time = v.loop ? v.time % v.length : v.length;
                }
                continue;
            }
            if (v.loop)
            {
                Raylib.PlaySound(v.instance);
                // Wrapping rather than resetting keeps the remainder: 2.03 in a 2 s clip becomes
                // 0.03. A clip without a length gets 0, as the modulo would give NaN.
                v.time = v.length > 0f ? v.time % v.length : 0f;
            }
            else if (v.time >= v.length - EndTolerance)
            {
                // A 1 s one-shot that the device finishes at 0.9 is kept until its clock reaches
                // 0.95. Ids are only collected here, so voices is not changed while it is being
                // walked.
                ended.Add(id);
            }
        }
        foreach (int id in ended)
        {
            if (voices.Remove(id, out Voice? v))
            {
                Release(v);
            }
        }
        ended.Clear();
    }

    /// <summary>Stops every sound, frees the loaded clips and closes the device.</summary>
    public void Dispose()
    {
        if (fallback is not null)
        {
            fallback.Dispose();
            return;
        }
        if (disposed)
        {
            return;
        }
        disposed = true;
        // Voices are silenced before their sounds are unloaded, and the device closes last because
        // unloading still needs it. Clearing voices makes later calls with old ids do nothing.
        foreach (Voice v in voices.Values)
        {
            Raylib.StopSound(v.instance);
        }
        voices.Clear();
        foreach (LoadedSound s in byPath.Values)
        {
            // Aliases share the source's samples, so they go first.
            foreach (Sound alias in s.aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }
            Raylib.UnloadSound(s.source);
        }
        byPath.Clear();
        Raylib.CloseAudioDevice();
    }
}
