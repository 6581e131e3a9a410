using Quellmark.Engine;
using Quellmark.Engine.Storage;

namespace Quellmark.Game.GameState;

/// <summary>
/// The desktop settings kept in the preference store: the sound and music volumes and the window
/// mode. <see cref="Apply"/> puts them into effect; the setters store a change and apply it at once.
/// </summary>
public static class StoredSettings
{
    public const string SoundKey = "sound_value";
    public const string MusicKey = "music_value";

    /// <summary>1 for fullscreen, 0 for a window; missing until the player first picks a mode.</summary>
    public const string FullscreenKey = "fullscreen";

    /// <summary>
    /// Set by the app when its command line names a window mode: that choice holds for the run,
    /// so <see cref="Apply"/> leaves the window mode alone.
    /// </summary>
    public static bool WindowModeFromCommandLine;

    public static void Apply()
    {
        AudioListener.soundVolume = Volume(SoundKey);
        AudioListener.musicVolume = Volume(MusicKey);
        if (!WindowModeFromCommandLine && Prefs.HasKey(FullscreenKey))
        {
            Screen.fullScreen = Prefs.GetInt(FullscreenKey) != 0;
        }
    }

    /// <summary>The stored volume under a key, 0..1; full volume when none is stored or the value is unusable.</summary>
    public static float Volume(string key)
    {
        if (!Prefs.HasKey(key))
        {
            return 1f;
        }
        float v = Prefs.GetFloat(key, 1f);
        if (!float.IsFinite(v))
        {
            Log.Warn($"stored volume '{key}' is {v}; using full volume");
            return 1f;
        }
        return Mathf.Clamp01(v);
    }

    public static void SetVolume(string key, float value)
    {
        float v = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
        Prefs.SetFloat(key, v);
        if (key == SoundKey)
        {
            AudioListener.soundVolume = v;
        }
        else if (key == MusicKey)
        {
            AudioListener.musicVolume = v;
        }
        else
        {
            Log.Warn($"'{key}' is not a volume setting; stored only");
        }
    }

    public static void SetFullscreen(bool on)
    {
        Prefs.SetInt(FullscreenKey, on ? 1 : 0);
        Screen.fullScreen = on;
    }
}
