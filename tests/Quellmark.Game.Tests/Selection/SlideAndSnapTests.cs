/*
 * Tests two other ways of moving a strip: LevelSelectionScroll, which slides over a number of
 * frames, and ScrollRectSnap_CS, which springs back at the ends. The slide runs on the real level
 * strip from SelectionFixture, with the strip's own scroller switched off; the snap runs on
 * SnapStrip, a small strip built here. In both, a content position further below zero means the
 * strip has moved further left. Tests step whole frames or fixed times and compare positions with
 * worked-out numbers.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Selection;

public class SlideAndSnapTests
{
    /// <summary>The real level strip driven by the frame-count slide instead of its own scroller, with a reference point 400 units left of the middle.</summary>
    static (SelectionFixture f, LevelSelectionScroll slide, RectTransform com) SlideOnRealStrip(int levelsUnlocked)
    {
        var f = new SelectionFixture(levelsUnlocked);
        // Two components writing the same content position would fight, so the strip's own
        // scroller is disabled before the slide is added.
        f.scroll.enabled = false;
        RectTransform strip = f.panels.strip.GetComponent<RectTransform>()!;
        RectTransform com = UiFactory.Node(strip, "com1", Place.Center(-400f, 0f, 10f, 10f));
        // The level panel is still closed, so the fields below are filled in before the slide runs
        // its first frame.
        LevelSelectionScroll slide = f.panels.strip.gameObject.AddComponent<LevelSelectionScroll>();
        slide.Scroll_Type = selectType.HORIZONTAL;
        slide.panel = f.content.gameObject;
        slide.Com1 = com.gameObject;
        // The caller owns the fixture and has to dispose it.
        return (f, slide, com);
    }

    static float CentreX(GameObject go) => go.GetComponent<RectTransform>()!.GetWorldRect().center.X;

    static float CentreX(Component c) => CentreX(c.gameObject);

    [Fact]
    public void Past_the_first_mission_the_slide_brings_level_1_to_the_reference_point_in_20_frames()
    {
        (SelectionFixture f, LevelSelectionScroll slide, RectTransform com) = SlideOnRealStrip(20);
        using (f)
        {
            f.OpenLevels(1);
            // The frame run by OpenLevels has not moved the strip yet, so the 20 frames are
            // counted from here.
            Assert.Equal(400f, CentreX(f.Item(1)) - CentreX(com), 1);

            f.host.StepFrames(10);
            Assert.True(slide.start);
            // Although level 20 is position 4 of this mission, the slide aims at position 1.
            Assert.Equal(1, slide.UnLocked_Level);
            float halfway = CentreX(f.Item(1)) - CentreX(com);
            // Half of 400 is 200; the wide range leaves room for how the frames are counted.
            Assert.InRange(halfway, 150f, 250f);

            f.host.StepFrames(10);
            Assert.Equal(0f, CentreX(f.Item(1)) - CentreX(com), 1);
            // The strip has arrived after 20 frames, but the start flag is given two more to drop.
            f.host.StepFrames(2);
            Assert.False(slide.start);
            Assert.Equal(-400f, f.content.anchoredPosition.X, 1);

            f.panels.level_panel.SetActive(false);
            // No frame is stepped after closing, so the strip must return to its start as part of
            // the deactivation itself.
            Assert.Equal(0f, f.content.anchoredPosition.X, 3);
        }
    }

    [Fact]
    public void Within_the_first_mission_the_slide_goes_to_the_newest_level()
    {
        (SelectionFixture f, LevelSelectionScroll slide, RectTransform com) = SlideOnRealStrip(6);
        using (f)
        {
            f.OpenLevels(0);
            // Five frames more than the 20 that the slide takes.
            f.host.StepFrames(25);

            Assert.Equal(6, slide.UnLocked_Level);
            // Item 6 lies five pitches right of item 1, which itself starts 400 right of the
            // reference point.
            Assert.Equal(5f * SelectionPanelsBuilder.ItemPitch + 400f, slide.distance, 1);
            Assert.Equal(-slide.distance, f.content.anchoredPosition.X, 1);
        }
    }

    [Fact]
    public void Starting_a_drag_stops_the_slide_where_it_is()
    {
        (SelectionFixture f, LevelSelectionScroll slide, _) = SlideOnRealStrip(20);
        using (f)
        {
            f.OpenLevels(1);
            f.host.StepFrames(6);
            slide.StartDrag();
            float stopped = f.content.anchoredPosition.X;
            f.host.StepFrames(20);

            Assert.False(slide.start);
            // Excluding both 0 and -400 proves that the drag caught the slide on its way, not
            // before it began or after it ended.
            Assert.InRange(stopped, -399f, -1f);
            Assert.Equal(stopped, f.content.anchoredPosition.X, 3);
        }
    }

    /// <summary>A bare strip of three buttons 200 apart with a centre node, as a snapping strip is set up.</summary>
    sealed class SnapStrip : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly ScrollRectSnap_CS snap;
        public readonly RectTransform content;

        public SnapStrip()
        {
            Prefs.Store = PrefStore.InMemory();
            Time.timeScale = 1f;
            Canvas canvas = UiFactory.Canvas("canvas");
            RectTransform view = UiFactory.Node(canvas, "view", Place.Center(0f, 0f, 800f, 300f));
            // Anchored at the view's middle with its pivot on the left edge, so at x = 0 the first
            // button is centred, and at x = -400 the third.
            content = UiFactory.Node(view, "content", new Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(400f, 0f)));
            RectTransform centre = UiFactory.Node(view, "center", Place.Center(0f, 0f, 4f, 4f));
            snap = view.gameObject.AddComponent<ScrollRectSnap_CS>();
            snap.panel = content;
            snap.center = centre;
            for (int i = 0; i < 3; i++)
            {
                // Button centres sit at 0, 200 and 400 from the content's left edge.
                var place = new Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(i * 200f, 0f), new Vector2(150f, 150f));
                snap.bttn.Add(UiFactory.Button(content, (i + 1).ToString(), place));
            }
            host.Step();
        }

        public void Dispose()
        {
            Time.timeScale = 1f;
            host.Dispose();
        }
    }

    /// <summary>
    /// The first case starts 100 beyond the left end, the second 100 beyond the right end, whose
    /// resting position is -2 * 200 = -400.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(-500f, -400f)]
    public void A_snapping_strip_springs_back_at_either_end(float from, float end)
    {
        using var s = new SnapStrip();
        s.content.anchoredPosition = new Vector2(from, 0f);

        s.host.Step(0.05f);
        // A frame of 0.05 s covers half the gap: 100 becomes 50, and -500 becomes -450.
        Assert.Equal(from + (end - from) * 0.5f, s.content.anchoredPosition.X, 2);
        s.host.StepSeconds(1f);
        Assert.Equal(end, s.content.anchoredPosition.X, 1);
    }

    [Fact]
    public void A_snapping_strip_holds_while_dragged_and_steps_a_fifth_while_paused()
    {
        using var s = new SnapStrip();
        s.content.anchoredPosition = new Vector2(100f, 0f);
        s.snap.StartDrag();
        s.host.StepFrames(10);
        // The strip is 100 past its end, so without the drag it would have sprung back during
        // these frames.
        Assert.Equal(100f, s.content.anchoredPosition.X, 3);

        s.snap.EndDrag();
        Time.timeScale = 0f;
        s.host.Step();
        // With time stopped, a frame closes a fixed fifth of the gap: 100 - 20 = 80.
        Assert.Equal(80f, s.content.anchoredPosition.X, 3);
    }

    [Fact]
    public void A_snapping_strip_measures_each_buttons_distance_to_the_centre()
    {
        using var s = new SnapStrip();
        s.content.anchoredPosition = new Vector2(-200f, 0f);
        // Distances are measured during a frame, so one has to run after the strip is moved.
        s.host.Step();

        // At -200 the middle button is centred and its neighbours are 200 away on either side;
        // distances carry no sign.
        Assert.Equal(new[] { 200f, 0f, 200f }, s.snap.distance.Select(d => MathF.Round(d, 2)).ToArray());
    }
}
