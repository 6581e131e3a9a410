using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// Cloud layers the sky draws over its dome colours. The overcast one is a closed deck with shape:
/// heavy grey bellies, paler seams between the masses and thinner gaps, so a grey sky still reads
/// as clouds rather than as a flat sheet. The pictures repeat seamlessly across the sky.
/// </summary>
internal static class CloudTextures
{
    public static Texture2D Overcast(int size, int seed)
    {
        var t = new Texture2D(size, size, "overcast clouds") { wrapRepeat = true };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float mass = Periodic(u, v, 4, 5, seed);
                float detail = Periodic(u, v, 16, 3, seed + 7);
                float thick = Mathf.SmoothStep(0f, 1f, (mass - 0.3f) / 0.3f);
                float alpha = 0.5f + 0.5f * thick;
                float belly = Mathf.SmoothStep(0f, 1f, (mass - 0.45f) / 0.4f);
                float seam = MathF.Exp(-MathF.Pow((mass - 0.42f) / 0.07f, 2f));
                float shade = Math.Clamp(0.97f - 0.3f * belly + 0.1f * seam + 0.12f * (detail - 0.5f), 0f, 1f);
                byte s = (byte)(shade * 255f);
                t.pixels[y * size + x] = new Color32(s, s, s, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Value noise in 0..1 that repeats once across u and v in 0..1, starting with <paramref name="cells"/> cells.</summary>
    static float Periodic(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, amp = 1f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            int period = cells << i;
            sum += amp * Sample(u * period, v * period, period, seed + i * 31);
            total += amp;
            amp *= 0.5f;
        }
        return sum / total;
    }

    static float Sample(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Lattice(x0, y0, period, seed), b = Lattice(x0 + 1, y0, period, seed);
        float c = Lattice(x0, y0 + 1, period, seed), d = Lattice(x0 + 1, y0 + 1, period, seed);
        float top = a + (b - a) * tx, bottom = c + (d - c) * tx;
        return top + (bottom - top) * ty;
    }

    static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        return ValueNoise.Hash(x * 4099 + y, seed);
    }
}
