using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// The two launcher weapons of the wave levels as models for the player's hands: a shoulder
/// rocket tube with its warhead showing, and a compact gun. Both point along +z, sit on the rifle
/// model's layer (drawn by the overlay camera, hidden with it while the scope is up) and have a
/// "muzzle" node where their projectiles leave.
/// </summary>
public static class LauncherModels
{
    static Mesh? tubeMesh;
    static Mesh? gunMesh;
    static Material? material;

    static readonly Color Olive = Color.FromBytes(78, 86, 52);
    static readonly Color DarkOlive = Color.FromBytes(52, 58, 36);
    static readonly Color Steel = Color.FromBytes(46, 48, 52);
    static readonly Color Black = Color.FromBytes(24, 24, 26);
    static readonly Color Warhead = Color.FromBytes(96, 104, 70);
    static readonly Color Tan = Color.FromBytes(150, 122, 84);

    /// <summary>The rocket tube under <paramref name="parent"/>; <paramref name="muzzle"/> is its front opening.</summary>
    public static GameObject RocketTube(Transform parent, int layer, out Transform muzzle)
    {
        GameObject root = ModelParts.Node("rocket_launcher_model", parent, Vector3.Zero, layer);
        ModelParts.Part("tube", root.transform, tubeMesh ??= BuildTube(), material ??= ModelParts.VertexColoured("launcher_models"), Vector3.Zero, layer);
        muzzle = ModelParts.Node("muzzle", root.transform, new Vector3(0f, 0f, 0.5f), layer).transform;
        return root;
    }

    /// <summary>The gun under <paramref name="parent"/>; <paramref name="muzzle"/> is the end of its barrel.</summary>
    public static GameObject Gun(Transform parent, int layer, out Transform muzzle)
    {
        GameObject root = ModelParts.Node("gun_model", parent, Vector3.Zero, layer);
        ModelParts.Part("body", root.transform, gunMesh ??= BuildGun(), material ??= ModelParts.VertexColoured("launcher_models"), Vector3.Zero, layer);
        muzzle = ModelParts.Node("muzzle", root.transform, new Vector3(0f, 0.035f, 0.47f), layer).transform;
        return root;
    }

    static Mesh BuildTube()
    {
        var b = new MeshBuilder();
        ModelParts.TubeZ(b, Vector3.Zero, 0.04f, 0.9f, Olive, 18);
        // Reinforcing bands at both ends and a wider blast shield at the back.
        ModelParts.TubeZ(b, new Vector3(0f, 0f, 0.41f), 0.045f, 0.06f, DarkOlive, 18);
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.41f), 0.052f, 0.08f, DarkOlive, 18);
        // The warhead showing at the front: a bulb and its nose.
        ModelParts.TubeZ(b, new Vector3(0f, 0f, 0.5f), 0.055f, 0.11f, Warhead, 16);
        ModelParts.ConeZ(b, new Vector3(0f, 0f, 0.555f), 0.055f, 0.13f, Warhead, 16);
        // Grip and trigger guard below, the small sight on the left.
        ModelParts.Box(b, new Vector3(0f, -0.075f, 0.02f), new Vector3(0.028f, 0.09f, 0.04f), Black, 12f);
        ModelParts.Box(b, new Vector3(0f, -0.06f, 0.13f), new Vector3(0.024f, 0.07f, 0.035f), Black, 8f);
        ModelParts.Box(b, new Vector3(-0.045f, 0.04f, 0.1f), new Vector3(0.018f, 0.03f, 0.05f), Steel);
        return b.ToMesh("rocket_launcher");
    }

    static Mesh BuildGun()
    {
        var b = new MeshBuilder();
        // Receiver, hand guard and barrel.
        ModelParts.Box(b, new Vector3(0f, 0.03f, 0f), new Vector3(0.05f, 0.07f, 0.32f), Steel);
        ModelParts.Box(b, new Vector3(0f, 0.03f, 0.22f), new Vector3(0.055f, 0.06f, 0.14f), Tan);
        ModelParts.TubeZ(b, new Vector3(0f, 0.035f, 0.36f), 0.011f, 0.22f, Black, 10);
        ModelParts.TubeZ(b, new Vector3(0f, 0.035f, 0.46f), 0.016f, 0.04f, Black, 10);
        // Carry rail with a small sight, magazine, pistol grip and stock.
        ModelParts.Box(b, new Vector3(0f, 0.075f, 0.02f), new Vector3(0.02f, 0.02f, 0.24f), Black);
        ModelParts.Box(b, new Vector3(0f, 0.095f, 0.05f), new Vector3(0.03f, 0.03f, 0.06f), Black);
        ModelParts.Box(b, new Vector3(0f, -0.05f, 0.07f), new Vector3(0.035f, 0.13f, 0.06f), Black, -14f);
        ModelParts.Box(b, new Vector3(0f, -0.04f, -0.06f), new Vector3(0.035f, 0.1f, 0.045f), Tan, 18f);
        ModelParts.Box(b, new Vector3(0f, 0.015f, -0.24f), new Vector3(0.045f, 0.08f, 0.17f), Tan);
        return b.ToMesh("launcher_gun");
    }
}
