namespace Quellmark.Engine.UI;

/// <summary>What a graphic needs to draw itself: the painter, its rectangle on screen and its colours.</summary>
public readonly struct PaintContext
{
    readonly Color tint;
    readonly float fade;

    internal PaintContext(ICanvasPainter painter, Rect rect, float scale, Color tint, float fade, Color baseColor)
    {
        this.painter = painter;
        this.rect = rect;
        this.scale = scale;
        this.tint = tint;
        this.fade = fade;
        color = Clamp(baseColor * tint, fade);
    }

    public ICanvasPainter painter { get; }

    /// <summary>The graphic's rectangle in screen pixels, with every scale applied.</summary>
    public Rect rect { get; }

    /// <summary>Screen pixels per reference unit (canvas scale times the object scales).</summary>
    public float scale { get; }

    /// <summary>The graphic's colour after the control's state tint and the group fades.</summary>
    public Color color { get; }

    /// <summary>Passes another colour (an outline, a shadow) through the same tint and fades.</summary>
    public Color Apply(Color c) => Clamp(c * tint, fade);

    static Color Clamp(Color c, float fade) =>
        new(Mathf.Clamp01(c.r), Mathf.Clamp01(c.g), Mathf.Clamp01(c.b), Mathf.Clamp01(c.a) * Mathf.Clamp01(fade));
}
