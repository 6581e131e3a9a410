/*
 * Tests bullet flight, the last-enemy check and the trail's glow in bare headless worlds, with no
 * rifle or level around them. A test opens its own host before it creates any object, builds just
 * the objects it needs, and steps frames so their behaviours can act. Damage is seen through a
 * small recorder component on the enemy, which lets a test count hits as well as notice them.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

public class BulletHelperTests
{
    sealed class DamageRecorder : Behaviour
    {
        public readonly List<float> hits = new();

        /// <summary>
        /// This class is private to the tests, so the bullet can reach the method only by its name;
        /// a rename would leave the list empty.
        /// </summary>
        public void damage_is(float amount) => hits.Add(amount);
    }

    /// <summary>
    /// Exactly one soldier qualifies: none and two both give false, so a check for "fewer than two"
    /// would fail the first row.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_the_last_enemy_gets_the_bullet_camera(int enemies, bool expected)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < enemies; i++)
        {
            _ = new GameObject("soldier") { tag = Tags.EnemySoldier };
        }
        bullet_manager settings = bullet_manager.mInstance;
        settings.set_enemy_tag("");
        Assert.Equal(Tags.EnemySoldier, settings.enemy_tag);
        Assert.Equal(expected, settings.should_golden_bullet());
    }

    [Fact]
    public void A_simple_bullet_flies_to_its_point_and_hurts_an_enemy_there_once()
    {
        using var host = new HeadlessHost();
        var enemy = new GameObject("enemy") { tag = Tags.EnemyLower };
        enemy.transform.position = new Vector3(0f, 0f, 100f);
        DamageRecorder hurt = enemy.AddComponent<DamageRecorder>();
        var bullet = new GameObject("bullet");
        simple_bullet_mover mover = bullet.AddComponent<simple_bullet_mover>();
        mover.set_final_target(enemy.transform.position);
        mover.set_final_gb(enemy);
        Assert.True(Vector3.Dot(bullet.transform.forward, Vector3.UnitZ) > 0.999f);

        host.Step();
        // One frame in, the bullet must be under way, so a jump straight to the enemy at 100 fails
        // here.
        Assert.InRange(bullet.transform.position.Z, 1f, 99f);
        host.StepFrames(10);
        // A destroyed engine object converts to false although the C# reference is still set.
        Assert.False(bullet);
        // Comparing the whole list checks the amount and the count together; a second hit would
        // add another entry.
        Assert.Equal(new[] { 100f }, hurt.hits);
    }

    [Fact]
    public void A_player_bullet_without_a_target_is_removed_at_once()
    {
        using var host = new HeadlessHost();
        var bullet = new GameObject("player bullet");
        bullet.AddComponent<player_bullet_mover>();
        host.Step();
        Assert.False(bullet);
    }

    [Fact]
    public void The_glow_trail_fades_up_to_half_strength_when_the_flight_begins()
    {
        using var host = new HeadlessHost();
        var trail = new GameObject("trail");
        trail.AddComponent<MeshFilter>().mesh = Meshes.Cube();
        var material = new Material(new Color(1f, 0.7f, 0.3f, 0.8f));
        trail.AddComponent<MeshRenderer>().material = material;
        trail.AddComponent<fade_in_out>();

        trail.SendMessage("fade_out");
        Assert.Equal(0f, material.GetColor("_TintColor").a);
        float last = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            float a = material.GetColor("_TintColor").a;
            Assert.True(a - last <= 0.7f * Time.deltaTime + 1e-5f);
            last = a;
        }
        // The rise stops on the first frame at or past 0.5, so it may overshoot by one frame's
        // step, 0.7 / 60 or about 0.012. At that rate half strength takes some 43 frames, well
        // inside the 120.
        Assert.InRange(last, 0.5f, 0.5f + 0.7f / 60f + 1e-4f);
        Assert.Equal(1f, material.color.r);
    }
}
