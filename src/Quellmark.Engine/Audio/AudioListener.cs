namespace Quellmark.Engine;

/// <summary>
/// The ears of the scene, usually on the main camera. Its static controls act on the current
/// world's audio: master volume, pause, and the sound and music channels the settings change.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get => AudioSystem.Current.masterVolume;
        set => AudioSystem.Current.masterVolume = value;
    }

    /// <summary>Pauses every sound; sounds started while paused wait as well.</summary>
    public static bool pause
    {
        get => AudioSystem.Current.paused;
        set => AudioSystem.Current.paused = value;
    }

    /// <summary>Volume of every source not marked as music, 0..1.</summary>
    public static float soundVolume
    {
        get => AudioSystem.Current.soundVolume;
        set => AudioSystem.Current.soundVolume = value;
    }

    /// <summary>Volume of the sources marked as music, 0..1.</summary>
    public static float musicVolume
    {
        get => AudioSystem.Current.musicVolume;
        set => AudioSystem.Current.musicVolume = value;
    }
}
