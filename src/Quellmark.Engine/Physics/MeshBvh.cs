/*
 * Answers nearest-hit ray casts and box overlaps against a fixed set of triangles. Build drops
 * unusable triangles, lets BuildNode sort the rest into a flat node array with the root at index
 * 0, and packs the triangles in that same order so each leaf is one contiguous range. Nothing
 * changes the tree afterwards; MeshCollider builds a new instance when its mesh changes. Raycast
 * and Overlaps share the stack field, so an instance can serve only one walk at a time.
 */
using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// The triangles of a mesh collider in its local space, in a bounding-volume tree built once, so a
/// ray against a large terrain grid touches a handful of triangles.
/// </summary>
internal sealed class MeshBvh
{
    /// <summary>
    /// Ranges of up to this many triangles become a leaf; five are split again.
    /// </summary>
    const int LeafSize = 4;

    struct Node
    {
        public Vector3 min;
        public Vector3 max;
        public int first;   // leaf: first triangle; inner: index of the left child (the right one follows it)
        public int count;   // leaf: number of triangles; inner: 0
    }

    // A corner and the two edges from it, kept together so a triangle test reads one cache line.
    struct Tri
    {
        public Vector3 p0;
        public Vector3 e1;
        public Vector3 e2;
    }

    readonly Node[] nodes;
    readonly Tri[] tris;
    int[] stack = new int[64];

    /// <summary>
    /// Shared by all colliders without triangles. Its walks return before touching the stack, and
    /// its min and max stay zero, so check TriangleCount before using them as a box.
    /// </summary>
    public static readonly MeshBvh Empty = new(Array.Empty<Tri>(), Array.Empty<Node>());

    MeshBvh(Tri[] tris, Node[] nodes)
    {
        this.tris = tris;
        this.nodes = nodes;
        if (nodes.Length > 0)
        {
            min = nodes[0].min;
            max = nodes[0].max;
        }
    }

    /// <summary>
    /// Counts only the triangles that Build kept, which can be fewer than a third of the index
    /// count.
    /// </summary>
    public int TriangleCount => tris.Length;

    public Vector3 min { get; }

    public Vector3 max { get; }

    /// <summary>Builds from an indexed triangle list; unusable triangles are skipped with one log line.</summary>
    public static MeshBvh Build(Vector3[]? vertices, int[]? indices, string owner)
    {
        vertices ??= Array.Empty<Vector3>();
        indices ??= Array.Empty<int>();
        if (indices.Length % 3 != 0)
        {
            Log.Warn($"MeshCollider on '{owner}': {indices.Length} indices is not a multiple of 3; the last {indices.Length % 3} are ignored");
        }
        // Integer division drops an incomplete last triangle: 8 indices give 2 triangles.
        int triCount = indices.Length / 3;
        var mins = new List<Vector3>(triCount);
        var maxs = new List<Vector3>(triCount);
        var tris = new List<(Vector3 a, Vector3 b, Vector3 c)>(triCount);
        int bad = 0;
        for (int t = 0; t < triCount; t++)
        {
            int ia = indices[3 * t], ib = indices[3 * t + 1], ic = indices[3 * t + 2];
            // The cast turns a negative index into a huge number, so one comparison catches both
            // ends of the range.
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
            {
                bad++;
                continue;
            }
            Vector3 a = vertices[ia], b = vertices[ib], c = vertices[ic];
            // The cross product's length is twice the triangle's area, so this drops slivers that
            // have no usable normal. The finite checks are needed as well, because a NaN would
            // compare false here and get through.
            if (!Finite(a) || !Finite(b) || !Finite(c) || Vector3.Cross(b - a, c - a).LengthSquared() < 1e-24f)
            {
                bad++;
                continue;
            }
            // The three lists grow only together, so one index means the same triangle in each of
            // them.
            tris.Add((a, b, c));
            mins.Add(Vector3.Min(a, Vector3.Min(b, c)));
            maxs.Add(Vector3.Max(a, Vector3.Max(b, c)));
        }
        if (bad > 0)
        {
            Log.Warn($"MeshCollider on '{owner}': {bad} of {triCount} triangles are out of range, not finite or degenerate; skipped");
        }
        int n = tris.Count;
        if (n == 0)
        {
            return Empty;
        }
        Vector3[] minArr = mins.ToArray(), maxArr = maxs.ToArray();
        var centres = new Vector3[n];
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            centres[i] = (minArr[i] + maxArr[i]) * 0.5f;
            order[i] = i;
        }
        // The default entry reserves slot 0 for the root, as BuildNode fills a slot that already
        // exists. The capacity is only a first guess; the list can grow.
        var nodeList = new List<Node>(2 * n / LeafSize + 1) { default };
        BuildNode(nodeList, 0, order, 0, n, minArr, maxArr, centres);

