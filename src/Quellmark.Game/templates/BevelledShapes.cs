using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// Shapes for models seen up close (the rifle in the hands and on the weapon panel): boxes with
/// chamfered edges and corners, so every edge catches a line of light instead of meeting its
/// neighbour face at a hard seam, and turned shapes (barrels, scope tubes) from a profile.
/// </summary>
internal static class BevelledShapes
{
    /// <summary>
    /// A box of <paramref name="size"/> whose edges are cut at 45 degrees by <paramref name="bevel"/>
    /// (as a fraction of its smallest side), placed by a row-vector matrix: 26 flat faces, 44 triangles.
    /// </summary>
    public static void Box(MeshBuilder b, Vector3 size, Matrix4x4 placement, Color color, float bevel = 0.22f)
    {
        Vector3 h = size * 0.5f;
        float cut = MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 2f * Math.Clamp(bevel, 0f, 0.45f);
        // Chamfers under about a millimetre never show; such small parts (pins, triggers) stay plain boxes.
        if (cut < 0.001f)
        {
            b.AddBox(size, placement, color);
            return;
        }
        Vector3 inner = h - new Vector3(cut);
        // Each corner has three points, one on each of the faces that meet there.
        Vector3 P(int sx, int sy, int sz, int face) => face switch
        {
            0 => new Vector3(sx * h.X, sy * inner.Y, sz * inner.Z),
            1 => new Vector3(sx * inner.X, sy * h.Y, sz * inner.Z),
            _ => new Vector3(sx * inner.X, sy * inner.Y, sz * h.Z),
        };
        var faces = new MeshBuilder();
        int[] s = [-1, 1];
        foreach (int a in s)
        {
            Face(faces, [P(a, -1, -1, 0), P(a, 1, -1, 0), P(a, 1, 1, 0), P(a, -1, 1, 0)]);
            Face(faces, [P(-1, a, -1, 1), P(1, a, -1, 1), P(1, a, 1, 1), P(-1, a, 1, 1)]);
            Face(faces, [P(-1, -1, a, 2), P(1, -1, a, 2), P(1, 1, a, 2), P(-1, 1, a, 2)]);
            foreach (int c in s)
            {
                // The chamfers along z, y and x.
                Face(faces, [P(a, c, -1, 0), P(a, c, -1, 1), P(a, c, 1, 1), P(a, c, 1, 0)]);
                Face(faces, [P(a, -1, c, 0), P(a, -1, c, 2), P(a, 1, c, 2), P(a, 1, c, 0)]);
                Face(faces, [P(-1, a, c, 1), P(-1, a, c, 2), P(1, a, c, 2), P(1, a, c, 1)]);
                foreach (int d in s)
                {
                    Face(faces, [P(a, c, d, 0), P(a, c, d, 1), P(a, c, d, 2)]);
                }
            }
        }
        b.Append(faces.ToMesh("bevelled box"), placement, color);
    }

    /// <summary>
    /// A turned shape along z, centred on <paramref name="center"/>: the profile's (radius, z) points
    /// from the back to the front, smooth round the axis and along gentle bends, with flat caps
    /// where the profile starts or ends off the axis.
    /// </summary>
    public static void LatheZ(MeshBuilder b, Vector3 center, IReadOnlyList<Vector2> profile, Color color, int segments)
    {
        int n = profile.Count;
        if (n < 2)
        {
            return;
        }
        int first = b.vertexCount;
        var normals = new Vector3[n * (segments + 1)];
        for (int k = 0; k < n; k++)
        {
            // The normal of the profile at a point: across the mean of its two neighbouring runs.
            Vector2 prev = profile[Math.Max(0, k - 1)], next = profile[Math.Min(n - 1, k + 1)];
            Vector2 run = next - prev;
            var slope = Vector2.Normalize(run.LengthSquared() > 1e-12f ? new Vector2(-run.Y, run.X) * -1f : Vector2.UnitX);
            for (int j = 0; j <= segments; j++)
            {
                float phi = MathF.Tau * j / segments;
                float c = MathF.Cos(phi), si = MathF.Sin(phi);
                Vector2 p = profile[k];
                var normal = new Vector3(c * slope.X, si * slope.X, slope.Y);
                normals[k * (segments + 1) + j] = normal;
                b.AddVertex(center + new Vector3(c * p.X, si * p.X, p.Y), normal, new Vector2(j / (float)segments, k / (float)(n - 1)), color);
            }
        }
        int stride = segments + 1;
        for (int k = 0; k + 1 < n; k++)
        {
            for (int j = 0; j < segments; j++)
            {
                int local = k * stride + j;
                int a = first + local, c = a + stride;
                Vector3 outward = normals[local] + normals[local + stride + 1];
                b.AddTriangleFacing(a, c, c + 1, outward);
                b.AddTriangleFacing(a, c + 1, a + 1, outward);
            }
        }
        Cap(b, center, profile[0], segments, -1f, color);
        Cap(b, center, profile[n - 1], segments, 1f, color);
    }

    static void Cap(MeshBuilder b, Vector3 center, Vector2 rim, int segments, float facing, Color color)
    {
        if (rim.X <= 1e-6f)
        {
            return;
        }
        var normal = new Vector3(0f, 0f, facing);
        int middle = b.AddVertex(center + new Vector3(0f, 0f, rim.Y), normal, new Vector2(0.5f, 0.5f), color);
        int start = b.vertexCount;
        for (int j = 0; j < segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            b.AddVertex(center + new Vector3(MathF.Cos(phi) * rim.X, MathF.Sin(phi) * rim.X, rim.Y), normal, Vector2.Zero, color);
        }
        for (int j = 0; j < segments; j++)
        {
            b.AddTriangleFacing(middle, start + j, start + (j + 1) % segments, normal);
        }
    }

    /// <summary>A flat convex face with its own vertices, turned to face away from the shape's middle.</summary>
    static void Face(MeshBuilder b, Vector3[] corners)
    {
        Vector3 mid = Vector3.Zero;
        foreach (Vector3 c in corners)
        {
            mid += c;
        }
        mid /= corners.Length;
        Vector3 n = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (n.LengthSquared() < 1e-24f)
        {
            return;
        }
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, mid) < 0f)
        {
            n = -n;
        }
        int first = b.vertexCount;
        foreach (Vector3 c in corners)
        {
            b.AddVertex(c, n, Vector2.Zero);
        }
        for (int k = 1; k + 1 < corners.Length; k++)
        {
            b.AddTriangleFacing(first, first + k, first + k + 1, n);
        }
    }
}
