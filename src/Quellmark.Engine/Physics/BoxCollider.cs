/*
 * Keeps a box in local space and answers bounds, ray and nearest-point queries for it in world
 * space. The setters call ShapeChanged, which marks the placement stale, and the next Place in
 * Collider runs PlaceShape to rebuild obb and the world bounds. Nearest-point queries read obb,
 * while ray casts bring the ray into local space and clip it against three pairs of faces. Both
 * need Place to have run first, which Collider does before calling them.
 */
using System.Numerics;

namespace Quellmark.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centre;
    Vector3 extent = Vector3.One;

    internal Obb obb;

    public Vector3 center
    {
        get => centre;
        set
        {
            centre = value;
            ShapeChanged();
        }
    }

    public Vector3 size
    {
        get => extent;
        set
        {
            extent = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    private protected override Bounds PlaceShape()
    {
        Matrix4x4 m = localToWorld;
        Vector3 half = extent * 0.5f;
        Vector3 c = Vector3.Transform(centre, m);
        Vector3 rx = Row(m, 0), ry = Row(m, 1), rz = Row(m, 2);
        obb = new Obb(c, rx, ry, rz, half);
        // Sums how far each half edge reaches along the world axes: a cube of size 2 turned 45
        // degrees about y gives 1.414 on x and z, and 1 on y.
        Vector3 e = Vector3.Abs(rx) * half.X + Vector3.Abs(ry) * half.Y + Vector3.Abs(rz) * half.Z;
        return new Bounds(c, e);
    }

    // In local space the box is axis-aligned; the ray parameter survives the affine map, so the
    // local entry parameter is the world distance.
    private protected override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 o = Vector3.Transform(origin, worldToLocal);
        Vector3 d = Vector3.TransformNormal(direction, worldToLocal);
        Vector3 half = extent * 0.5f;
        Vector3 bmin = centre - half, bmax = centre + half;
        // Starting exit at maxDistance makes a box beyond the range fail the enter > exit test.
        float enter = float.NegativeInfinity, exit = maxDistance;
        int axis = -1;
        float side = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), lo = Get(bmin, i), hi = Get(bmax, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi)
                {
                    return false;
                }
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            // The low face is assumed to be entered first; a swap means the high face was. With
            // faces at -1 and 1, origin 5 and direction -1, the values 6 and 4 swap, giving entry
            // at 4 and side +1.
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
                side = s;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }
        // A negative entry means the origin is inside the box or the box lies behind it.
        if (axis < 0 || enter < 0f)
        {
            return false;
        }
        distance = enter;
        Vector3 local = axis == 0 ? new Vector3(side, 0f, 0f) : (axis == 1 ? new Vector3(0f, side, 0f) : new Vector3(0f, 0f, side));
        normal = NormalToWorld(local);
        return true;
    }

    private protected override Vector3 ClosestPointOnShape(Vector3 position) => obb.ClosestPoint(position);

    static float Get(Vector3 v, int i) => i == 0 ? v.X : (i == 1 ? v.Y : v.Z);
}
