/*
 * Paints the sound button's pictures into a texture and wraps it in a sprite, anew on each call,
 * so a caller must keep the result to reuse it. Paint takes the alpha at a point from Coverage,
 * which works in 0 to 1 coordinates and joins the parts by their largest value.
 */
using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Hud;

/// <summary>The sound button's two pictures, drawn in code: a speaker with waves, and one crossed out.</summary>
public static class SoundIcons
{
    const int Size = 96;

    public static Sprite On() => new(Paint(true), null, "sound_on");

    public static Sprite Off() => new(Paint(false), null, "sound_off");

    static Texture2D Paint(bool on)
    {
        var tex = new Texture2D(Size, Size, on ? "sound_on" : "sound_off");
        Color ink = Color.FromBytes(240, 240, 240);
        TextureFactory.Paint(tex, (x, y) =>
        {
            float u = x / Size, v = y / Size;
            float a = Coverage(u, v, on);
            return ink.WithAlpha(a);
        });
        return tex;
    }

    // Coverage of the shape at a point, softened over about a pixel.
    static float Coverage(float u, float v, bool on)
    {
        float px = 1.2f / Size;
        float body = Box(u, v, 0.14f, 0.38f, 0.30f, 0.62f, px);
        // The cone widens from the body to the right.
        float t = Mathf.InverseLerp(0.30f, 0.52f, u);
        // The half-height starts at 0.12, the same as the body's (0.38 to 0.62), so the two meet
        // without a step.
        float half = Mathf.Lerp(0.12f, 0.30f, t);
        float cone = u >= 0.30f && u <= 0.52f ? Soft(half - MathF.Abs(v - 0.5f), px) : 0f;
        float shape = MathF.Max(body, cone);
        if (on)
        {
            float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.46f, 0.5f));
            float wave1 = Soft(0.035f - MathF.Abs(d - 0.20f), px);
            float wave2 = Soft(0.035f - MathF.Abs(d - 0.33f), px);
            // The wedge cuts the rings down to arcs on the right: at u = 0.66 they reach 0.32 from
            // the middle.
            float arc = u > 0.58f && MathF.Abs(v - 0.5f) < (u - 0.46f) * 1.6f ? MathF.Max(wave1, wave2) : 0f;
            return MathF.Max(shape, arc);
        }
        // The diagonals cross at (0.76, 0.5); 0.7071 turns the offset along an axis into distance
        // across the stroke.
        float c1 = Soft(0.04f - MathF.Abs((u - 0.62f) - (v - 0.36f)) * 0.7071f, px);
        float c2 = Soft(0.04f - MathF.Abs((u - 0.62f) + (v - 0.64f)) * 0.7071f, px);
        float inCross = u > 0.60f && u < 0.90f && v > 0.34f && v < 0.66f ? MathF.Max(c1, c2) : 0f;
        return MathF.Max(shape, inCross);
    }

    static float Box(float u, float v, float x0, float y0, float x1, float y1, float px) =>
        MathF.Min(MathF.Min(Soft(u - x0, px), Soft(x1 - u, px)), MathF.Min(Soft(v - y0, px), Soft(y1 - v, px)));

    /// <summary>
    /// Gives 0.5 on the edge, 1 from half of px inside and 0 from half of px outside.
    /// </summary>
    static float Soft(float distanceInside, float px) => Mathf.Clamp01(distanceInside / px + 0.5f);
}
