/*
 * Steps popup_scaling frame by frame and checks when it ends, when its effect is spawned and when
 * the objects in next_obj are shown. Three ways of running are covered: timed by a sound, muted,
 * and timed by its own speed. The mute switch is the static GameManager1.isSoundMute, so the tests
 * that depend on it set it before they build a host.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Effects;

/// <summary>The pop-up tween driven by its sound: it lasts the sound, and its effect appears 30 % of the way through.</summary>
public class PopupScalingTests
{
    /// <summary>
    /// The host steps by this amount, and the same value turns a clip length into a number of
    /// frames.
    /// </summary>
    const float FrameTime = 1f / 60f;

    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.5f)]
    public void It_lasts_as_long_as_its_sound_and_spawns_its_effect_at_thirty_percent(float clipLength)
    {
        GameManager1.isSoundMute = false;
        using var host = new HeadlessHost(1280, 720, FrameTime);
        var spawns = new List<int>();
        var star = new GameObject("star");
        star.transform.position = new Vector3(3f, 4f, 0f);
        star.AddComponent<AudioSource>().playOnAwake = false;
        popup_scaling pop = star.AddComponent<popup_scaling>();
        pop.is_sound_depended = true;
        // A speed this high would end the pop almost at once, so a run as long as the clip proves
        // that the sound sets the pace.
        pop.speed = 100f;
        pop.initial_scale_factor = 0.2f;
        pop.final_scale_factor = 1.5f;
        pop.hit_sound = new AudioClip("star pop", clipLength, 1, 44100);
        Vector3 spawnedAt = default;
        int frame = 0;
        // The callback captures the frame variable itself, not a copy, so it records the loop's
        // number at the moment of spawning.
        pop.sound_end_effect = new Template("sparkle", () =>
        {
            var go = new GameObject("sparkle");
            spawns.Add(frame);
            return go;
        });
        var next = new GameObject("next");
        pop.next_obj.Add(next);

        int doneAt = -1;
        for (frame = 1; frame < 400 && doneAt < 0; frame++)
        {
            host.Step();
            // The position is read after the step, because the callback returns the new object
            // before it has been put in place.
            if (spawns.Count == 1 && spawnedAt == default)
            {
                spawnedAt = GameObject.Find("sparkle")!.transform.position;
            }
            if (pop.incrementStep >= 1f)
            {
                doneAt = frame;
            }
        }

        // A clip of 0.6 seconds gives 36 frames and one of 1.5 gives 90. The effect is then due at
        // frames 10 to 12 or 27 to 29, a small margin for where a frame falls.
        int expectedFrames = (int)MathF.Ceiling(clipLength / FrameTime);
        Assert.InRange(doneAt, expectedFrames - 1, expectedFrames + 1);
        int spawnFrame = Assert.Single(spawns);
        Assert.InRange(spawnFrame, (int)(0.3f * expectedFrames), (int)(0.3f * expectedFrames) + 2);
        // The effect takes the star's x and y but lies 22 units lower on z.
        Assert.Equal(new Vector3(3f, 4f, -22f), spawnedAt);
        Assert.Equal(1.5f, star.transform.localScale.X, 3);
        // The sound's pop takes the half-way step: the objects that follow it stay hidden.
        Assert.False(next.activeSelf);
    }

    [Fact]
    public void Muted_it_is_simply_there_with_no_effect()
    {
        GameManager1.isSoundMute = true;
        try
        {
            using var host = new HeadlessHost(1280, 720, FrameTime);
            var star = new GameObject("star");
            popup_scaling pop = star.AddComponent<popup_scaling>();
            pop.is_sound_depended = true;
            pop.hit_sound = new AudioClip("star pop", 1f, 1, 44100);
            int spawned = 0;
            pop.sound_end_effect = new Template("sparkle", () =>
            {
                spawned++;
                return new GameObject("sparkle");
            });
            host.Step();
            // One frame is enough to finish although the clip lasts a second: a muted pop skips
            // the animation and goes straight to its final scale.
            Assert.Equal(1f, pop.incrementStep);
            Assert.Equal(Vector3.One * pop.final_scale_factor, star.transform.localScale);
            // Thirty frames are half a second, well past the 0.3 seconds at which the effect of a
            // one-second clip would appear.
            host.StepFrames(30);
            Assert.Equal(0, spawned);
        }
        finally
        {
            // The switch is static and would otherwise stay on for later tests, even after a
            // failed assertion.
            GameManager1.isSoundMute = false;
        }
    }

    [Fact]
    public void Without_sound_it_pops_at_its_speed_and_shows_what_follows_half_way()
    {
        using var host = new HeadlessHost(1280, 720, FrameTime);
        var star = new GameObject("star");
        popup_scaling pop = star.AddComponent<popup_scaling>();
        pop.speed = 2f;
        var next = new GameObject("next");
        pop.next_obj.Add(next);
        host.Step();
        // The first step only sets the starting scale.
        Assert.Equal(pop.initial_scale_factor, star.transform.localScale.X, 3);
        host.StepSeconds(0.2f);
        // At speed 2 the run takes about half a second, so half-way is near 0.25: the object is
        // still hidden at 0.22 seconds and shown by 0.32.
        Assert.False(next.activeSelf);
        host.StepSeconds(0.1f);
        Assert.True(next.activeSelf);
        host.StepSeconds(0.3f);
        Assert.Equal(pop.final_scale_factor, star.transform.localScale.X, 3);
    }
}