        // Must follow BuildNode, which settles the final order. Leaves store ranges of order, and
        // packing by it lets them index the triangles directly.
        var packed = new Tri[n];
        for (int i = 0; i < n; i++)
        {
            (Vector3 a, Vector3 b, Vector3 c) = tris[order[i]];
            packed[i] = new Tri { p0 = a, e1 = b - a, e2 = c - a };
        }
        return new MeshBvh(packed, nodeList.ToArray());
    }

    /// <summary>
    /// Fills slot index for count entries of order, beginning at start, and appends the slots of
    /// its descendants to the list.
    /// </summary>
    static void BuildNode(List<Node> list, int index, int[] order, int start, int count, Vector3[] mins, Vector3[] maxs, Vector3[] centres)
    {
        // An inside-out box, which the first triangle's bounds replace entirely.
        Vector3 bmin = new(float.PositiveInfinity), bmax = new(float.NegativeInfinity);
        for (int i = start; i < start + count; i++)
        {
            bmin = Vector3.Min(bmin, mins[order[i]]);
            bmax = Vector3.Max(bmax, maxs[order[i]]);
        }
        if (count <= LeafSize)
        {
            list[index] = new Node { min = bmin, max = bmax, first = start, count = count };
            return;
        }
        int split = SahSplit.Split(order.AsSpan(start, count), mins, maxs, centres);
        // Both child slots are reserved before recursing, so the right child is at left + 1 and
        // one stored index is enough. Recursing between the two adds would put the left child's
        // descendants in that place.
        int left = list.Count;
        list.Add(default);
        list.Add(default);
        list[index] = new Node { min = bmin, max = bmax, first = left, count = 0 };
        BuildNode(list, left, order, start, split, mins, maxs, centres);
        BuildNode(list, left + 1, order, start + split, count - split, mins, maxs, centres);
    }

    /// <summary>
    /// Nearest triangle along a local-space ray (both faces count). The direction need not be a unit
    /// vector: the returned parameter is in units of it, so a world ray carried into local space keeps
    /// its world distances.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float limit, out float t, out Vector3 normal)
    {
        // Starting at the limit means a hit has to be strictly nearer than it. After a miss t
        // still holds the limit.
        t = limit;
        normal = default;
        int hitTri = -1;
        if (nodes.Length == 0)
        {
            return false;
        }
        Vector3 inv = RayBox.Inverse(direction);
        if (!Slab(nodes[0], origin, inv, t, out _))
        {
            return false;
        }
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            // Nodes pushed before t shrank are not tested against it again; Triangle rejects their
            // farther hits, so this costs time but does not change the result.
            ref Node node = ref nodes[stack[--sp]];
            if (node.count > 0)
            {
                for (int i = node.first; i < node.first + node.count; i++)
                {
                    // Passing the best t so far keeps only nearer hits; of two at equal distance,
                    // the one tested first stays.
                    if (Triangle(i, origin, direction, t, out float ti))
                    {
                        t = ti;
                        hitTri = i;
                    }
                }
                continue;
            }
            int l = node.first, r = l + 1;
            bool hl = Slab(nodes[l], origin, inv, t, out float el);
            bool hr = Slab(nodes[r], origin, inv, t, out float er);
            if (sp + 2 > stack.Length)
            {
                Array.Resize(ref stack, stack.Length * 2);
            }
            // Far child first on the stack, so the near one is tested first and shortens t.
            if (hl && hr)
            {
                if (el <= er)
                {
                    stack[sp++] = r;
                    stack[sp++] = l;
                }
                else
                {
                    stack[sp++] = l;
                    stack[sp++] = r;
                }
            }
            else if (hl)
            {
                stack[sp++] = l;
            }
            else if (hr)
            {
                stack[sp++] = r;
            }
        }
        if (hitTri < 0)
        {
            return false;
        }
        // The direction follows the triangle's winding, whichever face was hit; MeshCollider turns
        // it towards the ray.
        normal = Vector3.Normalize(Vector3.Cross(tris[hitTri].e1, tris[hitTri].e2));
        return true;
    }

    /// <summary>True when any triangle's box overlaps the given local-space box.</summary>
    public bool Overlaps(Vector3 bmin, Vector3 bmax)
    {
        if (nodes.Length == 0)
        {
            return false;
        }
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            ref Node node = ref nodes[stack[--sp]];
            if (!BoxesOverlap(node.min, node.max, bmin, bmax))
            {
                continue;
            }
            if (node.count > 0)
            {
                for (int i = node.first; i < node.first + node.count; i++)
                {
                    ref Tri tri = ref tris[i];
                    Vector3 a = tri.p0, b = a + tri.e1, c = a + tri.e2;
                    // Compares boxes, not the triangle itself. A small box at (3.5, 3.5, 0) counts
                    // as overlapping the triangle (0,0,0), (4,0,0), (0,4,0), although it lies
                    // beyond the slanted edge.
                    if (BoxesOverlap(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), bmin, bmax))
                    {
                        return true;
                    }
                }
                continue;
            }
            if (sp + 2 > stack.Length)
            {
                Array.Resize(ref stack, stack.Length * 2);
            }
            stack[sp++] = node.first;
            stack[sp++] = node.first + 1;
        }
        return false;
    }

    // Moller-Trumbore, both faces.
    bool Triangle(int i, Vector3 o, Vector3 d, float limit, out float t)
    {
        t = 0f;
        ref Tri tri = ref tris[i];
        Vector3 edge1 = tri.e1, edge2 = tri.e2;
        Vector3 p = Vector3.Cross(d, edge2);
        float det = Vector3.Dot(edge1, p);
        // Near zero the ray runs parallel to the triangle's plane. Only the size is tested, as the
        // sign merely tells which face is being hit.
        if (MathF.Abs(det) < 1e-20f)
        {
            return false;
        }
        float invDet = 1f / det;
        Vector3 s = o - tri.p0;
        float u = Vector3.Dot(s, p) * invDet;
        // u and v are the hit's shares along the two edges; inside the triangle neither is
        // negative and their sum is at most 1.
        if (u < 0f || u > 1f)
        {
            return false;
        }
        Vector3 q = Vector3.Cross(s, edge1);
        float v = Vector3.Dot(d, q) * invDet;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }
        // With corner (0,0,0), edges (1,0,0) and (0,1,0), origin (0.25, 0.25, 5) and direction
        // (0,0,-1), u and v are 0.25 and t is 5. Doubling the direction gives 2.5.
        t = Vector3.Dot(edge2, q) * invDet;
        // Hits behind the origin are refused, while one exactly at it counts. The caller must
        // ignore t when this returns false.
        return t >= 0f && t < limit;
    }

    /// <summary>
    /// Boxes that only share a face, edge or corner count as overlapping, so flat boxes of
    /// axis-aligned triangles work too.
    /// </summary>
    static bool BoxesOverlap(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax) =>
        amin.X <= bmax.X && amin.Y <= bmax.Y && amin.Z <= bmax.Z &&
        bmin.X <= amax.X && bmin.Y <= amax.Y && bmin.Z <= amax.Z;

    static bool Slab(in Node n, Vector3 o, Vector3 inv, float limit, out float enter) => RayBox.Enters(n.min, n.max, o, inv, limit, out enter);

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
