/*
 * Checks that FogPlacement picks a cheaper fog for a surface only when the result stays close to
 * fog worked out at each pixel. Fixed cases pin the choice for given distances and edge lengths,
 * first with fog on and then with fog off. A seeded random test then builds triangles, asks For
 * which variant each one gets, and compares the fog stretched between the corners with Amount at
 * points inside. The three inputs of For are the nearest and farthest distance from the camera and
 * the longest edge.
 */
using System.Numerics;
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Engine.Tests.Rendering;

/// <summary>Fog worked out per vertex or left out only where it stays within half a colour step of the per-pixel fog.</summary>
public class FogPlacementTests
{
    const float FadeStart = 2460f;

    /// <summary>
    /// The cases differ in one respect at a time. A surface at 2400 to 2500 crosses FadeStart at
    /// 2460, so it stays per pixel despite its short edge, and linear fog stays per pixel at the
    /// very distances where exponential fog may go per vertex.
    /// </summary>
    [Theory]
    [InlineData(FogMode.ExponentialSquared, 0.0006f, 1f, 20f, 1f, "none")]
    [InlineData(FogMode.ExponentialSquared, 0.0006f, 400f, 420f, 2f, "per vertex")]
    [InlineData(FogMode.ExponentialSquared, 0.0006f, 5f, 900f, 300f, "per pixel")]
    [InlineData(FogMode.ExponentialSquared, 0.0006f, 0f, 400f, 2f, "per pixel")]
    [InlineData(FogMode.ExponentialSquared, 0.0006f, 2400f, 2500f, 2f, "per pixel")]
    [InlineData(FogMode.Exponential, 0.002f, 300f, 310f, 1f, "per vertex")]
    [InlineData(FogMode.Linear, 0f, 300f, 310f, 1f, "per pixel")]
    public void Each_surface_gets_the_cheapest_fog_that_holds(FogMode mode, float density, float nearest, float farthest, float edge, string expected)
    {
        var placement = new FogPlacement(true, mode, density, 100f, 1000f, FadeStart);

        Assert.Equal(expected, Name(placement.For(nearest, farthest, edge)));
    }

    [Fact]
    public void Without_fog_only_the_far_fade_needs_working_out()
    {
        // With fog off the density of 0.01 must be ignored. Only the farthest distance decides:
        // 2000 lies before the fade at 2460, 2600 beyond it.
        var placement = new FogPlacement(false, FogMode.ExponentialSquared, 0.01f, 0f, 0f, FadeStart);

        Assert.Equal(ShaderVariant.None, placement.For(10f, 2000f, 500f));
        Assert.Equal(ShaderVariant.Fog, placement.For(10f, 2600f, 500f));
    }

    [Theory]
    [InlineData(FogMode.ExponentialSquared, 0.0006f)]
    [InlineData(FogMode.ExponentialSquared, 0.003f)]
    [InlineData(FogMode.Exponential, 0.002f)]
    public void Fog_stretched_across_a_triangle_it_allows_stays_within_the_tolerance(FogMode mode, float density)
    {
        var placement = new FogPlacement(true, mode, density, 0f, 0f, FadeStart);
        // The fixed seed repeats the same triangles, so a failure can be reproduced.
        var rng = new Random(17);
        int allowed = 0;
        for (int n = 0; n < 20000; n++)
        {
            // A triangle of random size and shape somewhere in front of the camera at the origin.
            float size = MathF.Pow(10f, (float)rng.NextDouble() * 3f - 0.5f);
            // The distance factor runs from 1 to 1000 on a logarithmic scale. Even the farthest
            // box corner stays below about 1800, so the far fade at 2460 plays no part here.
            Vector3 centre = new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() - 0.5f, 1f) * MathF.Pow(10f, (float)rng.NextDouble() * 3f);
            Vector3 a = centre + RandomOffset(rng, size), b = centre + RandomOffset(rng, size), c = centre + RandomOffset(rng, size);
            float edge = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
            Vector3 min = Vector3.Min(a, Vector3.Min(b, c)), max = Vector3.Max(a, Vector3.Max(b, c));
            Vector3 half = (max - min) * 0.5f, mid = (max + min) * 0.5f;
            // Distance from the origin to the bounding box, clamped per axis: a span of 3 to 5
            // gives 4 - 1 = 3, while -1 to 3 gives 1 - 2, clamped to 0 because the box straddles
            // the camera.
            float nearest = Vector3.Max(Vector3.Abs(mid) - half, Vector3.Zero).Length();
            float farthest = (Vector3.Abs(mid) + half).Length();
            ShaderVariant v = placement.For(nearest, farthest, edge);
            // Per-pixel fog is the reference itself, so there is nothing to compare.
            if (v == ShaderVariant.Fog)
            {
                continue;
            }
            allowed++;
            bool perVertex = v == (ShaderVariant.Fog | ShaderVariant.VertexFog);
            // A triangle without fog is treated as zero at each corner, so the same comparison
            // covers both cheaper variants.
            float fa = perVertex ? placement.Amount(a.Length()) : 0f, fb = perVertex ? placement.Amount(b.Length()) : 0f, fc = perVertex ? placement.Amount(c.Length()) : 0f;
            for (int k = 0; k < 12; k++)
            {
                float u = (float)rng.NextDouble(), w = (float)rng.NextDouble();
                // Folds the half of the unit square outside the triangle back in: (0.8, 0.7)
                // becomes (0.2, 0.3).
                if (u + w > 1f)
                {
                    (u, w) = (1f - u, 1f - w);
                }
                Vector3 p = a + u * (b - a) + w * (c - a);
                float stretched = fa + u * (fb - fa) + w * (fc - fa);
                float exact = placement.Amount(p.Length());
                // The extra 1e-5 leaves room for float rounding in the interpolation.
                Assert.True(MathF.Abs(stretched - exact) <= FogPlacement.Tolerance + 1e-5f,
                    $"{v} on a triangle of edge {edge} at {nearest}..{farthest}: {stretched} instead of {exact}");
            }
        }
        // Without this a placement that answered per pixel for everything would pass untested.
        Assert.True(allowed > 2000, $"only {allowed} triangles were given a cheaper fog");
    }

    static string Name(ShaderVariant v) => v switch
    {
        ShaderVariant.None => "none",
        ShaderVariant.Fog | ShaderVariant.VertexFog => "per vertex",
        ShaderVariant.Fog => "per pixel",
        _ => v.ToString(),
    };

    static Vector3 RandomOffset(Random rng, float size) =>
        new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * size;
}
