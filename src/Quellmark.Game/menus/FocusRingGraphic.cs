using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>The outline around the control a game controller has chosen, so the player sees what A will press.</summary>
public sealed class FocusRingGraphic : Graphic
{
    public FocusRingGraphic()
    {
        raycastTarget = false;
        color = UiTheme.Accent;
    }

    protected override void OnPaint(in PaintContext context)
    {
        Rect r = context.rect;
        if (r.width <= 0f || r.height <= 0f || context.color.a <= 0f)
        {
            return;
        }
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.unscaledTime * 6f);
        context.painter.StrokeRect(r, context.color.WithAlpha(context.color.a * pulse), 3f, MathF.Min(14f, r.height * 0.5f));
    }
}
