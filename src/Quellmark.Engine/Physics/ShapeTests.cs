/*
 * Answers whether two colliders, or a collider and a sphere, touch in world space. Overlap and
 * SphereOverlaps place the colliders, reject on world bounds, then pick a test by shape:
 * separating axes for two boxes, and squared distance against squared radii for segments. Pairs
 * with a mesh are settled by bounding boxes alone. The distance helpers work on plain vectors and
 * hold no state, and touching exactly counts as overlap throughout.
 */
using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Exact-enough overlap tests between collider shapes. Spheres and capsules are segments with a
/// radius, boxes are oriented boxes, mesh colliders answer with the boxes around their triangles.
/// </summary>
internal static class ShapeTests
{
    /// <summary>
    /// Mostly compared with squared lengths, so a segment shorter than about 0.00003 is treated as
    /// a point.
    /// </summary>
    const float Eps = 1e-9f;

    public static bool Overlap(Collider a, Collider b)
    {
        // Both colliders are placed before their degenerate flag, bounds or world shape is read;
        // keep that order.
        a.Place();
        b.Place();
        if (a.degenerate || b.degenerate || !a.worldBounds.Intersects(b.worldBounds))
        {
            return false;
        }
        if (a is MeshCollider meshA)
        {
            // Two meshes overlap as soon as their world bounds do. Any other shape is handed to
            // the mesh as its world bounds, so its rounding or tilt is not considered.
            return b is MeshCollider || meshA.OverlapsWorldBox(b.worldBounds);
        }
        if (b is MeshCollider meshB)
        {
            return meshB.OverlapsWorldBox(a.worldBounds);
        }
        if (a is BoxCollider boxA)
        {
            if (b is BoxCollider boxB)
            {
                return ObbObb(boxA.obb, boxB.obb);
            }
            b.GetSegment(out Vector3 p, out Vector3 q, out float r);
            return SegmentObbDistanceSq(p, q, boxA.obb) <= r * r;
        }
        // Neither mesh nor box remains for a here, so it is a segment with a radius; a sphere
        // gives the same point for both ends.
        a.GetSegment(out Vector3 pa, out Vector3 qa, out float ra);
        if (b is BoxCollider box)
        {
            return SegmentObbDistanceSq(pa, qa, box.obb) <= ra * ra;
        }
        b.GetSegment(out Vector3 pb, out Vector3 qb, out float rb);
        float sum = ra + rb;
        return SegmentSegmentDistanceSq(pa, qa, pb, qb) <= sum * sum;
    }

