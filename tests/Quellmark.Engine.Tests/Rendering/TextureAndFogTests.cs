/*
 * Covers the parts of drawing that can be checked from data alone: generated textures, mip chains,
 * the fog formula, font charset parsing and text measuring. No test here opens a window. The
 * texture tests read pixel arrays directly, row by row from the top, while the tests that touch
 * RenderSettings first create a HeadlessHost, because those settings belong to the current host's
 * world.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Engine.Tests.Rendering;

public class TextureAndFogTests
{
    [Fact]
    public void The_scope_vignette_is_black_outside_clear_inside_with_a_clean_edge()
    {
        Texture2D t = TextureFactory.ScopeVignette(256, 0.9f, 0.1f);

        Assert.Equal(255, t.pixels[0].a);
        Assert.Equal(0, t.pixels[128 * 256 + 128].a);
        // Along a radius the cover only grows: no ring artefacts.
        int last = -1;
        // The walk goes right from the centre along the middle row. Starting last at -1 lets the
        // first pixel, with alpha 0, pass.
        for (int x = 128; x < 256; x++)
        {
            int a = t.pixels[128 * 256 + x].a;
            Assert.True(a >= last, $"alpha drops at x={x}");
            last = a;
        }
        // The hard edge sits at the hole radius (0.9 of the half size, 115 px from the centre).
        Assert.True(t.pixels[128 * 256 + 128 + 113].a < 200);
        // The edge is bracketed rather than hit exactly: 113 pixels out is still partly clear, and
        // 117 pixels out, past the radius of about 115, is fully black.
        Assert.Equal(255, t.pixels[128 * 256 + 128 + 117].a);
    }

    [Fact]
    public void Noise_tiles_seamlessly_and_stays_in_its_colour_range()
    {
        Texture2D t = TextureFactory.Noise(64, Color.black, Color.white, cells: 4, octaves: 3, seed: 5);
        float[] v = TextureFactory.NoiseField(64, 4, 3, 5);

        Assert.True(t.wrapRepeat);
        Assert.All(v, x => Assert.InRange(x, 0f, 1f));
        // Wrapping: the left column continues from the right one as smoothly as neighbours inside do.
        float seam = 0f, inside = 0f;
        for (int y = 0; y < 64; y++)
        {
            // The seam is the largest jump between column 0 and column 63, which become neighbours
            // when the texture repeats. Columns 31 and 32 give the usual jump between neighbours
            // for comparison.
            seam = MathF.Max(seam, MathF.Abs(v[y * 64] - v[y * 64 + 63]));
            inside = MathF.Max(inside, MathF.Abs(v[y * 64 + 31] - v[y * 64 + 32]));
        }
        Assert.True(seam < inside * 2f + 0.02f, $"seam {seam} vs inside {inside}");
    }

    [Fact]
    public void Gradient_runs_from_top_row_to_bottom_row()
    {
        Texture2D t = TextureFactory.VerticalGradient(4, 3, Color.white, Color.black);

        Assert.Equal(255, t.pixels[0].r);
        // With a width of 4, index 4 is the first pixel of the middle row, halfway from 255 to 0:
        // 127.5, rounded up to 128. Index 8 starts the last row.
        Assert.Equal(128, t.pixels[4].r);
        Assert.Equal(0, t.pixels[8].r);
        Assert.Equal(1, t.version);
    }

    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(3, 2, 2)]
    [InlineData(1, 1, 1)]
    [InlineData(256, 64, 9)]
    public void Mip_chains_halve_down_to_one_pixel(int width, int height, int levels)
    {
        var top = new Color32[width * height];
        int expected = 0;
        // Each side is halved with rounding down but stays at least 1. A 5 by 3 texture gives 15 +
        // 2 + 1 = 18 pixels in three levels.
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            expected += w * h;
        }

        Color32[] chain = GpuTextureCache.MipChain(top, width, height, out int n);

        Assert.Equal(levels, n);
        Assert.Equal(expected, chain.Length);
    }

    [Fact]
    public void Smaller_mip_levels_average_colours_by_their_alpha()
    {
        Color32 red = new(255, 0, 0, 255), clearBlack = new(0, 0, 0, 0);

        Color32[] chain = GpuTextureCache.MipChain(new[] { red, clearBlack, clearBlack, clearBlack }, 2, 2, out _);

        // Index 4 is the first pixel after the 2 by 2 top level. Its alpha is 255 / 4, rounded to
        // 64, while red stays at 255 because the clear pixels have no weight; a plain average
        // would darken it and leave dark fringes round cut-outs.
        Assert.Equal(new Color32(255, 0, 0, 64), chain[4]);
    }

    [Theory]
    [InlineData(FogMode.Exponential, 0.001f, 1000f, 0.632f)]
    [InlineData(FogMode.ExponentialSquared, 0.001f, 1000f, 0.632f)]
    [InlineData(FogMode.ExponentialSquared, 0.001f, 500f, 0.221f)]
    [InlineData(FogMode.Linear, 0f, 150f, 0.5f)]
    public void Fog_thickens_with_distance_by_its_mode(FogMode mode, float density, float distance, float expected)
    {
        using var host = new HeadlessHost();
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogDensity = density;
        RenderSettings.fogStartDistance = 100f;
        RenderSettings.fogEndDistance = 200f;

        // Exponential fog gives 1 - exp(-density * distance), so 0.001 at 1000 gives 0.632. The
        // squared mode squares the product first: at 500 that is 0.25, giving 0.221. Linear
        // ignores density and goes by the start and end: (150 - 100) / (200 - 100) = 0.5.
        Assert.Equal(expected, RenderSettings.FogAmount(distance), 3);

        RenderSettings.fog = false;
        Assert.Equal(0f, RenderSettings.FogAmount(distance));
    }

    [Fact]
    public void Render_settings_belong_to_their_world()
    {
        // The first host is disposed before the second is made, so any setting that survived would
        // have leaked from one world to the next.
        using (var first = new HeadlessHost())
        {
            RenderSettings.fog = true;
            RenderSettings.skybox = Skybox.GoldenDusk();
        }
        using var second = new HeadlessHost();
        Assert.False(RenderSettings.fog);
        Assert.Equal("clear noon", RenderSettings.skybox!.name);
    }

    [Theory]
    [InlineData("20-7e a0-ff", 0x41, true)]
    [InlineData("20-7e a0-ff", 0x80, false)]
    [InlineData("600-6ff fe70-fefc", 0xfefc, true)]
    public void Fontconfig_charsets_are_read_as_ranges(string charset, int codepoint, bool present)
    {
        // The ranges are hexadecimal and include both ends: fefc is present as the last value of
        // its range, while 80 falls in the gap between 7e and a0.
        HashSet<int>? set = FontSet.ParseCharset(charset);

        Assert.NotNull(set);
        Assert.Equal(present, set!.Contains(codepoint));
    }

    [Fact]
    public void An_unreadable_charset_means_unknown()
    {
        Assert.Null(FontSet.ParseCharset("zz-top"));
        Assert.Null(FontSet.ParseCharset(""));
    }

    [Theory]
    [InlineData("", 20f, 0f, 20f)]
    [InlineData("abcd", 20f, 44f, 20f)]
    [InlineData("ab\nabcdef", 10f, 33f, 22f)]
    public void The_headless_painter_measures_0_55_of_the_size_per_character(string text, float size, float width, float height)
    {
        // The width is that of the longest line: six characters at size 10 give 6 * 5.5 = 33. The
        // first line adds one size to the height and the second 1.2 sizes, so 10 + 12 = 22. Empty
        // text still has the height of one line.
        Vector2 m = new NullCanvasPainter().MeasureText(text, size);

        Assert.Equal(width, m.X, 3);
        Assert.Equal(height, m.Y, 3);
    }
}
