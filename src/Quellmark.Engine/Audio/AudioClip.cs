namespace Quellmark.Engine;

/// <summary>
/// A loaded sound: its length in seconds, channel count, sample rate and the backend's handle.
/// Clips come from <see cref="Load"/>, which asks the current world's audio backend.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, int channels, int frequency, object? handle = null, string path = "")
    {
        this.name = name ?? "";
        this.length = float.IsFinite(length) && length > 0f ? length : 0f;
        this.channels = Math.Max(channels, 0);
        this.frequency = Math.Max(frequency, 0);
        this.handle = handle;
        this.path = path ?? "";
    }

    public string name { get; }

    /// <summary>Seconds the clip plays for at pitch 1.</summary>
    public float length { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames in the clip.</summary>
    public int samples => (int)MathF.Round(length * frequency);

    /// <summary>Full path of the file the clip was loaded from, or "" for a clip made in code.</summary>
    public string path { get; }

    /// <summary>What the backend that loaded the clip needs to play it.</summary>
    public object? handle { get; }

    /// <summary>
    /// Loads a WAV or OGG file through the current audio backend (cached per path). A relative path
    /// is looked up beside the program first, then in the working folder. A missing or broken file
    /// logs an error and gives null.
    /// </summary>
    public static AudioClip? Load(string path) => AudioSystem.Current.Load(path);

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
