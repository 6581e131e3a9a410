/*
 * Vertices and triangle indices pile up in lists, and ToMesh copies them into a new Mesh.
 * AddVertex is the one place that grows the four per-vertex lists, so they stay the same length,
 * and the index it returns is what the triangle methods take. Quads, flat triangles, boxes and
 * appended meshes all pass through AddVertex and AddTriangle. Nothing is cleared by ToMesh, so a
 * builder can go on growing afterwards.
 */
using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>; scenery, huts and
/// figures are put together from boxes, quads and whole meshes placed by a matrix.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color32> colors = new();
    readonly List<int> indices = new();
    /// <summary>
    /// Set by the first vertex given a colour; while false, ToMesh hands over no colour array.
    /// </summary>
    bool anyColor;

    static readonly Color32 White = new(255, 255, 255, 255);

    public int vertexCount => positions.Count;

    public int triangleCount => indices.Count / 3;

    internal Vector3 NormalAt(int index) => normals[index];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        if (color is Color c)
        {
            anyColor = true;
            colors.Add(Color32.From(c));
        }
        else
        {
            // Keeps the colour list in step with the positions; white leaves the material colour
            // unchanged when multiplied.
            colors.Add(White);
        }
        return positions.Count - 1;
    }

    /// <summary>
    /// Indices are not range-checked here, and their order decides which side is the front.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a triangle turned so that its front faces along <paramref name="outward"/>.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        // The cross product's length is twice the area, so slivers and collapsed triangles are
        // dropped, such as those at a sphere's top, where a whole row of vertices coincides.
        Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (face.LengthSquared() < 1e-24f)
        {
            return;
        }
        if (Vector3.Dot(face, outward) < 0f)
        {
            // Swapping two corners negates the cross product, which turns the front round.
            AddTriangle(a, c, b);
        }
        else
        {
            AddTriangle(a, b, c);
        }
    }

    /// <summary>A flat quad; the corners go clockwise seen from the front (p1 - p0, p2 - p0 give the normal).</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color? color = null)
    {
        // Only the first three corners set the normal, so p3 should lie in their plane. Corners
        // (0,0,0), (0,1,0), (1,1,0) give (0,0,-1).
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 1e-24f ? Vector3.Normalize(n) : Axis.Up;
        int a = AddVertex(p0, n, new Vector2(0f, 0f), color);
        int b = AddVertex(p1, n, new Vector2(0f, 1f), color);
        int c = AddVertex(p2, n, new Vector2(1f, 1f), color);
        int d = AddVertex(p3, n, new Vector2(1f, 0f), color);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat triangle, front along Cross(p1 - p0, p2 - p0).</summary>
    public void AddFlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Color? color = null)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() > 1e-24f ? Vector3.Normalize(n) : Axis.Up;
        int a = AddVertex(p0, n, new Vector2(0f, 0f), color);
        int b = AddVertex(p1, n, new Vector2(0.5f, 1f), color);
        int c = AddVertex(p2, n, new Vector2(1f, 0f), color);
        AddTriangle(a, b, c);
    }

    /// <summary>A box of the given size, centred at the origin of <paramref name="placement"/>.</summary>
    public void AddBox(Vector3 size, Matrix4x4 placement, Color? color = null) =>
        Append(Meshes.Box(size), placement, color);

    public void AddBox(Vector3 center, Vector3 size, Color? color = null) =>
        AddBox(size, Matrix4x4.CreateTranslation(center), color);

    /// <summary>Copies a whole mesh, placed by a row-vector matrix, optionally tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 placement, Color? tint = null)
    {
        int start = positions.Count;
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color32[]? c = mesh.colors;
        // A mirroring placement, such as scale (-1,1,1), reverses winding, so the triangles below
        // swap two indices to keep their fronts outside.
        bool mirrored = placement.GetDeterminant() < 0f;
        Matrix4x4.Invert(placement, out Matrix4x4 inv);
        // The inverse transpose keeps normals perpendicular under uneven scale: scale (2,1,1)
        // turns (1,1,0) into (0.5,1,0) before normalising. A placement that cannot be inverted
        // yields NaN, which fails the length test below and falls back to up.
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 nn = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Axis.Up;
            nn = nn.LengthSquared() > 1e-24f ? Vector3.Normalize(nn) : Axis.Up;
            // Stays null without a source colour or tint, so plain meshes do not switch colours
            // on.
            Color? col = null;
            if (c is not null && i < c.Length)
            {
                col = tint is Color t ? c[i].ToColor() * t : c[i].ToColor();
            }
            else if (tint is Color t)
            {
                col = t;
            }
            AddVertex(Vector3.Transform(v[i], placement), nn, i < uv.Length ? uv[i] : Vector2.Zero, col);
        }
        int[] t3 = mesh.triangles;
        for (int i = 0; i + 2 < t3.Length; i += 3)
        {
            if (mirrored)
            {
                // Source indices count from 0, so they shift by start: with 24 vertices already
                // here, 5 becomes 29.
                AddTriangle(start + t3[i], start + t3[i + 2], start + t3[i + 1]);
            }
            else
            {
                AddTriangle(start + t3[i], start + t3[i + 1], start + t3[i + 2]);
            }
        }
    }

    public Mesh ToMesh(string name = "mesh")
    {
        // Setting the vertices also computes the bounds.
        var mesh = new Mesh(name)
        {
            vertices = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            colors = anyColor ? colors.ToArray() : null,
            triangles = indices.ToArray(),
        };
        return mesh;
    }
}
