using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>
/// The breath meter on the scope: a slim bar that empties while the breath is held and refills
/// after; it turns red while the shooter is out of breath and fades while the aim is steady anyway.
/// </summary>
public sealed class BreathMeterGraphic : Graphic
{
    /// <summary>Breath left, 0 to 1.</summary>
    public float fill = 1f;

    /// <summary>Out of breath: the bar must fill up before the breath can be held again.</summary>
    public bool exhausted;

    /// <summary>The aim is already steady (a medic pack): holding the breath would change nothing.</summary>
    public bool idle;

    public Color fill_color = new(0.92f, 0.95f, 0.98f, 0.95f);
    public Color exhausted_color = new(0.9f, 0.3f, 0.25f, 0.95f);

    public BreathMeterGraphic()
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
        float a = context.color.a * (idle ? 0.35f : 1f);
        float radius = r.height * 0.5f;
        p.FillRect(r, new Color(0f, 0f, 0f, 0.6f * a), radius);
        float f = Mathf.Clamp01(fill);
        if (f > 0f)
        {
            Color c = exhausted ? exhausted_color : fill_color;
            var bar = new Rect(r.x + 2f, r.y + 2f, MathF.Max(r.height - 4f, (r.width - 4f) * f), r.height - 4f);
            p.FillRect(bar, c.WithAlpha(c.a * a), bar.height * 0.5f);
        }
        p.StrokeRect(r, new Color(1f, 1f, 1f, 0.35f * a), 1f, radius);
    }
}
