using System.Numerics;

namespace Quellmark.Engine;

/// <summary>A rectangle of <see cref="size"/> around the object's position plus the offset, scaled by the object's x/y scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 extent = Vector2.One;

    public Vector2 size
    {
        get => extent;
        set => extent = Vector2.Abs(value);
    }

    internal override void WorldRect(out Vector2 min, out Vector2 max)
    {
        Transform t = transform;
        Vector3 p = t.position;
        Vector3 s = t.lossyScale;
        var scale = new Vector2(s.X, s.Y);
        Vector2 centre = new Vector2(p.X, p.Y) + offset * scale;
        Vector2 half = Vector2.Abs(extent * scale) * 0.5f;
        min = centre - half;
        max = centre + half;
    }
}
