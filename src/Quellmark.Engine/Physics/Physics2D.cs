/*
 * Measures how far two axis-aligned rectangles are apart, or how deeply they overlap. Distance
 * turns away unusable colliders and reads both world rectangles, then BoxDistance works from the
 * corners alone. It finds a signed gap per axis and, from those, either the closest points or the
 * shortest way out. In both cases the normal points from B towards A.
 */
using System.Numerics;

namespace Quellmark.Engine;

/// <summary>Queries between 2D colliders (axis-aligned boxes).</summary>
public static class Physics2D
{
    /// <summary>Separation or overlap of two colliders; invalid when either is missing or destroyed.</summary>
    public static ColliderDistance2D Distance(Collider2D? colliderA, Collider2D? colliderB)
    {
        if (colliderA is null || colliderB is null || colliderA.destroyed || colliderB.destroyed)
        {
            return default;
        }
        colliderA.WorldRect(out Vector2 aMin, out Vector2 aMax);
        colliderB.WorldRect(out Vector2 bMin, out Vector2 bMax);
        return BoxDistance(aMin, aMax, bMin, bMax);
    }

    internal static ColliderDistance2D BoxDistance(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax)
    {
        // Per axis: positive gap when apart, minus the overlap depth when overlapping.
        float gapX = MathF.Max(bMin.X - aMax.X, aMin.X - bMax.X);
        float gapY = MathF.Max(bMin.Y - aMax.Y, aMin.Y - bMax.Y);
        // Middle of the X range both boxes share; it places the two points when X has no gap to
        // bridge.
        float midX = (MathF.Max(aMin.X, bMin.X) + MathF.Min(aMax.X, bMax.X)) * 0.5f;
        float midY = (MathF.Max(aMin.Y, bMin.Y) + MathF.Min(aMax.Y, bMax.Y)) * 0.5f;
        // B counts as right of A when clearing it by moving A left is no longer than by moving A
        // right; a tie counts as right.
        bool bRight = aMax.X - bMin.X <= bMax.X - aMin.X;
        bool bAbove = aMax.Y - bMin.Y <= bMax.Y - aMin.Y;

        if (gapX > 0f || gapY > 0f)
        {
            float ax = midX, bx = midX, ay = midY, by = midY;
            if (gapX > 0f)
            {
                ax = bRight ? aMax.X : aMin.X;
                bx = bRight ? bMin.X : bMax.X;
            }
            if (gapY > 0f)
            {
                ay = bAbove ? aMax.Y : aMin.Y;
                by = bAbove ? bMin.Y : bMax.Y;
            }
            var pa = new Vector2(ax, ay);
            var pb = new Vector2(bx, by);
            float d = Vector2.Distance(pa, pb);
            return new ColliderDistance2D(d, pa, pb, (pa - pb) / d);
        }

        // Touching or overlapping: leave along the axis of least depth.
        if (gapX >= gapY)
        {
            var pa = new Vector2(bRight ? aMax.X : aMin.X, midY);
            var pb = new Vector2(bRight ? bMin.X : bMax.X, midY);
            // X 0..2 against 1.5..4 gives gapX -0.5, points at x 2 and 1.5, and normal (-1, 0):
            // moving A 0.5 left just parts them.
            return new ColliderDistance2D(gapX, pa, pb, new Vector2(bRight ? -1f : 1f, 0f));
        }
        else
        {
            var pa = new Vector2(midX, bAbove ? aMax.Y : aMin.Y);
            var pb = new Vector2(midX, bAbove ? bMin.Y : bMax.Y);
            return new ColliderDistance2D(gapY, pa, pb, new Vector2(0f, bAbove ? -1f : 1f));
        }
    }
}
