/*
 * Follows the slow-motion bullet camera from the shot to the camera's return. PerfectShot fires at
 * a target straight ahead, which creates a golden_effect_controller and sets Time.timeScale to
 * 0.5. On impact that object is destroyed, the target receives bullet_hit_score and the time scale
 * goes back to 1; goBack_to_player then has to finish before the static is_golden_bullet is
 * cleared. The time scale is global, so a flight must leave it at 1 even when its target is lost.
 */
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rifle;

public class BulletCameraTests
{
    /// <summary>
    /// The scene comes back inside a tuple, so each caller puts it in a using variable of its own
    /// to have it disposed.
    /// </summary>
    static (RifleScene s, GameObject target) PerfectShot()
    {
        var s = new RifleScene();
        s.LookAhead();
        GameObject target = s.AddTarget(120f);
        s.host.Step();
        s.FireNow();
        return (s, target);
    }

    static int Delivered(RifleScene s, GameObject target) =>
        s.RecorderOf(target).Count("bullet_hit_score");

    [Fact]
    public void Slow_motion_deepens_during_the_flight_and_the_score_arrives_once()
    {
        (RifleScene s, GameObject target) = PerfectShot();
        using RifleScene scene = s;
        golden_effect_controller? flight = EngineObject.FindObjectOfType<golden_effect_controller>();
        Assert.NotNull(flight);
        Assert.True(golden_effect_controller.is_golden_bullet);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(0, s.hud.current_score);
        s.host.Step();
        Assert.Equal(1, s.callouts.Count("play_golden_shot"));

        float previous = Time.timeScale;
        float flightStart = -1f;
        int frames = 0;
        // A destroyed engine object converts to false while the C# reference stays non-null, hence
        // both conditions. The frame count stops a flight that never ends from hanging the test.
        while (flight is not null && flight && frames++ < 2000)
        {
            // Taken before the step, because the step itself may lower the time scale.
            float dt = s.host.FrameTime * Time.timeScale;
            s.host.Step();
            // The impact frame raises the time scale to 1, which the check against the previous
            // value would reject, so the loop ends first.
            if (!flight)
            {
                break;
            }
            // The flag is first seen after the step that set it, so the start is put one frame
            // back.
            if (flight.start_movement && flightStart < 0f)
            {
                flightStart = Time.time - Time.deltaTime;
            }
            Assert.InRange(Time.timeScale, 0.1f, previous);
            // The scale may fall by at most 0.5 per second of game time: with a dt of 0.01 that is
            // 0.005 in one frame, plus a little for rounding.
            Assert.True(previous - Time.timeScale <= dt * 0.5f + 1e-5f, $"time scale fell from {previous} to {Time.timeScale} in one frame");
            Assert.Equal(0, Delivered(s, target));
            previous = Time.timeScale;
        }
        Assert.False(flight, "the bullet camera reached its target");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, Delivered(s, target));
        Assert.Equal(11, s.hud.current_score);
        // Time.time advances at the slowed rate, so this is about one second of game time and a
        // longer one for the player.
        Assert.InRange(Time.time - flightStart, 0.95f, 1.1f);
        Assert.True(previous < 0.4f, "the flight slowed down well below its starting speed");

        // The camera flies home, then the shot flag is cleared.
        Assert.True(golden_effect_controller.is_golden_bullet);
        Assert.True(s.host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 3f));
        Assert.Null(EngineObject.FindObjectOfType<goBack_to_player>());
        // Two more seconds leave room for a second score to show up if the hit were delivered
        // twice.
        s.host.StepSeconds(2f);
        Assert.Equal(1, Delivered(s, target));
        Assert.Equal(11, s.hud.current_score);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_flight_hides_the_scope_overlay_and_shows_it_again_on_impact()
    {
        var s = new RifleScene();
        using RifleScene scene = s;
        s.LookAhead();
        GameObject target = s.AddTarget(60f);
        // The zoom has to be on before the shot, or there would be no overlay for the flight to
        // hide and bring back.
        s.rig.input.zoom_pressed();
        s.host.Step();
        Assert.True(s.scope.zoom_panel.activeSelf);

        s.FireNow();
        Assert.False(s.scope.zoom_panel.activeSelf);
        Assert.True(s.host.StepUntil(() => Delivered(s, target) == 1, 20f));
        Assert.True(s.scope.zoom_panel.activeSelf);
    }

    [Fact]
    public void A_target_removed_during_the_flight_ends_it_cleanly_without_a_score()
    {
        (RifleScene s, GameObject target) = PerfectShot();
        using RifleScene scene = s;
        // Held from before the target is destroyed, so that its count can still be read
        // afterwards.
        MessageRecorder onTarget = s.RecorderOf(target);
        s.host.StepFrames(20);
        golden_effect_controller? flight = EngineObject.FindObjectOfType<golden_effect_controller>();
        Assert.NotNull(flight);
        Assert.True(Time.timeScale < 0.5f);

        EngineObject.Destroy(target);
        s.host.StepFrames(2);

        Assert.False(flight);
        Assert.Equal(1f, Time.timeScale);
        // After a lost target the flag is down within two frames, whereas after a hit it stays up
        // until the camera is home.
        Assert.False(golden_effect_controller.is_golden_bullet);
        Assert.Equal(0, onTarget.Count("bullet_hit_score"));
        Assert.Equal(0, s.hud.current_score);
        Assert.True(s.host.StepUntil(() => EngineObject.FindObjectOfType<goBack_to_player>() is null, 3f), "the camera came back and went");
        s.host.StepSeconds(3f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, s.hud.current_score);
    }

    [Fact]
    public void A_pause_stops_the_flight_where_it_is()
    {
        (RifleScene s, GameObject target) = PerfectShot();
        using RifleScene scene = s;
        s.host.StepFrames(10);
        golden_effect_controller flight = EngineObject.FindObjectOfType<golden_effect_controller>()!;
        float progress = flight.speed_lerper;
        // Frames still run at scale 0, but the flight must neither advance nor write its own
        // slow-motion value over the pause.
        Time.timeScale = 0f;
        s.host.StepSeconds(3f);
        Assert.Equal(progress, flight.speed_lerper);
        Assert.Equal(0f, Time.timeScale);

        // The game resumes at 1, not at the slowed value from before the pause; the flight must
        // still arrive and leave the scale at 1.
        Time.timeScale = 1f;
        Assert.True(s.host.StepUntil(() => Delivered(s, target) == 1, 20f));
        Assert.Equal(1f, Time.timeScale);
    }
}
