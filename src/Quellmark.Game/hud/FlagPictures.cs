/*
 * Paints each flag from a function that gives a colour for any point of the unit rectangle. Build
 * walks the table in order and hands each painter to Draw, which samples it four times per pixel
 * and averages the results. Simple flags combine the shared shape helpers in a lambda, while the
 * more involved ones have their own method. The helpers layer by nesting: the colour passed as
 * outside or field is what the layer below already gave for that point. Most shape sizes are in
 * units of the flag's height, so u distances are multiplied by 1.5.
 */
using System.Globalization;
using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Hud;

/// <summary>
/// The battle profile's flags, drawn in code at 3:2 from bands, crosses, discs and stars. Each
/// picture is named with its number, a dot and the country ("12.Canada"), as the profile lists them.
/// </summary>
public static class FlagPictures
{
    /// <summary>
    /// The 1.5 factors in the painters rely on this 3:2 ratio; changing only one side would stretch
    /// discs and stars.
    /// </summary>
    const int W = 96, H = 64;

    /// <summary>
    /// Go by the numbers, not the names: Maroon is a dark green, used as the field of Bangladesh.
    /// </summary>
    static readonly Color Red = Color.FromBytes(206, 32, 41), White = Color.FromBytes(250, 250, 250), Blue = Color.FromBytes(0, 56, 147),
        Green = Color.FromBytes(0, 135, 81), Yellow = Color.FromBytes(255, 205, 0), Black = Color.FromBytes(20, 20, 20),
        Orange = Color.FromBytes(255, 136, 62), Sky = Color.FromBytes(116, 172, 223), Navy = Color.FromBytes(0, 40, 104),
        Gold = Color.FromBytes(255, 206, 0), Saffron = Color.FromBytes(255, 153, 51), Maroon = Color.FromBytes(0, 106, 78);

    /// <summary>A flag as a colour for each point of the unit rectangle (u right, v down, both 0..1).</summary>
    delegate Color Painter(float u, float v);

    /// <summary>
    /// The position in this table becomes the number in the picture's name, counted from 0, so
    /// inserting or moving a row renumbers the flags after it.
    /// </summary>
    static readonly (string country, Painter paint)[] All =
    {
        ("Argentina", (u, v) => Disc(u, v, 0.5f, 0.5f, 0.09f, Gold, Bands(v, Sky, White, Sky))),
        ("Austria", (u, v) => Bands(v, Red, White, Red)),
        ("Bangladesh", (u, v) => Disc(u, v, 0.45f, 0.5f, 0.2f, Red, Maroon)),
        ("Belgium", (u, v) => Bands(u, Black, Yellow, Red)),
        ("Brazil", Brazil),
        ("China", (u, v) => Star(u, v, 0.18f, 0.28f, 0.13f, Yellow, Red)),
        ("Colombia", (u, v) => v < 0.5f ? Yellow : v < 0.75f ? Blue : Red),
        ("Denmark", (u, v) => Cross(u, v, 0.37f, 0.07f, White, null, Red)),
        ("Egypt", (u, v) => Disc(u, v, 0.5f, 0.5f, 0.07f, Gold, Bands(v, Red, White, Black))),
        ("Finland", (u, v) => Cross(u, v, 0.37f, 0.09f, Blue, null, White)),
        ("France", (u, v) => Bands(u, Blue, White, Red)),
        ("Germany", (u, v) => Bands(v, Black, Red, Gold)),
        ("Canada", Canada),
        ("Greece", Greece),
        ("India", (u, v) => Ring(u, v, 0.5f, 0.5f, 0.1f, 0.02f, Navy, Bands(v, Saffron, White, Green))),
        ("Indonesia", (u, v) => v < 0.5f ? Red : White),
        ("Ireland", (u, v) => Bands(u, Green, White, Orange)),
        ("Italy", (u, v) => Bands(u, Green, White, Red)),
        ("Japan", (u, v) => Disc(u, v, 0.5f, 0.5f, 0.19f, Red, White)),
        ("Chile", (u, v) => u < 1f / 3f && v < 0.5f ? Star(u, v, 1f / 6f, 0.25f, 0.1f, White, Color.FromBytes(0, 57, 166)) : v < 0.5f ? White : Color.FromBytes(213, 43, 30)),
        ("Netherlands", (u, v) => Bands(v, Red, White, Blue)),
        ("Nigeria", (u, v) => Bands(u, Green, White, Green)),
        ("Norway", (u, v) => Cross(u, v, 0.37f, 0.12f, White, (0.055f, Navy), Red)),
        ("Pakistan", Pakistan),
        ("Poland", (u, v) => v < 0.5f ? White : Red),
        ("Russia", (u, v) => Bands(v, White, Blue, Red)),
        ("Sweden", (u, v) => Cross(u, v, 0.37f, 0.1f, Yellow, null, Color.FromBytes(0, 106, 167))),
        ("Switzerland", Switzerland),
        ("Turkey", Turkey),
        ("Ukraine", (u, v) => v < 0.5f ? Color.FromBytes(0, 87, 183) : Yellow),
        ("United Kingdom", Britain),
        ("United States", America),
    };

