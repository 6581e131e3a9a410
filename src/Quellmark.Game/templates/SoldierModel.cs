using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// The jointed low-poly soldier: pelvis with legs, torso with helmeted head, two arms and the
/// rifle with its muzzle flash, each part its own node so the clips can pose it. Dark olive
/// against tan skin and a near-black rifle, so the figure stays readable far off in the scope.
/// Meshes are built once and shared by every soldier.
/// </summary>
internal static class SoldierModel
{
    public const string Pelvis = "pelvis";
    public const string Torso = Pelvis + "/torso";
    public const string Head = Torso + "/head";
    public const string ArmRight = Torso + "/arm_r";
    public const string ArmLeft = Torso + "/arm_l";
    public const string Rifle = Torso + "/rifle";
    public const string Muzzle = Rifle + "/muzzle";
    public const string Flash = Muzzle + "/flash";
    public const string LegRight = Pelvis + "/leg_r";
    public const string LegLeft = Pelvis + "/leg_l";

    public const float HipHeight = 0.95f;

    static readonly Color Uniform = Color.FromBytes(78, 84, 52);
    static readonly Color UniformDark = Color.FromBytes(56, 60, 38);
    static readonly Color Vest = Color.FromBytes(96, 88, 58);
    static readonly Color Skin = Color.FromBytes(196, 150, 112);
    static readonly Color Helmet = Color.FromBytes(64, 72, 44);
    static readonly Color Boot = Color.FromBytes(34, 28, 22);
    static readonly Color Gunmetal = Color.FromBytes(30, 31, 33);
    static readonly Color Stock = Color.FromBytes(92, 62, 38);

    static Mesh? pelvisMesh;
    static Mesh? torsoMesh;
    static Mesh? headMesh;
    static Mesh? armMesh;
    static Mesh? legMesh;
    static Mesh? rifleMesh;
    static Mesh? flashMesh;
    static Material? body;
    static Material? flash;

    /// <summary>Builds the figure under <paramref name="root"/> (its feet at the root) and returns the muzzle.</summary>
    public static Transform Build(Transform root, int layer)
    {
        body ??= ModelParts.VertexColoured("soldier");
        // Opaque, so the flashes of all soldiers share one instanced batch instead of a sorted draw each.
        flash ??= ModelParts.Glow("soldier_muzzle_flash", new Color(1f, 0.82f, 0.4f), false);

        GameObject pelvis = ModelParts.Part("pelvis", root, pelvisMesh ??= BuildPelvis(), body, new Vector3(0f, HipHeight, 0f), layer);
        GameObject torso = ModelParts.Part("torso", pelvis.transform, torsoMesh ??= BuildTorso(), body, new Vector3(0f, 0.06f, 0f), layer);
        ModelParts.Part("head", torso.transform, headMesh ??= BuildHead(), body, new Vector3(0f, 0.6f, 0f), layer);
        armMesh ??= BuildArm();
        ModelParts.Part("arm_r", torso.transform, armMesh, body, new Vector3(0.25f, 0.5f, 0f), layer);
        ModelParts.Part("arm_l", torso.transform, armMesh, body, new Vector3(-0.25f, 0.5f, 0f), layer);
        legMesh ??= BuildLeg();
        ModelParts.Part("leg_r", pelvis.transform, legMesh, body, new Vector3(0.11f, -0.04f, 0f), layer);
        ModelParts.Part("leg_l", pelvis.transform, legMesh, body, new Vector3(-0.11f, -0.04f, 0f), layer);

        GameObject rifle = ModelParts.Part("rifle", torso.transform, rifleMesh ??= BuildRifle(), body, SoldierClips.RifleAtShoulder, layer);
        GameObject muzzle = ModelParts.Node("muzzle", rifle.transform, new Vector3(0f, 0.03f, 0.78f), layer);
        GameObject glow = ModelParts.Part("flash", muzzle.transform, flashMesh ??= BuildFlash(), flash, Vector3.Zero, layer);
        glow.transform.localScale = Vector3.Zero;
        return muzzle.transform;
    }

