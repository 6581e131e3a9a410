using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Draws its object's <see cref="MeshFilter"/> mesh with a material. Cameras see it when its
/// object's layer is in their culling mask and its bounds are inside their view.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    internal int sceneSlot = -1;
    MeshFilter? filter;
    int boundsTransformVersion = -1;
    int boundsMeshVersion = -1;
    Mesh? boundsMesh;
    Bounds worldBounds;

    public Material? material { get; set; }

    /// <summary>The same material; materials are shared by whoever assigns them.</summary>
    public Material? sharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>Kept for the scene set-up; this renderer draws no shadows.</summary>
    public bool castShadows { get; set; }

    public bool receiveShadows { get; set; }

    /// <summary>May be drawn in one batch with other renderers of the same mesh and material (trees, rocks, posts).</summary>
    public bool instanced { get; set; } = true;

    /// <summary>
    /// Not drawn beyond this distance from the camera (small props far away cost triangles for
    /// nothing); 0 draws at any distance. Distances here are as seen through a 60 degree view: a
    /// camera zoomed to a narrower one reaches proportionally further.
    /// </summary>
    public float maxDrawDistance { get; set; }

    /// <summary>A plainer mesh drawn instead beyond <see cref="farMeshDistance"/> (trees, figures far away), measured like <see cref="maxDrawDistance"/>.</summary>
    public Mesh? farMesh { get; set; }

    public float farMeshDistance { get; set; } = 200f;

    /// <summary>The mesh drawn, from the object's mesh filter.</summary>
    public Mesh? mesh
    {
        get
        {
            if (filter is null || filter.destroyed)
            {
                filter = gameObject.GetComponent<MeshFilter>();
            }
            return filter?.mesh;
        }
    }

    /// <summary>World-space box around the drawn mesh (empty at the object's position without a mesh).</summary>
    public Bounds bounds
    {
        get
        {
            Mesh? m = mesh;
            Transform t = transform;
            if (m is null)
            {
                return new Bounds(t.position, Vector3.Zero);
            }
            if (!ReferenceEquals(m, boundsMesh) || m.version != boundsMeshVersion || t.version != boundsTransformVersion)
            {
                worldBounds = m.bounds.Transformed(t.localToWorldMatrix);
                boundsMesh = m;
                boundsMeshVersion = m.version;
                boundsTransformVersion = t.version;
            }
            return worldBounds;
        }
    }

    protected override void OnEnable() => RenderScene.Current.Add(this);

    protected override void OnDisable() => RenderScene.CurrentOrNull?.Remove(this);
}
