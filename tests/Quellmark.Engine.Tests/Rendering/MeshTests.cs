/*
 * Tests the generated meshes, the MeshBuilder and the splitting of big meshes for the GPU. Most
 * checks rest on FaceNormal, which derives a triangle's direction from its corner order, and on
 * Centroid, which tells where the triangle lies relative to the shape's centre. The remaining
 * tests cover validation messages, recalculated normals and the version and bounds after an edit.
 */
using System.Numerics;
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Crosses the two edges that leave the first corner, so swapping two corners reverses the
    /// sign. The result is not of unit length, as callers only look at its direction, and a
    /// triangle without area gives zero, which fails their checks.
    /// </summary>
    static Vector3 FaceNormal(Mesh m, int tri)
    {
        Vector3[] v = m.vertices;
        int[] t = m.triangles;
        return Vector3.Cross(v[t[tri * 3 + 1]] - v[t[tri * 3]], v[t[tri * 3 + 2]] - v[t[tri * 3]]);
    }

    static Vector3 Centroid(Mesh m, int tri)
    {
        Vector3[] v = m.vertices;
        int[] t = m.triangles;
        return (v[t[tri * 3]] + v[t[tri * 3 + 1]] + v[t[tri * 3 + 2]]) / 3f;
    }

    public static TheoryData<string> ClosedShapes => new() { "cube", "sphere", "cylinder", "cone", "capsule" };

    /// <summary>
    /// Any name not listed builds a capsule, so a new entry in ClosedShapes needs its own arm here.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "cube" => Meshes.Cube(),
        "sphere" => Meshes.Sphere(),
        "cylinder" => Meshes.Cylinder(),
        "cone" => Meshes.Cone(),
        _ => Meshes.Capsule(),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_triangle_of_a_closed_shape_faces_outwards_and_matches_its_vertex_normals(string shape)
    {
        Mesh m = Make(shape);
        // The shapes are convex with this centre inside, so an outward face points the same way as
        // the line from the centre to its centroid.
        Vector3 centre = m.bounds.center;

        Assert.Null(m.Validate());
        Assert.True(m.triangleCount > 0);
        for (int i = 0; i < m.triangleCount; i++)
        {
            Vector3 face = FaceNormal(m, i);
            Assert.True(Vector3.Dot(face, Centroid(m, i) - centre) > 0f, $"{shape} triangle {i} faces inwards");
            int a = m.triangles[i * 3];
            // Compares with the normal of the first corner only. A dot product above zero lets
            // smooth normals lean away from the flat face.
            Assert.True(Vector3.Dot(face, m.normals[a]) > 0f, $"{shape} triangle {i} disagrees with its normals");
        }
        foreach (Vector3 n in m.normals)
        {
            Assert.Equal(1f, n.Length(), 3);
        }
    }

    [Theory]
    [InlineData("cube", 1f, 1f, 1f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    public void Primitive_sizes_match_the_usual_units(string shape, float x, float y, float z)
    {
        Vector3 size = Make(shape).bounds.size;

        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
    }

    [Fact]
    public void A_quad_faces_a_camera_looking_along_z_and_a_plane_faces_up()
    {
        Mesh quad = Meshes.Quad();
        Mesh plane = Meshes.Plane(10f, 10f, 4);

        for (int i = 0; i < quad.triangleCount; i++)
        {
            // A camera looking along +z sees faces that point back towards it, to -z.
            Assert.True(FaceNormal(quad, i).Z < 0f);
        }
        for (int i = 0; i < plane.triangleCount; i++)
        {
            Assert.True(FaceNormal(plane, i).Y > 0f);
        }
        Assert.Equal(10f, plane.bounds.size.X, 4);
    }

    [Fact]
    public void Recalculated_normals_blend_the_faces_sharing_a_vertex()
    {
        // Two triangles folded along the z axis like a roof: the shared edge gets the average.
        var m = new Mesh
        {
            vertices = new[] { new Vector3(0, 1, 0), new Vector3(0, 1, 1), new Vector3(1, 0, 0), new Vector3(-1, 0, 0), },
            triangles = new[] { 0, 1, 2, 1, 0, 3 },
        };

        m.RecalculateNormals();

        // Vertex 2 belongs to the first triangle alone and gets its face normal: (0, 0, 1) × (1,
        // -1, 0) = (1, 1, 0).
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 1, 0)), m.normals[2]) < 1e-4f);
        // Vertex 0 is shared. The second face gives (-1, 1, 0), and the sum with (1, 1, 0) is (0,
        // 2, 0), straight up.
        Assert.True(Vector3.Distance(Axis.Up, m.normals[0]) < 1e-4f);
    }

    [Fact]
    public void Appending_with_a_mirroring_matrix_keeps_triangles_facing_out()
    {
        var b = new MeshBuilder();
        // The scale applies first and the move second, so the centre ends at x = 5. Negating one
        // axis reverses the corner order as seen from outside, so Append has to turn the triangles
        // round again.
        b.Append(Meshes.Cube(), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f), Color.red);
        Mesh m = b.ToMesh();

        for (int i = 0; i < m.triangleCount; i++)
        {
            Assert.True(Vector3.Dot(FaceNormal(m, i), Centroid(m, i) - new Vector3(5f, 0f, 0f)) > 0f);
        }
        Assert.NotNull(m.colors);
        Assert.All(m.colors!, c => Assert.Equal(new Color32(255, 0, 0, 255), c));
    }

    [Theory]
    [InlineData(new[] { 0, 1, 5 }, "outside")]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    public void Validate_names_what_is_wrong_with_a_broken_mesh(int[] triangles, string expected)
    {
        // With three vertices the valid indices are 0 to 2, so 5 is outside, and two indices do
        // not make a whole triangle.
        var m = new Mesh { vertices = new Vector3[3], triangles = triangles };

        Assert.Contains(expected, m.Validate());
    }

    [Fact]
    public void Assigning_or_marking_a_mesh_bumps_its_version_and_bounds()
    {
        Mesh m = Meshes.Cube();
        int v = m.version;

        // Writes into the array in place, which runs no setter, so the mesh only learns of the
        // change through MarkModified.
        m.vertices[0] = new Vector3(0f, 10f, 0f);
        m.MarkModified();

        Assert.True(m.version > v);
        Assert.Equal(10f, m.bounds.max.Y, 4);
    }

    [Fact]
    public void Big_meshes_are_cut_into_compact_parts_that_keep_every_triangle_once()
    {
        Mesh terrain = Meshes.Terrain(1000f, 1000f, 200, static (x, z) => MathF.Sin(x * 0.01f) * 20f);

        List<int[]> parts = GpuMeshCache.SplitByArea(terrain.vertices, terrain.triangles, terrain.bounds);

        Assert.True(parts.Count > 4);
        var seen = new HashSet<(int, int, int)>();
        foreach (int[] p in parts)
        {
            // A part may exceed the target size, but by no more than double.
            Assert.True(p.Length / 3 <= GpuMeshCache.PartTriangles * 2, $"part of {p.Length / 3} triangles");
            var used = new HashSet<int>(p);
            // Keeps the vertices of a part within reach of 16-bit indices.
            Assert.True(used.Count <= 65535);
            float minX = float.MaxValue, maxX = float.MinValue;
            for (int i = 0; i < p.Length; i += 3)
            {
                // Add returns false for a triangle already seen, in this part or an earlier one.
                Assert.True(seen.Add((p[i], p[i + 1], p[i + 2])));
                // Only the first corner of each triangle is measured, which is enough to tell a
                // patch from a strip 1000 units long.
                minX = MathF.Min(minX, terrain.vertices[p[i]].X);
                maxX = MathF.Max(maxX, terrain.vertices[p[i]].X);
            }
            Assert.True(maxX - minX < 500f, "a part should cover a patch, not a strip across the terrain");
        }
        // Together with the check for repeats, the equal count shows that splitting dropped no
        // triangle.
        Assert.Equal(terrain.triangleCount, seen.Count);
    }
}
