/*
 * Paints the glyph selected by kind, which LauncherHud sets on the fire control as the current
 * weapon changes. OnPaint measures half the shorter side and passes it with the centre to Draw,
 * which places each point as a multiple of that half side.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>The glyphs of the launcher controls drawn in code: a rocket, the gun's round, and the switch arrows.</summary>
public sealed class LauncherIconGraphic : Graphic
{
    /// <summary>
    /// Starts as Switch, the enum's first value.
    /// </summary>
    public LauncherIcon kind;

    public LauncherIconGraphic() => raycastTarget = false;

    protected override void OnPaint(in PaintContext context)
    {
        float s = MathF.Min(context.rect.width, context.rect.height) * 0.5f;
        Color c = context.color;
        if (s <= 0f || c.a <= 0f)
        {
            return;
        }
        Draw(context.painter, context.rect.center, s, MathF.Max(2f, s * 0.12f), c);
    }

    void Draw(ICanvasPainter p, Vector2 m, float s, float t, Color c)
    {
        switch (kind)
        {
            case LauncherIcon.Rocket:
                // Pointing up and right: body, nose and fins.
                Vector2 d = Vector2.Normalize(new Vector2(1f, -1f));
                // The rocket's direction d turned a quarter, used to spread the fins evenly to
                // both sides.
                Vector2 n = new(-d.Y, d.X);
                p.Line(m - d * s * 0.6f, m + d * s * 0.45f, s * 0.3f, c);
                // The radius is half the body's width, so the circle rounds off the front end.
                p.FillCircle(m + d * s * 0.5f, s * 0.15f, c);
                p.Line(m - d * s * 0.55f, m - d * s * 0.85f + n * s * 0.3f, t, c);
                p.Line(m - d * s * 0.55f, m - d * s * 0.85f - n * s * 0.3f, t, c);
                break;
            case LauncherIcon.Round:
                p.FillRect(new Rect(m.X - s * 0.18f, m.Y - s * 0.35f, s * 0.36f, s * 0.95f), c, s * 0.06f);
                // Centred on the rectangle's top edge with half its width as radius, forming a
                // domed tip.
                p.FillCircle(new Vector2(m.X, m.Y - s * 0.35f), s * 0.18f, c);
                break;
            // Takes Switch and any value without a case of its own.
            default:
                // Two arrows chasing each other: one weapon for the other.
                p.Line(new Vector2(m.X - s * 0.7f, m.Y - s * 0.3f), new Vector2(m.X + s * 0.55f, m.Y - s * 0.3f), t, c);
                // Each arrow has a single barb, and the shaft stops at 0.55, short of the tip at
                // 0.7. The lower arrow is the upper one turned half round the centre.
                p.Line(new Vector2(m.X + s * 0.7f, m.Y - s * 0.3f), new Vector2(m.X + s * 0.35f, m.Y - s * 0.6f), t, c);
                p.Line(new Vector2(m.X + s * 0.7f, m.Y + s * 0.3f), new Vector2(m.X - s * 0.55f, m.Y + s * 0.3f), t, c);
                p.Line(new Vector2(m.X - s * 0.7f, m.Y + s * 0.3f), new Vector2(m.X - s * 0.35f, m.Y + s * 0.6f), t, c);
                break;
        }
    }
}
