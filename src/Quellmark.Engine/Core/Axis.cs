using System.Numerics;

namespace Quellmark.Engine;

/// <summary>The world's axes in the engine's convention: y up, +z forward, +x right.</summary>
public static class Axis
{
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
}
