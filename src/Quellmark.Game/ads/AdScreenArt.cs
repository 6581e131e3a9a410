using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Ads;

/// <summary>The look of the full-screen ad: one colour per promoted game and the motion of its animated mark.</summary>
public static class AdScreenArt
{
    static readonly Color[] Palette =
    {
        Color.FromBytes(196, 120, 44), Color.FromBytes(52, 104, 170), Color.FromBytes(70, 132, 92),
        Color.FromBytes(150, 62, 70), Color.FromBytes(96, 76, 160), Color.FromBytes(40, 128, 140),
        Color.FromBytes(168, 140, 48), Color.FromBytes(112, 112, 120),
    };

    /// <summary>The card's colour for promoted game <paramref name="creative"/> (from 1).</summary>
    public static Color CardColor(int creative) => Palette[((creative - 1) % Palette.Length + Palette.Length) % Palette.Length];

    /// <summary>Where the animated mark is after <paramref name="seconds"/>: a slow figure of eight across the card.</summary>
    public static Vector2 RunnerOffset(double seconds)
    {
        float t = (float)seconds;
        return new Vector2(MathF.Sin(t * 0.9f) * 240f, MathF.Sin(t * 1.8f) * 60f);
    }

    /// <summary>The letters of a game's icon tile: the first letter of its first two words.</summary>
    public static string Initials(string name) =>
        string.Concat(name.Split(' ', StringSplitOptions.RemoveEmptyEntries).Take(2).Select(w => char.ToUpperInvariant(w[0])));
}
