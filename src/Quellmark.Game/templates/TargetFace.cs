using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// The printed face of a ring board: eleven rings of equal width whose brightness alternates from
/// ring to ring (white, black and coloured bands), a bright bull's eye, thin rules between rings and
/// each ring's value printed on it, so the face reads in any light and without colour vision.
/// </summary>
public static class TargetFace
{
    public const int Size = 1024;

    /// <summary>The outermost ring's radius as a share of half the face (the rest is the board's margin).</summary>
    public const float RingShare = 0.96f;

    static readonly Lazy<Color32[]> Pixels = new(Paint);

    static readonly Color Paper = new(0.94f, 0.93f, 0.89f);
    static readonly Color White = new(0.97f, 0.97f, 0.95f);
    static readonly Color Black = new(0.07f, 0.07f, 0.08f);
    static readonly Color Blue = new(0.10f, 0.30f, 0.70f);
    static readonly Color Red = new(0.80f, 0.11f, 0.09f);
    static readonly Color Yellow = new(1f, 0.80f, 0.10f);
    static readonly Color Gold = new(1f, 0.92f, 0.30f);

    /// <summary>Fill colour of the ring worth <paramref name="score"/> (1 outermost .. 11 bull's eye).</summary>
    public static Color RingColor(int score) => score switch
    {
        1 or 3 or 5 or 7 => White,
        2 or 8 => Black,
        4 => Blue,
        6 or 10 => Red,
        9 => Yellow,
        _ => Gold,
    };

    /// <summary>Colour of the numbers printed on that ring: dark on the light rings, light on the dark ones.</summary>
    public static Color NumberColor(int score) => Luminance(RingColor(score)) > 0.5f ? Black : White;

    public static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    /// <summary>Outer radius of the ring worth <paramref name="score"/>, as a share of the outermost ring's radius.</summary>
    public static float RingOuterRadius(int score) => (12 - score) / 11f;

    /// <summary>A fresh texture of the face (the pixels are painted once per run and copied).</summary>
    public static Texture2D CreateTexture()
    {
        var t = new Texture2D(Size, Size, "ring target face");
        Pixels.Value.CopyTo(t.pixels, 0);
        t.Apply();
        return t;
    }

    static Color32[] Paint()
    {
        var px = new Color32[Size * Size];
        float half = Size * 0.5f;
        float outer = half * RingShare;
        float ring = outer / 11f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half, half));
                px[y * Size + x] = Color32.From(Shade(r, ring));
            }
        }
        for (int score = 1; score <= 10; score++)
        {
            float mid = (11.5f - score) * ring;
            float height = ring * (score == 10 ? 0.56f : 0.6f);
            string label = score.ToString();
            Color ink = NumberColor(score);
            StrokeDigits.Draw(px, Size, Size, label, new Vector2(half, half - mid), height, ink);
            StrokeDigits.Draw(px, Size, Size, label, new Vector2(half, half + mid), height, ink);
            StrokeDigits.Draw(px, Size, Size, label, new Vector2(half - mid, half), height, ink);
            StrokeDigits.Draw(px, Size, Size, label, new Vector2(half + mid, half), height, ink);
        }
        StrokeDigits.Draw(px, Size, Size, "11", new Vector2(half, half), ring * 0.62f, NumberColor(11));
        return px;
    }

    static Color Shade(float r, float ring)
    {
        float rings = r / ring;
        if (rings >= 11f)
        {
            // The board's margin, with a dark rule around the outermost ring.
            return Color.Lerp(Black, Paper, Math.Clamp((r - 11f * ring - 1.5f) / 1.5f, 0f, 1f));
        }
        int index = Math.Clamp((int)rings, 0, 10);
        int score = 11 - index;
        Color fill = RingColor(score);
        // A thin rule at each ring's outer edge, contrasting with the ring it sits on.
        float edge = (index + 1) * ring - r;
        Color rule = Luminance(fill) > 0.5f ? new Color(0.18f, 0.18f, 0.2f) : new Color(0.8f, 0.8f, 0.8f);
        float w = Math.Clamp(2.2f - edge, 0f, 1f);
        return Color.Lerp(fill, rule, w);
    }
}
