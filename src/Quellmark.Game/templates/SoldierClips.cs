/*
 * Builds the soldier's four animation clips from keyframes in code, addressing joints by the path
 * constants of SoldierModel. AddTo hands the clips to a soldier's Animation, while Names gives the
 * list that turns a clip index into the same name strings, so the two must stay in step. All four
 * clips key the same set of tracks: position and angles of pelvis and rifle, angles of torso,
 * head, arms and legs, and the scale of the flash. A joint newly moved in one clip therefore needs
 * a track in the other three.
 */
using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// The soldier's clips, by the index the soldier plays them: 4 death (falls on his back), 5
/// shooting (rifle at the shoulder, recoil and muzzle flash at the start of each cycle), 6 death
/// by explosion (thrown up and over) and 7 the starting pose (rifle low, looking about). Every
/// clip keys every joint it moves, so a cross-fade never leaves a limb in another clip's pose.
/// </summary>
internal static class SoldierClips
{
    /// <summary>
    /// These names tie Names() to the clips built below; both sides use the constant, so a rename
    /// here reaches the two together.
    /// </summary>
    public const string Death = "death";
    public const string Shoot = "shoot";
    public const string BlastDeath = "death_blast";
    public const string Guard = "guard";

    /// <summary>One cycle of the shooting clip: one bullet per cycle.</summary>
    public const float ShootCycle = 0.9f;

    /// <summary>
    /// Rifle position in the torso's frame. SoldierModel.Build places the rifle node here too, so
    /// the unposed figure and the clips that start from this point agree.
    /// </summary>
    public static readonly Vector3 RifleAtShoulder = new(0.1f, 0.47f, 0.16f);
    static readonly Vector3 RifleLow = new(0.04f, 0.3f, 0.24f);
    /// <summary>
    /// Position tracks replace the pelvis's local position, so standing keys must repeat the hip
    /// height or the figure would sink to its root.
    /// </summary>
    static readonly Vector3 Hip = new(0f, SoldierModel.HipHeight, 0f);

    /// <summary>Clip names by index; slots 0 to 3 are not played by a soldier and stay empty.</summary>
    public static List<string> Names() => new() { "", "", "", "", Death, Shoot, BlastDeath, Guard };

    /// <summary>
    /// Each call builds four new clips. The order of adding does not matter for the clip indices,
    /// which come from Names().
    /// </summary>
    public static void AddTo(Animation anim)
    {
        anim.AddClip(GuardClip());
        anim.AddClip(ShootClip());
        anim.AddClip(DeathClip());
        anim.AddClip(BlastDeathClip());
    }

    /// <summary>
    /// One key at time 0 gives a constant pose; it keeps a still joint keyed, so this clip
    /// overrides whatever the previous one left there.
    /// </summary>
    static Track Hold(string path, Vector3 angles) => Track.LocalEuler(path, new Keyframe(0f, angles));

