/*
 * Checks how the Animator turns named bool and trigger parameters into clip playback, read from
 * the panel's local x while a headless host steps 1/16 s frames. Slide clips move x evenly over
 * one second, so the position doubles as clip progress. The panel is parked at x = -7, which no
 * clip produces, so an untouched pose can be told from one a clip wrote. Tests register a state
 * before setting its parameter, and the effect is read after stepping the host.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Animation;

public class AnimatorTests
{
    const float Frame = 1f / 16f;

    /// <summary>
    /// The empty path targets the object that holds the Animator. WrapMode.Once lets a slide end by
    /// itself, which the isPlaying checks depend on.
    /// </summary>
    static AnimationClip Slide(string name, float from, float to) =>
        AnimationClip.FromKeys(name, 1f, WrapMode.Once, Track.LocalPosition("", new Keyframe(0f, from, 0f, 0f), new Keyframe(1f, to, 0f, 0f)));

    static (GameObject panel, Animator animator) Panel()
    {
        var panel = new GameObject("panel");
        panel.transform.localPosition = new Vector3(-7f, 0f, 0f);
        return (panel, panel.AddComponent<Animator>());
    }

    [Fact]
    public void Bool_plays_the_clip_of_its_new_value()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject panel, Animator animator) = Panel();
        animator.AddBoolState("open", Slide("slide_in", 0f, 1f), Slide("slide_out", 1f, 0f));

        // The bool starts false, so the first frame puts the panel at the end of slide_out, x = 0
        // instead of -7, without playing that clip.
        host.Step();
        Assert.Equal(0f, panel.transform.localPosition.X, 3);
        Assert.False(animator.isPlaying);

        animator.SetBool("open", true);
        Assert.True(animator.GetBool("open"));
        host.StepSeconds(0.5f);
        Assert.True(animator.IsPlaying("slide_in"));
        Assert.Equal(0.5f, panel.transform.localPosition.X, 3);

        host.StepSeconds(1f);
        Assert.Equal(1f, panel.transform.localPosition.X, 3);
        Assert.False(animator.isPlaying);

        // slide_out runs from 1 to 0, so 0.25 s in x is 0.75.
        animator.SetBool("open", false);
        host.StepSeconds(0.25f);
        Assert.True(animator.IsPlaying("slide_out"));
        Assert.False(animator.IsPlaying("slide_in"));
        Assert.Equal(0.75f, panel.transform.localPosition.X, 3);
    }

    [Fact]
    public void A_bool_set_before_the_first_frame_animates_from_the_resting_pose()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject panel, Animator animator) = Panel();
        animator.AddBoolState("open", Slide("slide_in", 0f, 1f), Slide("slide_out", 1f, 0f));
        // No frame has run yet, so the panel still sits at -7. The change must nevertheless play
        // slide_in from its start and not jump to its end: four frames give 0.25.
        animator.SetBool("open", true);

        host.StepSeconds(0.25f);

        Assert.Equal(0.25f, panel.transform.localPosition.X, 3);
    }

    [Fact]
    public void Without_a_false_clip_the_true_clip_runs_back_from_where_it_is()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject panel, Animator animator) = Panel();
        animator.AddBoolState("open", Slide("slide_in", 0f, 1f), null);
        host.Step();
        animator.SetBool("open", true);
        host.StepSeconds(0.75f);

        // The true clip turns round at 0.75 and loses 0.25 to reach 0.5. Restarting from its end
        // would give 0.75 instead.
        animator.SetBool("open", false);
        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, panel.transform.localPosition.X, 3);

        host.StepSeconds(1f);
        Assert.Equal(0f, panel.transform.localPosition.X, 3);
        Assert.False(animator.isPlaying);
    }

    [Fact]
    public void Unscaled_animator_slides_while_the_game_is_paused()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject panel, Animator animator) = Panel();
        animator.useUnscaledTime = true;
        animator.AddBoolState("open", Slide("slide_in", 0f, 1f), Slide("slide_out", 1f, 0f));
        // Time is frozen before the first frame, so both the resting pose and the slide have to
        // work without scaled time.
        Time.timeScale = 0f;
        host.Step();

        animator.SetBool("open", true);
        host.StepSeconds(0.5f);

        Assert.Equal(0.5f, panel.transform.localPosition.X, 3);
    }

    [Fact]
    public void Trigger_plays_its_clip_once_per_set()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        (GameObject panel, Animator animator) = Panel();
        animator.AddTriggerState("pop", Slide("pop", 0f, 1f));
        // Unlike a bool state, a trigger state has no resting pose: until it is set, the panel
        // stays at -7.
        host.Step();
        Assert.Equal(-7f, panel.transform.localPosition.X, 3);

        animator.SetTrigger("pop");
        host.StepSeconds(0.5f);
        Assert.Equal(0.5f, panel.transform.localPosition.X, 3);
        // The clip ends during this step and must not start again, since playing uses the trigger
        // up.
        host.StepSeconds(1f);
        Assert.False(animator.isPlaying);

        // A reset before the next frame withdraws the request, so the clip does not play.
        animator.SetTrigger("pop");
        animator.ResetTrigger("pop");
        host.StepSeconds(0.5f);
        Assert.False(animator.isPlaying);
    }
}
