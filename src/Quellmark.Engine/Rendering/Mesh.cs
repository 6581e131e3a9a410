using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Triangle geometry made in code. A triangle's front is the side its normal
/// <c>Cross(b - a, c - a)</c> points to (clockwise seen from the front, in this left-handed world).
/// The renderer uploads a mesh on first use and again whenever <see cref="version"/> changes:
/// assigning an array bumps it; after editing an array in place call <see cref="MarkModified"/>.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertexArray = Array.Empty<Vector3>();
    Vector3[] normalArray = Array.Empty<Vector3>();
    Vector2[] uvArray = Array.Empty<Vector2>();
    Color32[]? colorArray;
    int[] triangleArray = Array.Empty<int>();

    public Mesh(string name = "mesh")
    {
        this.name = name;
    }

    public string name { get; set; }

    /// <summary>Grows on every change, telling the renderer (and mesh colliders) to rebuild.</summary>
    public int version { get; private set; }

    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            vertexArray = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            version++;
        }
    }

    /// <summary>One per vertex; when missing or of the wrong length the renderer computes them.</summary>
    public Vector3[] normals
    {
        get => normalArray;
        set
        {
            normalArray = value ?? Array.Empty<Vector3>();
            version++;
        }
    }

    /// <summary>Texture coordinates, (0, 0) at the bottom-left of the picture.</summary>
    public Vector2[] uv
    {
        get => uvArray;
        set
        {
            uvArray = value ?? Array.Empty<Vector2>();
            version++;
        }
    }

    /// <summary>Optional per-vertex colours, multiplied with the material colour when the material allows.</summary>
    public Color32[]? colors
    {
        get => colorArray;
        set
        {
            colorArray = value is { Length: > 0 } ? value : null;
            version++;
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles
    {
        get => triangleArray;
        set
        {
            triangleArray = value ?? Array.Empty<int>();
            version++;
        }
    }

    public int vertexCount => vertexArray.Length;

    public int triangleCount => triangleArray.Length / 3;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds bounds { get; set; }

    /// <summary>Call after changing an array in place; the bounds follow the vertices.</summary>
    public void MarkModified()
    {
        RecalculateBounds();
        version++;
    }

    public void Clear()
    {
        vertexArray = Array.Empty<Vector3>();
        normalArray = Array.Empty<Vector3>();
        uvArray = Array.Empty<Vector2>();
        colorArray = null;
        triangleArray = Array.Empty<int>();
        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 min = vertexArray[0];
        Vector3 max = min;
        foreach (Vector3 v in vertexArray)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles, each face weighted by its area; shared vertices blend.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexArray.Length];
        int[] t = triangleArray;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length)
            {
                continue;
            }
            Vector3 face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-20f ? n[i] / len : Axis.Up;
        }
        normals = n;
    }

    /// <summary>Describes what is wrong with the arrays (an index out of range, a length mismatch), or null when usable.</summary>
    public string? Validate()
    {
        if (triangleArray.Length % 3 != 0)
        {
            return $"{triangleArray.Length} triangle indices is not a multiple of 3";
        }
        int count = vertexArray.Length;
        for (int i = 0; i < triangleArray.Length; i++)
        {
            if ((uint)triangleArray[i] >= (uint)count)
            {
                return $"triangle index {triangleArray[i]} at {i} is outside the {count} vertices";
            }
        }
        foreach (Vector3 v in vertexArray)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                return "a vertex is not a finite number";
            }
        }
        return null;
    }

    public override string ToString() => $"{name} ({vertexCount} vertices, {triangleCount} triangles)";
}
