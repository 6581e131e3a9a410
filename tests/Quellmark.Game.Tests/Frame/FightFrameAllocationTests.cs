using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;
using Quellmark.Game.Tests.Enemies;
using Quellmark.Game.Tests.Scene;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Tests.Frame;

/// <summary>
/// A frame of the heaviest fight allocates nothing: the last level in play with every soldier
/// firing, the rocket truck's rockets and their smoke in flight and the player holding the
/// launcher's trigger. Shots that were built new for every round would make garbage each frame.
/// Only the frames themselves are counted; the watching between them is not.
/// </summary>
public class FightFrameAllocationTests
{
    const int WarmUpFrames = 1200;
    const int Frames = 300;

    [Fact]
    public void A_frame_of_the_last_level_in_its_fight_allocates_nothing()
    {
        // The same fight every run: its lists grow to their working size once, and an unseeded
        // fight could meet that first growth inside the counted frames on one run only.
        Rng.Seed(48);
        using var level = new LevelPlayer(48, 1f / 60f);
        SaveKeys.Tutorial.Set(1);
        level.PressStart();
        MouseLook look = level.Rig.GetComponent<MouseLook>()!;
        Assert.True(level.Host.StepUntil(() => look.is_flag_ignore_limit, 20f), "the opening pan did not end");
        player_damage_controller health = level.Rig.GetComponent<player_damage_controller>()!;
        health.overall_damage = -1e9f;
        // A hit that counts is written to the log (a line of text each time) and opens the recovery
        // window; after the next one the window stays open, and the bullets that go on hitting the
        // player are the ones counted.
        health.healed_time = 1e6f;
        HitRecorder hits = level.Rig.AddComponent<HitRecorder>();
        hits.amounts.Capacity = 4096;
        foreach (GameObject s in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            s.SendMessage(Messages.StartShooting, null, false);
        }
        // The rocket truck opens fire too, and keeps to its rockets (left to itself it fires bursts
        // of 50 bullets two seconds apart between them).
        enemy_weapon_controller truck = Assert.Single(EngineObject.FindObjectsOfType<enemy_weapon_controller>(), w => w.has_rocket);
        truck.start_firing();
        // The launcher's gun fires into the ground near the player, so no soldier dies and no new
        // wave comes in while the frames are counted.
        LevelPlayer.Aim(look, Camera.main!.transform.position + Camera.main!.transform.forward * 6f + new Vector3(0f, -4f, 0f));
        WeaponController weapons = GameObject.FindWithTag(Tags.WeaponController)!.GetComponent<WeaponController>()!;
        Assert.Equal(1, weapons.CurrentWeapon);
        level.Host.KeyDown(KeyCode.F);

        var painter = new NullCanvasPainter();
        for (int i = 0; i < WarmUpFrames; i++)
        {
            KeepToRockets(truck);
            Frame(level, painter);
        }

        int hitsBefore = hits.amounts.Count;
        long bytes = 0;
        int soldierShots = 0, rocketFrames = 0, smokeFrames = 0, launcherFrames = 0;
        var inFlight = new HashSet<enemy_bullet_mover>();
        for (int i = 0; i < Frames; i++)
        {
            KeepToRockets(truck);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(level, painter);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;

            List<enemy_bullet_mover> shots = EngineObject.FindObjectsOfType<enemy_bullet_mover>().ToList();
            soldierShots += shots.Count(b => !b.is_rocket && !inFlight.Contains(b));
            inFlight.Clear();
            inFlight.UnionWith(shots);
            List<enemy_bullet_mover> rockets = shots.Where(b => b.is_rocket).ToList();
            rocketFrames += rockets.Count > 0 ? 1 : 0;
            smokeFrames += rockets.Any(r => r.GetComponentInChildren<ParticleSystem>()!.particleCount > 0) ? 1 : 0;
            launcherFrames += EngineObject.FindObjectsOfType<player_bullet_mover>().Length > 0 ? 1 : 0;
        }
        level.Host.KeyUp(KeyCode.F);

        int reached = hits.amounts.Count - hitsBefore;
        Assert.True(!health.can_damage && reached > 5, $"only {reached} enemy shots reached the player in the counted frames");
        Assert.True(soldierShots > 20, $"only {soldierShots} enemy bullets were fired in the counted frames");
        Assert.True(rocketFrames > 10 && smokeFrames > 10, $"rockets flew in {rocketFrames} counted frames, smoking in {smokeFrames}");
        Assert.True(launcherFrames > Frames / 2, $"the launcher's shots were in flight in only {launcherFrames} of {Frames} frames");
        Assert.True(level.Rig.activeInHierarchy && level.Gui.Mode == 0, "the fight did not go on through the counted frames");
        Assert.True(bytes == 0, $"{bytes} bytes over {Frames} frames of the fight ({bytes / (double)Frames:0.#} a frame)");
    }

    static void KeepToRockets(enemy_weapon_controller truck)
    {
        truck.fire_rocket_on = true;
        truck.fire_rate = truck.rocket_fire_rate;
    }

    static void Frame(LevelPlayer level, NullCanvasPainter painter)
    {
        level.Host.Step();
        UiRenderer.Draw(painter);
        ScreenOverlay.PaintAll(painter);
    }
}
