/*
 * Runs the slide and fade tweens in a headless host at 60 frames a second and checks position,
 * alpha and progress after a given number of frames. Panel builds the host and a canvas with one
 * panel; each test adds a tween to it, steps the host and may switch the panel off and on to start
 * the tween again. Progress is read from incrementStep, which is 1 when a tween is done.
 * Time.timeScale matters throughout, since the tweens step differently when they take the game for
 * paused.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Effects;

/// <summary>The slide, fade and pop tweens of panels: where they start, that they arrive, and when they run again.</summary>
public class CurveTweenTests
{
    static readonly Vector2 Home = new(100f, 50f);

    /// <summary>
    /// The host is created before the canvas, which is built in its world. The caller owns the host
    /// and has to dispose it.
    /// </summary>
    static (HeadlessHost host, RectTransform panel) Panel()
    {
        var host = new HeadlessHost(1280, 720, 1f / 60f);
        Canvas canvas = UiFactory.Canvas("canvas");
        RectTransform panel = UiFactory.Node(canvas, "panel", Place.Center(Home.X, Home.Y, 200f, 100f));
        return (host, panel);
    }

    /// <summary>
    /// 0 and 0.05 both count as paused for curveMove and 1 as normal play, so both ways of stepping
    /// must bring the panel home.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(1f)]
    public void A_sliding_panel_arrives_home_whatever_the_time_scale(float timeScale)
    {
        var (host, panel) = Panel();
        using (host)
        {
            Time.timeScale = timeScale;
            curveMove move = panel.gameObject.AddComponent<curveMove>();
            host.Step();
            // It starts 200 units to the left of where it was placed.
            Assert.True(panel.anchoredPosition.X < Home.X - 100f, $"x {panel.anchoredPosition.X}");

            // With the step before it this makes 71 frames, about 1.2 seconds.
            host.StepFrames(70);
            Assert.Equal(1f, move.incrementStep);
            Assert.Equal(Home.X, panel.anchoredPosition.X, 3);
            Assert.Equal(Home.Y, panel.anchoredPosition.Y, 3);

            // Shown again on the paused screen: it slides in again, from the start.
            Time.timeScale = 0f;
            panel.gameObject.SetActive(false);
            panel.gameObject.SetActive(true);
            // No frame has run since the panel was shown, so enabling it must itself put it back
            // at the start: 100 - 200 = -100.
            Assert.Equal(Home.X - 200f, panel.anchoredPosition.X, 3);
            host.StepFrames(45);
            Assert.Equal(Home.X, panel.anchoredPosition.X, 3);
        }
    }

    [Fact]
    public void At_half_time_scale_only_the_image_fade_counts_the_game_as_paused()
    {
        // curveMove counts 0.1 as paused, curve_fadeout_image counts up to 0.9: at 0.5 only the fade gets the pause step.
        var (host, panel) = Panel();
        using (host)
        {
            Time.timeScale = 0.5f;
            Image image = panel.gameObject.AddComponent<Image>();
            image.color = Color.white;
            curve_fadeout_image fade = panel.gameObject.AddComponent<curve_fadeout_image>();
            // At so low a speed a tween that goes by its speed hardly moves in 40 frames. The fade
            // can reach 1 only through its paused step, while the slide stays below 0.1.
            fade.speed = 0.01f;
            curveMove move = panel.gameObject.AddComponent<curveMove>();
            move.speed = 0.01f;
            host.StepFrames(40);
            Assert.Equal(1f, fade.incrementStep);
            Assert.Equal(1f, image.color.a, 3);
            Assert.True(move.incrementStep < 0.1f, $"slide progress {move.incrementStep}");
        }
    }

    [Fact]
    public void A_faded_raw_image_first_shows_from_half_alpha_and_later_from_clear()
    {
        var (host, panel) = Panel();
        using (host)
        {
            RawImage raw = panel.gameObject.AddComponent<RawImage>();
            raw.color = new Color(0.2f, 0.4f, 0.6f, 1f);
            panel.gameObject.AddComponent<curve_fadeout>();
            host.Step();
            // The first step leaves alpha at its starting value of 0.5; when the panel is shown
            // again the start is 0 instead.
            Assert.Equal(0.5f, raw.color.a, 3);

            host.StepSeconds(1.2f);
            Assert.Equal(1f, raw.color.a, 3);
            // Green is unchanged, so the fade touches alpha and keeps the colour.
            Assert.Equal(0.4f, raw.color.g, 3);

            panel.gameObject.SetActive(false);
            panel.gameObject.SetActive(true);
            Assert.Equal(0f, raw.color.a, 3);
            host.StepFrames(3);
            // The upper bound rules out a second start from half alpha, and the lower one a fade
            // that does not run.
            Assert.InRange(raw.color.a, 0.001f, 0.5f);
            host.StepSeconds(1.2f);
            Assert.Equal(1f, raw.color.a, 3);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_quick_slide_a_tween_runs_once_and_its_objects_stay_shown(bool quickSlide)
    {
        var (host, panel) = Panel();
        using (host)
        {
            var extra = new GameObject("next");
            curveMove move = panel.gameObject.AddComponent<curveMove>();
            move.QuickSlideOnEnable = quickSlide;
            // The tween hides the objects in next_obj when it starts and shows them on the way:
            // still hidden after about 0.47 seconds, shown by 0.67.
            move.next_obj.Add(extra);
            host.Step();
            Assert.False(extra.activeSelf);
            host.StepSeconds(0.45f);
            Assert.False(extra.activeSelf);
            host.StepSeconds(0.2f);
            Assert.True(extra.activeSelf);
            host.StepSeconds(0.5f);
            Assert.Equal(1f, move.incrementStep);

            panel.gameObject.SetActive(false);
            panel.gameObject.SetActive(true);
            host.Step();
            // With quick slide, enabling starts everything over, so the extra object is hidden
            // again. Without it the finished state stays, and the panel does not jump.
            if (quickSlide)
            {
                Assert.True(move.incrementStep < 0.1f);
                Assert.False(extra.activeSelf);
                Assert.True(panel.anchoredPosition.X < Home.X - 100f);
            }
            else
            {
                Assert.Equal(1f, move.incrementStep);
                Assert.True(extra.activeSelf);
                Assert.Equal(Home.X, panel.anchoredPosition.X, 3);
            }
        }
    }

    [Fact]
    public void A_panel_closed_mid_slide_comes_back_to_the_same_place()
    {
        var (host, panel) = Panel();
        using (host)
        {
            panel.gameObject.AddComponent<curveMove>();
            // Closed after five frames, the panel is still far left of home. If enabling took that
            // spot as the new home, it would come to rest short of x = 100.
            host.StepFrames(5);
            panel.gameObject.SetActive(false);
            panel.gameObject.SetActive(true);
            host.StepSeconds(1.5f);
            Assert.Equal(Home.X, panel.anchoredPosition.X, 3);
        }
    }

    [Fact]
    public void A_self_disabling_image_fade_switches_its_object_off_when_done()
    {
        var (host, panel) = Panel();
        using (host)
        {
            panel.gameObject.AddComponent<Image>();
            curve_fadeout_image fade = panel.gameObject.AddComponent<curve_fadeout_image>();
            fade.should_disable = true;
            // Checked at 0.5 seconds and again at 1.1: the object must stay on during the fade and
            // go off only at its end.
            host.StepSeconds(0.5f);
            Assert.True(panel.gameObject.activeSelf);
            host.StepSeconds(0.6f);
            Assert.False(panel.gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_slide_of_a_scene_object_moves_it_along_its_own_axes()
    {
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        var go = new GameObject("prop");
        go.transform.position = new Vector3(5f, 0f, 0f);
        go.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        curveMove move = go.AddComponent<curveMove>();
        // The distance is an offset from home in the object's own axes. Turned by 90 degrees, (0,
        // 0, 10) becomes +10 on world x, so the slide starts near x = 15 and ends at 5.
        move.quickSlideDistance = new Vector3(0f, 0f, 10f);
        host.Step();
        // Turned right by 90 degrees, its own forward is world +x.
        Assert.True(go.transform.position.X > 10f, $"{go.transform.position}");
        host.StepSeconds(1.2f);
        Assert.Equal(5f, go.transform.position.X, 3);
    }
}
