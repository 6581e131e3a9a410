/*
 * Paints the menu's pictures pixel by pixel, working in fractions of the texture so that sizes and
 * positions do not depend on pixel counts. In the coin and the notes, a shape is a distance to its
 * edge, positive inside, which Soft turns into coverage; Max joins shapes and Min intersects them.
 * Both music pictures go through Paint and Coverage and differ only in the final stroke. Each call
 * paints a new texture, so keep the sprite rather than asking again.
 */
using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Menus;

/// <summary>The menu's pictures drawn in code: the coin, the music switch's notes, and the shade behind the menu.</summary>
public static class MainMenuIcons
{
    const int Size = 96;

    public static Sprite MusicOn() => new(Paint(true), null, "music_on");

    public static Sprite MusicOff() => new(Paint(false), null, "music_off");

    /// <summary>A gold coin with a raised rim.</summary>
    public static Sprite Coin()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "coin");
        var gold = Color.FromBytes(246, 196, 72);
        var deep = Color.FromBytes(196, 132, 30);
        var shine = Color.FromBytes(255, 236, 160);
        TextureFactory.Paint(tex, (x, y) =>
        {
            float u = x / size - 0.5f, v = y / size - 0.5f;
            float d = MathF.Sqrt(u * u + v * v);
            float px = 1f / size;
            float disk = Soft(0.46f - d, px);
            // A ring from 0.28 to 0.38 of the width, wholly inside the 0.46 disk.
            float rim = Soft(0.05f - MathF.Abs(d - 0.33f), px);
            // Light from the top left.
            Color face = Color.Lerp(gold, shine, Mathf.Clamp01(-(u + v) * 1.4f));
            Color c = Color.Lerp(face, deep, rim * 0.85f);
            return c.WithAlpha(disk);
        });
        return new Sprite(tex, null, "coin");
    }

    /// <summary>Dark on the left fading to clear, so the title and buttons read over a bright sky.</summary>
    public static Sprite LeftShade()
    {
        var tex = new Texture2D(256, 4, "menu shade");
        TextureFactory.Paint(tex, (x, _) =>
        {
            // Reaches 1 at 72% of the width, about x = 184, so everything to the right is fully
            // clear.
            float t = Mathf.Clamp01(x / 256f / 0.72f);
            float a = 0.78f * (1f - Mathf.SmoothStep(0f, 1f, t));
            return new Color(0.02f, 0.03f, 0.05f, a);
        });
        return new Sprite(tex, null, "menu shade");
    }

    static Texture2D Paint(bool on)
    {
        var tex = new Texture2D(Size, Size, on ? "music_on" : "music_off");
        Color ink = Color.FromBytes(240, 240, 240);
        TextureFactory.Paint(tex, (x, y) => ink.WithAlpha(Coverage(x / Size, y / Size, on)));
        return tex;
    }

    static float Coverage(float u, float v, bool on)
    {
        float px = 1.2f / Size;
        var head1 = new Vector2(0.33f, 0.72f);
        var head2 = new Vector2(0.69f, 0.64f);
        const float a = 0.115f, b = 0.08f;
        float shape = MathF.Max(Head(u, v, head1, a, b, px), Head(u, v, head2, a, b, px));
        float stem1 = head1.X + a * 0.82f, stem2 = head2.X + a * 0.82f;
        const float top1 = 0.24f, top2 = 0.16f, stemWidth = 0.045f, beam = 0.1f;
        shape = MathF.Max(shape, Box(u, v, stem1 - stemWidth, top1, stem1, head1.Y - 0.02f, px));
        shape = MathF.Max(shape, Box(u, v, stem2 - stemWidth, top2, stem2, head2.Y - 0.02f, px));
        // The beam joins the stem tops as a slanted band.
        float t = (u - (stem1 - stemWidth)) / (stem2 - stem1 + stemWidth);
        // t runs from 0 at the first stem's left side to 1 at the second's right side. The 0.02
        // slack is about 0.008 in u, just past the 0.006 where the soft ends fade out, so they are
        // not cut hard.
        if (t >= -0.02f && t <= 1.02f)
        {
            float line = top1 + (top2 - top1) * Mathf.Clamp01(t);
            float inBand = MathF.Min(v - line, line + beam - v);
            float ends = MathF.Min(u - (stem1 - stemWidth), stem2 - u);
            shape = MathF.Max(shape, MathF.Min(Soft(inBand, px), Soft(ends, px)));
        }
        if (on)
        {
            return shape;
        }
        // Crossed out, with a clear margin so the stroke reads against the notes.
        float slash = MathF.Abs((u - 0.5f) - (v - 0.5f)) * 0.7071f;
        float inside = MathF.Max(MathF.Abs(u - 0.5f), MathF.Abs(v - 0.5f)) < 0.42f ? 1f : 0f;
        float stroke = Soft(0.04f - slash, px) * inside;
        float gap = Soft(0.075f - slash, px) * inside;
        // The gap is wider than the stroke and covers it, so it must be cut from the notes before
        // the stroke is added.
        return MathF.Max(shape * (1f - gap), stroke);
    }

    static float Head(float u, float v, Vector2 c, float a, float b, float px)
    {
        // Note heads lean up to the right.
        const float cos = 0.94f, sin = 0.34f;
        float du = u - c.X, dv = v - c.Y;
        float ru = du * cos + dv * sin, rv = -du * sin + dv * cos;
        float q = MathF.Sqrt(ru * ru / (a * a) + rv * rv / (b * b));
        // q is 1 on the ellipse's outline; scaling by b makes the distance exact along the short
        // axis and approximate elsewhere.
        return Soft((1f - q) * b, px);
    }

    static float Box(float u, float v, float x0, float y0, float x1, float y1, float px) =>
        MathF.Min(MathF.Min(Soft(u - x0, px), Soft(x1 - u, px)), MathF.Min(Soft(v - y0, px), Soft(y1 - v, px)));

    /// <summary>
    /// Gives 0.5 on the edge, 1 from half a px inside and 0 from half a px outside.
    /// </summary>
    static float Soft(float distanceInside, float px) => Mathf.Clamp01(distanceInside / px + 0.5f);
}
