using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// The rig of the rifle seen in the player's hands: the nodes for the body, a bolt handle that works
/// and a detachable magazine (whose meshes come from the rifle's parts in content/rifles.json, see
/// <see cref="RifleModels"/>), the case spawn and the clips. Sizes are in metres along +z (muzzle
/// forward). The clips animate the child "model" and its moving parts, so the rifle object itself
/// stays free for the sway of the fire cycle.
/// </summary>
public static class RifleModel
{
    /// <summary>The layer the overlay camera draws; the main camera leaves it out.</summary>
    public const int Layer = 9;

    /// <summary>Length of the bolt cycle in seconds; the case leaves at 35 % and the cycle ends at 90 %.</summary>
    public const float BoltLength = 1.05f;

    public const float ReloadLength = 1.8f;
    public const float ShootLength = 0.32f;

    static Material? material;

    /// <summary>
    /// Puts the model with the given meshes under <paramref name="gun"/> (which should be on <see cref="Layer"/>), adds the
    /// animation with the clips "Idle", "Shoot", "Bolt" and "Reload", and returns the animation and
    /// the point where spent cases leave the action.
    /// </summary>
    public static Animation Build(GameObject gun, Mesh bodyMesh, Mesh boltMesh, Mesh magazineMesh, out Transform shellSpawn)
    {
        Material mat = material ??= RifleFinishes.Material("rifle");
        GameObject model = ModelParts.Node("model", gun.transform, Vector3.Zero, Layer);
        ModelParts.Part("body", model.transform, bodyMesh, mat, Vector3.Zero, Layer);
        GameObject bolt = ModelParts.Part("bolt", model.transform, boltMesh, mat, new Vector3(0f, 0.004f, -0.085f), Layer);
        GameObject magazine = ModelParts.Part("magazine", model.transform, magazineMesh, mat, new Vector3(0f, -0.05f, -0.035f), Layer);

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
}
