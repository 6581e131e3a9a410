namespace Quellmark.Engine;

/// <summary>
/// A named motion: a length in seconds, a wrap mode, a default speed and a pose function that
/// writes the pose for a normalised time from 0 (start) to 1 (end).
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Shortest length a clip may have; a zero-length clip is a snap to a pose.</summary>
    const float MinimumLength = 1e-4f;

    static readonly Track[] NoTracks = Array.Empty<Track>();

    public AnimationClip(string name, float length, WrapMode wrapMode, Action<PoseWriter, float> pose)
        : this(name, length, wrapMode, pose, NoTracks)
    {
    }

    AnimationClip(string name, float length, WrapMode wrapMode, Action<PoseWriter, float>? pose, Track[] tracks)
    {
        this.name = name ?? "";
        this.length = float.IsFinite(length) && length > MinimumLength ? length : MinimumLength;
        this.wrapMode = wrapMode;
        this.tracks = tracks;
        this.pose = pose ?? TrackPose(tracks, this.length);
    }

    public string name { get; }

    public float length { get; }

    /// <summary>Wrap mode that new animation states of this clip start with.</summary>
    public WrapMode wrapMode { get; set; }

    /// <summary>Speed that new animation states of this clip start with.</summary>
    public float speed { get; set; } = 1f;

    public Action<PoseWriter, float> pose { get; }

    /// <summary>The tracks of a clip built from keys; empty for a clip with its own pose function.</summary>
    public IReadOnlyList<Track> tracks { get; }

    /// <summary>Builds a clip from keyframe tracks; key times are seconds within <paramref name="length"/>.</summary>
    public static AnimationClip FromKeys(string name, float length, WrapMode wrapMode, params Track[] tracks)
    {
        Track[] list = (tracks ?? NoTracks).Where(static t => t is not null).ToArray();
        return new AnimationClip(name, length, wrapMode, null, list);
    }

    static Action<PoseWriter, float> TrackPose(Track[] tracks, float seconds) => (writer, t) =>
    {
        float at = t * seconds;
        foreach (Track track in tracks)
        {
            track.Write(writer, at);
        }
    };

    /// <summary>Writes this clip's pose at a normalised time into <paramref name="writer"/>.</summary>
    public void Sample(PoseWriter writer, float normalizedTime) => pose(writer, Mathf.Clamp01(normalizedTime));

    public override string ToString() => $"{name} ({length:0.###} s, {wrapMode})";
}
