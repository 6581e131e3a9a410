using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Pictures made in code: gradients, noise, checkers, discs, rings, rounded panels and the scope's
/// vignette. Edges are anti-aliased; every texture comes back applied and ready to draw.
/// </summary>
public static class TextureFactory
{
    /// <summary>Top row <paramref name="top"/>, bottom row <paramref name="bottom"/>.</summary>
    public static Texture2D VerticalGradient(int width, int height, Color top, Color bottom)
    {
        var t = new Texture2D(width, height, "gradient");
        for (int y = 0; y < t.height; y++)
        {
            Color32 c = Color32.From(Color.Lerp(top, bottom, t.height == 1 ? 0f : y / (float)(t.height - 1)));
            Array.Fill(t.pixels, c, y * t.width, t.width);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Smooth value noise that tiles seamlessly, shaded from <paramref name="low"/> to
    /// <paramref name="high"/>; <paramref name="cells"/> is the size of the coarsest pattern in cells per side.
    /// </summary>
    public static Texture2D Noise(int size, Color low, Color high, int cells = 8, int octaves = 4, int seed = 1)
    {
        var t = new Texture2D(size, size, "noise") { wrapRepeat = true };
        float[] v = NoiseField(t.width, cells, octaves, seed);
        for (int i = 0; i < v.Length; i++)
        {
            t.pixels[i] = Color32.From(Color.Lerp(low, high, v[i]));
        }
        t.Apply();
        return t;
    }

    /// <summary>White cloud puffs whose alpha is the cover; <paramref name="coverage"/> 0..1 is how much sky they hide.</summary>
    public static Texture2D Clouds(int size, float coverage = 0.45f, int cells = 6, int seed = 7)
    {
        var t = new Texture2D(size, size, "clouds") { wrapRepeat = true };
        float[] v = NoiseField(t.width, cells, 5, seed);
        float threshold = 1f - Mathf.Clamp01(coverage);
        for (int i = 0; i < v.Length; i++)
        {
            float a = Mathf.SmoothStep(0f, 1f, (v[i] - threshold) / 0.25f);
            byte shade = (byte)(225 + 30 * Mathf.Clamp01((v[i] - threshold) * 2f));
            t.pixels[i] = new Color32(shade, shade, shade, (byte)(a * 255f));
        }
        t.Apply();
        return t;
    }

    public static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var t = new Texture2D(size, size, "checker") { wrapRepeat = true, filterSmooth = false };
        cells = Math.Max(1, cells);
        Color32 ca = Color32.From(a), cb = Color32.From(b);
        for (int y = 0; y < t.height; y++)
        {
            for (int x = 0; x < t.width; x++)
            {
                bool odd = ((x * cells / t.width) + (y * cells / t.height)) % 2 == 1;
                t.pixels[y * t.width + x] = odd ? cb : ca;
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A disc filling the texture; <paramref name="softness"/> 0..1 fades its edge towards the centre (particles, glows).</summary>
    public static Texture2D Circle(int size, Color color, float softness = 0f)
    {
        var t = new Texture2D(size, size, "circle");
        float r = t.width * 0.5f;
        float soft = Mathf.Clamp01(softness) * r;
        Paint(t, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(r, r));
            float a = Coverage(r - d);
            if (soft > 0f)
            {
                a *= Mathf.SmoothStep(0f, 1f, (r - d) / soft);
            }
            return color.WithAlpha(color.a * a);
        });
        return t;
    }

    /// <summary>A ring between two radii given as fractions (0..1) of half the size.</summary>
    public static Texture2D Ring(int size, float innerRadius, float outerRadius, Color color, float softness = 0f)
    {
        var t = new Texture2D(size, size, "ring");
        float half = t.width * 0.5f;
        float ri = Mathf.Clamp01(innerRadius) * half, ro = Mathf.Clamp01(outerRadius) * half;
        float soft = Mathf.Clamp01(softness) * (ro - ri) * 0.5f;
        Paint(t, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(half, half));
            float a = MathF.Min(Coverage(ro - d), Coverage(d - ri));
            if (soft > 0f)
            {
                a *= Mathf.SmoothStep(0f, 1f, MathF.Min(ro - d, d - ri) / soft);
            }
            return color.WithAlpha(color.a * a);
        });
        return t;
    }

