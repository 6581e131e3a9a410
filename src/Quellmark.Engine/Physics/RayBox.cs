using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quellmark.Engine;

/// <summary>The ray-against-box slab test that both bounding-volume trees walk by, kept in one place.</summary>
internal static class RayBox
{
    /// <summary>
    /// The ray's direction inverted per axis for <see cref="Enters"/>. A zero component becomes a
    /// huge finite factor, so the slab arithmetic never meets 0 * infinity.
    /// </summary>
    public static Vector3 Inverse(Vector3 direction) =>
        new(SafeInverse(direction.X), SafeInverse(direction.Y), SafeInverse(direction.Z));

    /// <summary>Whether the ray from <paramref name="origin"/> meets the box before <paramref name="limit"/>, and where it enters (0 if it starts inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Enters(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float limit, out float enter)
    {
        Vector3 t1 = (min - origin) * inverse;
        Vector3 t2 = (max - origin) * inverse;
        Vector3 lo = Vector3.Min(t1, t2);
        Vector3 hi = Vector3.Max(t1, t2);
        enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, limit));
        return enter <= exit;
    }

    static float SafeInverse(float d) => MathF.Abs(d) > 1e-12f ? 1f / d : (d < 0f ? -1e12f : 1e12f);
}
