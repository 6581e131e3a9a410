using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// Gentle waves on the sea without moving a vertex: a soft pattern of swell crests in the sea's
/// texture drifts slowly across the water, in two directions, so the surface shimmers the way a
/// calm sea does. It costs one texture lookup the sea already paid for.
/// </summary>
public sealed class SeaSwell : Behaviour
{
    /// <summary>Texture repeats the swell drifts per second.</summary>
    static readonly Vector2 Drift = new(0.011f, 0.006f);

    public Material? sea;

    protected override void Update()
    {
        if (sea is null)
        {
            return;
        }
        float t = Time.time;
        // A slow sideways rock on top of the drift keeps the crests from marching like a conveyor.
        sea.uvOffset = Drift * t + new Vector2(0.02f * MathF.Sin(t * 0.35f), 0.015f * MathF.Cos(t * 0.27f));
    }

    /// <summary>Long, soft crests across a slightly mottled field, repeating seamlessly; bright where the light catches a crest.</summary>
    internal static Texture2D Texture()
    {
        const int size = 128;
        var t = new Texture2D(size, size, "sea swell") { wrapRepeat = true };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size * MathF.Tau, v = y / (float)size * MathF.Tau;
                // Whole numbers of waves across the tile keep it seamless.
                float crest = 0.5f + 0.5f * MathF.Sin(3f * u + 2f * v + 1.3f * MathF.Sin(2f * v - u));
                float cross = 0.5f + 0.5f * MathF.Sin(5f * v - 2f * u + 0.8f * MathF.Sin(3f * u));
                float shade = 0.84f + 0.1f * MathF.Pow(crest, 3f) + 0.06f * cross;
                byte s = (byte)(Math.Clamp(shade, 0f, 1f) * 255f);
                t.pixels[y * size + x] = new Color32(s, s, s, 255);
            }
        }
        t.Apply();
        return t;
    }
}
