using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// The scoped bolt-action rifle seen in the player's hands: walnut stock, blued barrel and action,
/// a long scope on two rings, a bolt handle that works, and a detachable magazine. Sizes are in
/// metres along +z (muzzle forward). The clips animate the child "model" and its moving parts, so
/// the rifle object itself stays free for the sway of the fire cycle.
/// </summary>
public static class RifleModel
{
    /// <summary>The layer the overlay camera draws; the main camera leaves it out.</summary>
    public const int Layer = 9;

    /// <summary>Length of the bolt cycle in seconds; the case leaves at 35 % and the cycle ends at 90 %.</summary>
    public const float BoltLength = 1.05f;

    public const float ReloadLength = 1.8f;
    public const float ShootLength = 0.32f;

    static readonly Color Walnut = Color.FromBytes(104, 62, 34);
    static readonly Color WalnutDark = Color.FromBytes(72, 42, 24);
    static readonly Color Steel = Color.FromBytes(34, 37, 42);
    static readonly Color SteelLight = Color.FromBytes(70, 74, 82);
    static readonly Color ScopeBlack = Color.FromBytes(20, 21, 24);
    static readonly Color Rubber = Color.FromBytes(28, 26, 26);
    static readonly Color Glass = Color.FromBytes(26, 44, 58);

    static Mesh? bodyMesh;
    static Mesh? boltMesh;
    static Mesh? magazineMesh;
    static Material? material;

    /// <summary>
    /// Puts the model under <paramref name="gun"/> (which should be on <see cref="Layer"/>), adds the
    /// animation with the clips "Idle", "Shoot", "Bolt" and "Reload", and returns the animation and
    /// the point where spent cases leave the action.
    /// </summary>
    public static Animation Build(GameObject gun, out Transform shellSpawn)
    {
        Material mat = material ??= ModelParts.VertexColoured("rifle");
        GameObject model = ModelParts.Node("model", gun.transform, Vector3.Zero, Layer);
        ModelParts.Part("body", model.transform, bodyMesh ??= BuildBody(), mat, Vector3.Zero, Layer);
        GameObject bolt = ModelParts.Part("bolt", model.transform, boltMesh ??= BuildBolt(), mat, new Vector3(0f, 0.004f, -0.085f), Layer);
        GameObject magazine = ModelParts.Part("magazine", model.transform, magazineMesh ??= BuildMagazine(), mat, new Vector3(0f, -0.05f, -0.035f), Layer);

        // Its right axis points up and out of the ejection port, the way the case is thrown.
        GameObject spawn = ModelParts.Node("shell_spawn", model.transform, new Vector3(0.03f, 0.015f, -0.03f), Layer);
        spawn.transform.localRotation = Rotation.Euler(0f, 15f, 40f);
        shellSpawn = spawn.transform;

        Animation anim = gun.AddComponent<Animation>();
        anim.AddClip(Idle());
        anim.AddClip(Shoot());
        anim.AddClip(Bolt(bolt.transform.localPosition));
        anim.AddClip(Reload(magazine.transform.localPosition));
        anim.clip = anim.GetClip("Idle");
        return anim;
    }

    static AnimationClip Idle() => AnimationClip.FromKeys("Idle", 3f, WrapMode.Loop,
        Track.LocalPosition("model",
            new Keyframe(0f, 0f, 0f, 0f),
            new Keyframe(1.5f, 0f, 0.0025f, 0.001f),
            new Keyframe(3f, 0f, 0f, 0f)).Smooth(),
        Track.LocalEuler("model",
            new Keyframe(0f, 0f, 0f, 0f),
            new Keyframe(1.5f, -0.4f, 0.2f, 0f),
            new Keyframe(3f, 0f, 0f, 0f)).Smooth());

    static AnimationClip Shoot() => AnimationClip.FromKeys("Shoot", ShootLength, WrapMode.Once,
        Track.LocalPosition("model",
            new Keyframe(0f, 0f, 0f, 0f),
            new Keyframe(0.04f, 0f, 0.012f, -0.07f),
            new Keyframe(0.14f, 0f, 0.006f, -0.03f),
            new Keyframe(ShootLength, 0f, 0f, 0f)).Smooth(),
        Track.LocalEuler("model",
            new Keyframe(0f, 0f, 0f, 0f),
            new Keyframe(0.04f, -9f, 1.5f, -2f),
            new Keyframe(0.14f, -3f, 0.5f, -0.5f),
            new Keyframe(ShootLength, 0f, 0f, 0f)).Smooth());

