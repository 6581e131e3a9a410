/*
 * Hurts soldiers in a started SoldierField by messages, projectiles and tracers, then checks
 * health, death state, tag, animation and effects. Messages act as soon as they are sent, while
 * projectiles need the host to be stepped before their contact is noticed. Damage reaches either
 * the hitbox child or the soldier's root object, depending on its cause. Health starts at 100 and
 * may go below zero, so the exact remainder shows how much each blow took.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Enemies;

public class SoldierDamageTests
{
    public enum Cause { GuidedBullet, PlainBullet, PlainProjectile, ExplosiveProjectile, NearbyBlast, AirStrike }

    static readonly Vector3 Spot = new(0f, 2f, 40f);

    /// <summary>Hits a fresh soldier at <see cref="Spot"/> once, the way each cause reaches it.</summary>
    static void Hit(SoldierField field, enemy_controller soldier, Cause cause)
    {
        // Bullets send their damage to this child object, while blasts and air strikes address the
        // soldier's root.
        GameObject hitbox = soldier.GetComponentInChildren<soldier_hitbox>()!.gameObject;
        switch (cause)
        {
            case Cause.GuidedBullet:
                hitbox.SendMessage("damage", 2);
                break;
            case Cause.PlainBullet:
                hitbox.SendMessage("damage_is", 40.9f);
                break;
            case Cause.PlainProjectile:
                // The projectile appears inside the body, one unit above the feet, so it touches
                // without having to fly. A null amount gives it no Damage component.
                SoldierField.Projectile(Spot + new Vector3(0f, 1f, 0f), null);
                break;
            case Cause.ExplosiveProjectile:
                SoldierField.Projectile(Spot + new Vector3(0f, 1f, 0f), 120);
                break;
            case Cause.NearbyBlast:
                soldier.gameObject.SendMessage("explode", Spot + new Vector3(10f, 0f, 0f));
                break;
            case Cause.AirStrike:
                soldier.gameObject.SendMessage("die_with_air_strike");
                break;
        }
        // Contact is found during stepping, so the projectile causes would show no effect if the
        // result were read at once.
        field.host.StepFrames(2);
    }

    /// <summary>
    /// From 100 health, the guided bullet takes 200, the plain bullet 40 of its 40.9, a projectile
    /// without an amount 50, one with 120 takes 120, the blast 100 and the air strike 1000. Zero
    /// already counts as dead, as the blast case shows.
    /// </summary>
    [Theory]
    [InlineData(Cause.GuidedBullet, -100, true, SoldierClips.Death)]
    [InlineData(Cause.PlainBullet, 60, false, SoldierClips.Guard)]
    [InlineData(Cause.PlainProjectile, 50, false, SoldierClips.Guard)]
    [InlineData(Cause.ExplosiveProjectile, -20, true, SoldierClips.Death)]
    [InlineData(Cause.NearbyBlast, 0, true, SoldierClips.BlastDeath)]
    [InlineData(Cause.AirStrike, -900, true, SoldierClips.Death)]
    public void Each_cause_takes_its_damage_and_plays_its_death(Cause cause, int health, bool dead, string clip)
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Place(Spot);
        field.Start();

        Hit(field, soldier, cause);

        Assert.Equal(health, soldier.health_value);
        Assert.Equal(dead, soldier.is_soldier_dead);
        Assert.Equal(dead ? Tags.DeadSoldier : Tags.EnemySoldier, soldier.tag);
        Assert.Equal(clip, soldier.current_animation);
        Assert.True(soldier.anim!.IsPlaying(clip), $"{clip} is not playing");
        // Every hit bleeds, and the bar shows what is left.
        Assert.Contains(GameObject.FindObjectsOfType<ParticleSystem>(), p => p.transform.parent?.gameObject.name == "blood");
        Transform fg = soldier.health_dis_contrl!.transform.Find("fg")!;
        // The bar's scale is the health over 100, held between 0 and 1: 60 gives 0.6, and -20
        // gives 0 rather than a mirrored bar.
        Assert.Equal(Math.Clamp(health / 100f, 0f, 1f), fg.localScale.X, 3);
        Assert.Equal(cause == Cause.AirStrike, GameObject.Find("explosion") is not null);
    }

    /// <summary>
    /// The fraction is dropped at each hit, so 100 falls to 60, 20 and -20. Rounding to 41 would
    /// leave 59 after the first.
    /// </summary>
    [Fact]
    public void Plain_bullets_count_whole_points_and_the_third_of_40_9_kills()
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Place(Spot);
        field.Start();
        GameObject hitbox = soldier.GetComponentInChildren<soldier_hitbox>()!.gameObject;

        var after = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            hitbox.SendMessage("damage_is", 40.9f);
            after.Add(soldier.health_value);
        }

        Assert.Equal(new[] { 60, 20, -20 }, after);
        Assert.True(soldier.is_soldier_dead);
    }

    [Fact]
    public void Damage_after_death_is_ignored_except_by_projectile_contact_which_never_dies_twice()
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Place(Spot);
        field.Start();
        // This first message kills, taking health from 100 to -100. The projectile contact then
        // takes another 50, and the three messages after it take nothing, which leaves -150.
        soldier.gameObject.SendMessage("damage");
        GameObject first = SoldierField.Projectile(Spot + new Vector3(0f, 1f, 0f), null);
        field.host.StepFrames(2);

        soldier.gameObject.SendMessage("damage_is", 30f);
        soldier.gameObject.SendMessage("die_with_air_strike");
        soldier.gameObject.SendMessage("explode", Spot);

        Assert.Equal(-150, soldier.health_value);
        Assert.Equal(SoldierClips.Death, soldier.current_animation);
        // The projectile met a soldier who was already dead, so it did not kill him and is not
        // told to go off.
        Assert.Equal(0, first.GetComponent<ActiveRecorder>()!.actives);
    }

    [Fact]
    public void A_killing_projectile_is_told_to_go_off()
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Place(Spot);
        field.Start();
        // This leaves 40, little enough for the projectile's 50 to be the killing blow.
        soldier.gameObject.SendMessage("damage_is", 60f);

        GameObject p = SoldierField.Projectile(Spot + new Vector3(0f, 1f, 0f), null);
        field.host.StepFrames(2);

        Assert.True(soldier.is_soldier_dead);
        Assert.Equal(1, p.GetComponent<ActiveRecorder>()!.actives);
    }

    [Fact]
    public void The_rifles_tracer_hurts_the_soldier_it_flies_through_and_ends_in_the_one_it_kills()
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Place(Spot);
        field.Start();
        using var log = Log.Capture();

        // Two tracers of 50 each bring health from 100 to exactly 0. The first must still exist
        // beyond the body, and the second must be gone because it killed.
        for (int i = 0; i < 2; i++)
        {
            // Fast enough to cross the body between two physics steps.
            GameObject tracer = EngineObject.Instantiate(RifleTemplates.Tracer, Spot + new Vector3(-30f, 1.2f, 0f), Rotation.Euler(0f, 90f, 0f));
            // A destroyed engine object tests as false, so the wait ends either when the tracer is
            // used up or when it is 20 units past the soldier. The null test comes first so that a
            // destroyed tracer's transform is not read.
            Assert.True(field.host.StepUntil(() => !tracer || tracer.transform.position.X > Spot.X + 20f, 2f));
            Assert.Equal(i == 0, (bool)tracer);
            if (tracer)
            {
                EngineObject.Destroy(tracer);
            }
        }

        Assert.True(soldier.is_soldier_dead);
        Assert.Equal(0, soldier.health_value);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A third value of 100 does not stand for health but marks a neighbour who must be left alone.
    /// The cases sit on both limits: damage 81 works and 80 does not, while distance 15 is reached
    /// and 15.05 is not.
    /// </summary>
    [Theory]
    [InlineData(81, 15f, -20)]
    [InlineData(81, 15.05f, 100)]
    [InlineData(80, 5f, 100)]
    public void A_blow_above_80_throws_the_soldiers_within_15_units(int damage, float distance, int neighbourHealth)
    {
        using var field = new SoldierField();
        enemy_controller struck = field.Place(Spot);
        enemy_controller neighbour = field.Place(Spot + new Vector3(distance, 0f, 0f));
        // Starting the neighbour at 80 makes the blast's 100 show as -20, and keeps his untouched
        // health distinct from the marker value 100.
        neighbour.health_value = 80;
        field.Start();

        SoldierField.Projectile(Spot + new Vector3(0f, 1f, 0f), damage);
        field.host.StepFrames(2);

        Assert.Equal(neighbourHealth == 100 ? 80 : neighbourHealth, neighbour.health_value);
        bool thrown = neighbourHealth != 100;
        Assert.Equal(thrown, neighbour.is_soldier_dead);
        // A thrown body is handed over to physics, which takes both gravity and a rigid body that
        // is no longer kinematic.
        Assert.Equal(thrown, !neighbour.body!.isKinematic && neighbour.body.useGravity);
        Assert.Equal(thrown ? SoldierClips.BlastDeath : SoldierClips.Guard, neighbour.current_animation);
        if (thrown)
        {
            Assert.Equal(0.8f, neighbour.anim![SoldierClips.BlastDeath].speed, 3);
        }
    }

    [Fact]
    public void A_dead_soldier_is_removed_4_seconds_later()
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Place(Spot);
        field.Start();
        GameObject go = soldier.gameObject;

        go.SendMessage("damage");
        // The tag changes within the message call itself, before any frame is stepped, so searches
        // stop finding him long before the object is removed.
        Assert.Empty(GameObject.FindGameObjectsWithTag(Tags.EnemySoldier));
        // The two waits come to 3.9 s and 4.1 s after death, one on either side of the removal.
        field.host.StepSeconds(3.9f);
        Assert.True(go);
        field.host.StepSeconds(0.2f);
        Assert.False(go);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_pointer_arrow_shows_only_up_to_level_9(int levelNo, bool shown)
    {
        using var field = new SoldierField(levelNo);
        enemy_controller soldier = field.Place(Spot);
        field.host.StepFrames(2);

        Assert.Equal(shown, soldier.arrow_ptr!.activeSelf);
    }

    /// <summary>
    /// The x offset is -1.5 times the missing share: at 50 health, half is missing and x is -0.75.
    /// The shift keeps the left end in place while the bar shrinks about its centre, and 150 health
    /// is drawn as a full bar.
    /// </summary>
    [Theory]
    [InlineData(150, 1f, 0f)]
    [InlineData(50, 0.5f, -0.75f)]
    [InlineData(-20, 0f, -1.5f)]
    public void The_health_bar_shrinks_towards_its_left_end(int health, float scale, float x)
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Place(Spot);
        field.host.Step();

        // The message goes straight to the bar, so the soldier's own health plays no part and
        // values out of range can be tried.
        soldier.health_dis_contrl!.SendMessage("change_health", health);

        Transform fg = soldier.health_dis_contrl.transform.Find("fg")!;
        Assert.Equal(scale, fg.localScale.X, 4);
        Assert.Equal(x, fg.localPosition.X, 4);
    }
}
