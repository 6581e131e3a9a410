/*
 * Checks how a single shot is resolved: scored at once, handed to the bullet camera, or counted as
 * a miss. AimedScene fixes the aim straight ahead, and each test sets the outcome by the distance,
 * sideways offset, tag or layer of what it puts in the way. Recorders on the target, score text,
 * callouts and bullet camera keep the messages they are sent, so the tests can check both what was
 * sent and what was held back.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

public class ShotResolutionTests
{
    /// <summary>
    /// Passing false for callouts builds the scene without a voice player.
    /// </summary>
    static RifleScene AimedScene(bool callouts = true)
    {
        var s = new RifleScene(callouts: callouts);
        s.LookAhead();
        s.host.Step();
        return s;
    }

    [Theory]
    [InlineData(0.25f, 9)]
    [InlineData(0.45f, 7)]
    [InlineData(1.05f, 1)]
    [InlineData(1.3f, 0)]
    public void A_hit_below_ten_is_scored_at_once_by_the_target(float offset, int expected)
    {
        using RifleScene s = AimedScene();
        // Moving the target left by the offset makes the shot land that far right of its centre.
        // An offset of 0.25 scores 9; 1.3 still strikes the target and scores 0, which does not
        // count as a miss.
        GameObject target = s.AddTarget(50f, x: -offset);
        MessageRecorder onTarget = s.RecorderOf(target);
        s.host.Step();

        s.FireNow();

        Assert.Equal(new object?[] { expected }, onTarget.Values("bullet_hit_score"));
        Assert.Equal(expected, s.hud.current_score);
        // No step runs after the shot, so the target must already be gone when FireNow returns.
        Assert.False(target, "a scored target bursts and goes");
        Assert.Equal(0, s.gun.bullet_missed);
        Assert.Equal(0, s.callouts.Count("play_dont_waste_bullet"));
        Assert.False(golden_effect_controller.is_golden_bullet);
    }

    [Theory]
    [InlineData(0f, 11)]
    [InlineData(0.15f, 10)]
    public void A_perfect_hit_hands_over_to_the_bullet_camera(float offset, int expected)
    {
        using RifleScene s = AimedScene();
        GameObject target = s.AddTarget(50f, x: -offset);
        MessageRecorder? camera = null;
        // The recorder is created only when the gun instantiates this template, so a non-null
        // camera afterwards proves that the shot spawned one.
        s.gun.golden_bullet_obj = new Template("recording bullet camera", () =>
        {
            var go = new GameObject("recording bullet camera");
            camera = go.AddComponent<MessageRecorder>();
            return go;
        });
        s.host.Step();

        s.FireNow();

        Assert.NotNull(camera);
        // The order is part of the check, and the lines below read the calls by position: point,
        // target, score.
        Assert.Equal(new[] { "set_final_target", "set_final_gb", "set_final_score" }, camera!.calls.Select(c => c.name));
        var point = (Vector3)camera.calls[0].value!;
        // The point passed on is where the ray met the near face, slightly in front of the
        // target's centre at 50.
        Assert.InRange(point.Z, 49.9f, 50f);
        Assert.Same(target, camera.calls[1].value);
        Assert.Equal(expected, camera.calls[2].value);
        // The score waits for the bullet camera's arrival.
        Assert.Equal(0, s.RecorderOf(target).Count("bullet_hit_score"));
        Assert.Equal(0, s.hud.current_score);
        Assert.Equal(s.gun.golden_bullet_pos!.position, camera.transform.position);
    }

    [Fact]
    public void A_shot_into_nothing_is_a_miss_with_a_tracer_and_no_callout()
    {
        using RifleScene s = AimedScene();
        s.FireNow();

        Assert.Equal(1, s.gun.bullet_missed);
        Assert.Equal(new object?[] { 0 }, s.scoreText.Values("set_text"));
        Assert.Equal(0, s.callouts.Count("play_dont_waste_bullet"));
        // The tracer is recognised by its tag, and its direction must match the camera's to within
        // about 2.6 degrees.
        GameObject? tracer = GameObject.FindWithTag(Tags.Bullet);
        Assert.NotNull(tracer);
        Assert.True(Vector3.Dot(tracer!.transform.forward, s.mainCamera.transform.forward) > 0.999f);

        // It flies on and is gone after its lifetime.
        Vector3 start = tracer.transform.position;
        s.host.StepSeconds(1f);
        Assert.True(tracer.transform.position.Z > start.Z + 100f);
        // One second has already passed, so a further full lifetime takes the tracer beyond its
        // end.
        s.host.StepSeconds(s.gun.LifeTimeBullet);
        Assert.False(tracer);
    }

    [Fact]
    public void A_blocked_shot_launches_the_tracer_and_always_asks_for_the_callout()
    {
        using RifleScene s = AimedScene();
        s.AddWall(20f, Tags.Blocker);
        // The target stands in line behind the blocker and would be hit if the ray passed through.
        GameObject target = s.AddTarget(50f);
        s.host.Step();
        for (int i = 1; i <= 3; i++)
        {
            s.FireNow();
            Assert.Equal(i, s.gun.bullet_missed);
            Assert.Equal(i, s.callouts.Count("play_dont_waste_bullet"));
        }
        // No step runs between the shots, so none of the three tracers has had time to expire.
        Assert.Equal(3, GameObject.FindGameObjectsWithTag(Tags.Bullet).Length);
        Assert.Equal(new object?[] { 0, 0, 0 }, s.scoreText.Values("set_text"));
        Assert.True(target, "the target behind the blocker is untouched");
        Assert.Equal(0, s.RecorderOf(target).Count("bullet_hit_score"));
    }

    [Fact]
    public void A_miss_on_scenery_always_calls_out_the_first_time_and_about_half_the_time_after()
    {
        using RifleScene s = AimedScene();
        s.AddWall(20f);
        s.host.Step();

        s.FireNow();
        Assert.Equal(1, s.callouts.Count("play_dont_waste_bullet"));
        // Striking scenery launches no tracer, unlike a shot into the open or into a blocker.
        Assert.Null(GameObject.FindWithTag(Tags.Bullet));

        for (int i = 0; i < 60; i++)
        {
            s.FireNow();
        }
        int later = s.callouts.Count("play_dont_waste_bullet") - 1;
        // With even odds, 60 shots give 30 callouts on average with a deviation of about 3.9, so
        // the range leaves nearly four deviations on either side and chance failures are rare.
        Assert.InRange(later, 15, 45);
        Assert.Equal(61, s.gun.bullet_missed);
        Assert.Equal(61, s.scoreText.Count("set_text"));
    }

    [Fact]
    public void A_scenery_miss_without_a_voice_player_still_counts()
    {
        using RifleScene s = AimedScene(callouts: false);
        s.AddWall(20f);
        s.host.Step();
        s.FireNow();
        Assert.Equal(1, s.gun.bullet_missed);
        Assert.Equal(new object?[] { 0 }, s.scoreText.Values("set_text"));
    }

    [Fact]
    public void A_collider_on_layer_eight_does_not_stop_the_shot()
    {
        using RifleScene s = AimedScene();
        // Tagged as a blocker and placed in front, this wall would turn the shot into a miss if
        // its layer were not ignored. The target's 0.25 offset keeps the score at 9, so it is
        // delivered at once.
        s.AddWall(10f, Tags.Blocker, layer: 8);
        GameObject target = s.AddTarget(50f, x: -0.25f);
        s.host.Step();

        s.FireNow();

        Assert.Equal(new object?[] { 9 }, s.RecorderOf(target).Values("bullet_hit_score"));
        Assert.Equal(0, s.gun.bullet_missed);
    }

    [Fact]
    public void A_guided_shot_scores_the_centre_whatever_the_ray_hit()
    {
        using RifleScene s = AimedScene();
        // At this offset an ordinary shot scores 7, so the 11 below can only come from the guided
        // flag.
        GameObject target = s.AddTarget(50f, x: -0.45f);
        MessageRecorder? camera = null;
        s.gun.golden_bullet_obj = new Template("recording bullet camera", () =>
        {
            var go = new GameObject("recording bullet camera");
            camera = go.AddComponent<MessageRecorder>();
            return go;
        });
        s.host.Step();
        // The flag is static and good for one shot: firing clears it, which the first assertion
        // below checks.
        guided_golden_shot.is_auto_shot = true;

        s.FireNow();

        Assert.False(guided_golden_shot.is_auto_shot);
        Assert.Equal(11, camera!.calls.Single(c => c.name == "set_final_score").value);
        // A guided shot passes the target's own position, not the point on its face that the ray
        // struck.
        Assert.Equal(target.transform.position, (Vector3)camera.calls.Single(c => c.name == "set_final_target").value!);
    }
}
