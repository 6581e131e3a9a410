/*
 * Paints one small pictogram, picked by kind, from lines, circles and rectangles. OnPaint fits the
 * largest centred square into the graphic's rectangle, and its local function P turns fractions of
 * that square into canvas positions, with y growing downwards. Stroke widths and radii follow the
 * square's side as well, so a picture keeps its look as it is resized. Shapes painted later cover
 * earlier ones, which the coin and the medic pack depend on.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>An icon of the HUD drawn with lines and shapes, so it stays sharp at any window size.</summary>
public sealed class HudIcon : Graphic
{
    public HudIcon()
    {
        raycastTarget = false;
    }

    /// <summary>
    /// Starts as Tick, the enum's first value, until it is set.
    /// </summary>
    public HudIconKind kind { get; set; }

    /// <summary>A second colour for details (the coin's rim, the medic pack's cross).</summary>
    public Color detail { get; set; } = new(0.1f, 0.1f, 0.12f, 1f);

    protected override void OnPaint(in PaintContext context)
    {
        Color c = context.color;
        // The main colour's alpha decides for the whole icon: at zero the detail colour is not
        // painted either.
        if (c.a <= 0f)
        {
            return;
        }
        Rect r = context.rect;
        float s = MathF.Min(r.width, r.height);
        // The stroke width below has a floor of 1.5, so a collapsed square would still leave a
        // blot without this exit.
        if (s <= 0f)
        {
            return;
        }
        // Work in a centred square so the pictures keep their proportions.
        var o = new Vector2(r.x + (r.width - s) * 0.5f, r.y + (r.height - s) * 0.5f);
        // In a 40 by 20 rectangle at the origin, s is 20 and o is (10, 0), so P(0.5, 0.5) gives
        // (20, 10), the middle.
        Vector2 P(float x, float y) => o + new Vector2(x * s, y * s);
        ICanvasPainter p = context.painter;
        // The floor takes over when the side is below about 13.6, keeping strokes visible on tiny
        // icons.
        float line = MathF.Max(1.5f, s * 0.11f);
        Color d = context.Apply(detail);
        // A value without a case paints nothing, so a new kind needs its own branch here.
        switch (kind)
        {
            case HudIconKind.Tick:
                p.Line(P(0.16f, 0.54f), P(0.42f, 0.78f), line * 1.3f, c);
                // Starts a little left of the first stroke's end, so the two overlap at the
                // corner.
                p.Line(P(0.40f, 0.78f), P(0.86f, 0.24f), line * 1.3f, c);
                break;
            case HudIconKind.Cross:
                p.Line(P(0.22f, 0.22f), P(0.78f, 0.78f), line * 1.3f, c);
                p.Line(P(0.78f, 0.22f), P(0.22f, 0.78f), line * 1.3f, c);
                break;
            case HudIconKind.Target:
                p.StrokeCircle(P(0.5f, 0.5f), s * 0.44f, line * 0.8f, c);
                p.StrokeCircle(P(0.5f, 0.5f), s * 0.28f, line * 0.8f, c);
                p.FillCircle(P(0.5f, 0.5f), s * 0.11f, c);
                break;
            case HudIconKind.Bullet:
            case HudIconKind.BonusBullet:
                // The bonus bullet starts further left: its body ends at 0.40, clear of the plus
                // sign that begins at 0.62.
                PaintBullet(p, kind == HudIconKind.BonusBullet ? P(0.10f, 0f) : P(0.25f, 0f), s, c);
                if (kind == HudIconKind.BonusBullet)
                {
                    p.Line(P(0.62f, 0.30f), P(0.94f, 0.30f), line, c);
                    p.Line(P(0.78f, 0.14f), P(0.78f, 0.46f), line, c);
                }
                break;
            case HudIconKind.Clock:
                p.StrokeCircle(P(0.5f, 0.54f), s * 0.40f, line * 0.8f, c);
                p.Line(P(0.5f, 0.54f), P(0.5f, 0.30f), line * 0.8f, c);
                p.Line(P(0.5f, 0.54f), P(0.68f, 0.62f), line * 0.8f, c);
                // The knob spans 0.42 to 0.58, centred over the dial, and ends at 0.10, about
                // where the ring's outer edge begins.
                p.FillRect(new Rect(P(0.42f, 0.02f).X, P(0.42f, 0.02f).Y, s * 0.16f, s * 0.08f), c, s * 0.02f);
                break;
            case HudIconKind.Pause:
                p.FillRect(new Rect(P(0.26f, 0.2f).X, P(0.26f, 0.2f).Y, s * 0.17f, s * 0.6f), c, s * 0.05f);
                p.FillRect(new Rect(P(0.57f, 0.2f).X, P(0.57f, 0.2f).Y, s * 0.17f, s * 0.6f), c, s * 0.05f);
                break;
            case HudIconKind.Coin:
                p.FillCircle(P(0.5f, 0.5f), s * 0.46f, c);
                // Must follow the fill, which would otherwise hide the rim.
                p.StrokeCircle(P(0.5f, 0.5f), s * 0.33f, MathF.Max(1f, s * 0.06f), d);
                break;
            case HudIconKind.Medic:
                p.FillRect(new Rect(o.X + s * 0.06f, o.Y + s * 0.06f, s * 0.88f, s * 0.88f), c, s * 0.16f);
                p.FillRect(new Rect(o.X + s * 0.40f, o.Y + s * 0.2f, s * 0.2f, s * 0.6f), d);
                p.FillRect(new Rect(o.X + s * 0.2f, o.Y + s * 0.40f, s * 0.6f, s * 0.2f), d);
                break;
            case HudIconKind.AirStrike:
                p.Line(P(0.5f, 0.06f), P(0.5f, 0.94f), line * 1.2f, c);
                p.Line(P(0.08f, 0.56f), P(0.5f, 0.36f), line, c);
                p.Line(P(0.92f, 0.56f), P(0.5f, 0.36f), line, c);
                p.Line(P(0.30f, 0.92f), P(0.5f, 0.80f), line * 0.8f, c);
                p.Line(P(0.70f, 0.92f), P(0.5f, 0.80f), line * 0.8f, c);
                break;
        }
    }

    /// <summary>
    /// Takes topLeft in canvas units, already mapped by P, and s as the icon's side. The nose
    /// circle is as wide as the body and centred on its top edge, so only its upper half shows as a
    /// dome. The body ends at 0.74 and the base starts at 0.78, leaving a thin gap between them.
    /// </summary>
    static void PaintBullet(ICanvasPainter p, Vector2 topLeft, float s, Color c)
    {
        float w = s * 0.3f;
        float cx = topLeft.X + w * 0.5f;
        p.FillCircle(new Vector2(cx, topLeft.Y + s * 0.24f), w * 0.5f, c);
        p.FillRect(new Rect(topLeft.X, topLeft.Y + s * 0.24f, w, s * 0.50f), c);
        p.FillRect(new Rect(topLeft.X - s * 0.02f, topLeft.Y + s * 0.78f, w + s * 0.04f, s * 0.18f), c, s * 0.03f);
    }
}
