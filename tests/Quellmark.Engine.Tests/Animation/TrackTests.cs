/*
 * Checks keyframe tracks at two levels. Track.Evaluate is called directly for interpolation, key
 * order and times outside the keys, which needs no host because the result depends only on the
 * keys and the time. Clips built from tracks are then played by an Animation component on a
 * headless host, to see that values reach the root, a child found by path, or a setter.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Animation;

public class TrackTests
{
    const float Frame = 1f / 16f;

    /// <summary>
    /// Smooth eases with 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, times 10 gives
    /// 1.5625. Step holds the earlier key until the next one is reached, and times before the first
    /// or after the last key give that key's value.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Step, 0.75f, 0f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 3f, 10f)]
    public void Two_key_track_interpolates_by_its_mode(KeyInterpolation mode, float seconds, float expected)
    {
        // The setter does nothing because Evaluate returns the value itself, with a float carried
        // in X.
        Track t = Track.Float(static _ => { }, new Keyframe(0f, 0f), new Keyframe(1f, 10f)).WithInterpolation(mode);

        Assert.Equal(expected, t.Evaluate(seconds).X, 3);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_smooth_passes_through_every_key()
    {
        Track t = Track.Float(static _ => { }, new Keyframe(2f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 4f)).Smooth();

        Assert.Equal(0f, t.Evaluate(0f).X, 4);
        Assert.Equal(4f, t.Evaluate(1f).X, 4);
        Assert.Equal(0f, t.Evaluate(2f).X, 4);
        // The outer keys are both 0, so this also rules out a curve that dips below them on its
        // way to the peak.
        Assert.True(t.Evaluate(0.5f).X > 0f && t.Evaluate(1.5f).X > 0f);
    }

    [Fact]
    public void Clip_from_keys_moves_children_found_by_path()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var soldier = new GameObject("soldier");
        var arm = new GameObject("arm", new GameObject("body", soldier.transform).transform);
        // Paths start below the object holding the component, so "soldier" is not part of them.
        // The track with a missing path must be passed over without disturbing the other two.
        AnimationClip aim = AnimationClip.FromKeys("aim", 1f, WrapMode.ClampForever,
            Track.LocalEuler("body/arm", new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, -90f, 0f, 0f)),
            Track.LocalPosition("", new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 0f, 0f, 2f)),
            Track.LocalScale("missing/child", new Keyframe(0f, 1f, 1f, 1f), new Keyframe(1f, 2f, 2f, 2f)));
        var anim = soldier.AddComponent<Engine.Animation>();
        anim.clip = aim;

        host.StepSeconds(0.5f);

        // Compares the angle between rotations, because equal rotations can have different
        // components.
        Assert.True(Rotation.Angle(Rotation.Euler(-45f, 0f, 0f), arm.transform.localRotation) < 0.1f);
        Assert.Equal(1f, soldier.transform.localPosition.Z, 3);

        host.StepSeconds(1f);

        Assert.True(Rotation.Angle(Rotation.Euler(-90f, 0f, 0f), arm.transform.localRotation) < 0.1f);
        Assert.Equal(new Vector3(0f, 0f, 2f), soldier.transform.localPosition);
    }

    [Fact]
    public void Float_tracks_hand_the_value_to_their_setter()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        // Starts outside the track's 0 to 1 range, so a matching value proves the setter ran.
        float alpha = -1f;
        var panel = new GameObject("panel");
        var anim = panel.AddComponent<Engine.Animation>();
        anim.clip = AnimationClip.FromKeys("fade", 1f, WrapMode.Once, Track.Float(v => alpha = v, new Keyframe(0f, 0f), new Keyframe(1f, 1f)));

        host.StepSeconds(0.25f);
        Assert.Equal(0.25f, alpha, 3);

        // The clip ends within this step, and the setter must receive the final 1 before playback
        // stops.
        host.StepSeconds(1f);
        Assert.Equal(1f, alpha, 3);
        Assert.False(anim.isPlaying);
    }
}
