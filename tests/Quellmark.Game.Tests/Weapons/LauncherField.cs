using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Enemies;
using Quellmark.Game.Tests.Scene;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Tests.Weapons;

/// <summary>
/// The real game scene of a mission level turned into a wave level: a wave spawner (with no waves
/// of its own) comes in before play, and the scene is given its launcher weapons. The level's
/// rocket allowance is set first. <see cref="Start"/> presses the start button and waits until the
/// launchers may fire.
/// </summary>
internal sealed class LauncherField : IDisposable
{
    public readonly SoldierField soldiers;
    readonly int rocketsBefore;

    public LauncherField(int rockets = 3, int levelNo = 5, bool waves = true)
    {
        rocketsBefore = enemy_spawner.max_rockets;
        enemy_spawner.max_rockets = rockets;
        Gun.Zooming = false;
        soldiers = new SoldierField(levelNo);
        if (waves)
        {
            // The level turned into a wave level after the scene was built: the scene's own way in.
            new GameObject("enemy_spawner").AddComponent<enemy_spawner>();
            EngineObject.FindObjectOfType<WaveWeapons>()!.Give();
        }
        host.Step();
    }

    public HeadlessHost host => soldiers.host;

    public InGameGUI gui => soldiers.gui;

    public WeaponController? ControllerOrNull => GameObject.FindWithTag(Tags.WeaponController)?.GetComponent<WeaponController>();

    public WeaponController controller => ControllerOrNull ?? throw new InvalidOperationException("the scene has no weapon controller");

    public WeaponLauncher rockets => controller.Launcher(0)!;

    public WeaponLauncher gun => controller.Launcher(1)!;

    public Vector3 eye => Camera.main!.transform.position;

    /// <summary>The level's view straight ahead at the start, level with the horizon.</summary>
    public Vector3 ahead { get; private set; } = Vector3.UnitZ;

    public void Start()
    {
        soldiers.Start();
        // The level's own soldiers go: each case sets out the field it needs.
        foreach (GameObject s in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            EngineObject.Destroy(s);
        }
        Assert.True(host.StepUntil(() => gui.can_fire, 5f), "the launchers were never allowed to fire");
        Vector3 f = Camera.main!.transform.forward;
        ahead = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
    }

    /// <summary>A point <paramref name="distance"/> ahead of the eye, <paramref name="side"/> to the right and <paramref name="up"/> above it.</summary>
    public Vector3 Point(float distance, float side = 0f, float up = 0f)
    {
        Vector3 right = Vector3.Normalize(Vector3.Cross(Axis.Up, ahead));
        return eye + ahead * distance + right * side + Axis.Up * up;
    }

    /// <summary>Turns the player's view so the screen centre looks at the point.</summary>
    public void Aim(Vector3 point)
    {
        LevelPlayer.Aim(soldiers.level.Rig.GetComponent<MouseLook>()!, point);
        host.Step();
    }

    /// <summary>A thin solid wall across the view at that point, facing the player.</summary>
    public GameObject Wall(Vector3 centre, float thickness, float size = 6f, string tag = "Untagged")
    {
        var wall = new GameObject("test_wall") { tag = tag };
        wall.transform.position = centre;
        wall.transform.rotation = Rotation.LookRotation(ahead);
        wall.AddComponent<BoxCollider>().size = new Vector3(size, size, thickness);
        return wall;
    }

    public void SelectRockets()
    {
        if (controller.CurrentWeapon != 0)
        {
            host.PressKey(KeyCode.G);
        }
        Assert.Equal(0, controller.CurrentWeapon);
    }

    /// <summary>Clicks a control of the launcher HUD by its name, the way a mouse player does.</summary>
    public void ClickControl(string name)
    {
        RectTransform control = GameObject.Find(name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"no control named {name}");
        host.Click(control.GetScreenRect().center);
    }

    /// <summary>Holds F for that long and returns the game times of the frames in which the current weapon fired.</summary>
    public List<float> HoldFire(float seconds)
    {
        WeaponLauncher l = controller.Current!;
        var shots = new List<float>();
        host.KeyDown(KeyCode.F);
        float until = Time.time + seconds;
        while (Time.time < until)
        {
            int before = l.Ammo;
            int rocketsLeft = l.rockets_remaining;
            host.Step();
            if (l.Ammo < before || l.rockets_remaining < rocketsLeft)
            {
                shots.Add(Time.time);
            }
        }
        host.KeyUp(KeyCode.F);
        host.Step();
        return shots;
    }

    public static List<MissileMover> Rockets() => EngineObject.FindObjectsOfType<MissileMover>().ToList();

    public static List<player_bullet_mover> Bullets() => EngineObject.FindObjectsOfType<player_bullet_mover>().ToList();

    public void Dispose()
    {
        enemy_spawner.max_rockets = rocketsBefore;
        Gun.Zooming = false;
        soldiers.Dispose();
    }
}

/// <summary>Writes down where a projectile was when it went (back to its pool or destroyed).</summary>
internal sealed class EndRecorder : Behaviour
{
    public Vector3? end;

    protected override void OnDisable() => end ??= transform.position;
}
