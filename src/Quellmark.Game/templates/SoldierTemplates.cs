using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Templates;

/// <summary>
/// The enemy soldier (element 0 of the level layouts) and the paratrooper: the jointed figure
/// with its clips, a kinematic body that an explosion sets loose, the body collider (tagged
/// "Enemy") that the rifle's shot and projectiles hit, the muzzle, the blood point, the health
/// bar, the pointer arrow and, for the paratrooper, the parachute.
/// </summary>
public static class SoldierTemplates
{
    public static Template Soldier { get; } = new("enemy_soldier", () => Build(false));

    public static Template Paratrooper { get; } = new("paratrooper", () => Build(true));

    static GameObject Build(bool paratrooper)
    {
        var root = new GameObject(paratrooper ? "paratrooper" : "enemy_soldier") { tag = Tags.EnemySoldier };
        Transform muzzle = SoldierModel.Build(root.transform, 0);

        Animation anim = root.AddComponent<Animation>();
        anim.playAutomatically = false;
        SoldierClips.AddTo(anim);

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = 80f;

        // A standing man's size, on the pelvis: it falls with the body, so a dead soldier lying on
        // the ground no longer stops shots at what stands behind him.
        var hitObject = new GameObject("body_hitbox", root.transform.Find(SoldierModel.Pelvis)) { tag = Tags.Enemy };
        CapsuleCollider hitbox = hitObject.AddComponent<CapsuleCollider>();
        hitbox.center = new Vector3(0f, 0.92f - SoldierModel.HipHeight, 0f);
        hitbox.radius = 0.32f;
        hitbox.height = 1.84f;

        GameObject bloodAt = ModelParts.Node("blood_ins_pos", root.transform, new Vector3(0f, 1.35f, 0.1f), 0);
        GameObject bar = SoldierGear.HealthBar(root.transform, 0);
        GameObject arrow = SoldierGear.Arrow(root.transform, 0);
        GameObject? chute = paratrooper ? SoldierGear.Parachute(root.transform, 0) : null;

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.clip = AudioClip.Load(GamePaths.Content("audio/rifle_shot.wav"));
        sound.pitch = 1.25f;

        enemy_controller soldier = root.AddComponent<enemy_controller>();
        soldier.animations = SoldierClips.Names();
        soldier.anim = anim;
        soldier.bullet_prefab = EnemyEffects.Bullet;
        soldier.bullet_fire_pos = muzzle;
        soldier.blood_prefab = EnemyEffects.Blood;
        soldier.blood_ins_pos = bloodAt.transform;
        soldier.air_strike_explosion = EnemyEffects.Explosion;
        soldier.arrow_ptr = arrow;
        soldier.health_dis_contrl = bar;
        soldier.is_paratrooper = paratrooper;
        soldier.parachute_obj = chute;
        soldier.fire_sound = sound;
        hitObject.AddComponent<soldier_hitbox>().soldier = soldier;
        return root;
    }
}
