using Quellmark.Engine;

namespace Quellmark.Game.Effects;

/// <summary>
/// A float curve over keyframes (time in X, value in X of the key's vector), for the tweens'
/// progress-to-blend mapping. Before the first key it holds the first value, after the last key
/// the last; a curve without keys reads 0.
/// </summary>
public sealed class AnimationCurve
{
    readonly Track track;

    public AnimationCurve(params Keyframe[] keys)
        : this(KeyInterpolation.Smooth, keys)
    {
    }

    public AnimationCurve(KeyInterpolation interpolation, params Keyframe[] keys)
    {
        track = Track.Float(static _ => { }, keys ?? []).WithInterpolation(interpolation);
    }

    public IReadOnlyList<Keyframe> keys => track.keyframes;

    public float Evaluate(float time)
    {
        float v = track.Evaluate(time).X;
        return float.IsFinite(v) ? v : 0f;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(KeyInterpolation.Linear, new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>From (t0, v0) to (t1, v1), easing out of the first key and into the last.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(KeyInterpolation.Smooth, new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) => Linear(t0, value, t1, value);
}
