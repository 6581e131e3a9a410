/*
 * Runs particle systems in a headless host and checks how many particles live, where they are and
 * how they look after a known number of frames. A test makes its host first, since the objects
 * belong to that host's world, then has Burst build a system with plain settings, overrides the
 * few that matter and steps the host. The stepped times are multiples of a sixteenth of a second,
 * so they come to whole frames: 0.5 s is eight. The frame that emits a particle does not age it,
 * and the expected counts and positions depend on that.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// A power of two has no rounding error as a float, so sums of frame times land exactly on
    /// lifetimes such as 0.5.
    /// </summary>
    const float Frame = 1f / 16f;

    /// <summary>
    /// Builds a one-shot system whose only source of particles is a burst at time zero, with
    /// continuous emission off. Seeding the generator makes random directions repeat from run to
    /// run. Speed defaults to zero so that particles stay where they were born unless a test sets
    /// them moving.
    /// </summary>
    static ParticleSystem Burst(int count, float lifetime = 1f, float speed = 0f)
    {
        Rng.Seed(7);
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.startLifetime = lifetime;
        ps.startSpeed = speed;
        ps.AddBurst(0f, count);
        return ps;
    }

    /// <summary>
    /// The position is in world space even for a system that simulates in local space, as the
    /// moving emitter test shows.
    /// </summary>
    static Vector3 Position(ParticleSystem ps, int i)
    {
        ps.GetParticle(i, out Vector3 p, out _, out _);
        return p;
    }

    /// <summary>
    /// The smaller of burst and limit wins: 30 under a limit of 12 gives 12.
    /// </summary>
    [Theory]
    [InlineData(30, 1000, 30)]
    [InlineData(30, 12, 12)]
    [InlineData(0, 1000, 0)]
    public void A_burst_emits_its_count_up_to_the_limit(int burst, int max, int expected)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem ps = Burst(burst);
        ps.maxParticles = max;

        host.Step();

        Assert.Equal(expected, ps.particleCount);
        // Eight more frames stay inside the one second lifetime, so a changed count would mean a
        // repeated burst or an early death.
        host.StepSeconds(0.5f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_the_system_finishes()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem ps = Burst(20, lifetime: 0.5f);
        host.Step();
        Assert.True(ps.isPlaying);

        // Six frames of ageing reach 0.375 s. The two further down reach 0.5 s exactly, and a
        // particle whose age equals its lifetime must be gone.
        host.StepSeconds(0.375f);
        Assert.Equal(20, ps.particleCount);

        host.StepSeconds(0.125f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.False(ps.isAlive);
    }

    [Fact]
    public void Looping_bursts_repeat_every_cycle()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem ps = Burst(10, lifetime: 100f);
        ps.loop = true;
        ps.duration = 0.5f;

        // Twenty frames cover bursts at 0, 0.5 and 1 s, which makes 3 * 10; the long lifetime
        // keeps the earlier ones in the count.
        host.StepSeconds(1.25f);

        Assert.Equal(30, ps.particleCount);
        Assert.True(ps.isEmitting);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem ps = Burst(0, lifetime: 100f);
        ps.loop = true;
        // At this rate a frame is owed 1.5 particles, so the half must carry over to the next one.
        // Dropping it would give 16 after a second; the range below leaves room for one particle
        // still owed.
        ps.rateOverTime = 24f;

        host.StepSeconds(1f);

        Assert.InRange(ps.particleCount, 23, 24);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World)]
    [InlineData(ParticleSimulationSpace.Local)]
    public void Gravity_pulls_down_in_the_world_whatever_the_emitter_faces(ParticleSimulationSpace space)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem ps = Burst(5, lifetime: 5f);
        ps.simulationSpace = space;
        ps.shapeRadius = 0f;
        ps.gravityModifier = 1f;
        // The tilt would turn the fall sideways if gravity were applied along the emitter's own
        // axes.
        ps.transform.rotation = Rotation.Euler(70f, 30f, 110f);
        ParticleSystem still = Burst(5, lifetime: 5f);
        still.shapeRadius = 0f;

        host.StepSeconds(0.5f);

        for (int i = 0; i < 5; i++)
        {
            // Adding gravity to the speed before moving gives a fall of 9.81 / 256 * (1 + 2 + ...
            // + 7) = 1.07, which the range below admits.
            Vector3 p = Position(ps, i);
            Assert.Equal(0f, p.X, 3);
            Assert.Equal(0f, p.Z, 3);
            // The first frame emits; seven frames of fall follow: about 0.5 * 9.81 * 0.4375^2, give or take the step.
            Assert.InRange(p.Y, -1.2f, -0.9f);
            Assert.Equal(Vector3.Zero, Position(still, i));
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_particles()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem ps = Burst(8, lifetime: 0.5f, speed: 3f);
        host.Step();
        Vector3 before = Position(ps, 3);

        Time.timeScale = 0f;
        // Two seconds are four lifetimes, so particles that aged on unscaled time would be gone.
        host.StepSeconds(2f);
        Assert.Equal(8, ps.particleCount);
        Assert.Equal(before, Position(ps, 3));

        Time.timeScale = 1f;
        host.StepSeconds(0.125f);
        Assert.NotEqual(before, Position(ps, 3));
        host.StepSeconds(0.5f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Cone_sends_particles_forward_within_its_angle()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem ps = Burst(200, lifetime: 5f, speed: 4f);
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 20f;
        // With no radius the particles start at the emitter's position, so their offset from it is
        // their direction of flight.
        ps.shapeRadius = 0f;
        ps.transform.position = new Vector3(5f, 1f, 0f);
        // This turns the emitter's forward onto world +x, the axis the angles are measured from.
        ps.transform.rotation = Rotation.Euler(0f, 90f, 0f);

        host.StepSeconds(0.25f);

        float widest = 0f;
        for (int i = 0; i < ps.particleCount; i++)
        {
            Vector3 offset = Position(ps, i) - ps.transform.position;
            widest = MathF.Max(widest, Rotation.AngleBetween(Vector3.UnitX, offset));
        }
        // The lower bound rejects a cone that sends everything straight ahead; the upper one
        // allows a little rounding.
        Assert.InRange(widest, 10f, 20.01f);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_follow()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem world = Burst(1, lifetime: 5f);
        world.simulationSpace = ParticleSimulationSpace.World;
        world.shapeRadius = 0f;
        ParticleSystem local = Burst(1, lifetime: 5f);
        local.shapeRadius = 0f;
        host.Step();

        // The particles are already born here, so only the simulation space decides whether they
        // move along.
        world.transform.position = new Vector3(0f, 0f, 10f);
        local.transform.position = new Vector3(0f, 0f, 10f);
        host.Step();

        Assert.Equal(Vector3.Zero, Position(world, 0));
        Assert.Equal(new Vector3(0f, 0f, 10f), Position(local, 0));
    }

    [Fact]
    public void Colour_blends_to_the_end_colour_and_fades_out_over_life()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem ps = Burst(1, lifetime: 1f);
        ps.startColor = new Color(1f, 1f, 0f);
        ps.endColor = new Color(1f, 0f, 0f);
        ps.startSize = 2f;
        ps.endSizeMultiplier = 3f;
        host.Step();
        host.StepSeconds(0.5f);

        ps.GetParticle(0, out _, out float size, out Color c);

        // Emitted in the first frame, then aged by the eight that followed.
        float life = 0.5f;
        // Green and alpha both run from 1 to 0 and stand at 0.5 half way; size runs from 2 to 2 *
        // 3 = 6 and stands at 4.
        Assert.Equal(1f - life, c.g, 3);
        Assert.Equal(1f - life, c.a, 3);
        Assert.Equal(2f * (1f + 2f * life), size, 3);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_play_out_and_clear_removes_them()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem ps = Burst(0, lifetime: 1f);
        ps.loop = true;
        ps.rateOverTime = 16f;
        host.StepSeconds(0.5f);
        // Nothing is old enough to die before the next check, so the count can only change if
        // emission goes on after Stop.
        int alive = ps.particleCount;
        Assert.True(alive > 0);

        ps.Stop();
        host.Step();
        Assert.False(ps.isPlaying);
        Assert.True(ps.isAlive);
        Assert.Equal(alive, ps.particleCount);

        ps.Clear();
        Assert.False(ps.isAlive);
    }

    [Fact]
    public void Finished_system_can_destroy_its_object()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem ps = Burst(4, lifetime: 0.25f);
        ps.destroyWhenDone = true;
        GameObject go = ps.gameObject;

        host.StepSeconds(0.5f);

        // The variable still holds a reference, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would look at the reference.
        Assert.True(go == null);
    }

    [Fact]
    public void Active_lists_only_enabled_systems_on_active_objects()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        ParticleSystem a = Burst(1);
        ParticleSystem b = Burst(1);
        ParticleSystem c = Burst(1);

        b.enabled = false;
        c.gameObject.SetActive(false);

        Assert.Equal(new[] { a }, ParticleSystem.Active);

        // The list follows the newest host's world: a is still enabled, yet it is no longer
        // listed.
        using var next = new HeadlessHost();
        Assert.Empty(ParticleSystem.Active);
    }
}
