/*
 * Checks when entering and leaving a trigger zone is reported, to whom, and in which physics step.
 * Colliders are usually placed apart and stepped once so that their own arrival is over, then
 * moved and stepped again. TriggerLog components collect the callbacks as "enter:name" and
 * "exit:name" strings, and whole lists are compared so that a repeated or missing report fails as
 * well. Two small behaviours act from inside the step: Collector destroys what enters, and Mover
 * changes position in FixedUpdate.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using static Quellmark.Engine.Tests.Physics.Shapes;

namespace Quellmark.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>A 2 x 2 x 2 trigger zone at the origin and a small solid ball well outside it, both logging.</summary>
    static (TriggerLog zone, TriggerLog ball, SphereCollider ballCollider) ZoneAndBall(HeadlessHost host)
    {
        BoxCollider zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        SphereCollider ball = Sphere("ball", new Vector3(-5, 0, 0), 0.25f);
        var logs = (zone.gameObject.AddComponent<TriggerLog>(), ball.gameObject.AddComponent<TriggerLog>(), ball);
        // New colliders count as having moved, so this step uses that up while the two are still
        // apart; later reports then come from the test's own moves.
        host.Step();
        return logs;
    }

    /// <summary>
    /// Sets the position directly at evenly spaced points, with one step at each. Both ends are
    /// included, so it runs frames + 1 steps, and frames must be above zero because of the
    /// division.
    /// </summary>
    static void Walk(HeadlessHost host, Transform t, Vector3 from, Vector3 to, int frames)
    {
        for (int i = 0; i <= frames; i++)
        {
            // Without the cast the integer division would give 0 until the last frame, turning the
            // walk into a single jump.
            t.position = Vector3.Lerp(from, to, i / (float)frames);
            host.Step();
        }
    }

    [Fact]
    public void Entry_is_reported_once_while_the_ball_keeps_moving_inside_and_exit_once()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        (TriggerLog zone, TriggerLog ball, SphereCollider bc) = ZoneAndBall(host);

        // The points are 0.1375 apart, and the ball first touches the zone when its centre passes
        // x = -1.25, the face at -1 less its radius.
        Walk(host, bc.transform, new Vector3(-5, 0, 0), new Vector3(0.5f, 0, 0), 40);
        // Each of these steps moves the ball while it already overlaps, so a report made per step
        // instead of per new contact would lengthen the lists.
        Walk(host, bc.transform, new Vector3(0.5f, 0, 0), new Vector3(-0.5f, 0.3f, 0.2f), 20);
        Assert.Equal(new[] { "enter:ball" }, zone.Events);
        Assert.Equal(new[] { "enter:zone" }, ball.Events);

        Walk(host, bc.transform, new Vector3(-0.5f, 0.3f, 0.2f), new Vector3(5, 0, 0), 40);
        Assert.Equal(new[] { "enter:ball", "exit:ball" }, zone.Events);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, ball.Events);
    }

    [Fact]
    public void Entry_happens_in_the_step_where_the_shapes_first_touch()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        (TriggerLog zone, _, SphereCollider bc) = ZoneAndBall(host);

        bc.transform.position = new Vector3(-1.3f, 0, 0);   // 0.05 short of the face
        host.StepFrames(3);
        Assert.Empty(zone.Events);
        // The ball's edge is now at x = -0.95, 0.05 inside the face.
        bc.transform.position = new Vector3(-1.2f, 0, 0);
        // Read before stepping, because the step moves fixedTime on; the logged time has to be
        // that of the very step that found the touch.
        float before = Time.fixedTime;
        host.Step();
        Assert.Equal(new[] { "enter:ball" }, zone.Events);
        Assert.Equal(before + Time.fixedDeltaTime, zone.Times[0], 4);
    }

    [Fact]
    public void Leaving_and_coming_back_reports_a_second_entry()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        (TriggerLog zone, TriggerLog ball, SphereCollider bc) = ZoneAndBall(host);

        for (int round = 0; round < 3; round++)
        {
            bc.transform.position = Vector3.Zero;
            host.StepFrames(2);
            // At y = 5 the ball's lowest point is 4.75, far above the zone's top at 1, so the
            // contact really ends before the next round.
            bc.transform.position = new Vector3(0, 5, 0);
            host.StepFrames(2);
        }
        Assert.Equal(string.Join(",", Enumerable.Repeat("enter:ball,exit:ball", 3)), string.Join(",", zone.Events));
        Assert.Equal(6, ball.Events.Count);
    }

    [Fact]
    public void Nothing_is_reported_while_the_time_scale_is_zero()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        (TriggerLog zone, _, SphereCollider bc) = ZoneAndBall(host);

        Time.timeScale = 0f;
        // The move is made while time stands still. It must stay pending, so that the first step
        // after the time scale returns reports it.
        bc.transform.position = Vector3.Zero;
        host.StepFrames(30);
        Assert.Empty(zone.Events);

        Time.timeScale = 1f;
        host.Step();
        Assert.Equal(new[] { "enter:ball" }, zone.Events);
    }

    /// <summary>
    /// Which side, if any, gives a new overlap a reason to be reported. In each case the zone grows
    /// over the ball in the same way; only the movement or the body differs.
    /// </summary>
    public enum Case
    {
        NeitherMoves,
        BallMoves,
        ZoneMoves,
        BallHasKinematicBody,
        ZoneHasBody,
    }

    [Theory]
    [InlineData(Case.NeitherMoves, false)]
    [InlineData(Case.BallMoves, true)]
    [InlineData(Case.ZoneMoves, true)]
    [InlineData(Case.BallHasKinematicBody, true)]
    [InlineData(Case.ZoneHasBody, true)]
    public void A_new_overlap_counts_only_when_a_side_moved_or_carries_a_body(Case c, bool reported)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BoxCollider zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        SphereCollider ball = Sphere("ball", new Vector3(3, 0, 0), 0.25f);
        TriggerLog log = zone.gameObject.AddComponent<TriggerLog>();
        if (c == Case.BallHasKinematicBody)
        {
            ball.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        }
        if (c == Case.ZoneHasBody)
        {
            // Gravity is switched off so that the zone does not fall away from the ball before the
            // two overlap.
            zone.gameObject.AddComponent<Rigidbody>().useGravity = false;
        }
        // Lets the arrival of both colliders pass while they are apart: the zone ends at x = 1 and
        // the ball starts at 2.75. Otherwise NeitherMoves could be reported for the wrong reason.
        host.StepFrames(3);

        // The zone grows over the ball: a shape edit, not a movement.
        zone.size = new Vector3(7, 2, 2);
        if (c == Case.BallMoves)
        {
            // A nudge of 0.1 keeps the ball within the grown zone, which reaches x = 3.5 and y =
            // 1. It only marks the ball as moved; the overlap itself comes from the size change.
            ball.transform.position = new Vector3(3, 0.1f, 0);
        }
        if (c == Case.ZoneMoves)
        {
            zone.transform.position = new Vector3(0, 0.1f, 0);
        }
        host.StepFrames(3);

        Assert.Equal(reported ? new[] { "enter:ball" } : Array.Empty<string>(), log.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_made_or_enabled_inside_a_zone_counts_as_arriving(bool reenable)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BoxCollider zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        TriggerLog log = zone.gameObject.AddComponent<TriggerLog>();
        host.Step();
        // Made inside the zone and never moved, so only its appearance can cause the report.
        SphereCollider ball = Sphere("ball", new Vector3(0.5f, 0, 0), 0.25f);
        if (reenable)
        {
            // Switched off before any step has seen it, so no entry precedes the return and the
            // expected list is the same for both rows.
            ball.gameObject.SetActive(false);
            host.StepFrames(2);
            ball.gameObject.SetActive(true);
        }
        host.StepFrames(3);

        Assert.Equal(new[] { "enter:ball" }, log.Events);
    }

    [Fact]
    public void Every_component_on_both_objects_is_told_even_disabled_ones_but_not_on_inactive_objects()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BoxCollider zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        TriggerLog first = zone.gameObject.AddComponent<TriggerLog>();
        TriggerLog second = zone.gameObject.AddComponent<TriggerLog>();
        // A disabled component no longer gets its updates but must still receive trigger
        // callbacks, as the check on its log shows.
        second.enabled = false;
        SphereCollider ball = Sphere("ball", new Vector3(-5, 0, 0), 0.25f);
        TriggerLog onBall = ball.gameObject.AddComponent<TriggerLog>();
        SphereCollider idle = Sphere("idle", new Vector3(5, 0, 0), 0.25f);
        TriggerLog onIdle = idle.gameObject.AddComponent<TriggerLog>();
        host.Step();

        ball.transform.position = new Vector3(-0.5f, 0, 0);
        host.Step();
        Assert.Equal(new[] { "enter:ball" }, first.Events);
        Assert.Equal(new[] { "enter:ball" }, second.Events);
        Assert.Equal(new[] { "enter:zone" }, onBall.Events);

        // Deactivated before it is moved into the zone, so neither its own log nor the zone's may
        // show a contact.
        idle.gameObject.SetActive(false);
        idle.transform.position = new Vector3(0.5f, 0, 0);
        host.StepFrames(3);
        Assert.Empty(onIdle.Events);
        Assert.Equal(new[] { "enter:ball" }, first.Events);
    }

    [Fact]
    public void A_body_on_the_parent_hears_about_its_childs_contacts()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BoxCollider zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var soldier = new GameObject("soldier");
        soldier.transform.position = new Vector3(-5, 0, 0);
        // The soldier has a body but no collider. The callback for the foot's contact must
        // therefore reach it through the body on the parent.
        soldier.AddComponent<Rigidbody>().isKinematic = true;
        TriggerLog onSoldier = soldier.AddComponent<TriggerLog>();
        var foot = new GameObject("foot", soldier.transform);
        foot.AddComponent<SphereCollider>();
        host.Step();

        // Only the parent is moved; the foot's collider has to follow and count as moved too.
        soldier.transform.position = Vector3.Zero;
        host.Step();
        Assert.Equal(new[] { "enter:zone" }, onSoldier.Events);
    }

    [Fact]
    public void A_destroyed_or_disabled_collider_drops_its_contact_without_an_exit()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        (TriggerLog zone, _, SphereCollider bc) = ZoneAndBall(host);
        bc.transform.position = Vector3.Zero;
        host.Step();
        Assert.Equal(new[] { "enter:ball" }, zone.Events);

        // Disabling forgets the contact silently. Code that counts entries against exits cannot
        // rely on an exit here.
        bc.enabled = false;
        host.StepFrames(2);
        Assert.Equal(new[] { "enter:ball" }, zone.Events);
        // Enabled again in place: it has just appeared there, which counts as moving.
        bc.enabled = true;
        host.Step();
        Assert.Equal(new[] { "enter:ball", "enter:ball" }, zone.Events);

        EngineObject.Destroy(bc.gameObject);
        host.StepFrames(2);
        Assert.Equal(new[] { "enter:ball", "enter:ball" }, zone.Events);

        // Has the name of the destroyed ball but is a new collider, so its entry must be reported
        // as a first contact.
        SphereCollider next = Sphere("ball", new Vector3(-5, 0, 0), 0.25f);
        host.Step();
        next.transform.position = Vector3.Zero;
        host.Step();
        Assert.Equal(new[] { "enter:ball", "enter:ball", "enter:ball" }, zone.Events);
    }

    [Fact]
    public void A_callback_that_destroys_the_other_object_is_safe_and_final()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BoxCollider zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.gameObject.AddComponent<Collector>();
        var balls = new List<TriggerLog>();
        for (int i = 0; i < 3; i++)
        {
            // The coins are only 0.2 apart in z, so all three fit in the zone and enter it in the
            // same step. Each callback then destroys an object while other contacts of that step
            // are still to be reported.
            SphereCollider b = Sphere("coin", new Vector3(-5, 0, i * 0.2f), 0.25f);
            balls.Add(b.gameObject.AddComponent<TriggerLog>());
        }
        host.Step();
        foreach (TriggerLog b in balls)
        {
            b.transform.position = new Vector3(0, 0, b.transform.position.Z);
        }
        host.StepFrames(3);

        // Exactly 3 means that no coin was skipped because an earlier one was destroyed, and none
        // was reported twice.
        Assert.Equal(3, zone.GetComponent<Collector>()!.Collected);
        Assert.All(balls, b => Assert.False(b.gameObject.IsAlive));
        // Contacts of destroyed colliders must also leave the world's own bookkeeping, not merely
        // stop being reported.
        Assert.Equal(0, World.Current.Subsystem<PhysicsWorld>().ContactCount);
    }

    [Fact]
    public void Two_triggers_touching_report_one_entry_each_way()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        (TriggerLog zone, TriggerLog ball, SphereCollider bc) = ZoneAndBall(host);
        // Both sides are triggers now. The pair must still count as one contact, not one for each
        // trigger, or each log would hold two entries.
        bc.isTrigger = true;
        host.Step();

        bc.transform.position = Vector3.Zero;
        host.StepFrames(3);
        Assert.Equal(new[] { "enter:ball" }, zone.Events);
        Assert.Equal(new[] { "enter:zone" }, ball.Events);
    }

    [Fact]
    public void Colliders_of_one_object_never_touch_each_other()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        // The box and the sphere share an object and a centre, so they overlap all along the walk.
        // One is a trigger and both move, which between two separate objects would be enough for a
        // report.
        BoxCollider box = Box("soldier", Vector3.Zero);
        box.gameObject.AddComponent<SphereCollider>().isTrigger = true;
        TriggerLog log = box.gameObject.AddComponent<TriggerLog>();
        host.Step();

        Walk(host, box.transform, Vector3.Zero, new Vector3(3, 0, 0), 10);
        Assert.Empty(log.Events);
    }

    /// <summary>Trigger contacts come after FixedUpdate within the same physics step.</summary>
    [Fact]
    public void Contacts_are_reported_after_fixed_update_in_the_same_step()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BoxCollider zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        TriggerLog log = zone.gameObject.AddComponent<TriggerLog>();
        SphereCollider ball = Sphere("ball", new Vector3(-5, 0, 0), 0.25f);
        Mover mover = ball.gameObject.AddComponent<Mover>();
        host.Step();

        mover.Target = Vector3.Zero;
        // Worked out beforehand, since fixedTime advances during the step. If contacts were looked
        // for before FixedUpdate, the ball would still be at x = -5 and the log would be empty
        // after this one step.
        float stepTime = Time.fixedTime + Time.fixedDeltaTime;
        host.Step();
        Assert.Equal(new[] { "enter:ball" }, log.Events);
        Assert.Equal(stepTime, log.Times[0], 4);
    }

    sealed class Collector : Behaviour
    {
        public int Collected;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Collected++;
            // Destroys the other side from within the callback, while the physics step is still
            // handing out contacts.
            Destroy(other.gameObject);
        }
    }

    sealed class Mover : Behaviour
    {
        /// <summary>
        /// Null means that no move is waiting. A test sets it between steps and the next
        /// FixedUpdate uses it up.
        /// </summary>
        public Vector3? Target;

        protected override void FixedUpdate()
        {
            if (Target is Vector3 t)
            {
                transform.position = t;
                // Cleared so that the ball is placed once and later steps leave it alone.
                Target = null;
            }
        }
    }
}
