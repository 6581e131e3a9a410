using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Keyframes for one property of one transform (or one float setter), for building clips with
/// <see cref="AnimationClip.FromKeys"/>. Key times are seconds from the start of the clip; before
/// the first key the track holds the first value, after the last key the last value.
/// </summary>
public sealed class Track
{
    enum Property : byte
    {
        Position,
        Euler,
        Scale,
        Float,
    }

    readonly Property property;
    readonly Transform? target;
    readonly string? path;
    readonly Action<float>? apply;
    readonly Keyframe[] keys;
    readonly Vector3[] tangents;

    Track(Property property, Transform? target, string? path, Action<float>? apply, Keyframe[] keys, KeyInterpolation interpolation)
    {
        this.property = property;
        this.target = target;
        this.path = path;
        this.apply = apply;
        this.interpolation = interpolation;
        // A stable sort keeps two keys at the same time in the order they were written (a jump).
        this.keys = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        tangents = Tangents(this.keys);
    }

    public KeyInterpolation interpolation { get; }

    public IReadOnlyList<Keyframe> keyframes => keys;

    /// <summary>Local position of a transform.</summary>
    public static Track LocalPosition(Transform target, params Keyframe[] keys) => new(Property.Position, target, null, null, keys, KeyInterpolation.Linear);

    /// <summary>Local position of the object found by a path of child names from the animated object ("" is the object itself).</summary>
    public static Track LocalPosition(string path, params Keyframe[] keys) => new(Property.Position, null, path, null, keys, KeyInterpolation.Linear);

    /// <summary>Local rotation as Euler angles in degrees; the angles are interpolated, so 0 to 360 is a full turn.</summary>
    public static Track LocalEuler(Transform target, params Keyframe[] keys) => new(Property.Euler, target, null, null, keys, KeyInterpolation.Linear);

    public static Track LocalEuler(string path, params Keyframe[] keys) => new(Property.Euler, null, path, null, keys, KeyInterpolation.Linear);

    public static Track LocalScale(Transform target, params Keyframe[] keys) => new(Property.Scale, target, null, null, keys, KeyInterpolation.Linear);

    public static Track LocalScale(string path, params Keyframe[] keys) => new(Property.Scale, null, path, null, keys, KeyInterpolation.Linear);

    /// <summary>Any float the game wants to animate (a fade, a fill amount, a slide offset); keys carry the value in X.</summary>
    public static Track Float(Action<float> apply, params Keyframe[] keys) => new(Property.Float, null, null, apply, keys, KeyInterpolation.Linear);

    public Track WithInterpolation(KeyInterpolation mode) => new(property, target, path, apply, keys, mode);

    public Track Smooth() => WithInterpolation(KeyInterpolation.Smooth);

    public Track Stepped() => WithInterpolation(KeyInterpolation.Step);

    /// <summary>The track's value at a time in seconds.</summary>
    public Vector3 Evaluate(float seconds)
    {
        int n = keys.Length;
        if (n == 0)
        {
            return Vector3.Zero;
        }
        if (n == 1 || seconds <= keys[0].time)
        {
            return keys[0].value;
        }
        if (seconds >= keys[n - 1].time)
        {
            return keys[n - 1].value;
        }
        int i = Segment(seconds);
        Keyframe a = keys[i];
        Keyframe b = keys[i + 1];
        float span = b.time - a.time;
        if (span <= 0f)
        {
            return b.value;
        }
        float u = (seconds - a.time) / span;
        switch (interpolation)
        {
            case KeyInterpolation.Step:
                return a.value;
            case KeyInterpolation.Smooth:
                float u2 = u * u;
                float u3 = u2 * u;
                float h00 = 2f * u3 - 3f * u2 + 1f;
                float h10 = u3 - 2f * u2 + u;
                float h01 = -2f * u3 + 3f * u2;
                float h11 = u3 - u2;
                return h00 * a.value + h10 * span * tangents[i] + h01 * b.value + h11 * span * tangents[i + 1];
            default:
                return Vector3.Lerp(a.value, b.value, u);
        }
    }

    internal void Write(PoseWriter pose, float seconds)
    {
        if (keys.Length == 0)
        {
            return;
        }
        Vector3 v = Evaluate(seconds);
        if (property == Property.Float)
        {
            pose.SetFloat(apply, v.X);
            return;
        }
        Transform? t = target ?? pose.Find(path ?? "");
        if (t is null)
        {
            return;
        }
        switch (property)
        {
            case Property.Position:
                pose.SetLocalPosition(t, v);
                break;
            case Property.Euler:
                pose.SetLocalEulerAngles(t, v);
                break;
            case Property.Scale:
                pose.SetLocalScale(t, v);
                break;
        }
    }

    int Segment(float seconds)
    {
        int lo = 0;
        int hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= seconds)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    // Catmull-Rom slopes inside, flat at both ends so a clip eases out of its first pose and into its last.
    static Vector3[] Tangents(Keyframe[] keys)
    {
        var m = new Vector3[keys.Length];
        for (int i = 1; i < keys.Length - 1; i++)
        {
            float dt = keys[i + 1].time - keys[i - 1].time;
            m[i] = dt > 0f ? (keys[i + 1].value - keys[i - 1].value) / dt : Vector3.Zero;
        }
        return m;
    }
}
