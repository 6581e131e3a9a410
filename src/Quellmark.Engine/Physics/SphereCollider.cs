using System.Numerics;

namespace Quellmark.Engine;

/// <summary>A sphere around <see cref="center"/>; its radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : RoundCollider
{
    Vector3 worldCentre;
    float worldRadius;

    private protected override Bounds PlaceShape()
    {
        Matrix4x4 m = localToWorld;
        worldCentre = Vector3.Transform(centre, m);
        float s = MathF.Max(Row(m, 0).Length(), MathF.Max(Row(m, 1).Length(), Row(m, 2).Length()));
        worldRadius = r * s;
        return new Bounds(worldCentre, new Vector3(worldRadius));
    }

    private protected override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!RaySphere(origin, direction, worldCentre, worldRadius, out distance) || distance > maxDistance)
        {
            return false;
        }
        normal = Vector3.Normalize(origin + direction * distance - worldCentre);
        return true;
    }

    private protected override Vector3 ClosestPointOnShape(Vector3 position)
    {
        Vector3 d = position - worldCentre;
        float len = d.Length();
        return len <= worldRadius ? position : worldCentre + d * (worldRadius / len);
    }

    internal override void GetSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        a = b = worldCentre;
        radius = worldRadius;
    }

    /// <summary>Entry distance of a unit ray into a sphere; false when it starts inside or passes by.</summary>
    internal static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, out float distance)
    {
        distance = 0f;
        Vector3 oc = origin - centre;
        float rr = radius * radius;
        float b = Vector3.Dot(oc, direction);
        if (oc.LengthSquared() < rr || b > 0f)
        {
            return false;
        }
        // Distance from the centre to the ray's line, measured directly: b * b - c loses the
        // digits that matter for a grazing shot from far away.
        Vector3 across = oc - direction * b;
        float h = rr - across.LengthSquared();
        if (h < 0f)
        {
            return false;
        }
        distance = MathF.Max(0f, -b - MathF.Sqrt(h));
        return true;
    }
}
