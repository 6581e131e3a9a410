/*
 * Tests the full-detail ground mesh that Meshes.Terrain builds from a height function and,
 * optionally, a colour function. The tests check vertex and triangle counts, that heights and
 * colours are sampled at the vertices, that normals and winding follow the slope, and that a
 * non-finite height still gives a valid mesh.
 */
using System.Numerics;

namespace Quellmark.Engine.Tests.Rendering;

public class TerrainTests
{
    [Theory]
    [InlineData(1, 4, 2)]
    [InlineData(16, 289, 512)]
    [InlineData(100, 10201, 20000)]
    public void A_grid_of_n_cells_per_side_has_n_plus_1_squared_vertices(int resolution, int vertices, int triangles)
    {
        Mesh m = Meshes.Terrain(50f, 30f, resolution, static (_, _) => 0f);

        Assert.Equal(vertices, m.vertexCount);
        Assert.Equal(triangles, m.triangleCount);
        Assert.Null(m.Validate());
        // The mesh is centred on the origin, so a width of 50 starts at x = -25 and a depth of 30
        // ends at z = 15.
        Assert.Equal(-25f, m.bounds.min.X, 4);
        Assert.Equal(15f, m.bounds.max.Z, 4);
    }

    [Fact]
    public void Heights_and_colours_come_from_the_functions_at_each_vertex()
    {
        static float Height(float x, float z) => 0.1f * x * x - 0.5f * z;
        var seen = new List<(float x, float z, float h)>();
        Mesh m = Meshes.Terrain(20f, 20f, 10, Height, (x, z, h) =>
        {
            seen.Add((x, z, h));
            return h > 0f ? Color.white : Color.black;
        });

        // The colour function must be called exactly once per vertex.
        Assert.Equal(m.vertexCount, seen.Count);
        for (int i = 0; i < m.vertexCount; i++)
        {
            Vector3 v = m.vertices[i];
            Assert.Equal(Height(v.X, v.Z), v.Y, 4);
            Assert.Equal(v.Y > 0f ? (byte)255 : (byte)0, m.colors![i].r);
        }
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.3f, 0.3f)]
    public void Normals_of_a_slope_tilt_against_the_rise(float gx, float gz)
    {
        Mesh m = Meshes.Terrain(40f, 40f, 8, (x, z) => gx * x + gz * z);
        // A surface y = gx * x + gz * z has the normal (-gx, 1, -gz) before scaling. For gx = 0.5
        // and gz = 0 that gives about (-0.447, 0.894, 0).
        Vector3 expected = Vector3.Normalize(new Vector3(-gx, 1f, -gz));

        foreach (Vector3 n in m.normals)
        {
            Assert.True(Vector3.Distance(expected, n) < 1e-4f, $"{n} vs {expected}");
        }
        // The triangles agree with the normals: the surface faces up the slope's normal.
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            Vector3 a = m.vertices[m.triangles[i]], b = m.vertices[m.triangles[i + 1]], c = m.vertices[m.triangles[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), expected) > 0f);
        }
    }

    [Fact]
    public void A_height_function_returning_nonsense_gives_a_flat_spot_not_a_broken_mesh()
    {
        // Half the grid, where x is above 0, gets NaN.
        Mesh m = Meshes.Terrain(10f, 10f, 4, static (x, _) => x > 0f ? float.NaN : 1f);

        Assert.Null(m.Validate());
        Assert.All(m.vertices, v => Assert.True(float.IsFinite(v.Y)));
    }
}
