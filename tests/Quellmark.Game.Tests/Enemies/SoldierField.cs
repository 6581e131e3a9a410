using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Enemies;

/// <summary>
/// The real game scene of a mission level with soldiers from the real templates placed on the
/// ground in front of the player. <see cref="Start"/> presses the start button and waits out the
/// opening pan, so play runs (HUD state 0, time scale 1) when it returns.
/// </summary>
internal sealed class SoldierField : IDisposable
{
    public readonly LevelPlayer level;
    public readonly List<enemy_controller> soldiers = new();

    /// <param name="keepLevelFight">Keep the soldiers, vehicles and waves the level brings; by default the field holds only the test's own.</param>
    public SoldierField(int levelNo = 5, float frameTime = 1f / 60f, bool keepLevelFight = false)
    {
        golden_effect_controller.is_golden_bullet = false;
        guided_golden_shot.is_auto_shot = false;
        level = new LevelPlayer(levelNo, frameTime);
        if (!keepLevelFight)
        {
            LevelPlayer.ClearFight();
        }
    }

    public HeadlessHost host => level.Host;

    public InGameGUI gui => level.Gui;

    public player_damage_controller health => level.Rig.GetComponent<player_damage_controller>()!;

    /// <summary>Places a soldier (or paratrooper) as the level set-up does: at a point, then "my_spawn_id".</summary>
    public enemy_controller Place(Vector3 at, bool paratrooper = false, int id = 0)
    {
        GameObject go = EngineObject.Instantiate(paratrooper ? SoldierTemplates.Paratrooper : SoldierTemplates.Soldier, at, Quaternion.Identity);
        go.SendMessage("my_spawn_id", id);
        enemy_controller soldier = go.GetComponent<enemy_controller>()!;
        soldiers.Add(soldier);
        return soldier;
    }

    /// <summary>A soldier on the ground straight ahead of the player's start, <paramref name="distance"/> units out.</summary>
    public enemy_controller Ahead(float distance, float side = 0f, bool paratrooper = false) =>
        Place(new Vector3(side, 2f, distance), paratrooper);

    public void Start()
    {
        level.PressStart();
        MouseLook look = level.Rig.GetComponent<MouseLook>()!;
        Assert.True(host.StepUntil(() => look.is_flag_ignore_limit && gui.Mode == 0, 20f), "play never started");
    }

    /// <summary>Waits until the rifle can fire, aims the rig at the point and fires through the player's input.</summary>
    public void ShootAt(Vector3 point)
    {
        Assert.True(host.StepUntil(() => level.Gun.ReadyToFire && gui.can_fire && !golden_effect_controller.is_golden_bullet, 10f), "the rifle never got ready");
        Transform rig = level.Rig.transform;
        MouseLook look = level.Rig.GetComponent<MouseLook>()!;
        look.noiseX = look.noiseY = look.noisedeltaX = look.noisedeltaY = 0f;
        Vector3 d = Vector3.Normalize(point - Camera.main!.transform.position);
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Asin(d.Y) * Mathf.Rad2Deg;
        look.rotationX = look.rotationXtemp = yaw;
        look.rotationY = look.rotationYtemp = -pitch;
        rig.rotation = Rotation.Euler(pitch, yaw, 0f);
        host.Step();
        level.Rig.GetComponent<FPSInputController>()!.shoot_pressed();
        host.Step();
    }

    /// <summary>Aims at the chest of a soldier.</summary>
    public static Vector3 Chest(enemy_controller soldier) => soldier.transform.position + new Vector3(0f, 1.2f, 0f);

    /// <summary>Every enemy bullet in flight.</summary>
    public static List<enemy_bullet_mover> Bullets() =>
        EngineObject.FindObjectsOfType<enemy_bullet_mover>().ToList();

    /// <summary>
    /// The shots fired in the last step: those in flight now that were not in flight before it.
    /// Shots are reused once they have landed, so a shot object seen long ago may be a new shot now.
    /// </summary>
    public static List<enemy_bullet_mover> NewShots(HashSet<enemy_bullet_mover> inFlight)
    {
        List<enemy_bullet_mover> now = Bullets();
        List<enemy_bullet_mover> fired = now.Where(b => !inFlight.Contains(b)).ToList();
        inFlight.Clear();
        inFlight.UnionWith(now);
        return fired;
    }

    /// <summary>A projectile of the player's launcher: tagged "Bullet", with a damage component when given an amount.</summary>
    public static GameObject Projectile(Vector3 at, int? damage)
    {
        var p = new GameObject("projectile") { tag = Tags.Bullet, layer = RifleTemplates.HelperLayer };
        p.transform.position = at;
        SphereCollider c = p.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.2f;
        if (damage is int d)
        {
            p.AddComponent<Damage>().damage = d;
        }
        p.AddComponent<ActiveRecorder>();
        return p;
    }

    public void Dispose()
    {
        golden_effect_controller.is_golden_bullet = false;
        Time.timeScale = 1f;
        level.Dispose();
    }
}

/// <summary>Counts the "Active" messages a projectile receives (a soldier it killed asks it to go off).</summary>
internal sealed class ActiveRecorder : Behaviour
{
    public int actives;

    public void Active() => actives++;
}
