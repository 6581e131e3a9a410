using System.Numerics;
using RL = Quellmark.Engine.Rendering.Raylib.RaylibCalls;
using RlMesh = Raylib_cs.Mesh;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// Meshes on the GPU, uploaded on first use and again when their version changes. A big mesh (a
/// terrain, the sea) is cut into parts by area, each with its own box, so the parts out of view
/// are skipped: a software rasteriser pays for every triangle it is handed. raylib indexes with 16
/// bits, so no part has more than 65535 vertices. Meshes not drawn for a while are released, so a
/// scene change frees the old scene's buffers.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    internal readonly struct Part
    {
        public Part(RlMesh mesh, Bounds bounds, float longestEdge)
        {
            this.mesh = mesh;
            this.bounds = bounds;
            this.longestEdge = longestEdge;
        }

        public readonly RlMesh mesh;
        public readonly Bounds bounds;

        /// <summary>The longest triangle edge in mesh units: how far per-vertex values are stretched across a triangle.</summary>
        public readonly float longestEdge;
    }

    internal sealed class Entry
    {
        public readonly List<Part> parts = new();
        public int version = int.MinValue;
        public long lastUsedFrame;
        public bool broken;
    }

    const int MaxPartVertices = 65535;

    /// <summary>Meshes with more triangles than this are cut into parts of about this many.</summary>
    internal const int PartTriangles = 6000;

    readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    long lastSweep;

    public int Count => entries.Count;

    /// <summary>The uploaded parts of a mesh, or null when it has nothing drawable (a bad mesh is logged once per version).</summary>
    public Entry? Get(Mesh mesh, long frame)
    {
        if (!entries.TryGetValue(mesh, out Entry? e))
        {
            e = new Entry();
            entries[mesh] = e;
        }
        e.lastUsedFrame = frame;
        if (e.version != mesh.version)
        {
            Release(e);
            e.version = mesh.version;
            e.broken = false;
            string? problem = mesh.Validate();
            if (problem is not null)
            {
                Log.Warn($"mesh '{mesh.name}' is not drawn: {problem}");
                e.broken = true;
            }
            else if (mesh.triangleCount > 0)
            {
                Upload(mesh, e);
            }
        }
        return e.broken || e.parts.Count == 0 ? null : e;
    }

    /// <summary>Releases meshes unused for a while; called once per frame.</summary>
    public void Sweep(long frame) => GpuSweep.Run(entries, frame, ref lastSweep, static e => e.lastUsedFrame, Release);

    /// <summary>Releases the meshes not drawn since that frame (a scene change's leftovers).</summary>
    public int ReleaseUnusedSince(long frame) => GpuSweep.ReleaseUnusedSince(entries, frame, static e => e.lastUsedFrame, Release);

    static void Upload(Mesh mesh, Entry e)
    {
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals.Length == v.Length ? mesh.normals : Normals(mesh);
        Vector2[] uv = mesh.uv;
        Color32[]? c = mesh.colors is { } cc && cc.Length == v.Length ? cc : null;
        int[] t = mesh.triangles;
        foreach (int[] group in SplitByArea(v, t, mesh.bounds))
        {
            UploadGroup(v, n, uv, c, group, e);
        }
    }

    /// <summary>Groups triangle indices into cells of a grid over the mesh's two widest axes.</summary>
    internal static List<int[]> SplitByArea(Vector3[] v, int[] t, Bounds bounds)
    {
        int tris = t.Length / 3;
        if (tris <= PartTriangles * 3 / 2 && v.Length <= MaxPartVertices)
        {
            return new List<int[]> { t };
        }
        int cells = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(tris / (float)PartTriangles)), 1, 32);
        Vector3 size = bounds.size;
        // The two widest axes span the grid (x and z for ground, x and y for a wall).
        int a0 = 0, a1 = 2;
        if (size.Y > MathF.Min(size.X, size.Z))
        {
            (a0, a1) = size.X >= size.Z ? (0, 1) : (2, 1);
        }
        Vector3 min = bounds.min;
        var lists = new List<int>[cells * cells];
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            int cx = Cell(centre, min, size, a0, cells), cy = Cell(centre, min, size, a1, cells);
            List<int> list = lists[cy * cells + cx] ??= new List<int>();
            list.Add(t[i]);
            list.Add(t[i + 1]);
            list.Add(t[i + 2]);
        }
        var groups = new List<int[]>();
        foreach (List<int>? l in lists)
        {
            if (l is { Count: > 0 })
            {
                groups.Add(l.ToArray());
            }
        }
        return groups;
    }

    static int Cell(Vector3 p, Vector3 min, Vector3 size, int axis, int cells)
    {
        float extent = axis == 0 ? size.X : axis == 1 ? size.Y : size.Z;
        float at = (axis == 0 ? p.X - min.X : axis == 1 ? p.Y - min.Y : p.Z - min.Z) / MathF.Max(extent, 1e-6f);
        return Math.Clamp((int)(at * cells), 0, cells - 1);
    }

    /// <summary>Uploads one group of triangles, renumbering its vertices; splits again if it has too many.</summary>
    static void UploadGroup(Vector3[] v, Vector3[] n, Vector2[] uv, Color32[]? c, int[] tris, Entry e)
    {
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var local = new List<int>();
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                if (!remap.ContainsKey(tris[i + k]))
                {
                    fresh++;
                }
            }
            if (order.Count + fresh > MaxPartVertices)
            {
                e.parts.Add(UploadPart(v, n, uv, c, order.ToArray(), local.ToArray()));
                remap.Clear();
                order.Clear();
                local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int src = tris[i + k];
                if (!remap.TryGetValue(src, out int li))
                {
                    li = order.Count;
                    remap[src] = li;
                    order.Add(src);
                }
                local.Add(li);
            }
        }
        if (local.Count > 0)
        {
            e.parts.Add(UploadPart(v, n, uv, c, order.ToArray(), local.ToArray()));
        }
    }

    static Vector3[] Normals(Mesh mesh)
    {
        // Work on a copy so a mesh without normals stays as the game made it.
        var copy = new Mesh { vertices = mesh.vertices, triangles = mesh.triangles };
        copy.RecalculateNormals();
        return copy.normals;
    }

    /// <summary>Uploads the vertices listed in <paramref name="source"/> with triangles numbered into that list.</summary>
    static Part UploadPart(Vector3[] v, Vector3[] n, Vector2[] uv, Color32[]? c, int[] source, int[] localTris)
    {
        int count = source.Length;
        int indexCount = localTris.Length;
        var m = new RlMesh
        {
            VertexCount = count,
            TriangleCount = indexCount / 3,
            Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float))),
            Indices = (ushort*)RL.MemAlloc((uint)(indexCount * sizeof(ushort))),
        };
        Vector3 min = v[source[0]], max = min;
        for (int i = 0; i < count; i++)
        {
            int s = source[i];
            Vector3 p = v[s];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            Vector3 nn = n[s];
            m.Normals[i * 3] = nn.X;
            m.Normals[i * 3 + 1] = nn.Y;
            m.Normals[i * 3 + 2] = nn.Z;
            Vector2 t2 = s < uv.Length ? uv[s] : Vector2.Zero;
            m.TexCoords[i * 2] = t2.X;
            m.TexCoords[i * 2 + 1] = t2.Y;
        }
        if (c is not null)
        {
            m.Colors = (byte*)RL.MemAlloc((uint)(count * 4));
            for (int i = 0; i < count; i++)
            {
                Color32 col = c[source[i]];
                m.Colors[i * 4] = col.r;
                m.Colors[i * 4 + 1] = col.g;
                m.Colors[i * 4 + 2] = col.b;
                m.Colors[i * 4 + 3] = col.a;
            }
        }
        float longest = 0f;
        for (int i = 0; i < indexCount; i++)
        {
            m.Indices[i] = (ushort)localTris[i];
            // Each corner to the next one round its triangle.
            int next = i % 3 == 2 ? i - 2 : i + 1;
            longest = MathF.Max(longest, Vector3.DistanceSquared(v[source[localTris[i]]], v[source[localTris[next]]]));
        }
        RL.UploadMesh(ref m, false);
        return new Part(m, Bounds.FromMinMax(min, max), MathF.Sqrt(longest));
    }

    static void Release(Entry e)
    {
        foreach (Part p in e.parts)
        {
            RL.UnloadMesh(p.mesh);
        }
        e.parts.Clear();
    }

    public void Dispose()
    {
        foreach (Entry e in entries.Values)
        {
            Release(e);
        }
        entries.Clear();
    }
}
