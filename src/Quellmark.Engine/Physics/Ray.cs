using System.Numerics;

namespace Quellmark.Engine;

/// <summary>A half-line: an origin and a unit direction (a zero direction stays zero and hits nothing).</summary>
public struct Ray
{
    Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = Unit(direction);
    }

    public Vector3 origin { get; set; }

    public Vector3 direction
    {
        readonly get => dir;
        set => dir = Unit(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    public override readonly string ToString() => $"Ray({origin}, {dir})";

    static Vector3 Unit(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-20f && float.IsFinite(len) ? v / len : Vector3.Zero;
    }
}
