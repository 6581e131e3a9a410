using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>
/// A shade over the whole screen that leaves out the inside of a solid panel laid on it: the
/// pixels under the panel would be painted over anyway, and a blended full-screen rectangle is
/// what a software rasteriser pays most for in a 2D frame. The hole is the panel's rectangle
/// less its corner radius on every side, so the shade still shows round the rounded corners.
/// </summary>
public sealed class ShadeAroundGraphic : Graphic
{
    /// <summary>The solid panel over the shade.</summary>
    public RectTransform? hole;

    /// <summary>How far inside the panel's edges the hole stays, in reference units (its corner radius).</summary>
    public float hole_inset;

    /// <summary>The screen rectangles painted last frame (tests check what the shade covers).</summary>
    public List<Rect> Painted { get; } = new(4);

    protected override void OnPaint(in PaintContext context)
    {
        Painted.Clear();
        Rect r = context.rect;
        if (r.width <= 0f || r.height <= 0f || context.color.a <= 0f)
        {
            return;
        }
        Rect? cut = Hole(context.scale, r);
        if (cut is not Rect h)
        {
            Fill(context, r);
            return;
        }
        // Top and bottom bands span the width; the side bands fill between them, edge to edge.
        Fill(context, new Rect(r.x, r.y, r.width, h.y - r.y));
        Fill(context, new Rect(r.x, h.yMax, r.width, r.yMax - h.yMax));
        Fill(context, new Rect(r.x, h.y, h.x - r.x, h.height));
        Fill(context, new Rect(h.xMax, h.y, r.xMax - h.xMax, h.height));
    }

    /// <summary>The part left out, inside the shade's own rectangle; null when there is nothing to leave out.</summary>
    Rect? Hole(float scale, Rect r)
    {
        if (hole is null || !hole || !hole.gameObject.activeInHierarchy)
        {
            return null;
        }
        Rect p = hole.GetScreenRect();
        float inset = MathF.Max(0f, hole_inset * scale);
        float x = MathF.Max(p.x + inset, r.x), y = MathF.Max(p.y + inset, r.y);
        float x2 = MathF.Min(p.xMax - inset, r.xMax), y2 = MathF.Min(p.yMax - inset, r.yMax);
        return x2 > x && y2 > y ? new Rect(x, y, x2 - x, y2 - y) : null;
    }

    void Fill(in PaintContext context, Rect band)
    {
        if (band.width > 0f && band.height > 0f)
        {
            context.painter.FillRect(band, context.color);
            Painted.Add(band);
        }
    }
}
