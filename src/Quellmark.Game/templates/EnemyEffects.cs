using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Templates;

/// <summary>
/// The effects of the fight: the enemy bullet with its glowing tracer, the blood of a hit and the
/// explosion of an air-strike kill. Effects go (back to their pool) when they are done.
/// </summary>
public static class EnemyEffects
{
    /// <summary>An enemy bullet: a bright streak a metre long, so the player sees where the fire comes from.</summary>
    public static Template Bullet { get; } = new("enemy_bullet", BuildBullet);

    /// <summary>An enemy rocket: olive body, nose and fins, a smoke trail, and an explosion where it lands.</summary>
    public static Template Rocket { get; } = new("enemy_rocket", BuildRocket);

    public static Template Blood { get; } = new("blood", BuildBlood);

    public static Template Explosion { get; } = new("explosion", BuildExplosion);

    static Mesh? streak;
    static Material? streakMaterial;

    static GameObject BuildBullet()
    {
        // On the helper layer: the player's own shot passes through enemy bullets.
        var root = new GameObject("enemy_bullet") { layer = RifleTemplates.HelperLayer };
        streak ??= Meshes.Capsule(0.5f, 2f, 6, 2);
        streakMaterial ??= ModelParts.Glow("enemy_tracer", new Color(1f, 0.62f, 0.22f, 0.95f), true);
        // 150 units a second is 3 units a physics step: more than the player's hit box is deep, so it sweeps.
        RifleTemplates.AddStreak(root, "tracer", streak, streakMaterial, new Vector3(0f, 0f, -0.5f), 0.07f, 0.5f, 0.1f);
        root.AddComponent<enemy_bullet_mover>();
        return root;
    }

    static Mesh? rocketMesh;
    static Material? rocketMaterial;

    static GameObject BuildRocket()
    {
        var root = new GameObject("enemy_rocket") { layer = RifleTemplates.HelperLayer };
        rocketMesh ??= BuildRocketMesh();
        rocketMaterial ??= ModelParts.VertexColoured("enemy_rocket");
        ModelParts.Part("body", root.transform, rocketMesh, rocketMaterial, Vector3.Zero, RifleTemplates.HelperLayer);
        GameObject flame = ModelParts.Part("flame", root.transform, streak ??= Meshes.Capsule(0.5f, 2f, 6, 2),
            ModelParts.Glow("rocket_flame", new Color(1f, 0.7f, 0.3f, 0.95f), true), new Vector3(0f, 0f, -0.75f), RifleTemplates.HelperLayer);
        flame.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        flame.transform.localScale = new Vector3(0.12f, 0.14f, 0.12f);

        AddSmokeTrail(root, new Vector3(0f, 0f, -0.8f));

        SphereCollider hit = root.AddComponent<SphereCollider>();
        hit.isTrigger = true;
        hit.radius = 0.3f;
        hit.sweepContacts = true;
        enemy_bullet_mover mover = root.AddComponent<enemy_bullet_mover>();
        mover.is_rocket = true;
        mover.damage = enemy_bullet_mover.RocketDamage;
        Rifle.Damage blast = root.AddComponent<Rifle.Damage>();
        // Its own mover decides where it lands; a graze on the way does not set it off.
        blast.HitedActive = false;
        blast.Effect = Explosion;
        blast.damage = (int)enemy_bullet_mover.RocketDamage;
        return root;
    }

    /// <summary>The grey smoke a flying rocket leaves behind it, from a point at its tail.</summary>
    internal static void AddSmokeTrail(GameObject root, Vector3 tail)
    {
        var trail = new GameObject("smoke_trail", root.transform) { layer = RifleTemplates.HelperLayer };
        trail.transform.localPosition = tail;
        ParticleSystem smoke = trail.AddComponent<ParticleSystem>();
        smoke.loop = true;
        smoke.rateOverTime = 40f;
        smoke.startLifetime = new FloatRange(0.8f, 1.4f);
        smoke.startSpeed = new FloatRange(0.2f, 0.8f);
        smoke.startSize = new FloatRange(0.3f, 0.5f);
        smoke.startColor = new Color(0.8f, 0.78f, 0.74f, 0.7f);
        smoke.endColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        smoke.endSizeMultiplier = 3f;
        smoke.shape = ParticleShape.Sphere;
        smoke.shapeRadius = 0.1f;
        smoke.simulationSpace = ParticleSimulationSpace.World;
        smoke.maxParticles = 80;
    }

    static Mesh BuildRocketMesh()
    {
        var b = new MeshBuilder();
        Color olive = Color.FromBytes(88, 96, 60);
        ModelParts.TubeZ(b, Vector3.Zero, 0.09f, 1.1f, olive, 10);
        ModelParts.ConeZ(b, new Vector3(0f, 0f, 0.55f), 0.09f, 0.3f, Color.FromBytes(150, 40, 30), 10);
        b.AddBox(new Vector3(0f, 0f, -0.45f), new Vector3(0.4f, 0.02f, 0.2f), olive);
        b.AddBox(new Vector3(0f, 0f, -0.45f), new Vector3(0.02f, 0.4f, 0.2f), olive);
        return b.ToMesh("enemy_rocket");
    }

    static GameObject BuildBlood()
    {
        var root = new GameObject("blood");
        ParticleBurst.Add(root, "spray", 26, (0.3f, 0.7f), (1.5f, 4f), (0.06f, 0.14f), new Color(0.55f, 0.03f, 0.02f), new Color(0.35f, 0.02f, 0.01f, 0f), gravity: 1f);
        ParticleBurst.Add(root, "mist", 8, (0.4f, 0.8f), (0.3f, 1f), (0.2f, 0.4f), new Color(0.5f, 0.05f, 0.04f, 0.7f), new Color(0.4f, 0.03f, 0.03f, 0f), grow: 2f);
        ShotPool.SetLifetime(root, 1.5f);
        return root;
    }

    static GameObject BuildExplosion()
    {
        var root = new GameObject("explosion");
        AudioSource sound = root.AddComponent<AudioSource>();
        sound.clip = AudioClip.Load(GamePaths.Content("audio/target_burst.wav"));
        sound.playOnAwake = true;
        sound.pitch = 0.6f;
        ParticleBurst.Add(root, "fire", 30, (0.4f, 0.9f), (3f, 9f), (0.8f, 1.8f), new Color(1f, 0.62f, 0.2f, 0.95f), new Color(0.9f, 0.2f, 0.05f, 0f), additive: true, grow: 1.8f, drag: 2f);
        ParticleBurst.Add(root, "smoke", 24, (1.5f, 3.2f), (1.5f, 4f), (1.5f, 2.8f), new Color(0.22f, 0.2f, 0.18f, 0.85f), new Color(0.35f, 0.34f, 0.32f, 0f), grow: 2.5f, gravity: -0.08f, drag: 1.5f);
        ParticleBurst.Add(root, "debris", 20, (0.8f, 1.6f), (6f, 14f), (0.12f, 0.3f), new Color(0.25f, 0.2f, 0.14f), null, gravity: 1.2f);
        ShotPool.SetLifetime(root, 4f);
        return root;
    }
}
