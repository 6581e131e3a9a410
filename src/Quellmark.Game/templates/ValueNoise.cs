namespace Quellmark.Game.Templates;

/// <summary>Smooth, repeatable value noise over the plane, for terrain, props and textures.</summary>
public static class ValueNoise
{
    /// <summary>Noise in 0..1 with features about one unit apart.</summary>
    public static float Sample(float x, float y, int seed = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = Smooth(x - x0), ty = Smooth(y - y0);
        float a = Lattice(x0, y0, seed), b = Lattice(x0 + 1, y0, seed);
        float c = Lattice(x0, y0 + 1, seed), d = Lattice(x0 + 1, y0 + 1, seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>Several octaves of noise, each half the size and strength of the last, in 0..1.</summary>
    public static float Fractal(float x, float y, int octaves, int seed = 0)
    {
        float sum = 0f, amp = 1f, total = 0f, f = 1f;
        for (int i = 0; i < octaves; i++)
        {
            sum += amp * Sample(x * f, y * f, seed + i * 31);
            total += amp;
            amp *= 0.5f;
            f *= 2f;
        }
        return sum / total;
    }

    /// <summary>A repeatable pseudo-random value in 0..1 for an integer key.</summary>
    public static float Hash(int key, int seed = 0) => Lattice(key, key * 7 + 13, seed);

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float Lattice(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
