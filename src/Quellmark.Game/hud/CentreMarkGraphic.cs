using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>
/// The small aiming mark in the screen centre while the scope is down, where every shot goes: a
/// gapped cross with a dot, light on a dark outline so it reads on sky and on grass. It paints
/// nothing while the scope overlay, with its own reticle, is up.
/// </summary>
public sealed class CentreMarkGraphic : Graphic
{
    /// <summary>The scope overlay; while it shows, its reticle is the aiming mark.</summary>
    public GameObject? scope_overlay;

    public CentreMarkGraphic()
    {
        raycastTarget = false;
    }

    /// <summary>True when the mark is drawn this frame.</summary>
    public bool Showing => scope_overlay is null || !scope_overlay || !scope_overlay.activeInHierarchy;

    protected override void OnPaint(in PaintContext context)
    {
        Rect r = context.rect;
        if (!Showing || r.width <= 0f || r.height <= 0f || context.color.a <= 0f)
        {
            return;
        }
        ICanvasPainter p = context.painter;
        Vector2 m = r.center;
        float arm = MathF.Min(r.width, r.height) * 0.5f;
        float gap = arm * 0.35f;
        float t = MathF.Max(1.5f, arm * 0.14f);
        var shade = new Color(0f, 0f, 0f, 0.55f * context.color.a);
        Draw(p, m, arm, gap, t + 2f, t * 0.5f + 1.2f, shade);
        Draw(p, m, arm, gap, t, t * 0.5f, context.color);
    }

    static void Draw(ICanvasPainter p, Vector2 m, float arm, float gap, float width, float dot, Color c)
    {
        p.Line(new Vector2(m.X - arm, m.Y), new Vector2(m.X - gap, m.Y), width, c);
        p.Line(new Vector2(m.X + gap, m.Y), new Vector2(m.X + arm, m.Y), width, c);
        p.Line(new Vector2(m.X, m.Y - arm), new Vector2(m.X, m.Y - gap), width, c);
        p.Line(new Vector2(m.X, m.Y + gap), new Vector2(m.X, m.Y + arm), width, c);
        p.FillCircle(m, dot, c);
    }
}
