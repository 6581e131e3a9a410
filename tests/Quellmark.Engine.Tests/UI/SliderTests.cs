/*
 * Checks a slider's value, its change reports, and the drawn place of its handle and fill. Tests
 * that use the pointer turn a fraction of the track into a screen position, mostly through At, and
 * send it through the host; others set the value in code. The constants hold for the horizontal
 * slider at (100, 300) in a 1280 x 720 window, where one unit is one pixel. Listeners are added
 * before the input or the assignment so that no report is missed.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;

namespace Quellmark.Engine.Tests.UI;

public class SliderTests
{
    // A 400 x 40 slider at (100, 300): the handle travels from x 120 to x 480 (360 units).
    const float TrackStart = 120f;
    /// <summary>
    /// The handle's centre stays 20 pixels inside both ends of the 400 pixel slider, which leaves
    /// 360 for the whole value range.
    /// </summary>
    const float TrackLength = 360f;
    /// <summary>
    /// The middle of the slider's height: 300 + 40 / 2.
    /// </summary>
    const float Y = 320f;

    /// <summary>
    /// Screen x of the handle's centre at a fraction of the range, so At(0.5f) is 120 + 180 = 300.
    /// The fraction is not clamped.
    /// </summary>
    static float At(float fraction) => TrackStart + fraction * TrackLength;

    [Fact]
    public void Dragging_sets_whole_number_values_and_reports_each_change()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Slider s = UiFactory.Slider(canvas, Place.TopLeft(100, 300, 400, 40), 0, 10, 0, wholeNumbers: true);
        var reported = new List<float>();
        s.onValueChanged.AddListener(reported.Add);

        // 0.72 of the range 0..10 is 7.2, which has to settle on 7.
        host.Drag(new Vector2(At(0f), Y), new Vector2(At(0.72f), Y), frames: 12);

        Assert.Equal(7f, s.value);
        Assert.NotEmpty(reported);
        Assert.All(reported, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(7f, reported[^1]);
        // The drag goes one way only, so a value seen twice can only be a repeated report.
        Assert.Equal(reported.Count, reported.Distinct().Count()); // no repeats of an unchanged value
    }

    [Fact]
    public void Pressing_the_track_jumps_to_the_pointer()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Slider s = UiFactory.Slider(canvas, Place.TopLeft(100, 300, 400, 40), 0, 10, 0, wholeNumbers: true);
        var reported = new List<float>();
        s.onValueChanged.AddListener(reported.Add);

        host.Click(At(0.5f), Y);

        Assert.Equal(5f, s.value);
        // One report for the whole click: the release must not report the value again.
        Assert.Equal(new[] { 5f }, reported);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_it_jump()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Slider s = UiFactory.Slider(canvas, Place.TopLeft(100, 300, 400, 40), 0, 10, 5, wholeNumbers: true);

        host.PointerDown(At(0.5f) + 12f, Y); // inside the handle, right of its centre
        host.Step();
        Assert.Equal(5f, s.value);

        // The pointer moves 36 pixels, a tenth of the track, with the same 12 pixel offset, so the
        // value goes up by one.
        host.PointerMove(At(0.6f) + 12f, Y);
        host.Step();
        Assert.Equal(6f, s.value);
    }

    [Fact]
    public void Bottom_to_top_slider_grows_upwards()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Slider s = UiFactory.Slider(canvas, Place.TopLeft(600, 100, 40, 400), 0, 1, 0, direction: SliderDirection.BottomToTop);

        // The handle travels from y 480 at value 0 up to y 120 at value 1. Ending at 210 gives
        // (480 - 210) / 360 = 0.75.
        host.Drag(new Vector2(620, 480), new Vector2(620, 120 + 0.25f * 360), frames: 8);

        Assert.Equal(0.75f, s.value, 3);
    }

    [Fact]
    public void Slider_that_is_not_interactable_ignores_drags()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Slider s = UiFactory.Slider(canvas, Place.TopLeft(100, 300, 400, 40), 0, 10, 2);
        s.interactable = false;

        // The drag starts on the handle itself, since a value of 2 out of 10 places it at
        // At(0.2f).
        host.Drag(new Vector2(At(0.2f), Y), new Vector2(At(0.9f), Y));

        Assert.Equal(2f, s.value);
    }

    /// <summary>
    /// The 4.5 case expects 5, so halves go up. MathF.Round on its own would give 4, as it rounds
    /// halves to the even number.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(14f, 10f)]
    [InlineData(4.5f, 5f)]
    [InlineData(4.49f, 4f)]
    public void Values_are_clamped_and_rounded(float set, float expected)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Slider s = UiFactory.Slider(canvas, Place.TopLeft(100, 300, 400, 40), 0, 10, 0, wholeNumbers: true);
        s.value = set;
        Assert.Equal(expected, s.value);
    }

    [Fact]
    public void Set_value_without_notify_moves_the_handle_silently()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Slider s = UiFactory.Slider(canvas, Place.TopLeft(100, 300, 400, 40), 0, 1, 0);
        int events = 0;
        s.onValueChanged.AddListener(_ => events++);

        s.SetValueWithoutNotify(0.25f);

        Assert.Equal(0, events);
        // The handle must still follow the value: 120 + 0.25 * 360 = 210.
        Assert.Equal(At(0.25f), s.handleRect!.GetScreenRect().center.X, 2);
    }

    [Fact]
    public void Fill_reaches_from_the_track_start_to_the_handle()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Slider s = UiFactory.Slider(canvas, Place.TopLeft(100, 300, 400, 40), 0, 1, 0.25f);
        var painter = new RecordingPainter();

        UiRenderer.Draw(painter);

        PaintCall fill = painter.Of("FillRect").Single(c => c.color == UiTheme.Accent);
        // The fill starts at the slider's own left edge, x 100, and not at 120 where the handle's
        // travel begins.
        Assert.Equal(100f, fill.rect.xMin, 2);
        Assert.Equal(At(0.25f), fill.rect.xMax, 2);
        Assert.Equal(s.handleRect!.GetScreenRect().center.X, fill.rect.xMax, 2);
    }
}
