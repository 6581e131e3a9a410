using System.Numerics;

namespace Quellmark.Engine;

/// <summary>A flat shape in the object's x/y plane, for screen-space strips and menus (no rotation).</summary>
public abstract class Collider2D : Behaviour
{
    private protected Collider2D()
    {
    }

    /// <summary>Shift of the shape from the object's position, in local units (scaled with the object).</summary>
    public Vector2 offset { get; set; }

    public bool isTrigger { get; set; }

    /// <summary>The world box of the shape (zero depth, at the object's z).</summary>
    public Bounds bounds
    {
        get
        {
            WorldRect(out Vector2 min, out Vector2 max);
            float z = transform.position.Z;
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

    public bool OverlapPoint(Vector2 point)
    {
        WorldRect(out Vector2 min, out Vector2 max);
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }

    /// <summary>Same as <see cref="Physics2D.Distance"/> with this collider as the first one.</summary>
    public ColliderDistance2D Distance(Collider2D other) => Physics2D.Distance(this, other);

    /// <summary>The shape's world rectangle.</summary>
    internal abstract void WorldRect(out Vector2 min, out Vector2 max);
}
