using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Ready-made meshes, centred on their origin unless said otherwise. Sizes match the usual
/// primitives: cube 1, sphere diameter 1, capsule and cylinder 2 high with radius 0.5, plane 10 x 10.
/// </summary>
public static class Meshes
{
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        Face(b, Vector3.UnitX, Axis.Up, h);
        Face(b, -Vector3.UnitX, Axis.Up, h);
        Face(b, Vector3.UnitZ, Axis.Up, h);
        Face(b, -Vector3.UnitZ, Axis.Up, h);
        Face(b, Axis.Up, Vector3.UnitZ, h);
        Face(b, -Axis.Up, -Vector3.UnitZ, h);
        return b.ToMesh("box");
    }

    static void Face(MeshBuilder b, Vector3 n, Vector3 up, Vector3 half)
    {
        // Seen from outside (looking along -n) the face's right is Cross(n, up).
        Vector3 r = Vector3.Cross(n, up);
        Vector3 c = n * half;
        Vector3 rr = r * half;
        Vector3 uu = up * half;
        b.AddQuad(c - rr - uu, c - rr + uu, c + rr + uu, c + rr - uu);
    }

    /// <summary>A flat quad in the xy plane, facing -z (towards a camera looking along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, y = height * 0.5f;
        b.AddQuad(new Vector3(-x, -y, 0f), new Vector3(-x, y, 0f), new Vector3(x, y, 0f), new Vector3(x, -y, 0f));
        return b.ToMesh("quad");
    }

    /// <summary>A flat grid in the xz plane facing up; uv runs 0..1 along x and z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 10)
    {
        Mesh m = Terrain(width, depth, subdivisions, static (_, _) => 0f, (Func<float, float, float, Color>?)null);
        m.name = "plane";
        return m;
    }

    /// <summary>A flat disc in the xz plane facing up.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 32)
    {
        segments = Math.Clamp(segments, 3, 512);
        var b = new MeshBuilder();
        int center = b.AddVertex(Vector3.Zero, Axis.Up, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float cx = MathF.Cos(a), sz = MathF.Sin(a);
            int v = b.AddVertex(new Vector3(cx * radius, 0f, sz * radius), Axis.Up, new Vector2(0.5f + cx * 0.5f, 0.5f + sz * 0.5f));
            if (i > 0)
            {
                b.AddTriangleFacing(center, v - 1, v, Axis.Up);
            }
        }
        return b.ToMesh("disc");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Clamp(segments, 3, 512);
        rings = Math.Clamp(rings, 2, 512);
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.AddVertex(n * radius, n, new Vector2(1f - j / (float)segments, 1f - i / (float)rings));
            }
        }
        Stitch(b, rings, segments, static (v, _) => v);
        return b.ToMesh("sphere");
    }

    /// <summary>A cylinder standing on the y axis, centred on its middle, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 512);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int i = 0; i <= 1; i++)
        {
            float y = i == 0 ? h : -h;
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                b.AddVertex(new Vector3(n.X * radius, y, n.Z * radius), n, new Vector2(1f - j / (float)segments, 1f - i));
            }
        }
        Stitch(b, 1, segments, static (v, _) => new Vector3(v.X, 0f, v.Z));
        Cap(b, radius, h, segments, true);
        Cap(b, radius, -h, segments, false);
        return b.ToMesh("cylinder");
    }

    /// <summary>A cone with its base on y = 0 and its tip at y = height.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 512);
        var b = new MeshBuilder();
        for (int j = 0; j < segments; j++)
        {
            float a0 = MathF.Tau * j / segments, a1 = MathF.Tau * (j + 1) / segments, am = (a0 + a1) * 0.5f;
            Vector3 n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0) * height, radius, MathF.Sin(a0) * height));
            Vector3 n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1) * height, radius, MathF.Sin(a1) * height));
            Vector3 nm = Vector3.Normalize(new Vector3(MathF.Cos(am) * height, radius, MathF.Sin(am) * height));
            int p0 = b.AddVertex(new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius), n0, new Vector2(j / (float)segments, 0f));
            int p1 = b.AddVertex(new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius), n1, new Vector2((j + 1) / (float)segments, 0f));
            int tip = b.AddVertex(new Vector3(0f, height, 0f), nm, new Vector2((j + 0.5f) / segments, 1f));
            b.AddTriangleFacing(p0, p1, tip, nm);
        }
        Cap(b, radius, 0f, segments, false);
        return b.ToMesh("cone");
    }

    /// <summary>A capsule on the y axis; <paramref name="height"/> includes both round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 8)
    {
        segments = Math.Clamp(segments, 3, 512);
        rings = Math.Clamp(rings, 1, 256);
        var b = new MeshBuilder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rows = 0;
        for (int hemi = 0; hemi < 2; hemi++)
        {
            for (int i = 0; i <= rings; i++)
            {
                float theta = hemi == 0 ? MathF.PI * 0.5f * i / rings : MathF.PI * 0.5f * (1f + i / (float)rings);
                float yOff = hemi == 0 ? half : -half;
                for (int j = 0; j <= segments; j++)
                {
                    float phi = MathF.Tau * j / segments;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    Vector3 p = n * radius + new Vector3(0f, yOff, 0f);
                    float v = (p.Y + height * 0.5f) / MathF.Max(height, 1e-6f);
                    b.AddVertex(p, n, new Vector2(1f - j / (float)segments, v));
                }
                rows++;
            }
        }
        Stitch(b, rows - 1, segments, static (v, _) => v);
        return b.ToMesh("capsule");
    }

    /// <summary>
    /// A terrain grid centred on the origin: <paramref name="resolution"/> cells along each side,
    /// so (resolution + 1)² vertices; heights from <paramref name="height"/>(x, z), normals from its
    /// slope, and per-vertex colours from <paramref name="colour"/>(x, z, height) when given.
    /// </summary>
    public static Mesh Terrain(float width, float depth, int resolution, Func<float, float, float> height, Func<float, float, float, Color>? colour = null) =>
        Terrain(width, depth, resolution, height, colour is null ? null : (p, _) => colour(p.X, p.Z, p.Y));

    /// <summary>Like the other overload, the colour also given the surface normal (for rock on steep slopes).</summary>
    public static Mesh Terrain(float width, float depth, int resolution, Func<float, float, float> height, Func<Vector3, Vector3, Color>? colour)
    {
        resolution = Math.Clamp(resolution, 1, 2048);
        int n = resolution + 1;
        (Vector3[] vertices, Vector3[] normals, Color[]? sampled) = TerrainLod.SampleGrid(width, depth, resolution, height, colour);
        var uv = new Vector2[n * n];
        Color32[]? colors = sampled is null ? null : new Color32[n * n];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int k = j * n + i;
                uv[k] = new Vector2(i / (float)resolution, j / (float)resolution);
                if (colors is not null)
                {
                    colors[k] = Color32.From(sampled![k]);
                }
            }
        }
        var tris = new int[resolution * resolution * 6];
        int t = 0;
        for (int j = 0; j < resolution; j++)
        {
            for (int i = 0; i < resolution; i++)
            {
                int a = j * n + i, bIdx = a + n, c = a + n + 1, d = a + 1;
                if (TerrainLod.SplitsAlongAC(vertices[a].Y, vertices[bIdx].Y, vertices[c].Y, vertices[d].Y))
                {
                    tris[t++] = a; tris[t++] = bIdx; tris[t++] = c;
                    tris[t++] = a; tris[t++] = c; tris[t++] = d;
                }
                else
                {
                    tris[t++] = a; tris[t++] = bIdx; tris[t++] = d;
                    tris[t++] = d; tris[t++] = bIdx; tris[t++] = c;
                }
            }
        }
        return new Mesh("terrain")
        {
            vertices = vertices,
            normals = normals,
            uv = uv,
            colors = colors,
            triangles = tris,
        };
    }

    /// <summary>
    /// A terrain grid like the other overloads, thinned by <paramref name="detail"/>: blocks far from
    /// the viewpoint, flat or out of sight use fewer, larger cells. Block edges next to a coarser
    /// block follow its edge, so no gaps open between them.
    /// </summary>
    public static Mesh Terrain(float width, float depth, int resolution, Func<float, float, float> height, Func<Vector3, Vector3, Color>? colour, TerrainDetail detail) =>
        TerrainLod.Build(width, depth, Math.Clamp(resolution, 1, 2048), height, colour, detail);

    /// <summary>Joins rows of (segments + 1) vertices into quads, each turned to face outwards.</summary>
    static void Stitch(MeshBuilder b, int rows, int segments, Func<Vector3, int, Vector3> outwardOf)
    {
        int stride = segments + 1;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = i * stride + j, c = a + stride, d = a + 1, e = c + 1;
                Vector3 outward = outwardOf(b.NormalAt(a) + b.NormalAt(c) + b.NormalAt(d) + b.NormalAt(e), i);
                b.AddTriangleFacing(a, c, e, outward);
                b.AddTriangleFacing(a, e, d, outward);
            }
        }
    }

    static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        Vector3 n = up ? Axis.Up : -Axis.Up;
        int center = b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int start = -1;
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            int v = b.AddVertex(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), n, new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
            if (start < 0)
            {
                start = v;
            }
            else
            {
                b.AddTriangleFacing(center, v - 1, v, n);
            }
        }
    }
}
