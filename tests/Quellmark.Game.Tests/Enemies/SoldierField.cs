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

    public SoldierField(int levelNo = 5, float frameTime = 1f / 60f)
    {
        golden_effect_controller.is_golden_bullet = false;
        guided_golden_shot.is_auto_shot = false;
        level = new LevelPlayer(levelNo, frameTime);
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

    /// <summary>Every enemy bullet in flight.</summary>
    public static List<enemy_bullet_mover> Bullets() =>
        EngineObject.FindObjectsOfType<enemy_bullet_mover>().ToList();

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
