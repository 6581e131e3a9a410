using System.Numerics;

namespace Quellmark.Engine;

/// <summary>A box collider in world space: centre, unit axes and half-lengths along them.</summary>
internal readonly struct Obb
{
    public readonly Vector3 center;
    public readonly Vector3 axisX;
    public readonly Vector3 axisY;
    public readonly Vector3 axisZ;
    public readonly Vector3 half;

    /// <summary>From the images of the local axes (matrix rows) and the local half-size.</summary>
    public Obb(Vector3 center, Vector3 rowX, Vector3 rowY, Vector3 rowZ, Vector3 localHalf)
    {
        this.center = center;
        float lx = rowX.Length();
        float ly = rowY.Length();
        float lz = rowZ.Length();
        axisX = lx > 1e-20f ? rowX / lx : Vector3.UnitX;
        axisY = ly > 1e-20f ? rowY / ly : global::Quellmark.Engine.Axis.Up;
        axisZ = lz > 1e-20f ? rowZ / lz : Vector3.UnitZ;
        half = localHalf * new Vector3(lx, ly, lz);
    }

    public Vector3 Axis(int i) => i == 0 ? axisX : (i == 1 ? axisY : axisZ);

    /// <summary>A world point in the box's own frame (centre at the origin, axes as x, y, z).</summary>
    public Vector3 ToLocal(Vector3 p)
    {
        Vector3 d = p - center;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    public Vector3 FromLocal(Vector3 l) => center + axisX * l.X + axisY * l.Y + axisZ * l.Z;

    public Vector3 ClosestPoint(Vector3 p) => FromLocal(Vector3.Clamp(ToLocal(p), -half, half));
}
