using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Hud;

/// <summary>The rate button's two pictures, drawn in code: a star to rate the game, and four tiles for more games.</summary>
public static class RateIcons
{
    const int Size = 96;

    public static Sprite Rate() => new(Paint("rate_us", Star), null, "rate_us");

    public static Sprite MoreGames() => new(Paint("more_games", Tiles), null, "more_games");

    static Texture2D Paint(string name, Func<Vector2, float, float> coverage)
    {
        var tex = new Texture2D(Size, Size, name);
        Color ink = Color.FromBytes(240, 240, 240);
        float px = 1.2f / Size;
        TextureFactory.Paint(tex, (x, y) => ink.WithAlpha(coverage(new Vector2(x / Size, y / Size), px)));
        return tex;
    }

    // A five-pointed star filling most of the square, softened over about a pixel.
    static readonly Vector2[] StarPoints = StarShape.Points(new Vector2(0.5f, 0.53f), 0.42f, 0.18f);

    static float Star(Vector2 p, float px) => StarShape.Coverage(p, StarPoints, px);

    // Four rounded tiles in a square, like a shelf of games.
    static float Tiles(Vector2 p, float px)
    {
        const float from = 0.14f, tile = 0.32f, gap = 0.08f, round = 0.07f;
        float best = 0f;
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 2; col++)
            {
                var min = new Vector2(from + col * (tile + gap), from + row * (tile + gap));
                Vector2 centre = min + new Vector2(tile / 2f);
                Vector2 q = Vector2.Abs(p - centre) - new Vector2(tile / 2f - round);
                float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
                best = MathF.Max(best, Soft(-outside, px));
            }
        }
        return best;
    }

    static float Soft(float distanceInside, float px) => Mathf.Clamp01(distanceInside / px + 0.5f);
}