    /// <summary>
    /// First and last keys of torso and head are equal, so playing the clip again starts without a
    /// jump: the head goes 0, 28, -28 and back to 0 degrees. The flash is held at zero scale to
    /// stay hidden.
    /// </summary>
    static AnimationClip GuardClip() => AnimationClip.FromKeys(Guard, 2.4f, WrapMode.Once,
        Track.LocalPosition(SoldierModel.Pelvis, new Keyframe(0f, Hip)),
        Hold(SoldierModel.Pelvis, Vector3.Zero),
        Track.LocalEuler(SoldierModel.Torso, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1.2f, 2.5f, 0f, 0f), new Keyframe(2.4f, 0f, 0f, 0f)).Smooth(),
        Track.LocalEuler(SoldierModel.Head, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.8f, 0f, 28f, 0f), new Keyframe(1.8f, 0f, -28f, 0f), new Keyframe(2.4f, 0f, 0f, 0f)).Smooth(),
        Hold(SoldierModel.ArmRight, new Vector3(-30f, -20f, 0f)),
        Hold(SoldierModel.ArmLeft, new Vector3(-62f, 35f, 0f)),
        Track.LocalPosition(SoldierModel.Rifle, new Keyframe(0f, RifleLow)),
        Hold(SoldierModel.Rifle, new Vector3(32f, -28f, 0f)),
        Track.LocalScale(SoldierModel.Flash, new Keyframe(0f, Vector3.Zero)),
        Hold(SoldierModel.LegRight, Vector3.Zero),
        Hold(SoldierModel.LegLeft, Vector3.Zero));

    /// <summary>
    /// The kick is in the first keys: the rifle starts 0.06 behind the shoulder point (z 0.10) and
    /// the torso at -6 degrees, and both settle by 0.15 s. The flash is full size until 0.05 s and
    /// gone at 0.06 s. The last keys differ from the first on purpose, so each new cycle snaps back
    /// into recoil. The pelvis sits 0.04 lower to suit the spread legs.
    /// </summary>
    static AnimationClip ShootClip() => AnimationClip.FromKeys(Shoot, ShootCycle, WrapMode.Once,
        Track.LocalPosition(SoldierModel.Pelvis, new Keyframe(0f, Hip - new Vector3(0f, 0.04f, 0f))),
        Hold(SoldierModel.Pelvis, Vector3.Zero),
        Track.LocalEuler(SoldierModel.Torso, new Keyframe(0f, -6f, 0f, 0f), new Keyframe(0.15f, 2f, 0f, 0f), new Keyframe(ShootCycle, 2f, 0f, 0f)),
        Hold(SoldierModel.Head, new Vector3(6f, 8f, 0f)),
        Hold(SoldierModel.ArmRight, new Vector3(-62f, -30f, 0f)),
        Hold(SoldierModel.ArmLeft, new Vector3(-84f, 32f, 0f)),
        Track.LocalPosition(SoldierModel.Rifle, new Keyframe(0f, RifleAtShoulder - new Vector3(0f, 0f, 0.06f)), new Keyframe(0.15f, RifleAtShoulder), new Keyframe(ShootCycle, RifleAtShoulder)),
        Hold(SoldierModel.Rifle, Vector3.Zero),
        Track.LocalScale(SoldierModel.Flash, new Keyframe(0f, Vector3.One), new Keyframe(0.05f, Vector3.One), new Keyframe(0.06f, Vector3.Zero), new Keyframe(ShootCycle, Vector3.Zero)),
        Hold(SoldierModel.LegRight, new Vector3(10f, 0f, 0f)),
        Hold(SoldierModel.LegLeft, new Vector3(-14f, 0f, 0f)));

    /// <summary>
    /// Arms, legs and rifle start in the shooting pose, so a soldier hit while firing falls from
    /// there. The pelvis drops from 0.95 to 0.16 and tips to -90 degrees, carrying all other joints
    /// and the hitbox parented to it. ClampForever keeps the final pose, so the body stays down.
    /// </summary>
    static AnimationClip DeathClip() => AnimationClip.FromKeys(Death, 1.1f, WrapMode.ClampForever,
        Track.LocalPosition(SoldierModel.Pelvis, new Keyframe(0f, Hip), new Keyframe(0.35f, 0f, 0.62f, -0.1f), new Keyframe(0.8f, 0f, 0.17f, -0.5f), new Keyframe(1.1f, 0f, 0.16f, -0.5f)),
        Track.LocalEuler(SoldierModel.Pelvis, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.35f, -30f, 0f, 4f), new Keyframe(0.8f, -88f, 0f, 8f), new Keyframe(1.1f, -90f, 0f, 8f)),
        Track.LocalEuler(SoldierModel.Torso, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.8f, -6f, 0f, 0f)),
        Track.LocalEuler(SoldierModel.Head, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.9f, 18f, 30f, 0f)),
        Track.LocalEuler(SoldierModel.ArmRight, new Keyframe(0f, -62f, -30f, 0f), new Keyframe(0.8f, -150f, 0f, -25f)),
        Track.LocalEuler(SoldierModel.ArmLeft, new Keyframe(0f, -84f, 32f, 0f), new Keyframe(0.8f, -140f, 0f, 30f)),
        Track.LocalPosition(SoldierModel.Rifle, new Keyframe(0f, RifleAtShoulder), new Keyframe(0.8f, 0.45f, 0.15f, 0.3f)),
        Track.LocalEuler(SoldierModel.Rifle, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.8f, 80f, 50f, 0f)),
        Track.LocalScale(SoldierModel.Flash, new Keyframe(0f, Vector3.Zero)),
        Track.LocalEuler(SoldierModel.LegRight, new Keyframe(0f, 10f, 0f, 0f), new Keyframe(0.8f, 20f, 0f, 6f)),
        Track.LocalEuler(SoldierModel.LegLeft, new Keyframe(0f, -14f, 0f, 0f), new Keyframe(0.8f, 4f, 0f, -6f)));

    /// <summary>
    /// The pelvis peaks at 2.4 after 0.35 s and lands about 3.3 behind the start. Its pitch runs on
    /// through -140 and -265 to -270, three quarters of a turn, which ends face down, opposite to
    /// the -90 of the plain death.
    /// </summary>
    static AnimationClip BlastDeathClip() => AnimationClip.FromKeys(BlastDeath, 1.4f, WrapMode.ClampForever,
        Track.LocalPosition(SoldierModel.Pelvis, new Keyframe(0f, Hip), new Keyframe(0.35f, 0f, 2.4f, -1.5f), new Keyframe(0.85f, 0f, 0.2f, -3.2f), new Keyframe(1.4f, 0f, 0.18f, -3.3f)),
        Track.LocalEuler(SoldierModel.Pelvis, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.35f, -140f, 0f, 30f), new Keyframe(0.85f, -265f, 0f, 25f), new Keyframe(1.4f, -270f, 0f, 20f)),
        Hold(SoldierModel.Torso, Vector3.Zero),
        Track.LocalEuler(SoldierModel.Head, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.85f, -20f, -30f, 0f)),
        Track.LocalEuler(SoldierModel.ArmRight, new Keyframe(0f, -62f, -30f, 0f), new Keyframe(0.35f, -170f, 0f, -45f), new Keyframe(0.85f, -100f, 0f, -30f)),
        Track.LocalEuler(SoldierModel.ArmLeft, new Keyframe(0f, -84f, 32f, 0f), new Keyframe(0.35f, -170f, 0f, 45f), new Keyframe(0.85f, -110f, 0f, 30f)),
        Track.LocalPosition(SoldierModel.Rifle, new Keyframe(0f, RifleAtShoulder), new Keyframe(0.5f, 0.8f, 0.6f, 0.9f), new Keyframe(0.85f, 0.9f, 0.1f, 1.2f)),
        Track.LocalEuler(SoldierModel.Rifle, new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.85f, 90f, 120f, 0f)),
        Track.LocalScale(SoldierModel.Flash, new Keyframe(0f, Vector3.Zero)),
        Track.LocalEuler(SoldierModel.LegRight, new Keyframe(0f, 10f, 0f, 0f), new Keyframe(0.35f, 40f, 0f, 20f), new Keyframe(0.85f, 10f, 0f, 8f)),
        Track.LocalEuler(SoldierModel.LegLeft, new Keyframe(0f, -14f, 0f, 0f), new Keyframe(0.35f, -30f, 0f, -20f), new Keyframe(0.85f, -5f, 0f, -8f)));
}
