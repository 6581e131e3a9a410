using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>
/// The wind's push across the view, drawn in code: a level bar with an arrow head that points left
/// or right and grows with the sideways share of the wind, so the player reads at a glance which
/// way to hold off.
/// </summary>
public sealed class WindDriftArrow : Graphic
{
    /// <summary>The sideways push, -1 (full left) to 1 (full right); 0 draws only the centre tick.</summary>
    public float amount { get; set; }

    /// <summary>The faint level line and centre tick the arrow lies on.</summary>
    public Color track { get; set; } = new(1f, 1f, 1f, 0.22f);

    public WindDriftArrow() => raycastTarget = false;

    protected override void OnPaint(in PaintContext context)
    {
        Rect r = context.rect;
        Color c = context.color;
        if (r.width <= 0f || r.height <= 0f || c.a <= 0f)
        {
            return;
        }
        ICanvasPainter p = context.painter;
        Vector2 centre = r.center;
        float half = r.width * 0.5f - 2f;
        float line = MathF.Max(2f, r.height * 0.12f);
        Color faint = context.Apply(track);
        p.Line(new Vector2(centre.X - half, centre.Y), new Vector2(centre.X + half, centre.Y), MathF.Max(1f, line * 0.5f), faint);
        p.Line(new Vector2(centre.X, centre.Y - r.height * 0.3f), new Vector2(centre.X, centre.Y + r.height * 0.3f), MathF.Max(1f, line * 0.5f), faint);
        float a = Mathf.Clamp(float.IsFinite(amount) ? amount : 0f, -1f, 1f);
        if (MathF.Abs(a) < 0.03f)
        {
            return;
        }
        float side = MathF.Sign(a);
        // At least a short arrow, so even a light crosswind shows its side.
        float length = half * MathF.Max(0.35f, MathF.Abs(a));
        var tip = new Vector2(centre.X + side * length, centre.Y);
        p.Line(centre, tip - new Vector2(side * line * 0.5f, 0f), line, c);
        float head = MathF.Min(r.height * 0.36f, length * 0.6f);
        p.Line(tip, tip + new Vector2(-side * head, -head * 0.75f), line, c);
        p.Line(tip, tip + new Vector2(-side * head, head * 0.75f), line, c);
    }
}