    /// <summary>Handle up, back (the case flies out at about 35 %), forward and down again.</summary>
    static AnimationClip Bolt(Vector3 boltRest)
    {
        float L = BoltLength;
        Vector3 back = boltRest + new Vector3(0f, 0f, -0.085f);
        return AnimationClip.FromKeys("Bolt", L, WrapMode.ClampForever,
            Track.LocalEuler("model/bolt",
                new Keyframe(0f, 0f, 0f, 0f),
                new Keyframe(0.1f * L, 0f, 0f, 0f),
                new Keyframe(0.22f * L, 0f, 0f, 78f),
                new Keyframe(0.68f * L, 0f, 0f, 78f),
                new Keyframe(0.8f * L, 0f, 0f, 0f),
                new Keyframe(L, 0f, 0f, 0f)),
            Track.LocalPosition("model/bolt",
                new Keyframe(0f, boltRest),
                new Keyframe(0.22f * L, boltRest),
                new Keyframe(0.36f * L, back),
                new Keyframe(0.5f * L, back),
                new Keyframe(0.66f * L, boltRest),
                new Keyframe(L, boltRest)).Smooth(),
            // The rifle rolls a little towards the shooter while the hand works the bolt.
            Track.LocalEuler("model",
                new Keyframe(0f, 0f, 0f, 0f),
                new Keyframe(0.2f * L, -2f, -3f, 9f),
                new Keyframe(0.7f * L, -2f, -3f, 9f),
                new Keyframe(L, 0f, 0f, 0f)).Smooth(),
            Track.LocalPosition("model",
                new Keyframe(0f, 0f, 0f, 0f),
                new Keyframe(0.2f * L, -0.01f, -0.015f, -0.01f),
                new Keyframe(0.7f * L, -0.01f, -0.015f, -0.01f),
                new Keyframe(L, 0f, 0f, 0f)).Smooth());
    }

    /// <summary>The rifle dips, the magazine drops out and a fresh one goes in.</summary>
    static AnimationClip Reload(Vector3 magRest)
    {
        float L = ReloadLength;
        Vector3 down = magRest + new Vector3(0f, -0.14f, 0.02f);
        return AnimationClip.FromKeys("Reload", L, WrapMode.ClampForever,
            Track.LocalPosition("model",
                new Keyframe(0f, 0f, 0f, 0f),
                new Keyframe(0.25f * L, -0.02f, -0.07f, -0.02f),
                new Keyframe(0.8f * L, -0.02f, -0.07f, -0.02f),
                new Keyframe(L, 0f, 0f, 0f)).Smooth(),
            Track.LocalEuler("model",
                new Keyframe(0f, 0f, 0f, 0f),
                new Keyframe(0.25f * L, 12f, -8f, 18f),
                new Keyframe(0.8f * L, 12f, -8f, 18f),
                new Keyframe(L, 0f, 0f, 0f)).Smooth(),
            Track.LocalPosition("model/magazine",
                new Keyframe(0f, magRest),
                new Keyframe(0.3f * L, magRest),
                new Keyframe(0.42f * L, down),
                new Keyframe(0.58f * L, down),
                new Keyframe(0.72f * L, magRest),
                new Keyframe(L, magRest)));
    }

    static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        // Stock: butt with a recoil pad, comb, grip and a long forend.
        ModelParts.Box(b, new Vector3(0f, -0.05f, -0.44f), new Vector3(0.044f, 0.15f, 0.2f), Walnut);
        ModelParts.Box(b, new Vector3(0f, -0.048f, -0.548f), new Vector3(0.047f, 0.158f, 0.018f), Rubber);
        ModelParts.Box(b, new Vector3(0f, 0.012f, -0.4f), new Vector3(0.04f, 0.03f, 0.16f), WalnutDark);
        ModelParts.Box(b, new Vector3(0f, -0.028f, -0.28f), new Vector3(0.04f, 0.065f, 0.14f), Walnut, -6f);
        ModelParts.Box(b, new Vector3(0f, -0.075f, -0.215f), new Vector3(0.036f, 0.085f, 0.045f), WalnutDark, 22f);
        ModelParts.Box(b, new Vector3(0f, -0.026f, 0.1f), new Vector3(0.05f, 0.05f, 0.46f), Walnut);
        ModelParts.Box(b, new Vector3(0f, -0.012f, 0.335f), new Vector3(0.046f, 0.034f, 0.03f), WalnutDark);

