/*
 * Checks how many straight pieces ArcSegments picks for a quarter circle and for a full one. Gap
 * measures the error of a given count independently, and the tests hold it against
 * ArcSegments.MaxError.
 */
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Engine.Tests.Rendering;

/// <summary>Curves are cut into as few pieces as keep every chord within a fifth of a pixel of the arc.</summary>
public class ArcSegmentsTests
{
    /// <summary>
    /// The widest distance between arc and chord lies at the chord's middle, half a piece's angle
    /// from its end. For a quarter circle of radius 12, four pieces leave about 0.23 px and five
    /// about 0.15 px.
    /// </summary>
    static float Gap(float radius, float sweep, int pieces) => radius * (1f - MathF.Cos(sweep / pieces / 2f));

    [Theory]
    [InlineData(6f)]
    [InlineData(12f)]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(120f)]
    public void A_panel_corner_stays_within_a_fifth_of_a_pixel(float radius)
    {
        int n = ArcSegments.Corner(radius);
        Assert.InRange(n, 4, 24);
        Assert.True(Gap(radius, MathF.PI / 2f, n) <= ArcSegments.MaxError + 1e-4f || n == 24, $"{n} pieces leave {Gap(radius, MathF.PI / 2f, n):0.000} px at r {radius}");
        // One piece fewer would show.
        if (n > 4)
        {
            Assert.True(Gap(radius, MathF.PI / 2f, n - 1) > ArcSegments.MaxError);
        }
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(60f)]
    [InlineData(338f)]
    [InlineData(700f)]
    public void A_circle_stays_within_a_fifth_of_a_pixel(float radius)
    {
        int n = ArcSegments.Circle(radius);
        Assert.True(Gap(radius, MathF.Tau, n) <= ArcSegments.MaxError + 1e-4f || n == 160, $"{n} pieces leave {Gap(radius, MathF.Tau, n):0.000} px at r {radius}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_degenerate_radius_gets_the_fewest_pieces(float radius)
    {
        Assert.Equal(4, ArcSegments.Corner(radius));
        Assert.Equal(16, ArcSegments.Circle(radius));
    }
}
