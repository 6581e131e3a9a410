using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Hud;

/// <summary>
/// The opponents' portraits, drawn in code: a head and shoulders on a coloured disc, each with its
/// own skin, hair, hair style and shirt, so two opponents never look alike. Also the "searching"
/// picture and the player's stand-in before a flag is chosen.
/// </summary>
public static class AvatarPictures
{
    const int Size = 128;

    enum Hair { Short, Long, Bald, Cap, Bun, Curly, Side, Beard }

    static readonly (Color back, Color skin, Color hair, Hair style, Color shirt)[] Looks =
    {
        (Color.FromBytes(64, 120, 190), Color.FromBytes(241, 194, 160), Color.FromBytes(90, 56, 30), Hair.Short, Color.FromBytes(40, 60, 90)),
        (Color.FromBytes(190, 80, 90), Color.FromBytes(224, 172, 130), Color.FromBytes(30, 20, 16), Hair.Long, Color.FromBytes(240, 240, 240)),
        (Color.FromBytes(70, 150, 110), Color.FromBytes(141, 85, 54), Color.FromBytes(20, 16, 14), Hair.Bald, Color.FromBytes(200, 140, 40)),
        (Color.FromBytes(220, 150, 60), Color.FromBytes(198, 134, 94), Color.FromBytes(60, 40, 25), Hair.Cap, Color.FromBytes(60, 100, 60)),
        (Color.FromBytes(120, 90, 170), Color.FromBytes(255, 219, 186), Color.FromBytes(220, 180, 90), Hair.Bun, Color.FromBytes(150, 40, 60)),
        (Color.FromBytes(60, 160, 170), Color.FromBytes(92, 58, 38), Color.FromBytes(15, 12, 10), Hair.Curly, Color.FromBytes(230, 200, 60)),
        (Color.FromBytes(150, 150, 160), Color.FromBytes(234, 192, 134), Color.FromBytes(160, 60, 30), Hair.Side, Color.FromBytes(30, 30, 40)),
        (Color.FromBytes(100, 70, 50), Color.FromBytes(210, 160, 120), Color.FromBytes(120, 110, 100), Hair.Beard, Color.FromBytes(70, 110, 160)),
    };

    /// <summary>The opponents' portraits, one per look.</summary>
    public static IReadOnlyList<Sprite> Opponents() =>
        Looks.Select((l, i) => Draw($"avatar_{i + 1}", l.back, l.skin, l.hair, l.style, l.shirt)).ToList();

    /// <summary>The player's portrait before a flag is chosen: a plain figure in the game's accent.</summary>
    public static Sprite Player() =>
        Draw("avatar_player", Color.FromBytes(232, 160, 48), Color.FromBytes(250, 236, 220), Color.FromBytes(250, 236, 220), Hair.Bald, Color.FromBytes(250, 236, 220));

    /// <summary>The place of an opponent not found yet: a question mark on a dim disc.</summary>
    public static Sprite Unknown()
    {
        var tex = new Texture2D(Size, Size, "avatar_unknown");
        TextureFactory.Paint(tex, (x, y) =>
        {
            var p = new Vector2(x / Size - 0.5f, y / Size - 0.5f);
            float disc = Soft(0.48f - p.Length());
            // The hook of the mark: an open ring, a short stem and the dot.
            var q = p - new Vector2(0f, -0.1f);
            float ring = Soft(0.035f - MathF.Abs(q.Length() - 0.13f)) * (q.Y < 0.02f || q.X > 0f ? 1f : 0f);
            float stem = Soft(0.035f - MathF.Abs(p.X)) * Soft(0.02f - MathF.Abs(p.Y - 0.1f) + 0.05f);
            float dot = Soft(0.045f - (p - new Vector2(0f, 0.25f)).Length());
            float mark = MathF.Max(ring, MathF.Max(stem, dot));
            Color c = Color.Lerp(Color.FromBytes(40, 46, 58), Color.FromBytes(200, 205, 215), mark);
            return c.WithAlpha(disc);
        });
        return new Sprite(tex, null, "avatar_unknown");
    }

    static float Soft(float inside) => Mathf.Clamp01(inside * Size + 0.5f);

    static Sprite Draw(string name, Color back, Color skin, Color hair, Hair style, Color shirt)
    {
        var tex = new Texture2D(Size, Size, name);
        TextureFactory.Paint(tex, (x, y) =>
        {
            var p = new Vector2(x / Size - 0.5f, y / Size - 0.5f);
            float disc = Soft(0.48f - p.Length());
            Color c = Color.Lerp(back, Color.white, 0.12f * (-p.Y + 0.5f));

            // Shoulders: a wide half ellipse at the bottom; the neck above it.
            var s = new Vector2(p.X / 0.36f, (p.Y - 0.42f) / 0.22f);
            c = Color.Lerp(c, shirt, Soft((1f - s.Length()) * 0.1f));
            c = Color.Lerp(c, skin * 0.88f, Soft(0.06f - MathF.Abs(p.X)) * Soft(0.26f - MathF.Abs(p.Y - 0.2f) + 0.06f - 0.08f));

            var h = new Vector2(p.X / 0.17f, (p.Y + 0.04f) / 0.21f);
            float head = Soft((1f - h.Length()) * 0.17f);
            // Hair behind the head for the long styles.
            if (style is Hair.Long or Hair.Curly)
            {
                var back2 = new Vector2(p.X / (style == Hair.Curly ? 0.25f : 0.21f), (p.Y - (style == Hair.Long ? 0.04f : -0.06f)) / (style == Hair.Long ? 0.27f : 0.22f));
                c = Color.Lerp(c, hair, Soft((1f - back2.Length()) * 0.2f));
            }
            c = Color.Lerp(c, skin, head);
            // Eyes, so the face reads as a face.
            float eyes = MathF.Max(Soft(0.014f - (p - new Vector2(-0.06f, -0.05f)).Length()), Soft(0.014f - (p - new Vector2(0.06f, -0.05f)).Length()));
            c = Color.Lerp(c, Color.FromBytes(30, 30, 36), eyes);
            float top = Soft((1f - h.Length()) * 0.17f) * (p.Y < -0.1f ? 1f : 0f);
            switch (style)
            {
                case Hair.Short or Hair.Long or Hair.Curly:
                    c = Color.Lerp(c, hair, top);
                    break;
                case Hair.Cap:
                    c = Color.Lerp(c, shirt * 1.3f, Soft((1f - h.Length()) * 0.17f + 0.02f) * (p.Y < -0.12f ? 1f : 0f));
                    c = Color.Lerp(c, shirt * 1.3f, Soft(0.02f - MathF.Abs(p.Y + 0.12f)) * Soft(0.24f - MathF.Abs(p.X)));
                    break;
                case Hair.Bun:
                    c = Color.Lerp(c, hair, top);
                    c = Color.Lerp(c, hair, Soft(0.07f - (p - new Vector2(0f, -0.27f)).Length()));
                    break;
                case Hair.Side:
                    c = Color.Lerp(c, hair, top * (p.X < 0.05f || p.Y < -0.16f ? 1f : 0f));
                    break;
                case Hair.Beard:
                    c = Color.Lerp(c, hair, top * 0.9f);
                    c = Color.Lerp(c, hair, head * (p.Y > 0.04f ? 1f : 0f) * Soft(0.12f - MathF.Abs(p.X) + 0.03f));
                    break;
            }
            return c.WithAlpha(disc);
        });
        return new Sprite(tex, null, name);
    }
}
