using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Templates;

/// <summary>
/// The armed vehicle of the level layouts (element 8): an olive rocket truck whose launcher turns
/// to the player and, once he is in range, fires bursts of bullets and rockets in turn. Its hull is
/// tagged "enemy" with a health pool, so the launcher's rockets can knock it out; the rifle's shot
/// stops on the steel.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>Seconds between two bullets of a burst: a slow machine gun, so the player can still aim.</summary>
    public const float BulletInterval = 2f;

    /// <summary>How near the player must be for the vehicle to open fire; every shipped vehicle stands within it.</summary>
    public const float FiringRange = 420f;

    public const float Health = 300f;

    /// <summary>Height of the launcher's pivot above the ground point the vehicle stands on.</summary>
    public const float LauncherHeight = 2.35f;

    public static Template ArmedVehicle { get; } = new("armed_vehicle", Build);

    static Mesh? hull;
    static Mesh? launcher;
    static Material? paint;

    static GameObject Build()
    {
        var root = new GameObject("armed_vehicle") { tag = Tags.EnemyLower };
        hull ??= BuildHull();
        launcher ??= BuildLauncher();
        paint ??= ModelParts.VertexColoured("vehicle");
        ModelParts.Part("hull", root.transform, hull, paint, Vector3.Zero, 0);
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.3f, 0f);
        box.size = new Vector3(2.6f, 2.6f, 6.2f);
        root.AddComponent<enemy_damage_manager>().total_health = Health;
        // Square to the player like a board, so he sees its side and the launcher over the cab.
        root.AddComponent<board_facing>();

        GameObject turret = ModelParts.Part("launcher", root.transform, launcher, paint, new Vector3(0f, LauncherHeight, -1.2f), 0);
        GameObject muzzle = ModelParts.Node("muzzle", turret.transform, new Vector3(0f, 0.35f, 1.6f), 0);
        enemy_weapon_controller weapon = turret.AddComponent<enemy_weapon_controller>();
        weapon.fire_rate = BulletInterval;
        weapon.min_distance = FiringRange;
        weapon.bullet_prefab = EnemyEffects.Bullet;
        weapon.rocket_prefab = EnemyEffects.Rocket;
        weapon.bullet_pos = muzzle.transform;
        weapon.has_rocket = true;

        AudioSource engine = root.AddComponent<AudioSource>();
        engine.playOnAwake = false;
        return root;
    }

    /// <summary>A flatbed truck along +z: cab in front, wheels, a bed with side boards and a spare tyre.</summary>
    static Mesh BuildHull()
    {
        var b = new MeshBuilder();
        Color olive = Color.FromBytes(92, 98, 58);
        Color dark = Color.FromBytes(60, 64, 40);
        Color tyre = Color.FromBytes(28, 28, 30);
        Color glass = Color.FromBytes(40, 52, 62);
        b.AddBox(new Vector3(0f, 0.95f, 0f), new Vector3(2.4f, 0.5f, 6f), dark);
        b.AddBox(new Vector3(0f, 1.75f, 2.1f), new Vector3(2.4f, 1.4f, 1.8f), olive);
        b.AddBox(new Vector3(0f, 2.05f, 3.02f), new Vector3(2.1f, 0.6f, 0.05f), glass);
        b.AddBox(new Vector3(0f, 1.3f, 3.1f), new Vector3(2.3f, 0.5f, 0.2f), dark);
        b.AddBox(new Vector3(0f, 1.3f, -1.05f), new Vector3(2.4f, 0.2f, 3.9f), olive);
        b.AddBox(new Vector3(1.15f, 1.6f, -1.05f), new Vector3(0.1f, 0.5f, 3.9f), olive);
        b.AddBox(new Vector3(-1.15f, 1.6f, -1.05f), new Vector3(0.1f, 0.5f, 3.9f), olive);
        b.AddBox(new Vector3(0f, 1.6f, -3f), new Vector3(2.4f, 0.5f, 0.1f), olive);
        foreach (float z in new[] { 2.1f, -0.6f, -2.2f })
        {
            foreach (float x in new[] { 1.1f, -1.1f })
            {
                ModelParts.TubeX(b, new Vector3(x, 0.55f, z), 0.55f, 0.4f, tyre, 14);
            }
        }
        return b.ToMesh("armed_vehicle");
    }

    /// <summary>A rack of four rocket tubes on a swivel, pointing along +z.</summary>
    static Mesh BuildLauncher()
    {
        var b = new MeshBuilder();
        Color olive = Color.FromBytes(80, 86, 50);
        Color dark = Color.FromBytes(36, 38, 30);
        ModelParts.TubeY(b, new Vector3(0f, -0.4f, 0f), 0.4f, 0.6f, dark, 12);
        b.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(1.3f, 0.3f, 1.2f), olive);
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            foreach (float y in new[] { 0.35f, 0.75f })
            {
                ModelParts.TubeZ(b, new Vector3(x, y, 0.3f), 0.17f, 2.4f, olive, 10);
                ModelParts.LensZ(b, new Vector3(x, y, 1.51f), 0.12f, dark, true);
            }
        }
        return b.ToMesh("rocket_launcher");
    }
}