    /// <summary>Every flag, in the profile's order.</summary>
    public static IReadOnlyList<Sprite> Build()
    {
        var flags = new List<Sprite>(All.Length);
        for (int i = 0; i < All.Length; i++)
        {
            string name = i.ToString(CultureInfo.InvariantCulture) + "." + All[i].country;
            flags.Add(Draw(name, All[i].paint));
        }
        return flags;
    }

    static Sprite Draw(string name, Painter paint)
    {
        var tex = new Texture2D(W, H, name);
        // Four samples a pixel keep the edges of discs and stars smooth.
        TextureFactory.Paint(tex, (x, y) =>
        {
            Vector4 sum = Vector4.Zero;
            for (int s = 0; s < 4; s++)
            {
                // Bit 0 of s picks the left or right sample and bit 1 the upper or lower, giving
                // the four corners of a half-pixel square.
                float sx = x + ((s & 1) == 0 ? -0.25f : 0.25f), sy = y + ((s & 2) == 0 ? -0.25f : 0.25f);
                Color c = paint(sx / W, sy / H);
                sum += new Vector4(c.r, c.g, c.b, c.a);
            }
            // An edge pixel with three red samples and one white comes out three quarters red.
            sum /= 4f;
            return new Color(sum.X, sum.Y, sum.Z, sum.W);
        });
        return new Sprite(tex, null, name);
    }

    /// <summary>
    /// Pass v for horizontal stripes or u for vertical ones; the equal thirds mean t = 0.5 gives
    /// the middle colour.
    /// </summary>
    static Color Bands(float t, Color a, Color b, Color c) => t < 1f / 3f ? a : t < 2f / 3f ? b : c;

    static Color Disc(float u, float v, float cu, float cv, float r, Color inside, Color outside)
    {
        // Scaling u to height units keeps the disc round: radius 0.19 is 12.16 pixels both across
        // (0.19 / 1.5 * 96) and down (0.19 * 64).
        float du = (u - cu) * 1.5f, dv = v - cv;
        return du * du + dv * dv <= r * r ? inside : outside;
    }

    static Color Ring(float u, float v, float cu, float cv, float r, float width, Color ring, Color outside)
    {
        float du = (u - cu) * 1.5f, dv = v - cv;
        float d = MathF.Sqrt(du * du + dv * dv);
        // The width counts to each side of r and is also the radius of a centre dot. For India, r
        // = 0.1 and width = 0.02 colour distances 0.08 to 0.12, plus a hub of 0.02.
        return MathF.Abs(d - r) <= width || d < width ? ring : outside;
    }

    /// <summary>A Nordic cross: its upright at <paramref name="at"/> of the width, arms of half width <paramref name="half"/> (in height units).</summary>
    static Color Cross(float u, float v, float at, float half, Color cross, (float half, Color color)? inner, Color field)
    {
        float du = MathF.Abs(u - at) * 1.5f, dv = MathF.Abs(v - 0.5f);
        // The inner cross is tested first so that it lies on top; Norway's 0.055 inside 0.12
        // leaves a white border 0.065 wide on each side.
        if (inner is (float ih, Color ic) && (du <= ih || dv <= ih))
        {
            return ic;
        }
        return du <= half || dv <= half ? cross : field;
    }

    /// <summary>A five-pointed star centred at (cu, cv) with outer radius r (in height units).</summary>
    static Color Star(float u, float v, float cu, float cv, float r, Color star, Color field)
    {
        var p = new Vector2((u - cu) * 1.5f, v - cv);
        return InStar(p, r, 0f) ? star : field;
    }

    static bool InStar(Vector2 p, float r, float turn)
    {
        // With v pointing down, straight up is (0, -1), whose Atan2 is -PI/2; the added PI/2 makes
        // that angle 0, so a star with turn 0 has a point at the top.
        float angle = MathF.Atan2(p.Y, p.X) + MathF.PI / 2f - turn;
        float sector = MathF.PI / 5f;
        // The remainder keeps the sign of a negative angle in C#, so one period is added and the
        // remainder taken again, folding the angle into a single 72-degree period.
        float a = ((angle % (2f * sector)) + 2f * sector) % (2f * sector);
        // k is 1 along a point (a = 0) and 0 midway between two points (a = 36 degrees).
        float k = MathF.Abs(a - sector) / sector;
        // The edge runs from the inner radius between points to the outer radius at a point.
        float edge = Mathf.Lerp(0.38f * r, r, k);
        // The extra factor narrows the points: the edge stays at r where k = 1 but drops to 0.38 *
        // 0.6 = 0.228 r where k = 0.
        return p.Length() <= edge * (0.6f + 0.4f * k);
    }

    static Color Canada(float u, float v)
    {
        if (u < 0.25f || u > 0.75f)
        {
            return Red;
        }
        // A stylised maple leaf: a star-like crown on a short stem.
        var p = new Vector2((u - 0.5f) * 1.5f, v - 0.47f);
        // Straight down lies between two points, where the star reaches only about 0.07, so the
        // stem shows below it down to 0.3.
        bool leaf = InStar(p, 0.3f, 0f) || (MathF.Abs(p.X) < 0.02f && p.Y > 0f && p.Y < 0.3f);
        return leaf ? Red : White;
    }

