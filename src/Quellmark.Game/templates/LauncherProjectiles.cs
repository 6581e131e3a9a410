using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Templates;

/// <summary>
/// What the launcher weapons fire: the rocket (steered, explosive, with a smoke trail and the
/// fight's explosion), the gun's bullet that flies to the point under the cross-hair, the gun's
/// plain slug and the muzzle flash. Every projectile is tagged "Bullet" and sweeps its trigger.
/// </summary>
public static class LauncherProjectiles
{
    /// <summary>Damage of the player's rocket: above 80, so its blast reaches every soldier near the impact.</summary>
    public const int RocketDamage = 100;

    public const float RocketSpeed = 60f;
    public const float RocketSpeedMax = 220f;
    public const float RocketAcceleration = 200f;

    public static Template Rocket { get; } = new("player_rocket", BuildRocket);

    /// <summary>The gun's bullet: flies to the aim point (see <see cref="player_bullet_mover"/>).</summary>
    public static Template PlayerBullet { get; } = new("player_bullet", BuildPlayerBullet);

    /// <summary>The gun's slug for a shot with no aim point: straight along the barrel.</summary>
    public static Template Slug { get; } = new("launcher_slug", BuildSlug);

    public static Template MuzzleFlash { get; } = new("launcher_muzzle", BuildMuzzle);

    static Mesh? rocketMesh;
    static Material? rocketMaterial;
    static Mesh? streakMesh;
    static Material? streakMaterial;

    static GameObject BuildRocket()
    {
        var root = new GameObject("player_rocket") { tag = Tags.Bullet, layer = RifleTemplates.HelperLayer };
        rocketMesh ??= BuildRocketMesh();
        rocketMaterial ??= ModelParts.VertexColoured("player_rocket");
        ModelParts.Part("body", root.transform, rocketMesh, rocketMaterial, Vector3.Zero, RifleTemplates.HelperLayer);
        GameObject flame = ModelParts.Part("flame", root.transform, streakMesh ??= Meshes.Capsule(0.5f, 2f, 6, 2),
            ModelParts.Glow("player_rocket_flame", new Color(1f, 0.75f, 0.35f, 0.95f), true), new Vector3(0f, 0f, -0.55f), RifleTemplates.HelperLayer);
        flame.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        flame.transform.localScale = new Vector3(0.1f, 0.12f, 0.1f);
        EnemyEffects.AddSmokeTrail(root, new Vector3(0f, 0f, -0.6f));

        SphereCollider hit = root.AddComponent<SphereCollider>();
        hit.isTrigger = true;
        hit.radius = 0.25f;
        hit.sweepContacts = true;
        MissileMover mover = root.AddComponent<MissileMover>();
        mover.Speed = RocketSpeed;
        mover.SpeedMult = RocketAcceleration;
        mover.SpeedMax = RocketSpeedMax;
        Damage dmg = root.AddComponent<Damage>();
        dmg.damage = RocketDamage;
        dmg.Explosive = true;
        dmg.ExplosionRadius = 20f;
        dmg.ExplosionForce = 1000f;
        dmg.Effect = EnemyEffects.Explosion;
        dmg.is_rocket = true;
        return root;
    }

    static Mesh BuildRocketMesh()
    {
        var b = new MeshBuilder();
        Color body = Color.FromBytes(96, 104, 70);
        ModelParts.TubeZ(b, Vector3.Zero, 0.075f, 0.7f, body, 12);
        ModelParts.TubeZ(b, new Vector3(0f, 0f, 0.12f), 0.078f, 0.05f, Color.FromBytes(210, 170, 40), 12);
        ModelParts.ConeZ(b, new Vector3(0f, 0f, 0.35f), 0.075f, 0.2f, body, 12);
        b.AddBox(new Vector3(0f, 0f, -0.3f), new Vector3(0.3f, 0.015f, 0.14f), Color.FromBytes(60, 64, 44));
        b.AddBox(new Vector3(0f, 0f, -0.3f), new Vector3(0.015f, 0.3f, 0.14f), Color.FromBytes(60, 64, 44));
        return b.ToMesh("player_rocket");
    }

    static GameObject BuildPlayerBullet()
    {
        GameObject root = Streak("player_bullet");
        root.AddComponent<player_bullet_mover>();
        return root;
    }

    static GameObject BuildSlug()
    {
        GameObject root = Streak("launcher_slug");
        BulletMover mover = root.AddComponent<BulletMover>();
        mover.Speed = 300f;
        mover.SpeedMax = 300f;
        mover.Lifetime = 2f;
        return root;
    }

    /// <summary>A bright streak with a sweeping trigger and a small damage, tagged "Bullet".</summary>
    static GameObject Streak(string name)
    {
        var root = new GameObject(name) { tag = Tags.Bullet, layer = RifleTemplates.HelperLayer };
        streakMesh ??= Meshes.Capsule(0.5f, 2f, 6, 2);
        streakMaterial ??= ModelParts.Glow("launcher_tracer", new Color(1f, 0.9f, 0.55f, 0.9f), true);
        RifleTemplates.AddStreak(root, "tracer", streakMesh, streakMaterial, new Vector3(0f, 0f, -0.4f), 0.05f, 0.4f, 0.15f);
        root.AddComponent<Damage>().damage = 20;
        return root;
    }

    static GameObject BuildMuzzle()
    {
        var root = new GameObject("launcher_muzzle") { layer = RifleModel.Layer };
        ParticleBurst.Add(root, "flash", 10, (0.05f, 0.1f), (1f, 3f), (0.05f, 0.12f), new Color(1f, 0.85f, 0.45f, 0.95f), new Color(1f, 0.4f, 0.1f, 0f), additive: true);
        return root;
    }
}