    public static bool SphereOverlaps(Collider c, Vector3 center, float radius)
    {
        c.Place();
        if (c.degenerate)
        {
            return false;
        }
        Bounds b = c.worldBounds;
        // Clamping the centre to the bounds gives their nearest point, which rules out distant
        // colliders before the costlier shape test.
        if (Vector3.DistanceSquared(Vector3.Clamp(center, b.min, b.max), center) > radius * radius)
        {
            return false;
        }
        switch (c)
        {
            case MeshCollider mesh:
                // The mesh is tested against the box around the sphere, so triangles near that
                // box's corners can count although the sphere does not reach them.
                return mesh.OverlapsWorldBox(new Bounds(center, new Vector3(radius)));
            case BoxCollider box:
                return Vector3.DistanceSquared(box.obb.ClosestPoint(center), center) <= radius * radius;
            default:
                c.GetSegment(out Vector3 p, out Vector3 q, out float r);
                float sum = radius + r;
                return Vector3.DistanceSquared(ClosestOnSegment(center, p, q), center) <= sum * sum;
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        // Avoids dividing by zero for a sphere, whose two ends coincide.
        if (len2 < Eps)
        {
            return a;
        }
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between two segments (closest points clamped to both).</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            return Vector3.Dot(r, r);
        }
        // A first segment of no length leaves only its point to project onto the second; e is
        // above Eps here, so the division is sound.
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // A denom near zero means parallel segments, where s may start anywhere; 0 is
                // taken and the steps below correct it. For (0,0,0)-(2,0,0) and (3,1,0)-(5,1,0), t
                // comes out as -1.5 and is set to 0, then s becomes 1.5 clamped to 1, giving a
                // squared distance of 2.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    // Once t is pinned to an end, s has to be solved again for that end, or the
                    // pair would no longer be the closest.
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// Squared distance from a segment to a box. The distance to a convex set is convex along the
    /// segment, so a golden-section search finds its minimum.
    /// </summary>
    public static float SegmentObbDistanceSq(Vector3 a, Vector3 b, in Obb box)
    {
        Vector3 la = box.ToLocal(a);
        Vector3 lb = box.ToLocal(b);
        Vector3 h = box.half;
        float fa = OutsideSq(la, h);
        float fb = OutsideSq(lb, h);
        // An end inside the box already gives the minimum, 0, and a segment with hardly any length
        // needs no search.
        if (fa == 0f || fb == 0f || Vector3.DistanceSquared(la, lb) < Eps)
        {
            return MathF.Min(fa, fb);
        }
        const float G = 0.618034f;
        float lo = 0f, hi = 1f;
        // The golden ratio spacing lets one of the two samples be reused after each shrink: x1 and
        // x2 start near 0.382 and 0.618, and when hi drops to 0.618 the old x1 is the new x2.
        float x1 = hi - G * (hi - lo), x2 = lo + G * (hi - lo);
        float f1 = OutsideSq(Vector3.Lerp(la, lb, x1), h);
        float f2 = OutsideSq(Vector3.Lerp(la, lb, x2), h);
        // Each round keeps 0.618 of the interval, so 40 rounds narrow it to billionths; a sample
        // inside the box ends the search early.
        for (int i = 0; i < 40 && f1 > 0f && f2 > 0f; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - G * (hi - lo);
                f1 = OutsideSq(Vector3.Lerp(la, lb, x1), h);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + G * (hi - lo);
                f2 = OutsideSq(Vector3.Lerp(la, lb, x2), h);
            }
        }
        // The ends are included because the minimum may lie exactly there, where the inner samples
        // only come close.
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(fa, fb));
    }

    /// <summary>
    /// Zero inside the box or on its surface. With half (1,1,1), point (3,0,2) clamps to (1,0,1)
    /// and gives 4 + 1 = 5.
    /// </summary>
    static float OutsideSq(Vector3 p, Vector3 half) => Vector3.DistanceSquared(Vector3.Clamp(p, -half, half), p);

    /// <summary>Separating-axis test of two oriented boxes (the 3 + 3 face axes and 9 edge pairs).</summary>
    public static bool ObbObb(in Obb a, in Obb b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            Vector3 ai = a.Axis(i);
            for (int j = 0; j < 3; j++)
            {
                float d = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = d;
                // The epsilon keeps near-parallel edge pairs from producing a false separating axis.
                ar[i * 3 + j] = MathF.Abs(d) + 1e-6f;
            }
        }
        Vector3 tw = b.center - a.center;
        // The centre offset in a's axes. Like the projections below, it relies on unit, mutually
        // perpendicular box axes.
        Vector3 t = new(Vector3.Dot(tw, a.axisX), Vector3.Dot(tw, a.axisY), Vector3.Dot(tw, a.axisZ));
        Vector3 ea = a.half;
        Vector3 eb = b.half;
        float ra, rb;
        for (int i = 0; i < 3; i++)
        {
            ra = C(ea, i);
            // The reach of b along a's axis i: its half sizes weighted by how far each of its axes
            // leans that way. A centre offset beyond both reaches proves a gap.
            rb = eb.X * ar[i * 3] + eb.Y * ar[i * 3 + 1] + eb.Z * ar[i * 3 + 2];
            if (MathF.Abs(C(t, i)) > ra + rb)
            {
                return false;
            }
        }
        for (int j = 0; j < 3; j++)
        {
            ra = ea.X * ar[j] + ea.Y * ar[3 + j] + ea.Z * ar[6 + j];
            rb = C(eb, j);
            if (MathF.Abs(t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j]) > ra + rb)
            {
                return false;
            }
        }
        // Edge pairs: axis A_i x B_j.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                ra = C(ea, i1) * ar[i2 * 3 + j] + C(ea, i2) * ar[i1 * 3 + j];
                rb = C(eb, j1) * ar[i * 3 + j2] + C(eb, j2) * ar[i * 3 + j1];
                // The offset along the cross product, written out in a's axes. The product is not
                // normalised, which is harmless because its length scales dist, ra and rb alike.
                float dist = C(t, i2) * r[i1 * 3 + j] - C(t, i1) * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb)
                {
                    return false;
                }
            }
        }
        return true;
    }

    static float C(Vector3 v, int i) => i == 0 ? v.X : (i == 1 ? v.Y : v.Z);
}
