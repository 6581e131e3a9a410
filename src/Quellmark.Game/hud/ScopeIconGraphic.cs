/*
 * Paints a scope glyph scaled to half the shorter side of its rectangle, with a ring, four
 * separate hair lines and a dot, all in the graphic's colour.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>The scope button's glyph drawn in code: a ring with cross hairs and a centre dot.</summary>
public sealed class ScopeIconGraphic : Graphic
{
    public ScopeIconGraphic()
    {
        raycastTarget = false;
    }

    protected override void OnPaint(in PaintContext context)
    {
        Rect r = context.rect;
        Color c = context.color;
        if (r.width <= 0f || r.height <= 0f || c.a <= 0f)
        {
            return;
        }
        ICanvasPainter p = context.painter;
        Vector2 m = r.center;
        float radius = MathF.Min(r.width, r.height) * 0.5f;
        float t = MathF.Max(1.5f, radius * 0.1f);
        // Pulled in by half the stroke, so the ring's outer edge lies exactly on radius.
        p.StrokeCircle(m, radius - t * 0.5f, t, c);
        float gap = radius * 0.28f;
        // Each hair starts 15% outside the ring and stops short of the centre to leave the dot
        // clear. With radius 20, it runs from 23 to 5.6, and the dot's radius is 1.8.
        p.Line(new Vector2(m.X - radius * 1.15f, m.Y), new Vector2(m.X - gap, m.Y), t, c);
        p.Line(new Vector2(m.X + gap, m.Y), new Vector2(m.X + radius * 1.15f, m.Y), t, c);
        p.Line(new Vector2(m.X, m.Y - radius * 1.15f), new Vector2(m.X, m.Y - gap), t, c);
        p.Line(new Vector2(m.X, m.Y + gap), new Vector2(m.X, m.Y + radius * 1.15f), t, c);
        p.FillCircle(m, t * 0.9f, c);
    }
}
