using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Hud;

/// <summary>
/// The launcher gun's cross-hair: a ring with four ticks around the screen centre, shown while the
/// gun is the current launcher weapon and the scope is down, and red while it covers an enemy.
/// </summary>
public sealed class LauncherCrosshairGraphic : Graphic
{
    public static readonly Color Clear = new(1f, 1f, 1f, 0.85f);
    public static readonly Color OnEnemy = new(0.95f, 0.16f, 0.12f, 0.95f);

    static readonly Vector2[] Ticks = { new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f) };

    public InGameGUI? gui;

    public LauncherCrosshairGraphic()
    {
        raycastTarget = false;
    }

    /// <summary>Drawn this frame.</summary>
    public bool Showing => InGameGUI.should_show_crosshair && !Gun.Zooming && gui is not null && gui.Mode == 0;

    /// <summary>The colour it is drawn in: red over an enemy.</summary>
    public Color Tint => gui is not null && gui.red_cross_hair ? OnEnemy : Clear;

    protected override void OnPaint(in PaintContext context)
    {
        Rect r = context.rect;
        if (!Showing || r.width <= 0f || r.height <= 0f)
        {
            return;
        }
        ICanvasPainter p = context.painter;
        Vector2 m = r.center;
        float radius = MathF.Min(r.width, r.height) * 0.5f;
        float t = MathF.Max(1.5f, radius * 0.07f);
        Color c = context.Apply(Tint);
        var shade = context.Apply(new Color(0f, 0f, 0f, 0.45f));
        p.StrokeCircle(m, radius * 0.62f, t + 2f, shade);
        p.StrokeCircle(m, radius * 0.62f, t, c);
        float inner = radius * 0.75f;
        foreach (Vector2 d in Ticks)
        {
            p.Line(m + d * inner, m + d * radius, t + 2f, shade);
            p.Line(m + d * inner, m + d * radius, t, c);
        }
    }
}
