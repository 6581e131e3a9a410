/*
 * Tests how the two launchers fire: their rhythm, the rocket allowance, where bullets are sent and
 * how the magazine reloads. Each case starts a LauncherField, aims, and fires with HoldFire or a
 * click on the HUD control. HoldFire returns the game times of the shots, from which the timing
 * cases work out their gaps. The gun is the weapon in hand at the start, so only the rocket cases
 * call SelectRockets.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Tests.Enemies;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Tests.Weapons;

public class LauncherFireTests
{
    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.25f, 0.5f)]
    public void A_held_F_fires_the_gun_once_every_two_fire_rate_intervals(float fireRate, float interval)
    {
        using var f = new LauncherField();
        f.Start();
        f.Aim(f.Point(100f, up: 40f));
        f.gun.FireRate = fireRate;

        List<float> shots = f.HoldFire(2.05f);

        // An interval of 0.2 s gives 2 / 0.2 = 10. The tolerance of one allows for the shot at
        // time 0, since shots from 0 to 2.0 s make 11.
        Assert.Equal((int)(2f / interval), shots.Count, 1f);
        float frame = f.host.FrameTime;
        for (int i = 1; i < shots.Count; i++)
        {
            // A shot can only happen on a frame, so a gap may run up to one frame over the
            // interval but never under it. The last term absorbs float rounding.
            Assert.InRange(shots[i] - shots[i - 1], interval, interval + frame + 1e-4f);
        }
    }

    [Fact]
    public void The_rocket_launcher_fires_the_allowance_of_3_counting_2_1_0_on_the_HUD_and_then_nothing()
    {
        using var f = new LauncherField(rockets: 3);
        f.Start();
        f.Aim(f.Point(100f, up: 40f));
        f.SelectRockets();
        Assert.Equal(3, f.gui.rocket_remaining);
        Text count = GameObject.Find("rocket_count_text")!.GetComponent<Text>()!;
        Assert.Equal("3", count.text);

        var seen = new List<int>();
        var texts = new List<string>();
        int launched = 0;
        // The fourth press comes with no rockets left and must change neither the count nor the
        // number launched.
        for (int press = 0; press < 4; press++)
        {
            // Each rocket waits for the tube to load the next one.
            Assert.True(f.host.StepUntil(() => !f.rockets.Reloading, 5f));
            int before = LauncherField.Rockets().Count;
            f.ClickControl(LauncherWeaponsBuilder.FireControlName);
            // Comparing with the count taken before the click keeps an earlier rocket still in the
            // air from being counted again.
            launched += LauncherField.Rockets().Count > before ? 1 : 0;
            seen.Add(f.gui.rocket_remaining);
            texts.Add(count.text);
        }

        Assert.Equal(new[] { 2, 1, 0, 0 }, seen);
        Assert.Equal(new[] { "2", "1", "0", "0" }, texts);
        Assert.Equal(3, launched);
    }

    [Fact]
    public void More_rockets_from_a_reward_count_on_from_what_is_left()
    {
        using var f = new LauncherField(rockets: 1);
        f.Start();
        f.Aim(f.Point(100f, up: 40f));
        f.SelectRockets();
        f.HoldFire(0.3f);
        Assert.Equal(0, f.gui.rocket_remaining);

        f.rockets.increase_rockets(2);

        Assert.Equal(2, f.gui.rocket_remaining);
        Assert.True(f.host.StepUntil(() => !f.rockets.Reloading, 5f));
        // Two rockets are available, yet only one goes in 0.3 s because the tube must reload
        // between them.
        Assert.Single(f.HoldFire(0.3f));
    }

    [Fact]
    public void A_gun_bullet_at_the_sky_flies_to_150_units_ahead_of_the_camera_along_the_launchers_forward_axis()
    {
        using var f = new LauncherField();
        f.Start();
        f.Aim(f.Point(100f, side: -20f, up: 60f));
        Vector3 eye = f.eye;
        Vector3 forward = f.gun.transform.forward;

        Assert.Single(f.HoldFire(0.05f));

        player_bullet_mover bullet = Assert.Single(LauncherField.Bullets());
        // With nothing in the way, the distance is measured from the camera while the direction
        // comes from the launcher. Both were read before the shot.
        Assert.True(Vector3.Distance(eye + forward * 150f, bullet.target) < 1e-3f, $"bullet sent to {bullet.target}");
    }

    [Fact]
    public void A_gun_bullet_at_a_wall_flies_to_the_point_under_the_cross_hair()
    {
        using var f = new LauncherField();
        f.Start();
        Vector3 centre = f.Point(60f, up: 20f);
        f.Wall(centre, 0.2f);
        f.Aim(centre);

        f.HoldFire(0.05f);

        player_bullet_mover bullet = Assert.Single(LauncherField.Bullets());
        // The bullet stops at the near face, about 0.1 in front of the centre of a wall 0.2 thick,
        // so the tolerance has to cover that.
        Assert.InRange(Vector3.Distance(centre, bullet.target), 0f, 0.2f);
    }

    [Fact]
    public void A_gun_bullet_hurts_the_soldier_it_was_aimed_at()
    {
        using var f = new LauncherField();
        f.Start();
        enemy_controller soldier = f.soldiers.Place(f.Point(70f, up: -1f));
        f.host.Step();
        f.Aim(SoldierField.Chest(soldier));

        f.HoldFire(0.05f);
        Assert.True(f.host.StepUntil(() => LauncherField.Bullets().Count == 0, 2f));

        Assert.True(soldier.health_value < 100, "the bullet reached its aim point without touching the soldier");
    }

    [Fact]
    public void The_gun_reloads_for_its_reload_time_after_its_magazine_and_then_fires_again()
    {
        using var f = new LauncherField();
        f.Start();
        f.Aim(f.Point(100f, up: 40f));
        WeaponLauncher gun = f.gun;
        gun.AmmoMax = gun.Ammo = 4;
        gun.ReloadTime = 1f;

        List<float> shots = f.HoldFire(3f);

        // Four shots 0.2 s apart, a reload of 1 s, then the next magazine.
        Assert.True(shots.Count >= 6, $"{shots.Count} shots");
        // With a magazine of 4, shots[3] empties it and shots[4] is the first after the reload.
        // Shots at 0, 0.2, 0.4 and 0.6 s would resume at about 1.6 s.
        float pause = shots[4] - shots[3];
        Assert.InRange(pause, 1f, 1.25f);
        // Pairs each of the second to fourth shots with the one before it, to show that the long
        // pause comes only after the magazine is empty.
        Assert.All(shots.Skip(1).Take(3).Zip(shots.Take(3)), p => Assert.True(p.First - p.Second < 0.3f));
    }

    [Fact]
    public void The_reload_runs_its_progress_from_1_down_to_0_and_refills_the_magazine()
    {
        using var f = new LauncherField();
        f.Start();
        WeaponLauncher gun = f.gun;
        gun.Ammo = 0;
        gun.ReloadTime = 1f;
        // An empty magazine starts the reload on the next frame, without the trigger being held.
        f.host.Step();
        Assert.True(gun.Reloading);

        f.host.StepSeconds(0.5f);
        Assert.InRange(gun.ReloadingProcess, 0.4f, 0.6f);
        Assert.True(f.host.StepUntil(() => !gun.Reloading, 1f));

        Assert.Equal(gun.AmmoMax, gun.Ammo);
        Assert.Equal(0f, gun.ReloadingProcess);
    }
}
