/*
 * Steps a headless host and reads back position, velocity, rotation and grounding to check how a
 * rigidbody answers gravity, contact, friction, drag, forces, blasts and torque. The host comes
 * first in each test, since scene objects and the gravity setting belong to the world it sets up,
 * and disposing it ends that world. Where frameTime is 0.02, one frame stands for one physics
 * step, so frame counts convert directly to seconds. Pushes only show in the velocity after a
 * step, which is why a step precedes those asserts.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using static Quellmark.Engine.Tests.Physics.Shapes;
using P = Quellmark.Engine.Physics;

namespace Quellmark.Engine.Tests.Physics;

public class RigidbodyTests
{
    static Rigidbody Ball(Vector3 position, float radius = 0.5f)
    {
        SphereCollider s = Sphere("ball", position, radius);
        return s.gameObject.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The box is 1 high and centred at y = -0.5, so its top lies at y = 0 and a ball of radius 0.5
    /// rests with its centre at 0.5.
    /// </summary>
    static void Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));

    [Fact]
    public void A_body_falls_freely_under_gravity()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody body = Ball(new Vector3(0, 100, 0));

        // The exact parabola would drop 4.905 in this second while the stepped sum drops 5.003, so
        // two decimals are enough to tell the integration schemes apart.
        host.StepFrames(50);   // one second of physics steps

        // Semi-implicit steps of 0.02 s: v rises by g * dt each step, so the drop is g * dt^2 * (1 + ... + 50).
        Assert.Equal(100f - 9.81f * 0.0004f * 1275f, body.position.Y, 2);
        Assert.Equal(-9.81f, body.velocity.Y, 2);
        Assert.False(body.isGrounded);
    }

    [Fact]
    public void A_falling_ball_comes_to_rest_on_a_ground_box_and_stays_there()
    {
        using var host = new HeadlessHost();
        Ground();
        Rigidbody body = Ball(new Vector3(0, 5, 0));

        host.StepSeconds(3f);
        Assert.Equal(0.5f, body.position.Y, 1);
        // The rounded check above only compares one decimal; this one holds the resting height to
        // within 0.01.
        Assert.True(MathF.Abs(body.position.Y - 0.5f) < 0.01f, $"rests at {body.position.Y}");
        Assert.True(body.velocity.Length() < 1e-3f);
        Assert.True(body.isGrounded);

        // Comparing with the measured height instead of 0.5 catches slow sinking or jitter,
        // whatever small contact offset the ball settled at.
        float rest = body.position.Y;
        host.StepSeconds(2f);
        Assert.Equal(rest, body.position.Y, 4);
    }

    [Fact]
    public void A_body_lands_on_a_box_under_its_edge_and_not_on_its_own_colliders()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        // The crate spans x from 0.3 to 1.3 and the soldier's boxes span -0.5 to 0.5. Only a strip
        // 0.2 wide overlaps, and the column under the soldier's centre misses the crate, so
        // support must be found from the full shapes.
        Box("crate", new Vector3(0.8f, 1, 0), new Vector3(1, 2, 1));
        var soldier = new GameObject("soldier");
        soldier.transform.position = new Vector3(0, 6, 0);
        // The body sits on a parent without a collider of its own, so the child boxes have to act
        // as its shape. Legs and torso meet at the parent's height; if they counted as ground for
        // each other, the body would hang at y = 6.
        Rigidbody body = soldier.AddComponent<Rigidbody>();
        var legs = new GameObject("legs", soldier.transform);
        legs.transform.localPosition = new Vector3(0, -0.5f, 0);
        legs.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        var torso = new GameObject("torso", soldier.transform);
        torso.transform.localPosition = new Vector3(0, 0.5f, 0);
        torso.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);

        host.StepFrames(150);

        // The legs' bottom (1 below the object) rests on the crate's top at y = 2.
        Assert.Equal(3f, body.position.Y, 2);
        Assert.True(body.isGrounded);
    }

    [Fact]
    public void Sliding_on_the_ground_slows_down_and_stops()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Ground();
        Rigidbody body = Ball(new Vector3(0, 0.5f, 0));
        body.velocity = new Vector3(3, 0, 0);

        // Friction takes 0.6 * 9.81 * 0.2 = 1.18 off the speed in these ten steps, leaving about
        // 1.8, well inside the range.
        host.StepFrames(10);
        float mid = body.velocity.X;
        Assert.InRange(mid, 0.1f, 2.9f);
        host.StepFrames(100);
        // Exact zero is meant: friction has to stop the body, neither reversing it nor leaving a
        // tiny remainder that would make the last position check fail.
        Assert.Equal(0f, body.velocity.X);
        float x = body.position.X;
        // v^2 / (2 * friction * g) with friction 0.6: about 0.76, give or take a step.
        Assert.InRange(x, 0.6f, 0.9f);
        host.StepFrames(10);
        Assert.Equal(x, body.position.X);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_forces_but_moves_when_told()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody body = Ball(new Vector3(0, 10, 0));
        body.isKinematic = true;
        // The impulse is given while the body is already kinematic, so it must leave no trace in
        // the following steps.
        body.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);

        host.StepFrames(20);
        Assert.Equal(new Vector3(0, 10, 0), body.position);

        body.MovePosition(new Vector3(4, 10, 0));
        // MovePosition only sets a target; the position changes in the next physics step, not at
        // the call.
        Assert.Equal(new Vector3(0, 10, 0), body.position);
        host.Step();
        Assert.Equal(new Vector3(4, 10, 0), body.position);
    }

    /// <summary>
    /// With mass 2, step 0.02 and a push of 10: Force gives 10 / 2 * 0.02 = 0.1, Acceleration 10 *
    /// 0.02 = 0.2, Impulse 10 / 2 = 5, and VelocityChange the full 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_mass_and_step(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody body = Ball(new Vector3(0, 10, 0));
        body.useGravity = false;
        body.mass = 2f;
        body.AddForce(new Vector3(10, 0, 0), mode);

        host.Step();
        Assert.Equal(expected, body.velocity.X, 4);
        // A push lasts for one step only. Were it kept, the Force row would read 0.2 here.
        host.Step();
        Assert.Equal(expected, body.velocity.X, 4);
    }

    [Fact]
    public void Drag_slows_a_moving_body()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody free = Ball(new Vector3(0, 10, 0));
        Rigidbody dragged = Ball(new Vector3(0, 20, 0));
        foreach (Rigidbody b in new[] { free, dragged })
        {
            b.useGravity = false;
            b.velocity = new Vector3(10, 0, 0);
        }
        dragged.drag = 2f;

        host.StepFrames(50);
        Assert.Equal(10f, free.velocity.X, 4);
        Assert.InRange(dragged.velocity.X, 1f, 2f);   // (1 - 2 * 0.02)^50 = 0.13
    }

    [Theory]
    [InlineData(2f, 0f, 0f)]
    [InlineData(-2f, 0f, 0f)]
    [InlineData(0f, 0f, 3f)]
    [InlineData(1.5f, 0f, -1.5f)]
    public void Explosion_pushes_bodies_away_from_its_centre_weaker_with_distance(float x, float y, float z)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        // Without gravity the velocity after the step comes from the blast alone, so its direction
        // can be compared with the offset.
        P.gravity = Vector3.Zero;
        var offset = new Vector3(x, y, z);
        Rigidbody near = Ball(offset);
        Rigidbody far = Ball(offset * 2f);
        // The shortest offset is 2 long, so ten times any row lies at least 20 away, beyond the
        // blast radius of 10.
        Rigidbody outside = Ball(offset * 10f);

        foreach (Rigidbody b in new[] { near, far, outside })
        {
            b.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        }
        host.Step();

        Vector3 away = Vector3.Normalize(offset);
        Near(away, Vector3.Normalize(near.velocity));
        Near(away, Vector3.Normalize(far.velocity));
        Assert.True(near.velocity.Length() > far.velocity.Length());
        // Falloff is linear in the distance to the body's centre: at offset 2 the impulse is 100 *
        // (1 - 0.2) = 80, which equals the speed for the default mass of 1.
        Assert.Equal(100f * (1f - offset.Length() / 10f), near.velocity.Length(), 2);
        Assert.Equal(Vector3.Zero, outside.velocity);
    }

    [Fact]
    public void Upwards_modifier_lifts_what_the_blast_pushes()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        P.gravity = Vector3.Zero;
        Rigidbody body = Ball(new Vector3(3, 0, 0));

        // Radius 0 means no falloff, so the full 50 arrives at distance 3. The modifier acts as if
        // the blast came from 3 below its centre, making the direction (3, 3, 0), an even
        // diagonal.
        body.AddExplosionForce(50f, Vector3.Zero, 0f, upwardsModifier: 3f, ForceMode.Impulse);
        host.Step();

        Near(Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(body.velocity));
        Assert.Equal(50f, body.velocity.Length(), 3);
    }

    [Fact]
    public void Bodies_stand_still_while_the_time_scale_is_zero()
    {
        using var host = new HeadlessHost();
        Rigidbody body = Ball(new Vector3(0, 10, 0));
        Time.timeScale = 0f;

        host.StepFrames(30);
        Assert.Equal(10f, body.position.Y);
        Time.timeScale = 1f;
        host.StepFrames(30);
        Assert.True(body.position.Y < 10f);
    }

    [Fact]
    public void Gravity_is_per_world()
    {
        // The first host is disposed before the second is made, so a changed gravity that outlived
        // its world would show up below.
        using (var first = new HeadlessHost())
        {
            P.gravity = new Vector3(0, -1, 0);
            Assert.Equal(new Vector3(0, -1, 0), P.gravity);
        }
        using var second = new HeadlessHost();
        Assert.Equal(new Vector3(0, -9.81f, 0), P.gravity);
    }

    [Fact]
    public void Torque_spins_a_body_and_freeze_rotation_keeps_it_upright()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Rigidbody spinning = Ball(new Vector3(0, 10, 0));
        Rigidbody frozen = Ball(new Vector3(5, 10, 0));
        foreach (Rigidbody b in new[] { spinning, frozen })
        {
            b.useGravity = false;
            b.angularDrag = 0f;
            // VelocityChange adds 1 rad/s whatever the inertia, and zero angular drag keeps that
            // rate constant.
            b.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        }
        // Set after the torque was added but before any step, so the freeze must also hold back a
        // turn already asked for.
        frozen.freezeRotation = true;

        host.StepFrames(50);   // 1 rad/s for a second
        Assert.Equal(1f * Mathf.Rad2Deg, Rotation.Angle(Quaternion.Identity, spinning.rotation), 1);
        // The angle above has no sign, so this checks the sense of the turn: after 1 rad, forward
        // has x = sin(1) = 0.84.
        Assert.True(Vector3.Transform(Vector3.UnitZ, spinning.rotation).X > 0.8f, "a positive turn about y turns forward to the right");
        Assert.Equal(Quaternion.Identity, frozen.rotation);
    }
}
