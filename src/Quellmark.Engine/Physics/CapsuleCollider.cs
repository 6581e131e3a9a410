/*
 * Models a capsule as a world segment p0 to p1 with worldRadius around it. PlaceShape derives
 * these three from the local values and the object's matrix, and the ray, nearest-point and
 * segment methods work from them alone. The height and direction setters only mark the placement
 * stale, so Place in Collider must run before those methods read the segment. Ray casts test the
 * cylinder wall and both end spheres and keep the nearest entry.
 */
using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> end to end (caps included) along the
/// local axis <see cref="direction"/> (0 = x, 1 = y, 2 = z). The height scales with that axis, the
/// radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    float h = 2f;
    int axis = 1;
    Vector3 p0;
    Vector3 p1;
    float worldRadius;

    public float height
    {
        get => h;
        set
        {
            h = Length(value);
            ShapeChanged();
        }
    }

    public int direction
    {
        get => axis;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Warn($"CapsuleCollider on '{name}': direction {value} is not 0, 1 or 2; kept {axis}");
                return;
            }
            axis = value;
            ShapeChanged();
        }
    }

    private protected override Bounds PlaceShape()
    {
        Matrix4x4 m = localToWorld;
        Vector3 c = Vector3.Transform(centre, m);
        Vector3 along = Row(m, axis);
        float sAlong = along.Length();
        float sSide = MathF.Max(Row(m, (axis + 1) % 3).Length(), Row(m, (axis + 2) % 3).Length());
        worldRadius = r * sSide;
        // A capsule shorter than its own diameter becomes a sphere: height 1 with world radius 1
        // gives half height 1, so reach is zero and p0 equals p1.
        float halfHeight = MathF.Max(h * sAlong * 0.5f, worldRadius);
        Vector3 dir = sAlong > 1e-20f ? along / sAlong : Axis.Up;
        Vector3 reach = dir * (halfHeight - worldRadius);
        p0 = c - reach;
        p1 = c + reach;
        return Bounds.FromMinMax(Vector3.Min(p0, p1) - new Vector3(worldRadius), Vector3.Max(p0, p1) + new Vector3(worldRadius));
    }

    // The capsule is the union of a cylinder and two end spheres; from outside, its entry is the
    // nearest entry into any of them.
    private protected override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float rr = worldRadius * worldRadius;
        if (Vector3.DistanceSquared(ShapeTests.ClosestOnSegment(origin, p0, p1), origin) < rr)
        {
            return false;
        }
        // Solve from a point on the ray just short of the capsule, so a far origin costs no precision.
        Vector3 mid = (p0 + p1) * 0.5f;
        float reach = Vector3.Distance(p0, p1) * 0.5f + worldRadius;
        // Needs a unit direction, so that the dot product is a distance. With the middle 100 ahead
        // and a reach of 2, solving starts 98 along the ray.
        float skip = MathF.Max(0f, Vector3.Dot(mid - origin, direction) - reach);
        Vector3 o = origin + direction * skip;

        float best = float.PositiveInfinity;
        Vector3 ba = p1 - p0;
        Vector3 oa = o - p0;
        float baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            float bard = Vector3.Dot(ba, direction);
            float baoa = Vector3.Dot(ba, oa);
            // Falls to zero as the ray becomes parallel to the axis; the wall is then skipped and
            // only the end spheres can be hit.
            float a = baba - bard * bard;
            if (a > 1e-9f)
            {
                float b = baba * Vector3.Dot(oa, direction) - baoa * bard;
                float c = baba * Vector3.Dot(oa, oa) - baoa * baoa - rr * baba;
                // Here b is half the usual linear coefficient, so the factors 4 and 2 of the
                // quadratic formula drop out.
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    // Position along the axis scaled by its length, so the wall spans 0 to baba.
                    // For a segment of length 2, baba is 4: a hit at height 1 gives 2 and counts,
                    // one at height 3 gives 6 and is left to the end spheres.
                    float y = baoa + t * bard;
                    if (t >= 0f && y >= 0f && y <= baba)
                    {
                        best = t;
                    }
                }
            }
        }
        if (SphereCollider.RaySphere(o, direction, p0, worldRadius, out float t0) && t0 < best)
        {
            best = t0;
        }
        if (SphereCollider.RaySphere(o, direction, p1, worldRadius, out float t1) && t1 < best)
        {
            best = t1;
        }
        // Makes the distance count from the real origin again before the range check; a miss stays
        // infinite, which needs its own test because maxDistance may be infinite too.
        best += skip;
        if (float.IsPositiveInfinity(best) || best > maxDistance)
        {
            return false;
        }
        distance = best;
        Vector3 point = origin + direction * best;
        Vector3 n = point - ShapeTests.ClosestOnSegment(point, p0, p1);
        normal = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : -direction;
        return true;
    }

    private protected override Vector3 ClosestPointOnShape(Vector3 position)
    {
        Vector3 axisPoint = ShapeTests.ClosestOnSegment(position, p0, p1);
        Vector3 d = position - axisPoint;
        float len = d.Length();
        // A point on the axis has len 0 and returns early, so the division is never by zero.
        return len <= worldRadius ? position : axisPoint + d * (worldRadius / len);
    }

    /// <summary>
    /// Returns the cached segment without calling Place, so the caller must have placed the
    /// collider already.
    /// </summary>
    internal override void GetSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        a = p0;
        b = p1;
        radius = worldRadius;
    }
}