    static Color Greece(float u, float v)
    {
        const float canton = 5f / 9f;
        // The canton is a square of five stripes' height, and its cross arms are 2/18 wide, the
        // same as one stripe.
        if (u * 1.5f < canton && v < canton)
        {
            return MathF.Abs(u * 1.5f - canton / 2f) < 1f / 18f || MathF.Abs(v - canton / 2f) < 1f / 18f ? White : Color.FromBytes(13, 94, 175);
        }
        // Stripes 0, 2, 4, 6 and 8 are blue, so the flag begins and ends with blue.
        return (int)(v * 9f) % 2 == 0 ? Color.FromBytes(13, 94, 175) : White;
    }

    static Color Brazil(float u, float v)
    {
        // The sum of the two scaled distances is 1 on the rhombus edge, whose corners lie 0.42 of
        // the width and 0.4 of the height from the centre.
        float du = MathF.Abs(u - 0.5f) / 0.42f, dv = MathF.Abs(v - 0.5f) / 0.4f;
        if (du + dv > 1f)
        {
            return Color.FromBytes(0, 151, 57);
        }
        return Disc(u, v, 0.5f, 0.5f, 0.18f, Color.FromBytes(0, 39, 118), Color.FromBytes(254, 221, 0));
    }

    static Color Pakistan(float u, float v)
    {
        if (u < 0.25f)
        {
            return White;
        }
        Color green = Color.FromBytes(1, 65, 28);
        Color c = Crescent(u, v, 0.62f, 0.5f, 0.22f, 0.67f, 0.44f, 0.19f, White, green);
        // The crescent's colour is passed as the star's field, so the star is laid over it.
        return Star(u, v, 0.71f, 0.4f, 0.07f, White, c);
    }

    static Color Turkey(float u, float v)
    {
        Color c = Crescent(u, v, 0.4f, 0.5f, 0.25f, 0.45f, 0.5f, 0.2f, White, Red);
        return Star(u, v, 0.58f, 0.5f, 0.1f, White, c);
    }

    static Color Crescent(float u, float v, float cu, float cv, float r, float bu, float bv, float br, Color moon, Color field)
    {
        // Disc returns moon only for points inside, so comparing colours serves as an inside test;
        // this needs moon and field to differ, as they do for both callers.
        bool outer = Disc(u, v, cu, cv, r, moon, field) == moon;
        bool bite = Disc(u, v, bu, bv, br, moon, field) == moon;
        return outer && !bite ? moon : field;
    }

    static Color Switzerland(float u, float v)
    {
        float du = MathF.Abs(u - 0.5f) * 1.5f, dv = MathF.Abs(v - 0.5f);
        bool arm = (du < 0.09f && dv < 0.3f) || (dv < 0.09f && du < 0.3f);
        return arm ? White : Red;
    }

    static Color Britain(float u, float v)
    {
        float x = (u - 0.5f) * 1.5f, y = v - 0.5f;
        // The first match wins, so the order sets the layers: red cross, its white border out to
        // 0.16, then the diagonals and the blue field.
        if (MathF.Abs(x) < 0.1f || MathF.Abs(y) < 0.1f)
        {
            return Color.FromBytes(200, 16, 46);
        }
        if (MathF.Abs(x) < 0.16f || MathF.Abs(y) < 0.16f)
        {
            return White;
        }
        // The saltires along both diagonals of the 3:2 field.
        float d1 = MathF.Abs(x / 1.5f - y) / 1.2f, d2 = MathF.Abs(x / 1.5f + y) / 1.2f;
        // Dividing by 1.2, close to the length of (1/1.5, 1), makes d1 and d2 roughly distances
        // from each diagonal in height units: red up to 0.04, white up to 0.09.
        if (d1 < 0.04f || d2 < 0.04f)
        {
            return Color.FromBytes(200, 16, 46);
        }
        return d1 < 0.09f || d2 < 0.09f ? White : Color.FromBytes(1, 33, 105);
    }

    static Color America(float u, float v)
    {
        if (u < 0.4f && v < 7f / 13f)
        {
            // Rows of small stars as dots.
            float gx = u / 0.4f * 6f, gy = v / (7f / 13f) * 5f;
            float fx = gx - MathF.Floor(gx) - 0.5f, fy = gy - MathF.Floor(gy) - 0.5f;
            // Each of the 6 by 5 cells has a dot of radius about 0.245 cell at its middle; u = 0.1
            // gives gx = 1.5 and fx = 0, the centre of the second column.
            return fx * fx + fy * fy < 0.06f ? White : Color.FromBytes(60, 59, 110);
        }
        // Even stripes are red, so 0 and 12 are both red, and the canton's 7/13 height ends
        // exactly on a stripe edge.
        return (int)(v * 13f) % 2 == 0 ? Color.FromBytes(178, 34, 52) : White;
    }
}
