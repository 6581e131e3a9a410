/*
 * Drives a scroll view with simulated pointer and wheel input and checks where its content ends
 * up. BuildList makes the same list for the tests, host methods such as Drag, Click and Wheel feed
 * the input, Step and its relatives let frames pass, and ContentY reads the result. The host must
 * exist before BuildList, and released views need further frames to coast or spring back. Other
 * tests cover what the input does to neighbours: drag handlers on the same object, buttons in the
 * list, and the clip around the drawn content.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;

namespace Quellmark.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A snapping strip's view of a drag: what it was told, in order.</summary>
    sealed class DragJournal : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        /// <summary>
        /// Copied when the drag begins, so a test can tell the point of the press from the point
        /// where the movement was recognised as a drag.
        /// </summary>
        public Vector2 pressPosition;
        public Vector2 summedDelta;

        public void OnBeginDrag(PointerEventData eventData)
        {
            events.Add("begin");
            pressPosition = eventData.pressPosition;
        }

        public void OnDrag(PointerEventData eventData)
        {
            events.Add("drag");
            // Adding up the deltas lets a test compare them with the whole distance, so a lost or
            // doubled step shows.
            summedDelta += eventData.delta;
        }

        public void OnEndDrag(PointerEventData eventData) => events.Add("end");
    }

    // A 400 x 300 view at (100, 100), without padding, over a list 1000 units tall: it scrolls 700 units.
    static ScrollRect BuildList(MovementType movement = MovementType.Elastic)
    {
        Canvas canvas = UiFactory.Canvas("UI");
        // The view covers x 100..500 and y 100..400 on a 1280 x 720 screen, which is why the
        // pointer positions in these tests lie around x 300 or 200.
        ScrollRect s = UiFactory.ScrollView(canvas, Place.TopLeft(100, 100, 400, 300), new Vector2(0, 1000), padding: 0f);
        s.movementType = movement;
        return s;
    }

    /// <summary>
    /// Scroll place in reference units, not pixels. As y points down, moving on through the list
    /// makes it negative: 0 is the top and -700 the end.
    /// </summary>
    static float ContentY(ScrollRect s) => s.content!.anchoredPosition.Y;

    [Theory]
    [InlineData(1280, 720, 200f, 200f)]
    [InlineData(1920, 1080, 300f, 200f)] // 300 screen pixels are 200 reference units
    public void Dragging_moves_the_content_with_the_pointer(int width, int height, float dragPixels, float expectedUnits)
    {
        using var host = new HeadlessHost(width, height);
        ScrollRect s = BuildList();
        float k = s.GetComponent<RectTransform>()!.canvas!.scaleFactor;
        // The start is scaled with the canvas so it stays inside the view: at 1.5 it is (450, 525)
        // in a view that spans y 150..600.
        Vector2 start = new Vector2(300, 350) * k;

        // The pointer stays down, so the content is read before any coasting can add to the
        // distance dragged.
        host.Drag(start, start - new Vector2(0, dragPixels), frames: 10, release: false);

        Assert.Equal(-expectedUnits, ContentY(s), 2);
    }

    [Fact]
    public void Clamped_view_stops_at_both_ends()
    {
        using var host = new HeadlessHost();
        ScrollRect s = BuildList(MovementType.Clamped);

        // Pulls down by 230 while already at the top, so a clamped view has nowhere to go.
        host.Drag(new Vector2(300, 150), new Vector2(300, 380), release: false);
        Assert.Equal(0f, ContentY(s), 3);
        // The first drag was left held; it has to end, and a frame has to process that, before the
        // next drags can start.
        host.PointerUp();
        host.Step();

        // Five drags of 280 units make 1400, twice the range of 700, so the end is surely reached.
        for (int i = 0; i < 5; i++)
        {
            host.Drag(new Vector2(300, 390), new Vector2(300, 110), frames: 4);
        }
        host.StepSeconds(2f);
        Assert.Equal(-700f, ContentY(s), 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the game is frozen behind a pause menu
    public void Elastic_view_stretches_past_the_top_and_springs_back(float timeScale)
    {
        using var host = new HeadlessHost();
        ScrollRect s = BuildList();
        // At 0 the game clock stands still, so the spring back has to run on unscaled time to
        // pass.
        Time.timeScale = timeScale;

        host.Drag(new Vector2(300, 150), new Vector2(300, 300), release: false);
        // Read while the pointer is still down, since the spring would start pulling the content
        // back after the release.
        float stretched = ContentY(s);
        Assert.InRange(stretched, 20f, 149f); // it gives, but less than the pointer moved

        host.PointerUp();
        host.Step();
        host.StepSeconds(1.5f);
        Assert.Equal(0f, ContentY(s), 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Flick_keeps_coasting_after_release_then_stops_inside_the_ends(float timeScale)
    {
        using var host = new HeadlessHost();
        ScrollRect s = BuildList();
        Time.timeScale = timeScale;

        // 150 pixels in 3 frames is 50 a frame, fast enough to leave speed behind at the release.
        host.Drag(new Vector2(300, 380), new Vector2(300, 230), frames: 3);
        float atRelease = ContentY(s);
        host.StepFrames(10);
        Assert.True(ContentY(s) < atRelease - 20f, $"content should keep moving up: {atRelease} -> {ContentY(s)}");

        host.StepSeconds(5f);
        // The velocity must be exactly zero and not just small, so the coasting has to come to a
        // real stop.
        Assert.Equal(Vector2.Zero, s.velocity);
        Assert.InRange(ContentY(s), -700.01f, 0.01f);
    }

    [Fact]
    public void Drag_handlers_beside_the_scroll_view_hear_begin_drag_and_end()
    {
        using var host = new HeadlessHost();
        ScrollRect s = BuildList();
        // The journal sits on the scroll view's own object, so both components have to receive the
        // same drag.
        DragJournal journal = s.gameObject.AddComponent<DragJournal>();

        host.Drag(new Vector2(300, 350), new Vector2(300, 250), frames: 5);

        Assert.Equal("begin", journal.events[0]);
        Assert.Equal("end", journal.events[^1]);
        Assert.Equal(1, journal.events.Count(e => e == "begin"));
        Assert.Equal(1, journal.events.Count(e => e == "end"));
        Assert.Contains("drag", journal.events);
        // This is where the pointer went down, even if it had moved on before the drag was
        // recognised.
        Assert.Equal(new Vector2(300, 350), journal.pressPosition);
        // 250 - 350 = -100: the deltas have to cover the whole way from the press, with nothing
        // dropped at the start.
        Assert.Equal(-100f, journal.summedDelta.Y, 3);
    }

    [Fact]
    public void Tap_on_a_listed_button_clicks_it_but_a_drag_that_starts_on_it_scrolls_instead()
    {
        using var host = new HeadlessHost();
        ScrollRect s = BuildList();
        int clicks = 0;
        UiFactory.Button(s.content!, "Level 1", Place.TopLeft(20, 20, 200, 60), () => clicks++);

        // The list begins at (100, 100), so the button covers x 120..320 and y 120..180 and this
        // point is inside it.
        host.Click(200, 150);
        Assert.Equal(1, clicks);

        // Starts on the same spot as the click above; moving 60 up must turn the press into a
        // scroll and cancel the click.
        host.Drag(new Vector2(200, 150), new Vector2(200, 90), frames: 6, release: false);
        Assert.Equal(-60f, ContentY(s), 2);
        host.PointerUp();
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Content_scrolled_out_of_the_view_cannot_be_pressed()
    {
        using var host = new HeadlessHost();
        ScrollRect s = BuildList();
        int clicks = 0;
        UiFactory.Button(s.content!, "Level 1", Place.TopLeft(20, 20, 200, 60), () => clicks++);
        s.content!.anchoredPosition = new Vector2(0, -100); // the button now sits at y 20..80, above the view

        host.Click(200, 50);

        Assert.Equal(0, clicks);
        // Asking the raycast directly shows that nothing is hit there, so the zero count is not
        // merely a click that was dropped later.
        Assert.Null(EventSystem.current.RaycastTop(new Vector2(200, 50)));
    }

    [Fact]
    public void Wheel_scrolls_and_stops_at_the_ends()
    {
        using var host = new HeadlessHost();
        ScrollRect s = BuildList();
        // The wheel acts on what is under the pointer, so it first has to be over the view.
        host.PointerMove(300, 250);
        host.Step();

        host.Wheel(-2);
        host.Step();
        // Two notches move 80 units, so one notch is 40.
        Assert.Equal(-80f, ContentY(s), 2);

        // Five notches back would be 200 units from -80, so the result has to be held at 0, even
        // though this view is elastic.
        host.Wheel(5);
        host.Step();
        Assert.Equal(0f, ContentY(s), 2);
    }

    [Fact]
    public void Normalized_position_reads_and_sets_the_scroll_place()
    {
        using var host = new HeadlessHost();
        ScrollRect s = BuildList();
        var reported = new List<Vector2>();
        s.onValueChanged.AddListener(reported.Add);
        host.Step();
        Assert.Equal(1f, s.verticalNormalizedPosition, 3); // the top

        // The position is measured from the bottom: 1 is the top and 0 the end, so 0.5 gives -350.
        // The content moves at once, without a step.
        s.verticalNormalizedPosition = 0f;
        Assert.Equal(-700f, ContentY(s), 2);
        s.verticalNormalizedPosition = 0.5f;
        Assert.Equal(-350f, ContentY(s), 2);
        host.Step();

        Assert.Equal(0.5f, s.verticalNormalizedPosition, 3);
        // Two writes before one step give one report, holding the last value. The first step must
        // not report either, as the view had not moved.
        Assert.Single(reported);
        Assert.Equal(0.5f, reported[0].Y, 3);
    }

    [Fact]
    public void Content_is_drawn_inside_a_clip_of_the_view()
    {
        using var host = new HeadlessHost();
        ScrollRect s = BuildList();
        UiFactory.Button(s.content!, "Level 1", Place.TopLeft(20, 20, 200, 60));
        var painter = new RecordingPainter();

        UiRenderer.Draw(painter);

        // FindIndex gives -1 for a missing call. A missing push then throws at the index below,
        // and a missing button or pop breaks the order check.
        int push = painter.calls.FindIndex(c => c.kind == "PushClip");
        int pop = painter.calls.FindIndex(c => c.kind == "PopClip");
        int button = painter.calls.FindIndex(c => c.kind == "FillRect" && c.color == UiTheme.Accent);
        Assert.Equal(new Rect(100, 100, 400, 300), painter.calls[push].rect);
        Assert.True(push < button && button < pop, "the listed button is drawn between the clip's push and pop");
    }
}
