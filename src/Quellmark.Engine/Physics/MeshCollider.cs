using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// A triangle surface in the object's local space (terrain, walls). Rays hit either face and get
/// the normal facing them. Overlaps with other shapes use the boxes around the triangles.
/// </summary>
public sealed class MeshCollider : Collider
{
    MeshBvh bvh = MeshBvh.Empty;
    Mesh? mesh;
    int meshVersion = int.MinValue;

    public int triangleCount
    {
        get
        {
            RefreshFromMesh();
            return bvh.TriangleCount;
        }
    }

    /// <summary>A render mesh to collide with; its triangles are read again whenever its version changes.</summary>
    public Mesh? sharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            meshVersion = int.MinValue;
            if (value is null)
            {
                bvh = MeshBvh.Empty;
                ShapeChanged();
            }
            else
            {
                RefreshFromMesh();
            }
        }
    }

    /// <summary>Sets the triangles (three indices each into <paramref name="vertices"/>, local space) and builds the tree.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        mesh = null;
        bvh = MeshBvh.Build(vertices, indices, IsAttached ? name : "?");
        ShapeChanged();
    }

    // A mesh edited after it was assigned is noticed at the next cast or placement.
    void RefreshFromMesh(bool notify = true)
    {
        if (mesh is null || mesh.version == meshVersion)
        {
            return;
        }
        meshVersion = mesh.version;
        bvh = MeshBvh.Build(mesh.vertices, mesh.triangles, IsAttached ? name : mesh.name);
        if (notify)
        {
            ShapeChanged();
        }
    }

    private protected override Bounds PlaceShape()
    {
        RefreshFromMesh(notify: false);
        if (bvh.TriangleCount == 0)
        {
            return new Bounds(localToWorld.Translation, Vector3.Zero);
        }
        return Bounds.FromMinMax(bvh.min, bvh.max).Transformed(localToWorld);
    }

    private protected override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        RefreshFromMesh();
        Vector3 o = Vector3.Transform(origin, worldToLocal);
        Vector3 d = Vector3.TransformNormal(direction, worldToLocal);
        if (!bvh.Raycast(o, d, maxDistance, out distance, out Vector3 local))
        {
            return false;
        }
        normal = NormalToWorld(local);
        if (Vector3.Dot(normal, direction) > 0f)
        {
            normal = -normal;
        }
        return true;
    }

    private protected override Vector3 ClosestPointOnShape(Vector3 position) =>
        Vector3.Clamp(position, worldBounds.min, worldBounds.max);

    /// <summary>True when a world box touches the box of any triangle.</summary>
    internal bool OverlapsWorldBox(Bounds world)
    {
        Bounds local = world.Transformed(worldToLocal);
        return bvh.Overlaps(local.min, local.max);
    }
}
