using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Weapons;

/// <summary>The rifle models' shapes and surfaces: closed chamfered boxes and turned tubes lit from outside, and several finishes per rifle.</summary>
public class RifleSurfaceTests
{
    public static TheoryData<Vector3, float> Boxes => new()
    {
        { new Vector3(0.044f, 0.15f, 0.2f), 0f },
        { new Vector3(0.05f, 0.012f, 0.46f), 0f },
        { new Vector3(0.036f, 0.085f, 0.045f), 22f },
        // Too small to chamfer: stays a plain box, still closed and outward.
        { new Vector3(0.004f, 0.016f, 0.01f), -6f },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_chamfered_box_keeps_its_size_and_every_face_looks_outward(Vector3 size, float pitch)
    {
        var b = new MeshBuilder();
        ModelParts.BevelBox(b, Vector3.Zero, size, Color.white, pitch);
        Mesh m = b.ToMesh();
        Matrix4x4.Invert(Matrix4x4.CreateRotationX(pitch * Mathf.Deg2Rad), out Matrix4x4 unturn);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in m.vertices)
        {
            Vector3 local = Vector3.Transform(v, unturn);
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }
        Assert.True(Vector3.Distance(max - min, size) < 1e-4f, $"size {max - min}, wanted {size}");
        AssertOutward(m, Vector3.Zero, axisOnly: false);
    }

    [Fact]
    public void A_turned_shape_faces_away_from_its_axis_along_its_whole_profile()
    {
        var b = new MeshBuilder();
        Vector2[] profile = [new(0.02f, -0.2f), new(0.022f, -0.19f), new(0.016f, -0.1f), new(0.016f, 0.1f), new(0.028f, 0.16f), new(0.026f, 0.2f)];
        BevelledShapes.LatheZ(b, Vector3.Zero, profile, Color.white, 20);
        Mesh m = b.ToMesh();
        Assert.True(m.triangleCount >= (profile.Length - 1) * 20 * 2);
        AssertOutward(m, Vector3.Zero, axisOnly: true);
    }

    /// <summary>Each triangle's winding and its vertex normals agree, and both point away from the middle (or the z axis).</summary>
    static void AssertOutward(Mesh m, Vector3 middle, bool axisOnly)
    {
        Vector3[] v = m.vertices, n = m.normals;
        int[] t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // This engine's front is clockwise: Cross(b - a, c - a) points to the front.
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-16f)
            {
                continue;
            }
            Vector3 centre = (a + b + c) / 3f;
            Vector3 away = centre - middle;
            if (axisOnly)
            {
                // Caps face along the axis; the sides away from it.
                away = MathF.Abs(Vector3.Normalize(face).Z) > 0.99f ? new Vector3(0f, 0f, centre.Z) : new Vector3(centre.X, centre.Y, 0f);
            }
            Assert.True(Vector3.Dot(face, away) > 0f, $"triangle {i / 3} at {centre} faces inward");
            Vector3 mean = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(mean, face) > 0f, $"triangle {i / 3} at {centre} is lit from inside");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_rifle_shows_metal_and_glass_beside_a_duller_stock(int rifle)
    {
        using var host = new HeadlessHost();
        GameObject model = RifleModels.Build(rifle, new GameObject("stage").transform);
        Mesh body = model.transform.Find("model/body")!.gameObject.GetComponent<MeshFilter>()!.mesh!;
        // The gloss rides in the vertex alpha of the one opaque body mesh.
        HashSet<byte> gloss = body.colors!.Select(c => c.a).ToHashSet();
        byte Of(SurfaceFinish f) => Color32.From(RifleFinishes.With(Color.white, f)).a;
        Assert.Contains(Of(SurfaceFinish.Metal), gloss);
        Assert.Contains(Of(SurfaceFinish.Glass), gloss);
        Assert.Contains(gloss, g => g < Of(SurfaceFinish.Metal) / 2);
        Material material = model.transform.Find("model/body")!.gameObject.GetComponent<MeshRenderer>()!.material!;
        Assert.True(material.specular > 0f && material.vertexColors && !material.transparent);
    }
}
