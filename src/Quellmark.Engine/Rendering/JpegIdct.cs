namespace Quellmark.Engine;

/// <summary>The 8x8 inverse cosine transform of a JPEG block, separable, in floats.</summary>
internal static class JpegIdct
{
    /// <summary>The JPEG zig-zag order: position k in the file is this index in the row-major block.</summary>
    public static readonly byte[] ZigZag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5,
        12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51,
        58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    // Basis[x * 8 + u] = C(u) / 2 * cos((2x + 1) u pi / 16).
    static readonly float[] Basis = MakeBasis();

    static float[] MakeBasis()
    {
        var b = new float[64];
        for (int x = 0; x < 8; x++)
        {
            for (int u = 0; u < 8; u++)
            {
                float c = u == 0 ? MathF.Sqrt(0.5f) : 1f;
                b[x * 8 + u] = c * 0.5f * MathF.Cos((2 * x + 1) * u * MathF.PI / 16f);
            }
        }
        return b;
    }

    /// <summary>
    /// Transforms the dequantised <paramref name="coefficients"/> (row-major) and writes the 8x8 samples,
    /// level-shifted and clamped, into <paramref name="plane"/> at <paramref name="offset"/>.
    /// </summary>
    public static void Transform(ReadOnlySpan<float> coefficients, Span<float> work, byte[] plane, int offset, int stride)
    {
        for (int v = 0; v < 8; v++)
        {
            for (int x = 0; x < 8; x++)
            {
                float sum = 0f;
                for (int u = 0; u < 8; u++)
                {
                    sum += coefficients[v * 8 + u] * Basis[x * 8 + u];
                }
                work[v * 8 + x] = sum;
            }
        }
        for (int y = 0; y < 8; y++)
        {
            int row = offset + y * stride;
            for (int x = 0; x < 8; x++)
            {
                float sum = 128f;
                for (int v = 0; v < 8; v++)
                {
                    sum += work[v * 8 + x] * Basis[y * 8 + v];
                }
                int s = (int)MathF.Round(sum);
                plane[row + x] = (byte)(s < 0 ? 0 : s > 255 ? 255 : s);
            }
        }
    }
}
