using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Scene;

/// <summary>
/// Plays a mission level of the real game scene headlessly: presses the start button, waits for
/// the opening pan, then aims the rig at each remaining target's centre and fires through the
/// player's input component until the mission ends. Soldiers in sight are shot first, as a
/// careful player would: they are the ones shooting back.
/// </summary>
public sealed class LevelPlayer : IDisposable
{
    public LevelPlayer(int level, float frameTime = 1f / 30f)
    {
        Host = new HeadlessHost(1280, 720, frameTime);
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("levels_unlocked", level);
        GameManager1.read_saved_flags();
        GameScenes.Register();
        GameManager.level_no = level;
        level_success.is_effect_completed = true;
        Host.LoadScene(GameScenes.Game);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public InGameGUI Gui => GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!;

    public Gun Gun => GameObject.FindWithTag(Tags.Gun)!.GetComponent<Gun>()!;

    public GameObject Rig => GameObject.FindWithTag(Tags.Player)!;

    public int ShotsFired { get; private set; }

    /// <summary>Height above a soldier's feet of the middle of his body box.</summary>
    public const float SoldierChestHeight = 1.0f;

    public Button StartButton
    {
        get
        {
            game_starter starter = EngineObject.FindObjectOfType<game_starter>() ?? throw new InvalidOperationException("no game_starter");
            return starter.start_panel!.GetComponentInChildren<Button>()!;
        }
    }

    public void PressStart()
    {
        Button start = StartButton;
        Host.Click(start.GetComponent<RectTransform>()!.GetScreenRect().center);
    }

    /// <summary>Plays to the end; returns false if it did not end within the time-out (real seconds of play).</summary>
    /// <param name="started">Play is already running (the start button was pressed before).</param>
    public bool PlayToEnd(float timeoutSeconds = 400f, bool started = false)
    {
        if (!started)
        {
            PressStart();
        }
        MouseLook look = Rig.GetComponent<MouseLook>()!;
        if (!Host.StepUntil(() => look.is_flag_ignore_limit, 20f))
        {
            return false;
        }
        float waited = 0f;
        while (Gui.Mode != 2)
        {
            if (waited > timeoutSeconds)
            {
                return false;
            }
            GameObject? target = Ready() && !Decided ? NextTarget(look) : null;
            if (target is not null)
            {
                Aim(look, TargetCentre(target));
                FPSInputController input = Rig.GetComponent<FPSInputController>()!;
                int before = Gui.bullet_remaining;
                enemy_controller? soldier = target.GetComponent<enemy_controller>();
                input.shoot_pressed();
                if (Gui.bullet_remaining < before)
                {
                    ShotsFired++;
                }
                if (soldier is { is_soldier_dead: true })
                {
                    SoldiersKilled++;
                }
                Trace?.Invoke($"{Time.time:0.00}s: shot at {target.name}, damage taken {Rig.GetComponent<player_damage_controller>()?.overall_damage}");
            }
            Host.Step();
            waited += Host.FrameTime;
        }
        return true;
    }

    /// <summary>True once the mission's outcome is decided (the level-end screen follows 1.5 s later).</summary>
    bool Decided => GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<GameManager>()!.game_end_called;

    /// <summary>A soldier in sight comes first (he shoots back); then the first board.</summary>
    GameObject? NextTarget(MouseLook look)
    {
        if (FightSoldiers)
        {
            foreach (GameObject soldier in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
            {
                if (soldier.GetComponent<enemy_controller>() is { is_soldier_dead: false } && InSight(look, TargetCentre(soldier)))
                {
                    return soldier;
                }
            }
        }
        GameObject[] targets = GameObject.FindGameObjectsWithTag(Tags.ShootingTarget);
        return targets.Length == 0 ? null : targets[0];
    }

    /// <summary>Shoot the soldiers in sight before the boards; off, the player ignores them and only takes their fire.</summary>
    public bool FightSoldiers { get; set; } = true;

    public int SoldiersKilled { get; private set; }

    /// <summary>Told of every shot, for a test's output when a level is lost.</summary>
    public Action<string>? Trace { get; set; }

    /// <summary>Whether the point lies within the level's view limits, so the rifle can be turned onto it.</summary>
    static bool InSight(MouseLook look, Vector3 point)
    {
        Vector3 d = Vector3.Normalize(point - Camera.main!.transform.position);
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float up = MathF.Asin(d.Y) * Mathf.Rad2Deg;
        return yaw >= look.x_min_limit && yaw <= look.x_max_limit && up >= look.y_min_limit && up <= look.y_max_limit;
    }

    public static Vector3 TargetCentre(GameObject target)
    {
        if (target.GetComponent<enemy_controller>() is not null)
        {
            // The middle of the body box, whether he stands or hangs under his canopy.
            return target.transform.position + new Vector3(0f, SoldierChestHeight, 0f);
        }
        target_controller? tc = target.GetComponent<target_controller>() ?? target.GetComponentInParent<target_controller>();
        Transform? centre = tc?.center_transform;
        return centre is not null ? centre.position : target.transform.position;
    }

    bool Ready()
    {
        Gun gun = Gun;
        FPSCamera? view = gun.view_controller;
        bool settled = view is null || (MathF.Abs(view.stunY) < 0.01f && view.cameraOffset.LengthSquared() < 1e-4f);
        return gun.gunState == 0 && gun.AmmoIn > 0 && Time.time > gun.timefire + gun.FireRate + 0.05f
            && !golden_effect_controller.is_golden_bullet && settled && Gui.can_fire;
    }

    /// <summary>Turns the rig so the main camera's centre ray passes through the point, and tells the look component.</summary>
    public static void Aim(MouseLook look, Vector3 point)
    {
        look.noiseX = look.noiseY = look.noisedeltaX = look.noisedeltaY = 0f;
        Transform rig = look.transform;
        for (int i = 0; i < 4; i++)
        {
            Camera cam = Camera.main!;
            Vector3 f = cam.transform.forward;
            Vector3 d = Vector3.Normalize(point - cam.transform.position);
            Vector3 axis = Vector3.Cross(f, d);
            float sin = axis.Length();
            if (sin < 1e-7f)
            {
                break;
            }
            float angle = MathF.Atan2(sin, Vector3.Dot(f, d));
            rig.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis / sin, angle) * rig.rotation);
        }
        Vector3 e = rig.eulerAngles;
        float yaw = e.Y > 180f ? e.Y - 360f : e.Y;
        float pitch = e.X > 180f ? e.X - 360f : e.X;
        // Keep the yaw in the same turn as the level's limits.
        while (yaw < look.x_min_limit - 180f)
        {
            yaw += 360f;
        }
        while (yaw > look.x_max_limit + 180f)
        {
            yaw -= 360f;
        }
        look.rotationX = look.rotationXtemp = yaw;
        look.rotationY = look.rotationYtemp = -pitch;
        rig.rotation = Rotation.Euler(pitch, yaw, 0f);
    }

    /// <summary>Takes the level's soldiers, armed vehicles and wave spawner away, for a test that wants the range quiet.</summary>
    public static void ClearFight()
    {
        foreach (enemy_controller soldier in EngineObject.FindObjectsOfType<enemy_controller>())
        {
            EngineObject.Destroy(soldier.gameObject);
        }
        foreach (enemy_weapon_controller weapon in EngineObject.FindObjectsOfType<enemy_weapon_controller>())
        {
            EngineObject.Destroy(weapon.transform.root.gameObject);
        }
        foreach (enemy_spawner spawner in EngineObject.FindObjectsOfType<enemy_spawner>())
        {
            EngineObject.Destroy(spawner.gameObject);
        }
    }

    public void Dispose() => Host.Dispose();
}
