/*
 * Turns a string of digits into blended pixels in a caller's Color32 array. Draw measures the text
 * with Width, centres it and steps along it, and DrawGlyph shades each pixel by its distance to
 * the nearest stroke segment. The strokes come from a table built once, in unit coordinates, by
 * the Poly, Arc and Join helpers, so one table serves any size.
 */
using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// Digits drawn as round-capped strokes straight into texture pixels, anti-aliased, so ring
/// boards and distance signs carry numbers without a font.
/// </summary>
public static class StrokeDigits
{
    /// <summary>Glyph width as a share of its height.</summary>
    public const float Aspect = 0.62f;

    /// <summary>
    /// Gap and stroke width are shares of the digit height, like Aspect, so the look is the same at
    /// every size.
    /// </summary>
    const float Gap = 0.14f;
    const float StrokeWidth = 0.14f;

    // Each digit is a set of polylines in a box of 0..1 (x right, y down).
    static readonly Vector2[][][] Glyphs = BuildGlyphs();

    /// <summary>Width of a number drawn at this height, in pixels.</summary>
    public static float Width(string digits, float height) =>
        digits.Length == 0 ? 0f : height * (digits.Length * Aspect + (digits.Length - 1) * Gap);

    /// <summary>Draws the digits of <paramref name="text"/> centred on a point (pixels, y down), blending over what is there.</summary>
    public static void Draw(Color32[] pixels, int width, int height, string text, Vector2 centre, float size, Color color)
    {
        // For "25" at size 100 the width is 100 * (2 * 0.62 + 0.14) = 138, so the first digit
        // starts 69 pixels left of the centre.
        float total = Width(text, size);
        float x = centre.X - total * 0.5f;
        float top = centre.Y - size * 0.5f;
        foreach (char ch in text)
        {
            if (ch is >= '0' and <= '9')
            {
                DrawGlyph(pixels, width, height, Glyphs[ch - '0'], new Vector2(x, top), size, color);
            }
            // Outside the digit test, so any other character leaves a blank of one digit's width,
            // as Width also counts it.
            x += size * (Aspect + Gap);
        }
    }

    static void DrawGlyph(Color32[] pixels, int width, int height, Vector2[][] strokes, Vector2 origin, float size, Color color)
    {
        var scale = new Vector2(size * Aspect, size);
        float half = StrokeWidth * size * 0.5f;
        // Segments are scaled to pixels once here, ahead of the pixel loop that reads them for
        // every pixel.
        var segments = new List<(Vector2 a, Vector2 b)>();
        foreach (Vector2[] line in strokes)
        {
            for (int i = 0; i + 1 < line.Length; i++)
            {
                segments.Add((origin + line[i] * scale, origin + line[i + 1] * scale));
            }
        }
        // The box is widened by half a stroke plus a pixel for the soft edge, then clipped to the
        // image; a digit wholly outside gives an empty range and draws nothing.
        int x0 = Math.Max(0, (int)MathF.Floor(origin.X - half - 1f));
        int y0 = Math.Max(0, (int)MathF.Floor(origin.Y - half - 1f));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(origin.X + scale.X + half + 1f));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(origin.Y + scale.Y + half + 1f));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = float.MaxValue;
                foreach ((Vector2 a, Vector2 b) in segments)
                {
                    // Taking the nearest segment covers a pixel once even where strokes cross or
                    // join, so translucent colours do not darken there.
                    d = MathF.Min(d, DistanceToSegment(p, a, b));
                }
                // The edge fades over one pixel: with half = 7, a distance of 6.5 gives full
                // cover, 7 gives half and 7.5 none.
                float cover = Math.Clamp(half - d + 0.5f, 0f, 1f) * color.a;
                if (cover <= 0f)
                {
                    continue;
                }
                int k = y * width + x;
                Color under = pixels[k].ToColor();
                pixels[k] = Color32.From(new Color(
                    under.r + (color.r - under.r) * cover,
                    under.g + (color.g - under.g) * cover,
                    under.b + (color.b - under.b) * cover,
                    MathF.Max(under.a, cover)));
            }
        }
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping t to the segment's ends is what makes the caps round. A segment of almost no
        // length is treated as the point a, avoiding a division by zero.
        float t = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Takes x, y pairs; an odd last number would be dropped.
    /// </summary>
    static Vector2[] Poly(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }
        return points;
    }

    /// <summary>An elliptical arc; angles in degrees with 0 to the right and 90 downwards.</summary>
    static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        // Steps are at most 12 degrees: a full circle gets 30 steps and 31 points, both ends
        // included. Angles may pass 360 to cross the right side, and from may exceed to, which
        // reverses the direction.
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(to - from) / 12f));
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            points[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>
    /// The two lines become one stroke, with a straight segment from the end of the first to the
    /// start of the second, such as the diagonal of the 2.
    /// </summary>
    static Vector2[] Join(Vector2[] first, Vector2[] second) => [.. first, .. second];

    /// <summary>
    /// Rows must stay in order 0 to 9, since Draw indexes them by digit value. Separate polylines
    /// in a row are not connected, so they must meet by their numbers: both arcs of the 3 touch at
    /// (0.5, 0.5).
    /// </summary>
    static Vector2[][][] BuildGlyphs() =>
    [
        [Arc(0.5f, 0.5f, 0.40f, 0.46f, 0f, 360f)],
        [Poly(0.2f, 0.24f, 0.56f, 0.04f, 0.56f, 0.96f), Poly(0.24f, 0.96f, 0.86f, 0.96f)],
        [Join(Arc(0.5f, 0.29f, 0.38f, 0.25f, 195f, 380f), Poly(0.1f, 0.96f, 0.92f, 0.96f))],
        [Arc(0.5f, 0.27f, 0.35f, 0.23f, 200f, 450f), Arc(0.5f, 0.73f, 0.40f, 0.23f, 270f, 520f)],
        [Poly(0.7f, 0.96f, 0.7f, 0.04f, 0.06f, 0.68f, 0.94f, 0.68f)],
        [Join(Poly(0.86f, 0.04f, 0.22f, 0.04f, 0.17f, 0.47f), Arc(0.5f, 0.66f, 0.38f, 0.30f, 220f, 500f))],
        [Arc(0.54f, 0.52f, 0.42f, 0.46f, 300f, 160f), Arc(0.5f, 0.7f, 0.38f, 0.26f, 0f, 360f)],
        [Poly(0.08f, 0.04f, 0.92f, 0.04f, 0.38f, 0.96f)],
        [Arc(0.5f, 0.27f, 0.33f, 0.23f, 0f, 360f), Arc(0.5f, 0.73f, 0.40f, 0.23f, 0f, 360f)],
        [Arc(0.5f, 0.3f, 0.38f, 0.26f, 0f, 360f), Arc(0.46f, 0.48f, 0.42f, 0.46f, 480f, 340f)],
    ];
}
