/*
 * Drives the Animation component on a headless host, one fixed 1/16 s frame at a time, and reads
 * the outcome from the object's transform and the clip states. Probe clips write their sampled
 * normalised time into local x, so a position reads directly as a place in the clip, while
 * Constant clips hold a fixed pose, so a blend shows up as a weighted mean. Tests create the host
 * first, build the object with Animated, then step the host and check pose and playback.
 * Time.timeScale is static, so a test that changes it touches the whole engine, not one object.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Animation;

public class AnimationTests
{
    // 1/16 s frames are exact in binary, so a number of frames lands exactly on a time.
    const float Frame = 1f / 16f;

    /// <summary>A clip of the given length whose pose puts the sampled normalised time into the root's x.</summary>
    static AnimationClip Probe(string name, WrapMode wrap, float length = 1f) =>
        new(name, length, wrap, static (pose, t) => pose.SetLocalPosition(pose.root, new Vector3(t, 0f, 0f)));

    /// <summary>
    /// The pose ignores the time argument, so any change in x or yaw during a test comes from the
    /// blend weights alone.
    /// </summary>
    static AnimationClip Constant(string name, float x, float yaw) =>
        new(name, 1f, WrapMode.Loop, (pose, _) =>
        {
            pose.SetLocalPosition(pose.root, new Vector3(x, 0f, 0f));
            pose.SetLocalEulerAngles(pose.root, new Vector3(0f, yaw, 0f));
        });

    /// <summary>
    /// Registers the clips and makes the first one the default, without calling Play. Tests that
    /// step straight away rely on automatic play to start clips[0], which must therefore wait for a
    /// frame, because the clip is assigned after AddComponent. With no clips the default stays
    /// unset.
    /// </summary>
    static (GameObject go, Engine.Animation anim) Animated(params AnimationClip[] clips)
    {
        var go = new GameObject("animated");
        var anim = go.AddComponent<Engine.Animation>();
        foreach (AnimationClip c in clips)
        {
            anim.AddClip(c);
        }
        if (clips.Length > 0)
        {
            anim.clip = clips[0];
        }
        return (go, anim);
    }

    /// <summary>
    /// The pose and normalizedTime part ways once a clip passes its end. Loop at 2.75 s samples
    /// 0.75 but still reports 2.75; PingPong at 1.25 s is on its way back, so it samples 2 - 1.25 =
    /// 0.75. Once leaves the end pose in place, stops and rewinds its time to 0, while ClampForever
    /// holds its time at 1 and goes on counting as playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 0.5f, 0.5f, true, 0.5f)]
    [InlineData(WrapMode.Once, 1.25f, 1f, false, 0f)]
    [InlineData(WrapMode.Loop, 0.5f, 0.5f, true, 0.5f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f, true, 1.25f)]
    [InlineData(WrapMode.Loop, 2.75f, 0.75f, true, 2.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f, true, 1.25f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f, true, 2.25f)]
    [InlineData(WrapMode.ClampForever, 1.25f, 1f, true, 1f)]
    [InlineData(WrapMode.ClampForever, 3f, 1f, true, 1f)]
    public void Wrap_modes_map_elapsed_time_to_the_sampled_pose(WrapMode wrap, float elapsed, float sampled, bool playing, float normalizedTime)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject go, Engine.Animation anim) = Animated(Probe("probe", wrap));

        host.StepSeconds(elapsed);

        Assert.Equal(sampled, go.transform.localPosition.X, 3);
        Assert.Equal(playing, anim.isPlaying);
        Assert.Equal(playing, anim.IsPlaying("probe"));
        Assert.Equal(normalizedTime, anim["probe"].normalizedTime, 3);
    }

    /// <summary>
    /// The clip is 2 s long and the test steps elapsed * 2 seconds, so elapsed is a fraction of the
    /// clip at normal speed and the expected value is speed * elapsed. First row: 0.5 s at speed 2
    /// covers 1 s of 2 s, giving 0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0.5f, 0.5f)]
    public void Speed_scales_progress(float speed, float elapsed, float expected)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject go, Engine.Animation anim) = Animated(Probe("probe", WrapMode.ClampForever, 2f));
        anim["probe"].speed = speed;

        host.StepSeconds(elapsed * 2f);

        Assert.Equal(expected, go.transform.localPosition.X, 3);
    }

    [Fact]
    public void Negative_speed_from_the_end_plays_backwards_and_stops_at_the_start()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject go, Engine.Animation anim) = Animated(Probe("slide", WrapMode.Once));
        // Automatic play is off so that the explicit Play below starts the clip. Play has to keep
        // the time set on the stopped state; a rewind to 0 would leave a backwards clip nothing to
        // run through.
        anim.playAutomatically = false;
        AnimationState s = anim["slide"];
        s.speed = -1f;
        s.normalizedTime = 1f;
        anim.Play("slide");

        host.StepSeconds(0.25f);
        Assert.Equal(0.75f, go.transform.localPosition.X, 3);
        Assert.True(anim.isPlaying);

        // Only 0.75 s is left, so the clip passes its start during this step; the pose must stop
        // at 0 and not go negative.
        host.StepSeconds(1f);
        Assert.Equal(0f, go.transform.localPosition.X, 3);
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void Cross_fade_blends_poses_by_weight_and_ends_on_the_new_clip()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject go, Engine.Animation anim) = Animated(Constant("stand", 0f, 0f), Constant("aim", 10f, 90f));
        // One frame gets "stand" playing by itself, so the fade has a running clip to fade out.
        host.Step();
        Assert.Equal(0f, go.transform.localPosition.X, 3);

        anim.CrossFade("aim", 1f);
        host.StepSeconds(0.5f);

        // 0.5 s into a 1 s fade each clip has weight 0.5, so x is 0.5 * 0 + 0.5 * 10 = 5 and yaw
        // is half of 90.
        Assert.Equal(0.5f, anim["aim"].weight, 3);
        Assert.Equal(0.5f, anim["stand"].weight, 3);
        Assert.Equal(5f, go.transform.localPosition.X, 2);
        Assert.Equal(45f, go.transform.localEulerAngles.Y, 1);

        // This runs past the 0.5 s left of the fade; the faded-out clip must stop by itself, not
        // linger at weight 0.
        host.StepSeconds(0.75f);

        Assert.Equal(1f, anim["aim"].weight, 3);
        Assert.False(anim.IsPlaying("stand"));
        Assert.True(anim.IsPlaying("aim"));
        Assert.Equal(10f, go.transform.localPosition.X, 3);
        Assert.Equal(90f, go.transform.localEulerAngles.Y, 1);
    }

    [Fact]
    public void Cross_fade_without_stop_all_keeps_the_old_clip_playing_beneath()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (_, Engine.Animation anim) = Animated(Constant("stand", 0f, 0f), Constant("aim", 10f, 90f));
        host.Step();

        // With stopAll false the old clip keeps its full weight, so both weights end at 1 and need
        // not add up to 1.
        anim.CrossFade("aim", 0.5f, stopAll: false);
        host.StepSeconds(1f);

        Assert.True(anim.IsPlaying("stand"));
        Assert.Equal(1f, anim["stand"].weight, 3);
        Assert.Equal(1f, anim["aim"].weight, 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Time_scale_zero_freezes_clips_unless_they_run_on_real_time(bool unscaled, float expected)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject go, Engine.Animation anim) = Animated(Probe("slide", WrapMode.ClampForever));
        anim.useUnscaledTime = unscaled;
        // Scaled time stands still from here on, while the host's eight frames still add 0.5 s of
        // real time. Frozen is not stopped, so isPlaying stays true in both rows.
        Time.timeScale = 0f;

        host.StepSeconds(0.5f);

        Assert.Equal(expected, go.transform.localPosition.X, 3);
        Assert.True(anim.isPlaying);
    }

    [Fact]
    public void Play_replaces_the_running_clip_and_stop_rewinds_but_keeps_the_pose()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject go, Engine.Animation anim) = Animated(Probe("a", WrapMode.Loop), Probe("b", WrapMode.Loop, 2f));
        host.StepSeconds(0.25f);

        Assert.True(anim.Play("b"));
        Assert.False(anim.IsPlaying("a"));
        // Read with no frame in between: Play itself must stop and rewind the replaced clip.
        Assert.Equal(0f, anim["a"].time);
        host.StepSeconds(0.5f);
        // "b" is 2 s long, so 0.5 s of play samples 0.25.
        Assert.Equal(0.25f, go.transform.localPosition.X, 3);

        // Stop sets the time back to 0 but samples nothing, so x keeps the last value "b" wrote.
        anim.Stop();
        host.StepSeconds(0.5f);
        Assert.False(anim.isPlaying);
        Assert.Equal(0f, anim["b"].time);
        Assert.Equal(0.25f, go.transform.localPosition.X, 3);
    }

    [Fact]
    public void Unknown_clip_names_warn_and_change_nothing()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using LogCapture log = Log.Capture();
        (_, Engine.Animation anim) = Animated(Probe("a", WrapMode.Loop));

        Assert.False(anim.Play("nope"));
        // The indexer must return a state that can be written to even for an unknown name, and the
        // write must not register a clip, which the count of 1 below confirms.
        anim["nope"].speed = 3f;
        host.Step();

        Assert.True(log.Contains(LogLevel.Warning, "nope"));
        Assert.Equal(1, anim.GetClipCount());
    }

    [Fact]
    public void A_pose_function_that_throws_stops_its_clip_and_is_reported_once()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using LogCapture log = Log.Capture();
        // The exception must not escape the host's step. Stopping the clip at the first failure is
        // what keeps ten frames from logging ten errors.
        var broken = new AnimationClip("broken", 1f, WrapMode.Loop, static (_, _) => throw new InvalidOperationException("boom"));
        (_, Engine.Animation anim) = Animated(broken);

        host.StepFrames(10);

        Assert.False(anim.isPlaying);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void Disabled_animation_stops_sampling()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject go, Engine.Animation anim) = Animated(Probe("a", WrapMode.Loop, 4f));
        host.StepSeconds(0.5f);
        // The clip is 4 s long, so it is still far from its end here and any further sampling
        // would move x. The later comparison is exact because no write may happen at all.
        float before = go.transform.localPosition.X;

        anim.enabled = false;
        host.StepSeconds(0.5f);

        Assert.Equal(before, go.transform.localPosition.X);
    }
}
