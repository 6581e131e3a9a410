/*
 * Drives the launcher weapons, a gun and a rocket launcher, through a simulated level and checks
 * when they exist, how they are switched and when they may fire. Most tests build a LauncherField,
 * call Start, then feed it keys, clicks and frames before reading the controller, the interface
 * flags and the ammunition counts. One test loads shipped levels instead, to check that the layout
 * decides whether the weapons are there. Input and aim are followed by stepped frames wherever the
 * result is worked out during a frame.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Enemies;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Tests.Weapons;

public class WeaponControllerTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_level_with_enemy_waves_carries_the_launcher_weapons(bool waves)
    {
        // The expected value is also the input: the field is built with or without waves, and
        // after five frames both the controller and its fire control must agree with it.
        using var f = new LauncherField(waves: waves);
        f.Start();
        f.host.StepFrames(5);

        Assert.Equal(waves, f.ControllerOrNull is not null);
        Assert.Equal(waves, GameObject.Find(LauncherWeaponsBuilder.FireControlName) is not null);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(31, false)]
    [InlineData(32, true)]
    [InlineData(48, true)]
    public void A_shipped_level_has_the_launcher_weapons_from_its_first_frame_exactly_when_its_layout_has_waves(int levelNo, bool waves)
    {
        // Levels 31 and 32 are neighbours with opposite answers, so the cases pin down where the
        // launcher weapons begin to appear among the tested levels.
        using var level = new Tests.Scene.LevelPlayer(levelNo);
        WaveWeapons giver = EngineObject.FindObjectOfType<WaveWeapons>()!;

        // Read before any frame is stepped here, so the choice must already have been made by the
        // time the level is loaded.
        Assert.Equal(waves, giver.wanted);
        // StepUntil gives false when the tagged object has not turned up within the time limit,
        // which is the expected result for a level without waves.
        Assert.Equal(waves, level.Host.StepUntil(() => GameObject.FindWithTag(Tags.WeaponController) is not null, 0.5f));
        // Decided once: nothing of it runs while the level plays.
        Assert.Equal(waves, giver.built);
    }

    [Fact]
    public void The_gun_is_current_at_start_and_G_or_the_switch_control_goes_round_the_two_weapons()
    {
        using var f = new LauncherField();
        f.Start();
        WeaponController c = f.controller;
        LauncherCrosshairGraphic cross = EngineObject.FindObjectOfType<LauncherCrosshairGraphic>()!;

        var seen = new List<(int weapon, bool crosshair, bool tubeShown, bool gunShown, bool drawn)>();
        // Weapon 0 is the rocket launcher and 1 the gun, matching the indexes of weapon_models.
        // One snapshot ties the number to both models and to the cross-hair, so a switch that
        // updates only some of them fails.
        void Look() => seen.Add((c.CurrentWeapon, InGameGUI.should_show_crosshair, c.weapon_models[0]!.activeSelf, c.weapon_models[1]!.activeSelf, cross.Showing));
        Look();
        f.host.PressKey(KeyCode.G);
        Look();
        f.host.PressKey(KeyCode.G);
        Look();
        // The third switch uses the on-screen control and must land on weapon 0, just as the first
        // press of G did from the gun.
        f.ClickControl(LauncherWeaponsBuilder.SwitchControlName);
        Look();

        Assert.Equal(new[]
        {
            (1, true, false, true, true),
            (0, false, true, false, false),
            (1, true, false, true, true),
            (0, false, true, false, false),
        }, seen);
    }

    [Fact]
    public void The_cross_hair_turns_red_over_a_soldier_and_clears_over_the_sky()
    {
        using var f = new LauncherField();
        f.Start();
        enemy_controller soldier = f.soldiers.Place(f.Point(80f, up: 2f));
        f.host.Step();
        LauncherCrosshairGraphic cross = EngineObject.FindObjectOfType<LauncherCrosshairGraphic>()!;

        var red = new List<bool>();
        // Soldier, sky, soldier: the middle target shows that red is cleared, and the last that it
        // can come back.
        foreach (Vector3 at in new[] { SoldierField.Chest(soldier), f.Point(100f, up: 50f), SoldierField.Chest(soldier) })
        {
            f.Aim(at);
            // The flag and the tint are compared after the same frame, so the drawn colour may not
            // lag behind the flag.
            f.host.Step();
            red.Add(f.gui.red_cross_hair);
            Assert.Equal(f.gui.red_cross_hair ? LauncherCrosshairGraphic.OnEnemy : LauncherCrosshairGraphic.Clear, cross.Tint);
        }
        Assert.Equal(new[] { true, false, true }, red);

        // The rocket launcher does not aim with the cross-hair: its flag stays down.
        f.host.PressKey(KeyCode.G);
        Assert.False(f.gui.red_cross_hair);
    }

    [Fact]
    public void The_launcher_fire_control_fires_the_current_weapon_and_Space_stays_the_rifles()
    {
        using var f = new LauncherField();
        f.Start();
        f.Aim(f.Point(100f, up: 40f));
        // Both counts are taken before firing, so the checks below hold whatever ammunition the
        // level starts with.
        int gunAmmo = f.gun.Ammo;
        int rifleBullets = f.gui.bullet_remaining;

        f.ClickControl(LauncherWeaponsBuilder.FireControlName);
        Assert.Equal(gunAmmo - 1, f.gun.Ammo);
        Assert.Equal(rifleBullets, f.gui.bullet_remaining);

        // The gun count is checked again after this wait, so the earlier click must not have left
        // the gun firing.
        f.host.StepSeconds(0.5f);
        f.host.PressKey(KeyCode.Space);
        Assert.Equal(gunAmmo - 1, f.gun.Ammo);
        Assert.Equal(rifleBullets - 1, f.gui.bullet_remaining);
    }

    [Theory]
    [InlineData("scope up")]
    [InlineData("bullet camera")]
    [InlineData("guided shot")]
    public void The_launchers_hold_fire_while_the_rifle_has_the_view(string view)
    {
        using var f = new LauncherField();
        f.Start();
        f.Aim(f.Point(100f, up: 40f));
        GameObject controls = GameObject.Find("launcher_controls")!;
        try
        {
            // Raises one flag per case, so each of the three must hold fire by itself.
            switch (view)
            {
                case "scope up": Gun.Zooming = true; break;
                case "bullet camera": golden_effect_controller.is_golden_bullet = true; break;
                default: guided_golden_shot.is_auto_shot = true; break;
            }
            Assert.Empty(f.HoldFire(1f));
            Assert.False(controls.activeSelf);
        }
        finally
        {
            // These flags are static and outlive the field, so they are lowered even when an
            // assertion fails; otherwise later tests would start with the launchers held.
            Gun.Zooming = golden_effect_controller.is_golden_bullet = guided_golden_shot.is_auto_shot = false;
        }
        // The controls come back during a frame, not at the moment the flag drops, so one step is
        // needed before looking.
        f.host.Step();
        Assert.True(controls.activeSelf);
        Assert.NotEmpty(f.HoldFire(0.3f));
    }

    [Fact]
    public void Pause_stops_it_all_firing_switching_rockets_in_flight_and_the_reload()
    {
        using var f = new LauncherField();
        f.Start();
        f.Aim(f.Point(150f, up: 40f));
        f.SelectRockets();
        // A hold this short must launch exactly one rocket, which leaves the launcher reloading
        // and one known rocket to follow through the pause.
        Assert.Single(f.HoldFire(0.05f));
        MissileMover rocket = Assert.Single(LauncherField.Rockets());
        Assert.True(f.rockets.Reloading);

        f.host.PressKey(KeyCode.Escape);
        Assert.Equal(1, f.gui.Mode);
        // Position and reload progress are recorded after the pause has begun, so they can be
        // compared exactly: nothing may change them while paused.
        Vector3 at = rocket.transform.position;
        float progress = f.rockets.ReloadingProcess;
        f.host.KeyDown(KeyCode.F);
        // Fire is held for three paused seconds, and the remaining count of 2 below shows that no
        // second rocket left the launcher.
        f.host.StepSeconds(3f);
        f.host.KeyUp(KeyCode.F);
        f.host.PressKey(KeyCode.G);

        // Uses the object's conversion to bool to check that the rocket still exists before its
        // position is read.
        Assert.True(rocket);
        Assert.Equal(at, rocket.transform.position);
        Assert.Equal(0, f.controller.CurrentWeapon);
        Assert.Equal(2, f.rockets.rockets_remaining);
        Assert.True(f.rockets.Reloading);
        Assert.Equal(progress, f.rockets.ReloadingProcess);

        f.soldiers.level.Gui.resume_pressed();
        f.host.StepSeconds(0.3f);
        // Movement after resuming shows that the pause was holding the rocket, not that it had
        // already stopped.
        Assert.NotEqual(at, rocket.transform.position);
    }
}
