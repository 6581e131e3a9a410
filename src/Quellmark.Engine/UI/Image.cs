using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// A sprite, or without one a flat panel with rounded corners (<see cref="cornerRadius"/>) and an
/// optional border. Filled images show part of themselves: bars grow from an edge, radial fills
/// sweep a pie (a radial fill of a sprite shows the sprite once full and a pie in its colour before).
/// </summary>
public sealed class Image : Graphic
{
    float fill = 1f;
    float radius;
    float border;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; }

    public FillMethod fillMethod { get; set; }

    /// <summary>The edge or point the fill starts from; see <see cref="FillMethod"/> for the values.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise unless this is false.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>0..1: how much of a filled image shows.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Keeps the sprite's proportions, fitted inside the rectangle towards the pivot.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Corner radius of the panel look, in reference units (used when there is no sprite).</summary>
    public float cornerRadius
    {
        get => radius;
        set => radius = MathF.Max(0f, float.IsFinite(value) ? value : 0f);
    }

    public Color borderColor { get; set; } = Color.clear;

    /// <summary>Border line width in reference units; 0 draws none.</summary>
    public float borderWidth
    {
        get => border;
        set => border = MathF.Max(0f, float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixels (one pixel per reference unit).</summary>
    public void SetNativeSize()
    {
        if (sprite is not null)
        {
            rectTransform.SetSize(new Vector2(sprite.rect.width, sprite.rect.height));
        }
    }

    protected override void OnPaint(in PaintContext context)
    {
        Rect r = context.rect;
        if (r.width <= 0f || r.height <= 0f)
        {
            return;
        }
        if (sprite is null)
        {
            PaintPanel(context, r);
            return;
        }
        if (context.color.a <= 0f)
        {
            return;
        }
        switch (type)
        {
            case ImageType.Sliced:
                PaintSliced(context, sprite, r);
                break;
            case ImageType.Filled:
                PaintFilledSprite(context, sprite, Fit(sprite, r));
                break;
            default:
                context.painter.DrawTexture(sprite.texture, sprite.rect, Fit(sprite, r), context.color, rectTransform.screenRotation);
                break;
        }
    }

    void PaintPanel(in PaintContext context, Rect r)
    {
        float rad = radius * context.scale;
        Color c = context.color;
        if (c.a > 0f)
        {
            if (type == ImageType.Filled)
            {
                if (fillMethod == FillMethod.Radial360)
                {
                    if (fill > 0f)
                    {
                        FillPie(context, r, c);
                    }
                }
                else
                {
                    Rect part = FilledPart(r);
                    if (part.width > 0f && part.height > 0f)
                    {
                        context.painter.FillRect(part, c, ClampRadius(rad, part));
                    }
                }
            }
            else
            {
                context.painter.FillRect(r, c, ClampRadius(rad, r));
            }
        }
        if (border > 0f && borderColor.a > 0f)
        {
            Color bc = context.Apply(borderColor);
            if (bc.a > 0f)
            {
                context.painter.StrokeRect(r, bc, border * context.scale, ClampRadius(rad, r));
            }
        }
    }

    static float ClampRadius(float rad, Rect r) => MathF.Min(rad, MathF.Min(r.width, r.height) * 0.5f);

    /// <summary>The part of a rectangle a horizontal or vertical fill covers.</summary>
    Rect FilledPart(Rect r)
    {
        if (fillMethod == FillMethod.Vertical)
        {
            float h = r.height * fill;
            float y = fillOrigin == 1 ? r.y : r.yMax - h;
            return new Rect(r.x, y, r.width, h);
        }
        float w = r.width * fill;
        float x = fillOrigin == 1 ? r.xMax - w : r.x;
        return new Rect(x, r.y, w, r.height);
    }

    void FillPie(in PaintContext context, Rect r, Color c)
    {
        float start = fillOrigin switch
        {
            1 => 90f,
            2 => 0f,
            3 => 270f,
            _ => 180f,
        };
        float sweep = 360f * fill;
        if (!fillClockwise)
        {
            start -= sweep;
        }
        context.painter.FillPie(r.center, MathF.Min(r.width, r.height) * 0.5f, start, sweep, c);
    }

    void PaintFilledSprite(in PaintContext context, Sprite s, Rect dest)
    {
        if (fill <= 0f)
        {
            return;
        }
        if (fillMethod == FillMethod.Radial360)
        {
            // The painter cannot cut a texture into a pie, so a partial radial fill is drawn flat.
            if (fill >= 0.999f)
            {
                context.painter.DrawTexture(s.texture, s.rect, dest, context.color);
            }
            else
            {
                FillPie(context, dest, context.color);
            }
            return;
        }
        Rect part = FilledPart(dest);
        Rect src = s.rect;
        Rect srcPart;
        if (fillMethod == FillMethod.Vertical)
        {
            float h = src.height * fill;
            srcPart = new Rect(src.x, fillOrigin == 1 ? src.y : src.yMax - h, src.width, h);
        }
        else
        {
            float w = src.width * fill;
            srcPart = new Rect(fillOrigin == 1 ? src.xMax - w : src.x, src.y, w, src.height);
        }
        context.painter.DrawTexture(s.texture, srcPart, part, context.color);
    }

    void PaintSliced(in PaintContext context, Sprite s, Rect r)
    {
        (float bl, float bt, float br, float bb) = s.border;
        Rect src = s.rect;
        float k = context.scale;
        float dl = bl * k, dr = br * k, dt = bt * k, db = bb * k;
        // Borders wider than the rectangle shrink together so the corners still meet.
        if (dl + dr > r.width && dl + dr > 0f)
        {
            float f = r.width / (dl + dr);
            dl *= f;
            dr *= f;
        }
        if (dt + db > r.height && dt + db > 0f)
        {
            float f = r.height / (dt + db);
            dt *= f;
            db *= f;
        }
        Span<float> sx = stackalloc float[] { src.x, src.x + bl, src.xMax - br, src.xMax };
        Span<float> sy = stackalloc float[] { src.y, src.y + bt, src.yMax - bb, src.yMax };
        Span<float> dx = stackalloc float[] { r.x, r.x + dl, r.xMax - dr, r.xMax };
        Span<float> dy = stackalloc float[] { r.y, r.y + dt, r.yMax - db, r.yMax };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col];
                float h = dy[row + 1] - dy[row];
                float sw = sx[col + 1] - sx[col];
                float sh = sy[row + 1] - sy[row];
                if (w <= 0f || h <= 0f || sw <= 0f || sh <= 0f)
                {
                    continue;
                }
                context.painter.DrawTexture(s.texture, new Rect(sx[col], sy[row], sw, sh), new Rect(dx[col], dy[row], w, h), context.color);
            }
        }
    }

    Rect Fit(Sprite s, Rect r)
    {
        if (!preserveAspect || s.rect.width <= 0f || s.rect.height <= 0f)
        {
            return r;
        }
        float aspect = s.rect.width / s.rect.height;
        float w = r.width;
        float h = r.height;
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }
        Vector2 p = rectTransform.pivot;
        float x = r.x + (r.width - w) * p.X;
        float y = r.y + (r.height - h) * p.Y;
        return new Rect(x, y, w, h);
    }
}
