namespace Quellmark.Engine.Tests.Rendering;

/// <summary>The scope vignette drawn in tiles leaves out only tiles with nothing to show.</summary>
public class ScopeVignetteTilesTests
{
    [Theory]
    [InlineData(512, 0.94f, 0.1f, 16)]
    [InlineData(256, 0.9f, 0.1f, 8)]
    [InlineData(128, 0.5f, 0.3f, 16)]
    public void Every_texel_with_any_cover_lies_in_a_drawn_tile_and_the_clear_middle_is_left_out(int size, float hole, float soft, int tiles)
    {
        Texture2D t = TextureFactory.ScopeVignette(size, hole, soft);

        bool[] drawn = ScopeOverlay.InkedTiles(t, tiles);

        int cell = size / tiles;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                if (t.pixels[y * size + x].a == 0)
                {
                    continue;
                }
                // A filtered tile reads one texel past its edge, so the neighbours must be drawn too.
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int tx = Math.Clamp((x + dx) / cell, 0, tiles - 1), ty = Math.Clamp((y + dy) / cell, 0, tiles - 1);
                        Assert.True(drawn[ty * tiles + tx], $"texel ({x}, {y}) has cover but tile ({tx}, {ty}) is left out");
                    }
                }
            }
        }
        Assert.False(drawn[tiles / 2 * tiles + tiles / 2], "the clear middle of the lens should be left out");
        Assert.True(drawn[0], "the black corner should be drawn");
    }
}
