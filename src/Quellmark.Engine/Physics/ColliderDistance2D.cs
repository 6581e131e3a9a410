using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// How far apart two 2D colliders are. <see cref="distance"/> is positive when apart, 0 when
/// touching and negative (the overlap depth) when overlapping. <see cref="pointA"/> and
/// <see cref="pointB"/> lie on the outlines of A and B; <see cref="normal"/> points from B's side
/// towards A's, with pointA = pointB + normal * distance, so moving B by normal * distance makes
/// the two just touch.
/// </summary>
public readonly struct ColliderDistance2D
{
    internal ColliderDistance2D(float distance, Vector2 pointA, Vector2 pointB, Vector2 normal)
    {
        this.distance = distance;
        this.pointA = pointA;
        this.pointB = pointB;
        this.normal = normal;
        isValid = true;
    }

    public float distance { get; }

    public Vector2 pointA { get; }

    public Vector2 pointB { get; }

    public Vector2 normal { get; }

    public bool isOverlapped => isValid && distance < 0f;

    /// <summary>False when one of the colliders was missing or destroyed.</summary>
    public bool isValid { get; }

    public override string ToString() =>
        isValid ? $"ColliderDistance2D({distance:0.###}, A {pointA}, B {pointB}, n {normal})" : "ColliderDistance2D(invalid)";
}
