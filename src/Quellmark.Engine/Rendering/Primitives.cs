namespace Quellmark.Engine;

/// <summary>
/// Ready-made objects: a mesh, a renderer with its own white material, and a matching collider
/// (box, sphere, capsule; the cylinder gets a capsule as usual, plane and quad a mesh collider).
/// </summary>
public static class Primitives
{
    /// <summary>The meshes are made once per world and shared by every primitive of that type.</summary>
    sealed class SharedMeshes
    {
        readonly Dictionary<PrimitiveType, Mesh> meshes = new();

        public Mesh Get(PrimitiveType type)
        {
            if (!meshes.TryGetValue(type, out Mesh? m))
            {
                m = type switch
                {
                    PrimitiveType.Sphere => Meshes.Sphere(0.5f, 24, 16),
                    PrimitiveType.Capsule => Meshes.Capsule(0.5f, 2f, 24, 8),
                    PrimitiveType.Cylinder => Meshes.Cylinder(0.5f, 2f, 24),
                    PrimitiveType.Plane => Meshes.Plane(10f, 10f, 10),
                    PrimitiveType.Quad => Meshes.Quad(1f, 1f),
                    _ => Meshes.Cube(1f),
                };
                m.name = type.ToString();
                meshes[type] = m;
            }
            return m;
        }
    }

    public static Mesh SharedMesh(PrimitiveType type) => World.Current.Subsystem<SharedMeshes>().Get(type);

    public static GameObject Create(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        Mesh mesh = SharedMesh(type);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = new Material(Color.white) { name = type.ToString() };
        switch (type)
        {
            case PrimitiveType.Cube:
                go.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>().radius = 0.5f;
                break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder:
                CapsuleCollider c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.5f;
                c.height = 2f;
                break;
            default:
                go.AddComponent<MeshCollider>().sharedMesh = mesh;
                break;
        }
        return go;
    }
}
