using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Hud;

/// <summary>The five-pointed star drawn in code wherever the game shows one, so every star has the same shape and soft edge.</summary>
public static class StarShape
{
    /// <summary>The ten corners of a star around <paramref name="centre"/>, the first point straight up.</summary>
    public static Vector2[] Points(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }

    /// <summary>How much of the star covers <paramref name="p"/>: 1 inside, 0 outside, softened over <paramref name="edge"/> (a pixel in the points' units).</summary>
    public static float Coverage(Vector2 p, Vector2[] points, float edge)
    {
        bool inside = false;
        float d = float.MaxValue;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[i], b = points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
            Vector2 ab = b - a;
            float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
            d = MathF.Min(d, Vector2.Distance(p, a + ab * t));
        }
        return Mathf.Clamp01((inside ? d : -d) / edge + 0.5f);
    }

    /// <summary>A white star on a clear square texture, for images to tint.</summary>
    public static Sprite Sprite(string name, int size, Vector2 centre, float outer, float inner)
    {
        var tex = new Texture2D(size, size, name);
        Vector2[] points = Points(centre * size, outer * size, inner * size);
        TextureFactory.Paint(tex, (x, y) => Color.white.WithAlpha(Coverage(new Vector2(x, y), points, 1f)));
        return new Sprite(tex, null, name);
    }
}
