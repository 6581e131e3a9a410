using Quellmark.Engine;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Level;

/// <summary>The overcast sky's cloud deck: shaped (dark bellies, paler seams), nearly closed, and repeating across the sky without a seam.</summary>
public class SkyCloudTests
{
    [Theory]
    [InlineData(128, 27)]
    [InlineData(256, 27)]
    [InlineData(256, 5)]
    public void The_overcast_deck_has_shape_and_repeats_without_a_seam(int size, int seed)
    {
        Texture2D t = CloudTextures.Overcast(size, seed);
        Color32[] p = t.pixels;
        Assert.Equal(size * size, p.Length);

        // Across the wrap the step between neighbours is no bigger than the steps inside the picture.
        int worstInside = 0, worstWrap = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x + 1 < size; x++)
            {
                worstInside = Math.Max(worstInside, Math.Abs(p[y * size + x].r - p[y * size + x + 1].r));
            }
            worstWrap = Math.Max(worstWrap, Math.Abs(p[y * size + size - 1].r - p[y * size].r));
        }
        for (int x = 0; x < size; x++)
        {
            worstWrap = Math.Max(worstWrap, Math.Abs(p[(size - 1) * size + x].r - p[x].r));
        }
        Assert.True(worstWrap <= worstInside + 2, $"the deck shows a seam: {worstWrap} across the edge, {worstInside} inside");

        // Shape: a wide spread of greys, not one flat sheet; and a deck, so thin gaps stay a minority.
        double mean = p.Average(c => (double)c.r);
        double spread = Math.Sqrt(p.Average(c => (c.r - mean) * (c.r - mean)));
        Assert.True(spread > 12.0, $"the greys spread only {spread:F1} levels");
        Assert.True(p.Max(c => c.r) - p.Min(c => c.r) > 70, "no dark bellies beside pale seams");
        Assert.True(p.Count(c => c.a > 200) > p.Length / 2, "less than half the sky is under thick cloud");
    }
}
