/*
 * Computes the panels' pictures from formulas, pixel by pixel. Constructing the object paints the
 * three icons at once, while a mission header is painted when Mission is first asked for it and
 * then kept. Make hands a colour function to TextureFactory.Paint: the icon functions work in
 * pixels and return white with varying alpha, and MissionPixel works in u and v from 0 to 1, v
 * growing downwards, choosing one of three scenes. A scene lays its colours from back to front, so
 * the order of its steps decides what hides what.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;

namespace Quellmark.Game.Scenes;

/// <summary>The pictures of the mission and level panels, painted once per build: the star, the padlock, the marker arrow and the mission headers.</summary>
internal sealed class SelectionPanelArt
{
    public readonly Sprite Star = Make("star", 96, 96, StarPixel);
    public readonly Sprite Padlock = Make("padlock", 84, 100, PadlockPixel);
    public readonly Sprite Arrow = Make("new_arrow", 68, 44, ArrowPixel);
    /// <summary>
    /// Keyed by mission number from 0. There is no lock, so only one thread at a time may call
    /// Mission.
    /// </summary>
    readonly Dictionary<int, Sprite> missions = new();

    /// <summary>The header of mission <paramref name="m"/> (from 0): the picture of that name, one of <see cref="MissionData.Pictures"/>.</summary>
    public Sprite Mission(int m, string picture)
    {
        // Only the number is looked up: the same mission asked for with another picture name
        // returns the header painted the first time.
        if (!missions.TryGetValue(m, out Sprite? sprite))
        {
            // The divisors must equal the size passed to Make, or u and v would not run from 0 to
            // 1 across the texture.
            sprite = Make("mission_" + (m + 1), 680, 360, (x, y) => MissionPixel(picture, x / 680f, y / 360f));
            missions[m] = sprite;
        }
        return sprite;
    }

    static Sprite Make(string name, int w, int h, Func<float, float, Color> pixel)
    {
        var t = new Texture2D(w, h, name);
        TextureFactory.Paint(t, pixel);
        return new Sprite(t, null, name);
    }

    /// <summary>
    /// Turns a signed distance in pixels, positive inside the shape, into alpha over a one-pixel
    /// ramp: -0.5 gives 0, the outline gives 0.5, and 0.5 gives 1.
    /// </summary>
    static float Cover(float inside) => Mathf.Clamp01(inside + 0.5f);

    static Color White(float a) => new(1f, 1f, 1f, Mathf.Clamp01(a));

    static Color StarPixel(float x, float y)
    {
        Vector2[] star = StarShape.Points(new Vector2(48f, 51f), 45f, 19f);
        return White(StarShape.Coverage(new Vector2(x, y), star, 1f));
    }

    static Color ArrowPixel(float x, float y)
    {
        // y grows downwards, so the corner at y 40 is the tip and the arrow points down.
        Vector2[] tri = { new(4f, 4f), new(64f, 4f), new(34f, 40f) };
        return White(StarShape.Coverage(new Vector2(x, y), tri, 1f));
    }

    static Color PadlockPixel(float x, float y)
    {
        // Body: a rounded box; shackle: half a ring with legs into the body; keyhole cut out.
        float body = -RoundedBoxDistance(new Vector2(x, y), new Vector2(42f, 70f), new Vector2(36f, 28f), 8f);
        var c = new Vector2(42f, 40f);
        float ringDistance = MathF.Abs(Vector2.Distance(new Vector2(x, y), c) - 22f) - 6f;
        // Below the ring's centre two legs take over, at x 20 and 64, 12 wide and ending at y 66.
        // The body starts at y 42, so the overlap leaves no gap.
        float shackle = y <= c.Y ? -ringDistance : MathF.Min(6f - MathF.Abs(MathF.Abs(x - c.X) - 22f), c.Y + 26f - y);
        float keyhole = MathF.Max(5.5f - Vector2.Distance(new Vector2(x, y), new Vector2(42f, 66f)),
            MathF.Min(2.5f - MathF.Abs(x - 42f), MathF.Min(y - 66f, 82f - y)));
        // With positive meaning inside, Max joins two shapes and Min keeps what they share: body
        // or shackle, less the keyhole.
        float inside = MathF.Min(MathF.Max(body, shackle), -keyhole);
        return White(Cover(inside));
    }

    static float RoundedBoxDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // The result is negative inside. At the middle of the padlock's body q is (-28, -20),
        // giving 0 - 20 - 8 = -28, the distance to the nearest side.
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A soft step over a line: 0 up to d = -soft / 2, 0.5 at d = 0, 1 from soft / 2. The default
    /// is about 1.4 pixels of a 360-pixel-high header.
    /// </summary>
    static float Edge(float d, float soft = 0.004f) => Mathf.SmoothStep(0f, 1f, Mathf.Clamp01(0.5f + d / soft));

    static Color MissionPixel(string picture, float u, float v)
    {
        // A name not listed here gets the long shot scene instead of failing.
        Color c = picture switch
        {
            "range" => RangePicture(u, v),
            "island" => IslandPicture(u, v),
            _ => LongShotPicture(u, v),
        };
        // A soft darkening towards the bottom, like a photo under the card's title.
        float shade = 1f - 0.28f * v * v;
        return new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
    }

    /// <summary>Noon over a shooting range: tree line, sand lanes running to the horizon, ring boards on posts.</summary>
    static Color RangePicture(float u, float v)
    {
        const float horizon = 0.56f;
        Color c = Mix(Color.FromBytes(58, 118, 196), Color.FromBytes(196, 222, 240), v / horizon);
        float trees = horizon - 0.05f - 0.025f * MathF.Sin(u * 41f) - 0.015f * MathF.Sin(u * 17f + 1f);
        c = Mix(c, Color.FromBytes(46, 84, 54), Edge(v - trees));
        if (v > horizon)
        {
            float g = (v - horizon) / (1f - horizon);
            c = Mix(Color.FromBytes(214, 190, 134), Color.FromBytes(168, 138, 88), g);
            // Lane lines fan out from the vanishing point.
            float lane = (u - 0.5f) / (v - horizon + 0.01f) / 0.35f + 0.5f;
            // Lines lie at whole lane numbers, spaced 0.35 of the divisor: about 0.16 of the width
            // at the bottom, 0.0035 at the horizon. The added 0.01 keeps that divisor away from
            // zero.
            float near = MathF.Abs(lane - MathF.Round(lane));
            c = Mix(c, Color.FromBytes(240, 232, 210), (1f - Mathf.SmoothStep(0f, 1f, near / 0.035f)) * 0.6f);
        }
        foreach (float tu in new[] { 0.26f, 0.5f, 0.74f })
        {
            c = Board(c, u, v, tu, 0.45f, 0.085f, horizon + 0.02f);
        }
        return c;
    }

    /// <summary>An island with a watchtower in a warm sea at late afternoon.</summary>
    static Color IslandPicture(float u, float v)
    {
        const float horizon = 0.6f;
        Color c = Mix(Color.FromBytes(38, 92, 150), Color.FromBytes(246, 202, 150), v / horizon);
        // Stretching u by 1.9, about 680 / 360, makes distances equal both ways, so the sun comes
        // out round.
        float sun = Vector2.Distance(new Vector2(u * 1.9f, v), new Vector2(0.22f * 1.9f, 0.36f));
        c = Mix(c, Color.FromBytes(255, 236, 190), Edge(0.09f - sun, 0.01f));
        if (v > horizon)
        {
            float g = (v - horizon) / (1f - horizon);
            c = Mix(Color.FromBytes(30, 98, 138), Color.FromBytes(12, 48, 78), g);
            float glint = MathF.Sin(u * 90f + v * 40f) * MathF.Sin(v * 160f);
            c = Mix(c, Color.FromBytes(150, 200, 220), MathF.Max(0f, glint - 0.8f) * 2f);
        }
        float dx = (u - 0.64f) / 0.3f;
        // A parabola: the top is at v 0.38 where u is 0.64, and it falls to 0.62 at 0.3 to either
        // side.
        float hill = horizon + 0.02f - 0.24f * MathF.Max(0f, 1f - dx * dx);
        if (MathF.Abs(dx) < 1.05f)
        {
            c = Mix(c, Color.FromBytes(218, 196, 140), Edge(v - (hill - 0.015f)) * Edge(horizon + 0.04f - v));
            c = Mix(c, Color.FromBytes(44, 84, 52), Edge(v - hill) * Edge(horizon + 0.02f - v));
        }
        // The watchtower: legs, a cabin and a roof.
        bool legs = v > 0.28f && v < 0.48f && (MathF.Abs(u - 0.70f) < 0.005f || MathF.Abs(u - 0.76f) < 0.005f);
        bool cabin = v > 0.22f && v < 0.29f && u > 0.685f && u < 0.775f;
        bool roof = v > 0.18f && v <= 0.22f && MathF.Abs(u - 0.73f) < 0.06f - (0.22f - v) * 1.2f;
        if (legs || cabin || roof)
        {
            c = Color.FromBytes(52, 40, 32);
        }
        return Board(c, u, v, 0.5f, 0.46f, 0.05f, horizon - 0.02f);
    }

    /// <summary>Dusk over far hills with wind streaks and a distant board: the long windy shots.</summary>
    static Color LongShotPicture(float u, float v)
    {
        Color c = Mix(Color.FromBytes(42, 30, 74), Color.FromBytes(236, 118, 62), v / 0.62f);
        float sun = Vector2.Distance(new Vector2(u * 1.9f, v), new Vector2(0.7f * 1.9f, 0.55f));
        c = Mix(c, Color.FromBytes(255, 214, 120), Edge(0.13f - sun, 0.01f));
        float far = 0.52f + 0.04f * MathF.Sin(u * 7f + 0.5f) + 0.02f * MathF.Sin(u * 23f);
        c = Mix(c, Color.FromBytes(122, 68, 92), Edge(v - far));
        float near = 0.7f + 0.06f * MathF.Sin(u * 4f + 2f) + 0.015f * MathF.Sin(u * 31f);
        c = Mix(c, Color.FromBytes(44, 30, 50), Edge(v - near));
        // Wind streaks: short bright dashes across the sky.
        foreach ((float sv, float phase) in new[] { (0.16f, 0.1f), (0.27f, 0.55f), (0.38f, 0.3f) })
        {
            // The pattern repeats three times across the width. A dash fills the first 45 % of its
            // period, and the sine below fades both its ends.
            float dash = Mathf.Repeat(u * 3f + phase, 1f);
            if (MathF.Abs(v - sv - 0.02f * MathF.Sin(u * 12f)) < 0.004f && dash < 0.45f)
            {
                c = Mix(c, Color.FromBytes(255, 240, 220), 0.55f * MathF.Sin(dash / 0.45f * MathF.PI));
            }
        }
        return Board(c, u, v, 0.3f, far - 0.035f, 0.028f, far + 0.01f);
    }

    /// <summary>A round ring board (white, black ring, red centre) on a post standing at <paramref name="ground"/>.</summary>
    static Color Board(Color c, float u, float v, float cu, float cv, float radius, float ground)
    {
        float aspect = 1.9f;
        // The post is drawn from the board's centre down, before the board, which then covers its
        // upper end.
        if (MathF.Abs(u - cu) * aspect < radius * 0.12f && v > cv && v < ground)
        {
            c = Color.FromBytes(92, 64, 40);
        }
        float d = Vector2.Distance(new Vector2(u * aspect, v), new Vector2(cu * aspect, cv));
        if (d < radius)
        {
            float ring = d / radius;
            c = ring < 0.3f ? Color.FromBytes(212, 44, 40) : ring < 0.55f ? Color.FromBytes(250, 248, 240) : ring < 0.78f ? Color.FromBytes(30, 30, 34) : Color.FromBytes(250, 248, 240);
        }
        return c;
    }
}
