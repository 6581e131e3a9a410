namespace Quellmark.Engine.UI;

/// <summary>
/// A texture drawn straight into the rectangle. <see cref="uvRect"/> picks the part shown, in
/// fractions of the texture with y down from its top row (the default shows all of it).
/// Without a texture it draws a flat rectangle in its colour.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }

    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected override void OnPaint(in PaintContext context)
    {
        Rect r = context.rect;
        if (r.width <= 0f || r.height <= 0f || context.color.a <= 0f)
        {
            return;
        }
        if (texture is null)
        {
            context.painter.FillRect(r, context.color);
            return;
        }
        Rect uv = uvRect;
        var src = new Rect(uv.x * texture.width, uv.y * texture.height, uv.width * texture.width, uv.height * texture.height);
        context.painter.DrawTexture(texture, src, r, context.color, rectTransform.screenRotation);
    }
}
