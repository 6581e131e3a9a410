/*
 * Sets up gun posts and rockets in a SoldierField and judges them by the shots that appear. Post
 * builds an armed weapon, and Shots steps the field while noting the time and kind of each new
 * shot, from which the tests derive range, burst lengths and pauses. HitRecorder sits on the
 * player rig and collects the damage that rockets deal. The random choices are seeded, so that the
 * tests relying on chance repeat.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Enemies;

public class EnemyWeaponTests
{
    /// <summary>A gun post: a root with the weapon below it, its muzzle in front.</summary>
    static enemy_weapon_controller Post(Vector3 at, float range, bool rockets)
    {
        var root = new GameObject("gun_post");
        root.transform.position = at;
        var gun = new GameObject("weapon", root.transform);
        gun.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var muzzle = new GameObject("muzzle", gun.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 1f);
        enemy_weapon_controller w = gun.AddComponent<enemy_weapon_controller>();
        // Despite its name this is the reach: the weapon fires when the player is nearer than
        // this.
        w.min_distance = range;
        w.bullet_prefab = EnemyEffects.Bullet;
        w.rocket_prefab = EnemyEffects.Rocket;
        w.bullet_pos = muzzle.transform;
        w.has_rocket = rockets;
        w.fire_rate = 0.2f;
        return w;
    }

    /// <summary>Steps and writes down each new shot: its game time and whether it is a rocket.</summary>
    static List<(float time, bool rocket)> Shots(SoldierField field, float seconds)
    {
        // Kept across frames so that NewShots can tell a shot already noted from a new one.
        var inFlight = new HashSet<enemy_bullet_mover>();
        var shots = new List<(float, bool)>();
        float end = Time.time + seconds;
        // The loop ends on game time, so call this only while the clock runs; with the game frozen
        // it would not finish.
        while (Time.time < end)
        {
            field.host.Step();
            foreach (enemy_bullet_mover b in SoldierField.NewShots(inFlight))
            {
                shots.Add((Time.time, b.is_rocket));
            }
        }
        return shots;
    }

    /// <summary>
    /// The post stands at z 40, which a range of 80 covers and a range of 30 does not.
    /// </summary>
    [Theory]
    [InlineData(80f, true)]
    [InlineData(30f, false)]
    public void A_weapon_opens_fire_once_the_player_is_within_its_range(float range, bool fires)
    {
        using var field = new SoldierField();
        Post(new Vector3(0f, 2f, 40f), range, rockets: false);
        field.Start();

        Assert.Equal(fires, Shots(field, 2f).Count > 0);
    }

    [Fact]
    public void A_rocket_carrier_chooses_anew_after_every_rocket_and_every_50_bullets()
    {
        Rng.Seed(7);
        using var field = new SoldierField();
        enemy_weapon_controller w = Post(new Vector3(0f, 2f, 40f), 200f, rockets: true);
        // Faster than the 0.2 s set by Post: a burst of 50 then takes about 2 s, so the 40 s below
        // hold many choices.
        w.fire_rate = 0.04f;
        field.Start();

        List<(float time, bool rocket)> shots = Shots(field, 40f);

        Assert.Contains(shots, s => s.rocket);
        Assert.Contains(shots, s => !s.rocket);
        // Counts the bullets since the last rocket, starting at one if the first shot is a bullet.
        int run = shots[0].rocket ? 0 : 1;
        for (int i = 1; i < shots.Count; i++)
        {
            float gap = shots[i].time - shots[i - 1].time;
            if (shots[i].rocket)
            {
                // A rocket waits out the 3 s of rocket mode, and a bullet run before it is whole bursts of 50.
                Assert.True(gap >= 3f, $"rocket {i} came {gap:0.000} s after the shot before");
                // A run of 0 is a rocket after a rocket and 100 is two bursts in a row, both
                // allowed; 60 would mean a burst was cut short.
                Assert.Equal(0, run % enemy_weapon_controller.BurstLength);
                run = 0;
            }
            else
            {
                Assert.InRange(gap, 0.04f, 3f);
                run++;
            }
        }
    }

    [Fact]
    public void A_rocket_that_lands_away_from_the_player_still_hurts_him_one_time_in_four()
    {
        Rng.Seed(11);
        using var field = new SoldierField();
        field.Start();
        HitRecorder hits = field.level.Rig.AddComponent<HitRecorder>();
        Vector3 eye = field.level.Rig.transform.position;
        const int rockets = 200;
        for (int i = 0; i < rockets; i++)
        {
            GameObject r = EngineObject.Instantiate(EnemyEffects.Rocket, eye + new Vector3(20f, -5f, 30f), Quaternion.Identity);
            // The target is one unit from the start and 20 to the side of the player, so each
            // rocket lands quickly and well away from him.
            r.GetComponent<enemy_bullet_mover>()!.set_target(eye + new Vector3(20f, -5f, 31f));
        }
        Assert.True(field.host.StepUntil(() => SoldierField.Bullets().Count == 0, 3f));

        Assert.All(hits.amounts, a => Assert.Equal(7f, a));
        // A quarter of 200 is 50, and the range of 30 to 70 allows for chance.
        Assert.InRange(hits.amounts.Count, rockets / 4 - 20, rockets / 4 + 20);
        Assert.NotNull(GameObject.Find("explosion"));
    }

    [Fact]
    public void A_paused_weapon_neither_turns_nor_fires()
    {
        using var field = new SoldierField();
        enemy_weapon_controller w = Post(new Vector3(0f, 2f, 40f), 200f, rockets: false);
        field.Start();
        // Proves that the weapon was firing, without which the silence after pausing would mean
        // nothing.
        Assert.NotEmpty(Shots(field, 1f));

        field.host.PressKey(KeyCode.Escape);
        // Lets the pause take hold before the bullets are counted and the facing is noted.
        field.host.StepFrames(2);
        int before = SoldierField.Bullets().Count;
        Quaternion facing = w.transform.rotation;
        // Moves the place the weapon believes the player to be, so that a weapon still running
        // would have to turn.
        w.player_pos += new Vector3(30f, 0f, 0f);
        field.host.StepSeconds(2f);

        // At one shot each 0.2 s, two seconds would add about ten; an equal count also shows that
        // the bullets in flight were held.
        Assert.Equal(before, SoldierField.Bullets().Count);
        Assert.Equal(facing, w.transform.rotation);
    }
}

/// <summary>Writes down every "make_damage" the player rig receives.</summary>
internal sealed class HitRecorder : Behaviour
{
    public readonly List<float> amounts = new();

    /// <summary>
    /// Sits on the same object as the rig's own components, so it records the damage without
    /// replacing their handling.
    /// </summary>
    public void make_damage(float d) => amounts.Add(d);
}
