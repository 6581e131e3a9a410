using System.Numerics;

namespace Quellmark.Engine;

/// <summary>The common ground of the round colliders (sphere, capsule): a centre in local space and a radius.</summary>
public abstract class RoundCollider : Collider
{
    private protected Vector3 centre;
    private protected float r = 0.5f;

    public Vector3 center
    {
        get => centre;
        set
        {
            centre = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => r;
        set
        {
            r = Length(value);
            ShapeChanged();
        }
    }

    /// <summary>A length as set from outside: negative reads as its size, anything not finite as 0.</summary>
    private protected static float Length(float value) => float.IsFinite(value) ? MathF.Abs(value) : 0f;
}
