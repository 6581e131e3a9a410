/*
 * Checks what launcher projectiles do when they arrive: direct hits, blasts, thin walls, vehicle
 * wear and the push on loose bodies. Each case starts a LauncherField, places its targets relative
 * to the view, steps the host and fires. FireRocket attaches an EndRecorder while the rocket is in
 * flight, and the test steps until that records an end point before it reads any health. Damage up
 * to 80 acts only on what is struck, so cases that need a pure direct hit use 50.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.Rifle;
using Quellmark.Game.Tests.Enemies;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Tests.Weapons;

public class LauncherDamageTests
{
    /// <summary>Fires one rocket at the point and lets <paramref name="adjust"/> change it in flight; returns it.</summary>
    static MissileMover FireRocket(LauncherField f, Vector3 at, Action<MissileMover>? adjust = null)
    {
        f.Aim(at);
        f.SelectRockets();
        // Without this the rocket could lock on to a soldier and bend away from the aim line.
        f.rockets.Seeker = false;
        // Straight down the aim line, so the geometry of each case is exact.
        f.rockets.Spread = 0f;
        // HoldFire steps once more after releasing the key, so adjust changes a rocket that has
        // already left the tube.
        Assert.Single(f.HoldFire(0.02f));
        MissileMover rocket = Assert.Single(LauncherField.Rockets());
        rocket.gameObject.AddComponent<EndRecorder>();
        adjust?.Invoke(rocket);
        return rocket;
    }

    [Theory]
    [InlineData(81, true)]
    [InlineData(80, false)]
    public void A_projectile_above_80_damage_blasts_every_soldier_within_15_units_of_where_it_struck(int damage, bool blasts)
    {
        using var f = new LauncherField();
        f.Start();
        Vector3 impact = f.Point(60f, up: 15f);
        f.Wall(impact, 0.3f);
        // Beside and behind the wall, out of the rocket's way: one within reach of the blast, one beyond it.
        enemy_controller near = f.soldiers.Place(impact + new Vector3(0f, -1f, 0f) + f.ahead * 13f);
        // The two positions lie about 13.04 and 17.03 units from the impact, the roots of 13² + 1
        // and 17² + 1, so a reach of 15 falls between them.
        enemy_controller far = f.soldiers.Place(impact + new Vector3(0f, -1f, 0f) + f.ahead * 17f);
        f.host.Step();

        MissileMover rocket = FireRocket(f, impact, r => r.GetComponent<Damage>()!.damage = damage);
        EndRecorder end = rocket.GetComponent<EndRecorder>()!;
        Assert.True(f.host.StepUntil(() => end.end is not null, 3f), "the rocket never struck");

        Assert.InRange(Vector3.Distance(end.end!.Value, impact), 0f, 1f);
        // A blast of 81 leaves 0 health, not 100 - 81 = 19, so it kills outright instead of
        // subtracting its damage.
        Assert.Equal(blasts ? 0 : 100, near.health_value);
        Assert.Equal(100, far.health_value);
    }

    [Theory]
    [InlineData(200f, 0.05f)]
    [InlineData(900f, 0.05f)]
    [InlineData(3000f, 0.02f)]
    public void A_fast_rocket_goes_off_on_a_thin_wall_and_never_reaches_the_soldier_behind_it(float speed, float thickness)
    {
        using var f = new LauncherField();
        f.Start();
        Vector3 wallAt = f.Point(40f, up: 10f);
        f.Wall(wallAt, thickness);
        enemy_controller behind = f.soldiers.Place(f.Point(70f, up: 9f));
        f.host.Step();

        MissileMover rocket = FireRocket(f, wallAt, r =>
        {
            // At 3000 units a second, a frame of 1/60 s covers 50 units, far more than the wall's
            // thickness. A check of the rocket's position once a frame could therefore miss the
            // wall.
            r.Speed = r.SpeedMax = speed;
            // Small enough that only a direct hit could hurt the soldier.
            r.GetComponent<Damage>()!.damage = 50;
        });
        EndRecorder end = rocket.GetComponent<EndRecorder>()!;
        Assert.True(f.host.StepUntil(() => end.end is not null, 3f), "the rocket never went off");

        // Projecting onto the view direction drops the height and leaves the depth, which should
        // be near the wall's 40 and far short of the soldier's 70.
        float along = Vector3.Dot(end.end!.Value - f.eye, f.ahead);
        Assert.InRange(along, 39f, 40.5f);
        Assert.Equal(100, behind.health_value);
    }

    [Theory]
    [InlineData(200f)]
    [InlineData(3000f)]
    public void A_fast_rocket_strikes_the_soldier_it_flies_at(float speed)
    {
        using var f = new LauncherField();
        f.Start();
        enemy_controller soldier = f.soldiers.Place(f.Point(80f, up: 5f));
        f.host.Step();

        MissileMover rocket = FireRocket(f, SoldierField.Chest(soldier), r =>
        {
            r.Speed = r.SpeedMax = speed;
            r.GetComponent<Damage>()!.damage = 50;
        });
        EndRecorder end = rocket.GetComponent<EndRecorder>()!;
        Assert.True(f.host.StepUntil(() => end.end is not null, 3f), "the rocket never went off");

        // 100 - 50 = 50 shows that the hit was counted exactly once.
        Assert.Equal(50, soldier.health_value);
        Assert.InRange(Vector3.Distance(end.end!.Value, SoldierField.Chest(soldier)), 0f, 1.5f);
    }

    /// <summary>
    /// Builds a target box that carries its own DamageReceiver. It is tagged "Enemy" but has none
    /// of a soldier's parts, so its state is read from HP and not from health_value.
    /// </summary>
    static DamageReceiver Vehicle(LauncherField f, Vector3 at, int hp)
    {
        var truck = new GameObject("truck") { tag = "Enemy" };
        truck.transform.position = at;
        truck.AddComponent<BoxCollider>().size = new Vector3(4f, 2.5f, 4f);
        DamageReceiver receiver = truck.AddComponent<DamageReceiver>();
        receiver.HP = hp;
        receiver.Effect = Templates.EnemyEffects.Explosion;
        return receiver;
    }

    [Fact]
    public void Gun_bullets_wear_a_vehicle_down_and_it_is_removed_below_1_leaving_its_wreck_effect_under_parent()
    {
        using var f = new LauncherField();
        f.Start();
        // The wreck effect is looked for under an object with this name, so the holder must exist
        // before the truck is destroyed.
        var holder = new GameObject("parent");
        DamageReceiver truck = Vehicle(f, f.Point(50f, up: 10f), hp: 50);
        f.Aim(truck.transform.position);

        var hp = new List<int>();
        for (int shot = 0; shot < 3; shot++)
        {
            Assert.Single(f.HoldFire(0.02f));
            Assert.True(f.host.StepUntil(() => LauncherField.Bullets().Count == 0, 2f));
            f.host.StepSeconds(0.2f);
            // An engine object tests as false once destroyed, so -1 marks a removed truck and is
            // not a real HP value.
            hp.Add(truck ? truck.HP : -1);
        }

        // Each bullet takes 20: 50 falls to 30, then to 10, and the third would bring it to -10,
        // which is below 1 and removes the truck.
        Assert.Equal(new[] { 30, 10, -1 }, hp);
        Assert.False(truck.gameObject);
        Assert.NotNull(holder.transform.Find("explosion"));
    }

    [Fact]
    public void A_rocket_blast_hurts_every_receiver_in_its_radius_once_and_throws_loose_bodies()
    {
        using var f = new LauncherField();
        f.Start();
        Vector3 impact = f.Point(60f, up: 15f);
        f.Wall(impact, 0.3f);
        DamageReceiver close = Vehicle(f, impact + f.ahead * 8f, hp: 300);
        DamageReceiver outside = Vehicle(f, impact + f.ahead * 30f, hp: 300);
        var crate = new GameObject("crate");
        crate.transform.position = impact - f.ahead * 3f + new Vector3(4f, 0f, 0f);
        crate.AddComponent<BoxCollider>();
        Rigidbody body = crate.AddComponent<Rigidbody>();
        // With gravity off the crate cannot gain speed by falling, so its motion must come from
        // the blast.
        body.useGravity = false;

        MissileMover rocket = FireRocket(f, impact);
        EndRecorder end = rocket.GetComponent<EndRecorder>()!;
        Assert.True(f.host.StepUntil(() => end.end is not null, 3f));
        // The extra frames give the push time to show and would expose damage applied a second
        // time.
        f.host.StepFrames(3);

        Assert.Equal(300 - Templates.LauncherProjectiles.RocketDamage, close.HP);
        Assert.Equal(300, outside.HP);
        Assert.True(body.velocity.Length() > 1f, $"the crate moves at {body.velocity}");
    }
}
