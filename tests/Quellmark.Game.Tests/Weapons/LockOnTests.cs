/*
 * Tests how the rocket launcher gains, keeps and loses a lock, and how a locked rocket follows its
 * target. The launcher's timetolockcount holds the game time of its last release, and a new lock
 * needs the enemy held in aim for 2 s counted from then. Cases that depend on this wait first
 * force a release with a soldier out of range, so that the starting time is known. The others
 * place a soldier within range and wait for the lock.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.Tests.Enemies;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Tests.Weapons;

public class LockOnTests
{
    /// <summary>The object a seeker locks on to for a soldier: its body collider, tagged "Enemy".</summary>
    static GameObject Body(enemy_controller soldier) => soldier.GetComponentInChildren<soldier_hitbox>()!.gameObject;

    /// <summary>
    /// Aims at a soldier beyond the lock range until the launcher has locked and let go of him once,
    /// then brings him within range on the same line; returns the soldier and the time of that release.
    /// </summary>
    static (enemy_controller, float) ReleaseFarSoldierThenBringHimClose(LauncherField f)
    {
        enemy_controller soldier = f.soldiers.Place(f.Point(260f, up: 5f));
        f.host.Step();
        f.Aim(SoldierField.Chest(soldier));
        WeaponLauncher l = f.rockets;
        float before = l.timetolockcount;
        // A release is noticed by the change in timetolockcount, because target is null both
        // before and after it.
        Assert.True(f.host.StepUntil(() => l.timetolockcount != before, 4f), "the far soldier was never let go");
        float released = l.timetolockcount;
        Assert.Null(l.target);
        // The height shrinks with the distance, 5 × 100 / 260 ≈ 1.92, so he stays close to the
        // line already aimed along and no new Aim is needed.
        soldier.transform.position = f.Point(100f, up: 5f * 100f / 260f);
        return (soldier, released);
    }

    [Fact]
    public void The_rocket_launcher_locks_on_to_an_enemy_held_in_its_aim_for_TimeToLock_seconds()
    {
        using var f = new LauncherField();
        f.Start();
        f.SelectRockets();
        (enemy_controller soldier, float released) = ReleaseFarSoldierThenBringHimClose(f);
        WeaponLauncher l = f.rockets;

        Assert.True(f.host.StepUntil(() => Time.time > released + 1.9f, 3f));
        Assert.Null(l.target);
        // The launcher already knows whom it is aiming at during the wait; only target, the lock
        // itself, is still empty.
        Assert.Same(Body(soldier), l.aimed);
        Assert.True(f.host.StepUntil(() => l.target is not null, 0.25f), "no lock 2 s after the last release");

        Assert.Same(Body(soldier), l.target);
        // The lock is seen only at a frame's end, so it may come up to two frames after the 2 s.
        Assert.InRange(Time.time - released, 2f, 2f + 2f * f.host.FrameTime);
    }

    [Theory]
    [InlineData("still in aim and range", 150f, 0f, true)]
    [InlineData("drawn beyond DistanceLock", 215f, 0f, false)]
    [InlineData("out of the aim cone", 100f, 100f, false)]
    public void A_lock_holds_while_the_target_stays_in_aim_and_range_and_is_let_go_otherwise(string moved, float distance, float side, bool held)
    {
        using var f = new LauncherField();
        f.Start();
        f.SelectRockets();
        enemy_controller soldier = f.soldiers.Place(f.Point(100f, up: 5f));
        f.host.Step();
        f.Aim(SoldierField.Chest(soldier));
        WeaponLauncher l = f.rockets;
        // The lock timer starts from the launcher's last release, here long past.
        Assert.True(f.host.StepUntil(() => l.target is not null, 3f), "never locked");

        // The last case puts him 100 ahead and 100 to the side, which is 45 degrees off the aim.
        soldier.transform.position = f.Point(distance, side, up: 5f);
        f.host.StepFrames(2);

        Assert.True(held == (l.target is not null), moved);
        if (!held)
        {
            // Letting go stamps the current time again, so the wait for the next lock starts over.
            Assert.InRange(Time.time - l.timetolockcount, 0f, 2f * f.host.FrameTime);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_locked_rocket_turns_after_its_target_and_strikes_it(int seed)
    {
        // Seeding comes before the scene is built, so random draws made during the build repeat as
        // well as those made in flight.
        Rng.Seed(seed);
        using var f = new LauncherField();
        f.Start();
        f.SelectRockets();
        enemy_controller soldier = f.soldiers.Place(f.Point(90f, up: 5f));
        f.host.Step();
        f.Aim(SoldierField.Chest(soldier));
        Assert.True(f.host.StepUntil(() => f.rockets.target is not null, 3f));
        // Aimed over his head: only the seeking brings the rocket down onto him.
        f.Aim(SoldierField.Chest(soldier) + new Vector3(0f, 3f, 0f));
        // Three units at a distance of 90 is about 2 degrees, small enough to stay in the aim cone
        // and keep the lock.
        Assert.NotNull(f.rockets.target);

        Assert.Single(f.HoldFire(0.02f));
        MissileMover rocket = Assert.Single(LauncherField.Rockets());
        // The rocket receives the launcher's target when it is fired and steers by its own copy of
        // that reference.
        Assert.Same(Body(soldier), rocket.target);
        rocket.gameObject.AddComponent<EndRecorder>();
        EndRecorder end = rocket.GetComponent<EndRecorder>()!;
        Assert.True(f.host.StepUntil(() => end.end is not null, 3f));

        Assert.True(soldier.health_value <= 0, $"health {soldier.health_value}, rocket ended at {end.end} {Vector3.Distance(end.end!.Value, Body(soldier).transform.position)} from him");
    }

    [Fact]
    public void A_paused_launcher_locks_on_to_nothing()
    {
        using var f = new LauncherField();
        f.Start();
        f.SelectRockets();
        // Leaves the soldier in aim and within range, a state in which a running launcher would
        // lock after 2 s.
        ReleaseFarSoldierThenBringHimClose(f);

        f.host.PressKey(Quellmark.Engine.KeyCode.Escape);
        // Confirms that the game really is paused; otherwise the missing lock would prove nothing
        // about pausing.
        Assert.Equal(1, f.gui.Mode);
        // Twice the normal locking time, so the lock cannot be absent merely because the wait was
        // too short.
        f.host.StepSeconds(4f);

        Assert.Null(f.rockets.target);
    }
}
