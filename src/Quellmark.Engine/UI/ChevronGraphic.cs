/*
 * Paints two strokes from the top corners of its rectangle to the middle of the bottom edge, and
 * is no raycast target, so the pointer reaches what lies behind.
 */
using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>A "v" drawn in code: the drop-down's arrow.</summary>
internal sealed class ChevronGraphic : Graphic
{
    public ChevronGraphic()
    {
        raycastTarget = false;
    }

    protected override void OnPaint(in PaintContext context)
    {
        Rect r = context.rect;
        if (context.color.a <= 0f)
        {
            return;
        }
        // Never thinner than 1.5: scale 0.5 would give 1.25.
        float t = MathF.Max(1.5f, 2.5f * context.scale);
        var left = new Vector2(r.xMin, r.yMin);
        var tip = new Vector2(r.center.X, r.yMax);
        var right = new Vector2(r.xMax, r.yMin);
        context.painter.Line(left, tip, t, context.color);
        context.painter.Line(tip, right, t, context.color);
    }
}
