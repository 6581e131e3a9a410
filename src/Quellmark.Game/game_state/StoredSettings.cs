using Quellmark.Engine;

namespace Quellmark.Game.GameState;

/// <summary>
/// The desktop settings kept in the preference store: the sound and music volumes, the window
/// mode and the render scale. <see cref="Apply"/> puts them into effect; the setters store a change and apply it at once.
/// </summary>
public static class StoredSettings
{
    /// <summary>
    /// Set by the app when its command line names a window mode: that choice holds for the run,
    /// so <see cref="Apply"/> leaves the window mode alone.
    /// </summary>
    public static bool WindowModeFromCommandLine;

    /// <summary>Whether usage events may be queued and sent; on unless the player turned it off.</summary>
    public static bool UsageStatistics => SaveKeys.UsageStatistics.Get(1) != 0;

    /// <summary>Whether the window opens with multisampled edges; a change shows from the next start.</summary>
    public static bool SmoothEdges => SaveKeys.SmoothEdges.Get(0) != 0;

    public static void Apply()
    {
        AudioListener.soundVolume = Volume(SaveKeys.SoundValue);
        AudioListener.musicVolume = Volume(SaveKeys.MusicValue);
        if (!WindowModeFromCommandLine && SaveKeys.Fullscreen.Exists())
        {
            Screen.fullScreen = SaveKeys.Fullscreen.Get() != 0;
        }
        RenderScale.Value = StoredRenderScale();
    }

    /// <summary>Steps of the render scale: the slider lands on 50, 55 ... 100 %.</summary>
    public const float RenderScaleStep = 0.05f;

    /// <summary>The stored render scale, 0.5 to 1; full size when none is stored or the value is unusable.</summary>
    public static float StoredRenderScale()
    {
        if (!SaveKeys.RenderScale.Exists())
        {
            return RenderScale.Max;
        }
        float v = SaveKeys.RenderScale.Get(RenderScale.Max);
        if (!float.IsFinite(v) || v < RenderScale.Min || v > RenderScale.Max)
        {
            Log.Warn($"stored render scale {v} is outside {RenderScale.Min} to {RenderScale.Max}; drawing at full size");
            return RenderScale.Max;
        }
        return v;
    }

    /// <summary>Stores a render scale, rounded to a step and kept in range, and draws at it from the next frame.</summary>
    public static void SetRenderScale(float value)
    {
        float v = float.IsFinite(value) ? Math.Clamp(MathF.Round(value / RenderScaleStep) * RenderScaleStep, RenderScale.Min, RenderScale.Max) : RenderScale.Max;
        SaveKeys.RenderScale.Set(v);
        RenderScale.Value = v;
    }

    /// <summary>The stored volume under a key, 0..1; full volume when none is stored or the value is unusable.</summary>
    public static float Volume(FloatKey key)
    {
        if (!key.Exists())
        {
            return 1f;
        }
        float v = key.Get(1f);
        if (!float.IsFinite(v))
        {
            Log.Warn($"stored volume '{key}' is {v}; using full volume");
            return 1f;
        }
        return Mathf.Clamp01(v);
    }

    public static void SetVolume(FloatKey key, float value)
    {
        float v = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
        key.Set(v);
        if (key == SaveKeys.SoundValue)
        {
            AudioListener.soundVolume = v;
        }
        else if (key == SaveKeys.MusicValue)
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
        SaveKeys.Fullscreen.Set(on ? 1 : 0);
        Screen.fullScreen = on;
    }
}