    /// <summary>A panel with rounded corners and an optional border inside its edge.</summary>
    public static Texture2D RoundedRect(int width, int height, float radius, Color fill, Color? border = null, float borderWidth = 0f)
    {
        var t = new Texture2D(width, height, "rounded rect");
        float w = t.width, h = t.height;
        float rad = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        Paint(t, (x, y) =>
        {
            // Signed distance to the rounded rectangle (negative inside).
            float qx = MathF.Abs(x - w * 0.5f) - (w * 0.5f - rad);
            float qy = MathF.Abs(y - h * 0.5f) - (h * 0.5f - rad);
            float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
            float sd = outside + MathF.Min(MathF.Max(qx, qy), 0f) - rad;
            float a = Coverage(-sd);
            Color c = fill;
            if (border is Color b && borderWidth > 0f)
            {
                c = Color.Lerp(b, fill, Coverage(-sd - borderWidth));
            }
            return c.WithAlpha(c.a * a);
        });
        return t;
    }

    /// <summary>
    /// The scope's vignette: black, with a clean transparent circle of radius <paramref name="holeRadius"/>
    /// (fraction of half the size) whose inner rim darkens over <paramref name="softEdge"/> (fraction of half the size).
    /// </summary>
    public static Texture2D ScopeVignette(int size, float holeRadius = 0.96f, float softEdge = 0.08f)
    {
        var t = new Texture2D(size, size, "scope vignette") { mipmaps = false };
        float half = t.width * 0.5f;
        float r = Mathf.Clamp01(holeRadius) * half;
        float soft = MathF.Max(0f, softEdge) * half;
        Paint(t, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(half, half));
            float outside = 1f - Coverage(r - d);
            float rim = soft > 0f ? 1f - Mathf.SmoothStep(0f, 1f, (r - d) / soft) : 0f;
            float a = MathF.Max(outside, rim * 0.55f);
            return new Color(0f, 0f, 0f, a);
        });
        return t;
    }

    /// <summary>Fills every pixel from its centre's coordinates (x right, y down, in pixels).</summary>
    public static void Paint(Texture2D texture, Func<float, float, Color> pixel)
    {
        int w = texture.width;
        for (int y = 0; y < texture.height; y++)
        {
            for (int x = 0; x < w; x++)
            {
                texture.pixels[y * w + x] = Color32.From(pixel(x + 0.5f, y + 0.5f));
            }
        }
        texture.Apply();
    }

    /// <summary>Pixel coverage of an edge at signed distance <paramref name="inside"/> (positive inside).</summary>
    static float Coverage(float inside) => Mathf.Clamp01(inside + 0.5f);

    /// <summary>Tileable fractal value noise in 0..1 for a size x size grid.</summary>
    internal static float[] NoiseField(int size, int cells, int octaves, int seed)
    {
        var v = new float[size * size];
        cells = Math.Max(1, cells);
        octaves = Math.Clamp(octaves, 1, 8);
        float amp = 1f, total = 0f;
        int period = cells;
        for (int o = 0; o < octaves; o++)
        {
            for (int y = 0; y < size; y++)
            {
                float fy = y * period / (float)size;
                int y0 = (int)fy;
                float ty = Smooth(fy - y0);
                for (int x = 0; x < size; x++)
                {
                    float fx = x * period / (float)size;
                    int x0 = (int)fx;
                    float tx = Smooth(fx - x0);
                    float a = Lattice(x0, y0, period, seed + o);
                    float b = Lattice(x0 + 1, y0, period, seed + o);
                    float c = Lattice(x0, y0 + 1, period, seed + o);
                    float d = Lattice(x0 + 1, y0 + 1, period, seed + o);
                    v[y * size + x] += amp * Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, tx), Mathf.LerpUnclamped(c, d, tx), ty);
                }
            }
            total += amp;
            amp *= 0.5f;
            period *= 2;
        }
        for (int i = 0; i < v.Length; i++)
        {
            v[i] /= total;
        }
        return v;
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
