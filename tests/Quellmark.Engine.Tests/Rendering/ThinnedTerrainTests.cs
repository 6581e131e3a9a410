/*
 * Tests Meshes.Terrain when it is given a TerrainDetail, which lets it use fewer triangles where
 * the viewpoint would not notice. Thinned builds each mesh on the same 640-unit, 64-cell grid, so
 * a cell is 10 units wide and a block of 8 cells is 80. The tests then count triangles by where
 * they lie, or use HeightsAt to look up the surface at a point and compare it with the true height
 * or with the surface just across a block border.
 */
using System.Numerics;

namespace Quellmark.Engine.Tests.Rendering;

public class ThinnedTerrainTests
{
    const float Size = 640f;
    const int Resolution = 64;

    static float Hills(float x, float z) => 12f * MathF.Sin(x / 37f) * MathF.Cos(z / 53f) + 0.02f * x;

    /// <summary>
    /// The colour is the same at every vertex, so it gives the thinning no variation to preserve.
    /// </summary>
    static Mesh Thinned(Func<float, float, float> height, TerrainDetail detail) =>
        Meshes.Terrain(Size, Size, Resolution, height, (p, _) => new Color(0.5f, 0.5f, 0.5f), detail);

    /// <summary>Heights of every triangle whose ground plan holds (x, z).</summary>
    static List<float> HeightsAt(Mesh m, float x, float z)
    {
        var found = new List<float>();
        Vector3[] v = m.vertices;
        int[] t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // This is twice the signed area of the triangle seen from above. Near zero the
            // triangle is a line or a point in plan, and dividing by it would give meaningless
            // weights, so it is skipped.
            float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            if (MathF.Abs(d) < 1e-9f)
            {
                continue;
            }
            float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            float wc = 1f - wa - wb;
            // The point is inside when its three barycentric weights are not negative. The small
            // slack lets a point on a shared edge count for each triangle that touches it, so
            // rounding cannot make it fall between them; the list can therefore hold several
            // heights for one point.
            if (wa >= -1e-5f && wb >= -1e-5f && wc >= -1e-5f)
            {
                found.Add(wa * a.Y + wb * b.Y + wc * c.Y);
            }
        }
        return found;
    }

    [Fact]
    public void Flat_ground_collapses_to_one_quad_per_block()
    {
        Mesh m = Thinned(static (_, _) => 1f, new TerrainDetail(new Vector3(-300f, 2f, -300f)));

        int blocks = Resolution / 8;
        // There are 8 by 8 blocks, and a flat one needs just two triangles: 128 in place of the
        // full grid's 8192.
        Assert.Equal(blocks * blocks * 2, m.triangleCount);
        Assert.Null(m.Validate());
        Assert.Equal(-Size * 0.5f, m.bounds.min.X, 3);
        Assert.Equal(Size * 0.5f, m.bounds.max.Z, 3);
    }

    [Fact]
    public void Hills_keep_full_detail_near_the_viewpoint_and_thin_out_far_away()
    {
        var eye = new Vector3(-300f, 5f, -300f);
        Mesh m = Thinned(Hills, new TerrainDetail(eye) { tolerance = 0.004f, colourTolerance = 1f, normalTolerance = 2f });
        float cell = Size / Resolution;

        int near = 0, far = 0;
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            Vector3 c = (m.vertices[m.triangles[i]] + m.vertices[m.triangles[i + 1]] + m.vertices[m.triangles[i + 2]]) / 3f;
            float d = Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(eye.X, eye.Z));
            if (d < 60f) near++;
            else if (d > 600f) far++;
        }
        // Full detail near the eye: two triangles per cell of the quarter disc round it.
        Assert.True(near >= MathF.PI * 60f * 60f / 4f / (cell * cell) * 2f * 0.8f, $"{near} triangles near the viewpoint");
        Assert.True(m.triangleCount < Resolution * Resolution * 2 * 0.7f, $"{m.triangleCount} triangles of {Resolution * Resolution * 2}");
        Assert.True(far < Resolution * Resolution * 2 / 20, $"{far} far triangles");
    }

    [Fact]
    public void Thinned_ground_stays_within_the_tolerance_of_the_full_heights()
    {
        var eye = new Vector3(0f, 5f, -320f);
        var detail = new TerrainDetail(eye) { tolerance = 0.004f, colourTolerance = 1f, normalTolerance = 2f };
        Mesh m = Thinned(Hills, detail);
        float cell = Size / Resolution;

        // Taking every third grid line from 1 to 61 tests lines that a coarser step keeps as well
        // as lines it drops, without touching the outer edge.
        for (int j = 1; j < Resolution; j += 3)
        {
            for (int i = 1; i < Resolution; i += 3)
            {
                float x = -Size * 0.5f + i * cell, z = -Size * 0.5f + j * cell;
                float truth = Hills(x, z);
                // The allowed error grows with the distance from the eye: 0.004 * 500 is 2 units
                // at 500 away. Distances below 1 count as 1, and the added 0.001 absorbs rounding.
                float allowed = detail.tolerance * MathF.Max(1f, Vector3.Distance(new Vector3(x, truth, z), eye)) + 1e-3f;
                List<float> heights = HeightsAt(m, x, z);
                Assert.NotEmpty(heights);
                Assert.All(heights, h => Assert.True(MathF.Abs(h - truth) <= allowed, $"at ({x}, {z}) {h} against {truth}, allowed {allowed}"));
            }
        }
    }

    [Fact]
    public void Blocks_of_different_steps_meet_without_gaps()
    {
        Mesh m = Thinned(Hills, new TerrainDetail(new Vector3(-200f, 5f, -250f)) { tolerance = 0.003f, colourTolerance = 1f, normalTolerance = 2f });
        float blockSide = Size / Resolution * 8f;

        // Points just either side of every block border: one surface, no step and no hole.
        for (int k = 1; k < Resolution / 8; k++)
        {
            // The inner borders lie at -240, -160 and so on up to 240.
            float border = -Size * 0.5f + k * blockSide;
            for (float along = -Size * 0.5f + 3.3f; along < Size * 0.5f; along += 7.1f)
            {
                foreach ((float x0, float z0, float x1, float z1) in new[] { (border - 0.01f, along, border + 0.01f, along), (along, border - 0.01f, along, border + 0.01f) })
                {
                    List<float> a = HeightsAt(m, x0, z0), b = HeightsAt(m, x1, z1);
                    Assert.NotEmpty(a);
                    Assert.NotEmpty(b);
                    // The two points are 0.02 apart and these hills rise by less than 0.4 per
                    // unit, so the slope itself explains under 0.01 of the difference. Anything
                    // near 0.05 is a real step.
                    Assert.True(MathF.Abs(a[0] - b[0]) < 0.05f, $"a step of {a[0] - b[0]} across the border at ({x0}, {z0})");
                }
            }
        }
    }

    [Fact]
    public void Ground_that_is_never_seen_takes_the_coarsest_step()
    {
        var all = Thinned(Hills, new TerrainDetail(new Vector3(0f, 5f, 0f)) { tolerance = 0.0005f });
        var half = Thinned(Hills, new TerrainDetail(new Vector3(0f, 5f, 0f)) { tolerance = 0.0005f, seen = static (_, z) => z > 0f });

        int behind = 0;
        for (int i = 0; i < half.triangles.Length; i += 3)
        {
            // A triangle is placed by the mean z of its corners. Only those beyond -80 are
            // counted, which leaves out the row of blocks that borders the seen half.
            if ((half.vertices[half.triangles[i]].Z + half.vertices[half.triangles[i + 1]].Z + half.vertices[half.triangles[i + 2]].Z) / 3f < -Size / Resolution * 8f)
            {
                behind++;
            }
        }
        // Of the four block rows behind z = 0 three are counted: 8 * 3 = 24 blocks, so 48
        // triangles.
        int blocksBehind = Resolution / 8 * (Resolution / 8 / 2 - 1);
        Assert.Equal(blocksBehind * 2, behind);
        Assert.True(half.triangleCount < all.triangleCount * 0.7f);
    }
}
