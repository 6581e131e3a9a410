using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Level;

/// <summary>
/// The shape of a scenery's ground for the shot's marks: the scenery has no colliders (they would
/// cost every ray cast), so a shot that hits nothing is followed to where it meets the ground.
/// </summary>
public sealed class ground_surface : Behaviour
{
    /// <summary>Ground height at a world point (x, z); the scenery stands at the origin.</summary>
    public Func<float, float, float>? height;

    /// <summary>Water stands at this height over any lower ground; none when negative infinity.</summary>
    public float water_level = float.NegativeInfinity;

    /// <summary>The ground of the scenery on show, if it has one.</summary>
    public static ground_surface? Current
    {
        get
        {
            ground_surface? g = FindObjectOfType<ground_surface>();
            return g is not null && g && g.height is not null ? g : null;
        }
    }

    public float HeightAt(float x, float z)
    {
        float h = height?.Invoke(x, z) ?? float.NegativeInfinity;
        return float.IsFinite(h) ? MathF.Max(h, water_level) : water_level;
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along <paramref name="direction"/> first meets the
    /// ground within <paramref name="range"/>: marched in steps that grow with the distance, then narrowed.
    /// </summary>
    public bool Intersect(Vector3 origin, Vector3 direction, float range, out Vector3 point)
    {
        point = default;
        if (direction.LengthSquared() < 1e-12f || !float.IsFinite(direction.X + direction.Y + direction.Z + origin.X + origin.Y + origin.Z))
        {
            return false;
        }
        Vector3 d = Vector3.Normalize(direction);
        if (origin.Y < HeightAt(origin.X, origin.Z))
        {
            return false;
        }
        float near = 0f;
        float t = 0.5f;
        while (t <= range)
        {
            Vector3 p = origin + d * t;
            if (p.Y < HeightAt(p.X, p.Z))
            {
                // Narrow the step down to a few centimetres.
                float far = t;
                for (int i = 0; i < 12; i++)
                {
                    float mid = (near + far) * 0.5f;
                    Vector3 m = origin + d * mid;
                    if (m.Y < HeightAt(m.X, m.Z))
                    {
                        far = mid;
                    }
                    else
                    {
                        near = mid;
                    }
                }
                point = origin + d * far;
                return true;
            }
            near = t;
            t += Math.Clamp(t * 0.03f, 0.5f, 20f);
        }
        return false;
    }
}
