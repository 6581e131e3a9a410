using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Effects;

/// <summary>
/// A bobbing arrow from a callout card to the control it explains, with a pulsing outline round
/// the control. Without a control it draws a left-right drag gesture across its own rectangle.
/// It never catches the pointer, and it moves in real time so it lives on a paused screen too.
/// </summary>
public sealed class PointerArrow : Graphic
{
    public PointerArrow()
    {
        raycastTarget = false;
        color = UiTheme.Accent;
    }

    /// <summary>Where the arrow starts: the edge of this rectangle facing the target.</summary>
    public RectTransform? from { get; set; }

    /// <summary>The control pointed at; null draws the drag gesture.</summary>
    public RectTransform? to { get; set; }

    protected override void OnPaint(in PaintContext context)
    {
        Color c = context.color;
        if (c.a <= 0f)
        {
            return;
        }
        float s = context.scale;
        float wave = 0.5f + 0.5f * MathF.Sin(Time.unscaledTime * 5f);
        if (to is null || !to)
        {
            PaintGesture(context, c, s);
            return;
        }
        Rect target = to.GetScreenRect();
        float pad = 6f * s;
        var ring = Rect.MinMax(target.xMin - pad, target.yMin - pad, target.xMax + pad, target.yMax + pad);
        context.painter.StrokeRect(ring, c.WithAlpha(c.a * (0.45f + 0.55f * wave)), MathF.Max(2f, 3f * s), 14f * s);
        if (from is null || !from)
        {
            return;
        }
        Rect card = from.GetScreenRect();
        Vector2 start = EdgePoint(card, target.center);
        Vector2 end = EdgePoint(ring, card.center);
        Vector2 d = end - start;
        float length = d.Length();
        float gap = 10f * s;
        if (length < 3f * gap)
        {
            return;
        }
        Vector2 dir = d / length;
        start += dir * gap;
        end -= dir * (gap + 8f * s * wave);
        PaintArrow(context.painter, start, end, MathF.Max(2f, 4f * s), 18f * s, c);
    }

    void PaintGesture(in PaintContext context, Color c, float s)
    {
        Rect r = context.rect;
        Vector2 centre = r.center;
        float half = r.width * 0.32f;
        float thick = MathF.Max(2f, 4f * s);
        var left = centre - new Vector2(half, 0f);
        var right = centre + new Vector2(half, 0f);
        PaintArrow(context.painter, centre, left, thick, 16f * s, c);
        PaintArrow(context.painter, centre, right, thick, 16f * s, c);
        // The fingertip sweeping along the drag.
        float sweep = MathF.Sin(Time.unscaledTime * 2.2f);
        Vector2 tip = centre + new Vector2(sweep * half * 0.8f, 0f);
        context.painter.FillCircle(tip, 14f * s, c.WithAlpha(c.a * 0.35f));
        context.painter.StrokeCircle(tip, 14f * s, thick * 0.6f, c);
    }

    static void PaintArrow(ICanvasPainter p, Vector2 from, Vector2 to, float thickness, float head, Color c)
    {
        Vector2 d = to - from;
        float length = d.Length();
        if (length < 1e-3f)
        {
            return;
        }
        Vector2 dir = d / length;
        var normal = new Vector2(-dir.Y, dir.X);
        p.Line(from, to - dir * (head * 0.3f), thickness, c);
        Vector2 back = to - dir * head;
        p.Line(to, back + normal * head * 0.6f, thickness, c);
        p.Line(to, back - normal * head * 0.6f, thickness, c);
    }

    /// <summary>Where the line from the rectangle's centre towards a point leaves the rectangle.</summary>
    internal static Vector2 EdgePoint(Rect r, Vector2 towards)
    {
        Vector2 c = r.center;
        Vector2 d = towards - c;
        float hw = r.width * 0.5f;
        float hh = r.height * 0.5f;
        float kx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ky = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        float k = MathF.Min(kx, ky);
        return k >= 1f ? towards : c + d * k;
    }
}
