/*
 * Creates a named object per call, places it and gives it one collider, which is returned so that
 * a test can reach both the shape and its gameObject. The box, sphere and capsule builders set the
 * position before adding the collider, so the collider first exists where the test wants it.
 */
using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Engine.Tests.Physics;

/// <summary>Short builders for scene objects carrying one collider.</summary>
internal static class Shapes
{
    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        if (rotation is Quaternion r)
        {
            go.transform.rotation = r;
        }
        var box = go.AddComponent<BoxCollider>();
        // Vector3.One cannot be a default parameter value, so null stands for the unit cube.
        box.size = size ?? Vector3.One;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    /// <summary>
    /// Height includes both round ends: radius 0.5 and height 3 put the end centres 1 from the
    /// middle. Direction 0 lays the capsule along x, 1 stands it up.
    /// </summary>
    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A grid of <paramref name="n"/> x <paramref name="n"/> vertices, one unit apart, heights from a function.</summary>
    public static MeshCollider Terrain(string name, int n, Func<float, float, float> height)
    {
        var vertices = new Vector3[n * n];
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                vertices[z * n + x] = new Vector3(x, height(x, z), z);
            }
        }
        var indices = new List<int>();
        for (int z = 0; z < n - 1; z++)
        {
            for (int x = 0; x < n - 1; x++)
            {
                int i = z * n + x;
                // Two triangles per cell, wound so that the right-hand normal points up on flat
                // ground. With n = 12 the first cell gives 0, 12, 1 and 1, 12, 13.
                indices.AddRange(new[] { i, i + n, i + 1, i + 1, i + n, i + n + 1 });
            }
        }
        var mesh = new GameObject(name).AddComponent<MeshCollider>();
        mesh.SetTriangles(vertices, indices.ToArray());
        return mesh;
    }

    /// <summary>
    /// A NaN distance fails the comparison, so normalising a zero velocity cannot pass unnoticed.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