        // Action and barrel.
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.04f), 0.02f, 0.26f, Steel);
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.18f), 0.015f, 0.03f, SteelLight);
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.43f), 0.011f, 0.62f, Steel);
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.11f), 0.015f, 0.04f, Steel);
        ModelParts.TubeZ(b, new Vector3(0f, 0.002f, 0.755f), 0.016f, 0.05f, SteelLight);
        ModelParts.Box(b, new Vector3(0f, 0.002f, 0.755f), new Vector3(0.034f, 0.006f, 0.03f), Steel);

        // Trigger guard and trigger.
        ModelParts.Box(b, new Vector3(0f, -0.052f, -0.13f), new Vector3(0.01f, 0.008f, 0.07f), Steel);
        ModelParts.Box(b, new Vector3(0f, -0.034f, -0.165f), new Vector3(0.008f, 0.03f, 0.008f), Steel);
        ModelParts.Box(b, new Vector3(0f, -0.036f, -0.125f), new Vector3(0.005f, 0.022f, 0.006f), SteelLight, 15f);

        // Scope on two rings: tube, bells, turrets and glass.
        ModelParts.Box(b, new Vector3(0f, 0.033f, -0.1f), new Vector3(0.016f, 0.04f, 0.018f), Steel);
        ModelParts.Box(b, new Vector3(0f, 0.033f, 0.07f), new Vector3(0.016f, 0.04f, 0.018f), Steel);
        ModelParts.TubeZ(b, new Vector3(0f, 0.068f, -0.1f), 0.02f, 0.02f, Steel);
        ModelParts.TubeZ(b, new Vector3(0f, 0.068f, 0.07f), 0.02f, 0.02f, Steel);
        ModelParts.TubeZ(b, new Vector3(0f, 0.068f, -0.005f), 0.0165f, 0.3f, ScopeBlack, 20);
        ModelParts.ConeZ(b, new Vector3(0f, 0.068f, 0.14f), 0.021f, 0.07f, ScopeBlack, 20);
        ModelParts.TubeZ(b, new Vector3(0f, 0.068f, 0.195f), 0.028f, 0.07f, ScopeBlack, 24);
        ModelParts.TubeZ(b, new Vector3(0f, 0.068f, -0.185f), 0.022f, 0.07f, ScopeBlack, 20);
        ModelParts.TubeY(b, new Vector3(0f, 0.093f, 0.005f), 0.011f, 0.022f, ScopeBlack);
        ModelParts.TubeY(b, new Vector3(0f, 0.106f, 0.005f), 0.0125f, 0.006f, SteelLight);
        ModelParts.TubeX(b, new Vector3(0.026f, 0.068f, 0.005f), 0.01f, 0.02f, ScopeBlack);
        ModelParts.TubeX(b, new Vector3(-0.025f, 0.068f, 0.005f), 0.009f, 0.016f, ScopeBlack);
        ModelParts.LensZ(b, new Vector3(0f, 0.068f, 0.2305f), 0.024f, Glass, true);
        ModelParts.LensZ(b, new Vector3(0f, 0.068f, -0.2205f), 0.018f, Glass, false);
        return b.ToMesh("rifle_body");
    }

    static Mesh BuildBolt()
    {
        var b = new MeshBuilder();
        // Rotates about the bore axis (its z); the handle sticks out to the right and bends down.
        ModelParts.TubeZ(b, new Vector3(0f, 0f, -0.005f), 0.013f, 0.05f, SteelLight);
        ModelParts.TubeX(b, new Vector3(0.04f, -0.006f, 0f), 0.005f, 0.07f, SteelLight, 10);
        b.Append(Meshes.Sphere(0.012f, 12, 8), Matrix4x4.CreateTranslation(0.075f, -0.012f, 0f), SteelLight);
        return b.ToMesh("rifle_bolt");
    }

    static Mesh BuildMagazine()
    {
        var b = new MeshBuilder();
        ModelParts.Box(b, Vector3.Zero, new Vector3(0.03f, 0.04f, 0.075f), Steel);
        ModelParts.Box(b, new Vector3(0f, -0.022f, 0f), new Vector3(0.034f, 0.006f, 0.08f), SteelLight);
        return b.ToMesh("rifle_magazine");
    }
}
