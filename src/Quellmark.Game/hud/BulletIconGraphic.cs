using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>A rifle cartridge drawn in code, standing upright: brass case, rim and a copper point.</summary>
public sealed class BulletIconGraphic : Graphic
{
    public Color caseColor = Color.FromBytes(214, 172, 82);
    public Color tipColor = Color.FromBytes(190, 108, 62);
    public Color rimColor = Color.FromBytes(150, 114, 48);

    public BulletIconGraphic()
    {
        raycastTarget = false;
    }

    protected override void OnPaint(in PaintContext context)
    {
        Rect r = context.rect;
        if (r.width <= 0f || r.height <= 0f || context.color.a <= 0f)
        {
            return;
        }
        ICanvasPainter p = context.painter;
        float w = MathF.Min(r.width, r.height * 0.32f);
        float cx = r.center.X;
        float top = r.yMin;
        float h = r.height;
        Color body = context.Apply(caseColor * color);
        Color tip = context.Apply(tipColor * color);
        Color rim = context.Apply(rimColor * color);

        // Point: a circle cap over a short taper.
        float tipH = h * 0.34f;
        p.FillCircle(new Vector2(cx, top + w * 0.5f), w * 0.38f, tip);
        p.FillRect(new Rect(cx - w * 0.38f, top + w * 0.5f, w * 0.76f, tipH - w * 0.5f), tip);
        // Neck, body and rim.
        p.FillRect(new Rect(cx - w * 0.42f, top + tipH, w * 0.84f, h * 0.08f), body);
        p.FillRect(new Rect(cx - w * 0.5f, top + tipH + h * 0.08f, w, h * 0.5f), body, w * 0.12f);
        p.FillRect(new Rect(cx - w * 0.56f, r.yMax - h * 0.08f, w * 1.12f, h * 0.08f), rim, w * 0.08f);
        // A highlight down the left of the case.
        p.FillRect(new Rect(cx - w * 0.32f, top + tipH + h * 0.1f, w * 0.14f, h * 0.42f), context.Apply(new Color(1f, 0.95f, 0.75f, 0.45f * color.a)));
    }
}
