using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// The scope picture over the view: black all round a clean circular lens, a faint lens tint, and
/// a thin duplex reticle with mil marks. The lens is centred on the screen area given.
/// </summary>
public static class ScopeOverlay
{
    // An immutable picture shared by every world; renderers upload it once.
    static Texture2D? vignette;

    // The vignette is laid in tiles, leaving out those that are clear to the last texel (the middle of
    // the lens): blending nothing over a third of the screen still costs a software rasteriser each pixel.
    const int Tiles = 16;
    static bool[]? vignetteTiles;

    const float HoleFraction = 0.94f;

    public static readonly Color reticleColor = new(0.03f, 0.03f, 0.03f, 0.92f);

    public static readonly Color lensTint = new(0.45f, 0.7f, 0.68f, 1f);

    /// <summary>Radius of the lens circle for a screen area, in pixels.</summary>
    public static float LensRadius(Rect screen) => 0.47f * MathF.Min(screen.width, screen.height);

    /// <summary>Draws the overlay; <paramref name="zoom"/> is the magnification (1 or more) and deepens the tint a little.</summary>
    public static void Draw(ICanvasPainter painter, Rect screen, float zoom)
    {
        Texture2D v = vignette ??= TextureFactory.ScopeVignette(512, HoleFraction, 0.1f);
        Vector2 c = screen.center;
        float r = LensRadius(screen);
        float half = r / HoleFraction;
        var square = new Rect(c.X - half, c.Y - half, half * 2f, half * 2f);

        float z = float.IsFinite(zoom) ? Math.Clamp(zoom, 1f, 12f) : 1f;
        painter.FillCircle(c, r, lensTint.WithAlpha(0.035f + 0.006f * z));

        bool[] tiles = vignetteTiles ??= InkedTiles(v, Tiles);
        float tw = v.width / (float)Tiles, th = v.height / (float)Tiles;
        float dw = square.width / Tiles, dh = square.height / Tiles;
        for (int ty = 0; ty < Tiles; ty++)
        {
            for (int tx = 0; tx < Tiles; tx++)
            {
                if (tiles[ty * Tiles + tx])
                {
                    painter.DrawTexture(v, new Rect(tx * tw, ty * th, tw, th), new Rect(square.x + tx * dw, square.y + ty * dh, dw, dh), Color.white);
                }
            }
        }
        var black = Color.black;
        // Black bands beyond the vignette square (a touch of overlap hides seams).
        if (square.x > screen.x)
        {
            painter.FillRect(new Rect(screen.x, screen.y, square.x - screen.x + 1f, screen.height), black);
        }
        if (square.xMax < screen.xMax)
        {
            painter.FillRect(new Rect(square.xMax - 1f, screen.y, screen.xMax - square.xMax + 1f, screen.height), black);
        }
        if (square.y > screen.y)
        {
            painter.FillRect(new Rect(screen.x, screen.y, screen.width, square.y - screen.y + 1f), black);
        }
        if (square.yMax < screen.yMax)
        {
            painter.FillRect(new Rect(screen.x, square.yMax - 1f, screen.width, screen.yMax - square.yMax + 1f), black);
        }

        DrawReticle(painter, c, r);
    }

    /// <summary>
    /// Which tiles of a picture have any texel that is not fully clear, counting the texel beyond
    /// each edge, since a filtered picture blends it in at the tile's border.
    /// </summary>
    internal static bool[] InkedTiles(Texture2D t, int tiles)
    {
        var inked = new bool[tiles * tiles];
        int tw = t.width / tiles, th = t.height / tiles;
        for (int ty = 0; ty < tiles; ty++)
        {
            for (int tx = 0; tx < tiles; tx++)
            {
                int x0 = Math.Max(0, tx * tw - 1), x1 = Math.Min(t.width - 1, (tx + 1) * tw);
                int y0 = Math.Max(0, ty * th - 1), y1 = Math.Min(t.height - 1, (ty + 1) * th);
                bool any = false;
                for (int y = y0; y <= y1 && !any; y++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        if (t.pixels[y * t.width + x].a != 0)
                        {
                            any = true;
                            break;
                        }
                    }
                }
                inked[ty * tiles + tx] = any;
            }
        }
        return inked;
    }

    /// <summary>Posts thick from the rim to half the radius, thin cross hairs inside with a mark every tenth of the radius.</summary>
    static void DrawReticle(ICanvasPainter painter, Vector2 c, float r)
    {
        Color col = reticleColor;
        float thin = MathF.Max(1f, r / 360f);
        float thick = thin * 3.5f;
        float post = r * 0.5f;

        painter.Line(new Vector2(c.X - r, c.Y), new Vector2(c.X - post, c.Y), thick, col);
        painter.Line(new Vector2(c.X + post, c.Y), new Vector2(c.X + r, c.Y), thick, col);
        painter.Line(new Vector2(c.X, c.Y + post), new Vector2(c.X, c.Y + r), thick, col);
        painter.Line(new Vector2(c.X, c.Y - r), new Vector2(c.X, c.Y - post), thick, col);

        painter.Line(new Vector2(c.X - post, c.Y), new Vector2(c.X + post, c.Y), thin, col);
        painter.Line(new Vector2(c.X, c.Y - post), new Vector2(c.X, c.Y + post), thin, col);

        float step = r / 10f;
        for (int i = 1; i <= 4; i++)
        {
            float d = i * step;
            float len = (i % 2 == 0 ? 0.9f : 0.55f) * step * 0.5f;
            for (float s = -1f; s <= 1f; s += 2f)
            {
                painter.Line(new Vector2(c.X + s * d, c.Y - len), new Vector2(c.X + s * d, c.Y + len), thin, col);
                painter.Line(new Vector2(c.X - len, c.Y + s * d), new Vector2(c.X + len, c.Y + s * d), thin, col);
            }
        }
        painter.FillCircle(c, thin * 1.2f, col);
    }
}
