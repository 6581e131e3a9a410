using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>The wind indicator's dial: a faint ring and an arrow pointing where the wind blows, drawn in code.</summary>
public sealed class WindIndicatorArrow : Graphic
{
    public WindIndicatorArrow()
    {
        raycastTarget = false;
    }

    /// <summary>Where the arrow points, in degrees clockwise from straight up.</summary>
    public float angle { get; set; }

    /// <summary>Whether there is a direction to show; a still wind draws only the ring.</summary>
    public bool has_direction { get; set; }

    public Color ring { get; set; } = new(1f, 1f, 1f, 0.22f);

    protected override void OnPaint(in PaintContext context)
    {
        Color c = context.color;
        Rect r = context.rect;
        float s = MathF.Min(r.width, r.height);
        if (c.a <= 0f || s <= 0f)
        {
            return;
        }
        ICanvasPainter p = context.painter;
        Vector2 centre = r.center;
        float radius = s * 0.46f;
        float line = MathF.Max(2f, s * 0.085f);
        p.StrokeCircle(centre, radius, MathF.Max(1f, s * 0.035f), context.Apply(ring));
        if (!has_direction)
        {
            p.FillCircle(centre, line, c);
            return;
        }
        float a = angle * MathF.PI / 180f;
        // Screen y runs down, so "up" is -y.
        var along = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var across = new Vector2(-along.Y, along.X);
        Vector2 tip = centre + along * radius * 0.82f;
        Vector2 tail = centre - along * radius * 0.7f;
        p.Line(tail, tip - along * line * 0.5f, line, c);
        float head = radius * 0.42f;
        p.Line(tip, tip - along * head + across * head * 0.62f, line, c);
        p.Line(tip, tip - along * head - across * head * 0.62f, line, c);
        // The tail's feathers, so the arrow reads at a glance even when small.
        p.Line(tail, tail - along * head * 0.35f + across * head * 0.4f, line * 0.7f, c);
        p.Line(tail, tail - along * head * 0.35f - across * head * 0.4f, line * 0.7f, c);
    }
}