    static Mesh BuildPelvis()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.36f, 0.2f, 0.22f), UniformDark);
        b.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.38f, 0.06f, 0.24f), Boot);
        return b.ToMesh("soldier_pelvis");
    }

    static Mesh BuildTorso()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.42f, 0.56f, 0.24f), Uniform);
        // Plate carrier with pouches: the chest reads lighter than the legs.
        b.AddBox(new Vector3(0f, 0.3f, 0.01f), new Vector3(0.45f, 0.38f, 0.29f), Vest);
        b.AddBox(new Vector3(-0.1f, 0.18f, 0.16f), new Vector3(0.1f, 0.12f, 0.05f), UniformDark);
        b.AddBox(new Vector3(0.1f, 0.18f, 0.16f), new Vector3(0.1f, 0.12f, 0.05f), UniformDark);
        b.AddBox(new Vector3(0f, 0.32f, -0.17f), new Vector3(0.3f, 0.34f, 0.1f), UniformDark);
        return b.ToMesh("soldier_torso");
    }

    static Mesh BuildHead()
    {
        var b = new MeshBuilder();
        ModelParts.TubeY(b, new Vector3(0f, 0.03f, 0f), 0.06f, 0.08f, Skin, 8);
        b.AddBox(new Vector3(0f, 0.15f, 0.01f), new Vector3(0.18f, 0.22f, 0.2f), Skin);
        // Helmet: a dome over a wider brim, a shade darker than the uniform.
        b.Append(Meshes.Sphere(0.5f, 10, 6), Matrix4x4.CreateScale(0.27f, 0.2f, 0.29f) * Matrix4x4.CreateTranslation(0f, 0.24f, 0f), Helmet);
        ModelParts.TubeY(b, new Vector3(0f, 0.21f, 0f), 0.15f, 0.03f, Helmet, 10);
        return b.ToMesh("soldier_head");
    }

    /// <summary>An arm hanging down from the shoulder (its node's origin), the hand at the end.</summary>
    static Mesh BuildArm()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.15f, 0f), new Vector3(0.13f, 0.32f, 0.14f), Uniform);
        b.AddBox(new Vector3(0f, -0.42f, 0f), new Vector3(0.11f, 0.26f, 0.12f), Uniform);
        b.AddBox(new Vector3(0f, -0.59f, 0f), new Vector3(0.09f, 0.1f, 0.1f), Skin);
        return b.ToMesh("soldier_arm");
    }

    /// <summary>A leg hanging from the hip (its node's origin), the boot pointing forward.</summary>
    static Mesh BuildLeg()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.22f, 0f), new Vector3(0.16f, 0.46f, 0.18f), Uniform);
        b.AddBox(new Vector3(0f, -0.62f, 0f), new Vector3(0.14f, 0.38f, 0.16f), UniformDark);
        b.AddBox(new Vector3(0f, -0.86f, 0.04f), new Vector3(0.15f, 0.12f, 0.27f), Boot);
        return b.ToMesh("soldier_leg");
    }

    /// <summary>An assault rifle along +z: stock, receiver with magazine, barrel.</summary>
    static Mesh BuildRifle()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.02f, -0.2f), new Vector3(0.05f, 0.1f, 0.24f), Stock);
        b.AddBox(new Vector3(0f, 0.01f, 0.12f), new Vector3(0.06f, 0.09f, 0.42f), Gunmetal);
        ModelParts.Box(b, new Vector3(0f, -0.09f, 0.12f), new Vector3(0.045f, 0.16f, 0.07f), Gunmetal, -12f);
        ModelParts.TubeZ(b, new Vector3(0f, 0.03f, 0.52f), 0.014f, 0.5f, Gunmetal, 6);
        return b.ToMesh("soldier_rifle");
    }

    /// <summary>A star of two crossed flames along +z; it is drawn only while the shooting clip scales it up.</summary>
    static Mesh BuildFlash()
    {
        var b = new MeshBuilder();
        ModelParts.ConeZ(b, Vector3.Zero, 0.09f, 0.38f, Color.white, 8);
        b.Append(Meshes.Sphere(0.5f, 8, 6), Matrix4x4.CreateScale(0.2f), Color.white);
        return b.ToMesh("soldier_flash");
    }
}
