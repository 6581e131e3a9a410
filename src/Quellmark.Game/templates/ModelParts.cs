using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// Small helpers for props put together from primitives: shapes along the z axis (barrels, tubes),
/// boxes, and scene objects that draw one mesh. Placements are row-vector matrices (v * M).
/// </summary>
internal static class ModelParts
{
    /// <summary>Lit material that shows the mesh's vertex colours.</summary>
    public static Material VertexColoured(string name) => new(Color.white) { name = name, vertexColors = true };

    public static Material Glow(string name, Color color, bool transparent = false) => new(color)
    {
        name = name,
        unlit = true,
        transparent = transparent,
        additive = transparent,
        receivesFog = false,
        emission = color,
    };

    /// <summary>A cylinder lying along z, centred at <paramref name="center"/>.</summary>
    public static void TubeZ(MeshBuilder b, Vector3 center, float radius, float length, Color color, int segments = 16) =>
        b.Append(Meshes.Cylinder(radius, length, segments), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>A cylinder lying along x, centred at <paramref name="center"/>.</summary>
    public static void TubeX(MeshBuilder b, Vector3 center, float radius, float length, Color color, int segments = 12) =>
        b.Append(Meshes.Cylinder(radius, length, segments), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>A cylinder standing along y, centred at <paramref name="center"/>.</summary>
    public static void TubeY(MeshBuilder b, Vector3 center, float radius, float length, Color color, int segments = 12) =>
        b.Append(Meshes.Cylinder(radius, length, segments), Matrix4x4.CreateTranslation(center), color);

    /// <summary>A cone along +z with its base at <paramref name="baseCenter"/>.</summary>
    public static void ConeZ(MeshBuilder b, Vector3 baseCenter, float radius, float length, Color color, int segments = 16) =>
        b.Append(Meshes.Cone(radius, length, segments), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(baseCenter), color);

    /// <summary>A box turned about x by <paramref name="pitchDegrees"/> (positive tips its front down).</summary>
    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, float pitchDegrees = 0f) =>
        b.AddBox(size, Matrix4x4.CreateRotationX(pitchDegrees * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>A box with chamfered edges, turned about x like <see cref="Box"/>.</summary>
    public static void BevelBox(MeshBuilder b, Vector3 center, Vector3 size, Color color, float pitchDegrees = 0f) =>
        BevelledShapes.Box(b, size, Matrix4x4.CreateRotationX(pitchDegrees * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>A disc facing along z (a lens), centred at <paramref name="center"/>.</summary>
    public static void LensZ(MeshBuilder b, Vector3 center, float radius, Color color, bool facingForward) =>
        b.Append(Meshes.Disc(radius, 20), Matrix4x4.CreateRotationX((facingForward ? 1f : -1f) * MathF.PI / 2f) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>A child object that draws a mesh, on a layer.</summary>
    public static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition, int layer)
    {
        var go = new GameObject(name, parent) { layer = layer };
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.material = material;
        return go;
    }

    /// <summary>An empty child object at a local position, on a layer.</summary>
    public static GameObject Node(string name, Transform parent, Vector3 localPosition, int layer)
    {
        var go = new GameObject(name, parent) { layer = layer };
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>Euler angles (degrees) that turn +z to look along <paramref name="direction"/>, without roll.</summary>
    public static Vector3 LookAngles(Vector3 direction)
    {
        Vector3 d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * Mathf.Rad2Deg;
        return new Vector3(pitch, yaw, 0f);
    }
}
