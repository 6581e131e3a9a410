/*
 * Checks where UI rects land on screen given their anchors, pivots, offsets, parents and scale,
 * against results worked out by hand. The usual path is to start a HeadlessHost with a window
 * size, build a canvas and nodes through UiFactory, set layout properties and read back screen
 * pixels with GetScreenRect. The host comes first because the canvas takes its scale from the
 * window size. Layout lengths are units of a 1280 x 720 reference screen, so only at scale 1 do
 * they equal pixels. AssertRect does the rect comparison and also serves UiDrawTests.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;

namespace Quellmark.Engine.Tests.UI;

public class RectTransformLayoutTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta (reference units, y down from the top-left)
    static readonly Dictionary<string, (Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size)> Layouts = new()
    {
        ["top-left corner"] = (new(0, 0), new(0, 0), new(0, 0), new(20, 30), new(200, 100)),
        ["bottom-right corner, inset"] = (new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(100, 50)),
        ["centred"] = (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(400, 300)),
        ["band across the top"] = (new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(-40, 80)),
        ["middle half, hanging above centre"] = (new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 1), new(0, -10), new(0, 60)),
    };

    /// <summary>
    /// A side is the anchor span times the parent's side plus sizeDelta, and the pivot point sits
    /// anchoredPosition away from the anchors. For "middle half" at 1280 x 720 the width is 0.5 *
    /// 1280 + 0 = 640; the pivot is the bottom edge, 10 above the centre, so y = 360 - 10 - 60 =
    /// 290. At 1024 x 768 the scale is 0.92376, which turns the height of 60 into 55.43.
    /// </summary>
    [Theory]
    [InlineData("top-left corner", 1280, 720, 20, 30, 200, 100)]
    [InlineData("top-left corner", 1920, 1080, 30, 45, 300, 150)]
    [InlineData("top-left corner", 1024, 768, 18.48, 27.71, 184.75, 92.38)]
    [InlineData("bottom-right corner, inset", 1280, 720, 1160, 650, 100, 50)]
    [InlineData("bottom-right corner, inset", 1920, 1080, 1740, 975, 150, 75)]
    [InlineData("bottom-right corner, inset", 1024, 768, 913.15, 703.34, 92.38, 46.19)]
    [InlineData("centred", 1280, 720, 440, 210, 400, 300)]
    [InlineData("centred", 1920, 1080, 660, 315, 600, 450)]
    [InlineData("centred", 1024, 768, 327.25, 245.44, 369.5, 277.13)]
    [InlineData("band across the top", 1280, 720, 20, 0, 1240, 80)]
    [InlineData("band across the top", 1920, 1080, 30, 0, 1860, 120)]
    [InlineData("band across the top", 1024, 768, 18.48, 0, 987.05, 73.9)]
    [InlineData("middle half, hanging above centre", 1280, 720, 320, 290, 640, 60)]
    [InlineData("middle half, hanging above centre", 1920, 1080, 480, 435, 960, 90)]
    [InlineData("middle half, hanging above centre", 1024, 768, 256, 319.34, 512, 55.43)]
    public void Anchored_rect_lands_on_the_expected_screen_pixels(string layout, int width, int height, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost(width, height);
        Canvas canvas = UiFactory.Canvas("UI");
        RectTransform rt = UiFactory.Node(canvas, "box", Place.Fill());
        var l = Layouts[layout];
        // These five values replace what Place.Fill set, so the node's starting place has no part
        // in the result.
        rt.anchorMin = l.aMin;
        rt.anchorMax = l.aMax;
        rt.pivot = l.pivot;
        rt.anchoredPosition = l.pos;
        rt.sizeDelta = l.size;

        AssertRect(new Rect(x, y, w, h), rt.GetScreenRect());
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1024, 768, 1024, 768)]
    public void Stretched_rect_follows_its_offsets_at_every_window_size(int width, int height, int screenW, int screenH)
    {
        using var host = new HeadlessHost(width, height);
        Canvas canvas = UiFactory.Canvas("UI");
        RectTransform rt = UiFactory.Node(canvas, "box", Place.Fill());
        rt.offsetMin = new Vector2(10, 20);
        // offsetMax is measured from the bottom-right anchor corner, so an inset there is
        // negative.
        rt.offsetMax = new Vector2(-30, -40);

        float s = canvas.scaleFactor;
        // The insets scale with the canvas but the window size does not: 10 + 30 units come off
        // the width and 20 + 40 off the height. At 1920 x 1080 that leaves 1920 - 60 = 1860 by
        // 1080 - 90 = 990.
        AssertRect(new Rect(10 * s, 20 * s, screenW - 40 * s, screenH - 60 * s), rt.GetScreenRect());
    }

    /// <summary>
    /// The blend is geometric: (width / 1280)^(1 - match) * (height / 720)^match. At 2560 x 720 the
    /// ratios are 2 and 1, so a match of 0.5 gives the square root of 2, where a plain average
    /// would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(1024, 768, 0.5f, 0.92376f)]
    public void Canvas_scale_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost(width, height);
        Canvas canvas = UiFactory.Canvas("UI");
        canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, canvas.scaleFactor, 4);
    }

    [Fact]
    public void Resizing_the_window_moves_cached_rects()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        RectTransform rt = UiFactory.Node(canvas, "corner", Place.Anchor(TextAnchor.LowerRight, 20, 20, 100, 50));
        // Reading the rect before the resize is needed: a value remembered at the old size would
        // then show up in the second check.
        AssertRect(new Rect(1160, 650, 100, 50), rt.GetScreenRect());

        host.SetScreenSize(1920, 1080);
        AssertRect(new Rect(1740, 975, 150, 75), rt.GetScreenRect());
    }

    [Fact]
    public void Child_is_laid_out_inside_its_parent_and_moves_with_it()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        RectTransform panel = UiFactory.Node(canvas, "panel", Place.Center(0, 0, 400, 300));
        RectTransform child = UiFactory.Node(panel, "child", Place.Anchor(TextAnchor.LowerRight, 10, 10, 100, 40));
        // The panel covers 440..840 by 210..510, so the child's corner is at 840 - 10 - 100 = 730
        // and 510 - 10 - 40 = 460.
        AssertRect(new Rect(730, 460, 100, 40), child.GetScreenRect());

        // Only the parent is touched; the child must follow by the same 100 right and 50 up.
        panel.anchoredPosition = new Vector2(100, -50);
        AssertRect(new Rect(830, 410, 100, 40), child.GetScreenRect());
    }

    [Fact]
    public void Scale_grows_the_drawn_rect_and_its_children_about_the_pivot()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        RectTransform panel = UiFactory.Node(canvas, "panel", Place.Center(0, 0, 400, 300));
        RectTransform child = UiFactory.Node(panel, "child", Place.TopLeft(0, 0, 100, 50));

        panel.transform.localScale = new Vector3(2f, 2f, 1f);

        // The pivot is the screen centre (640, 360), so doubling 400 x 300 puts the left edge at
        // 640 - 400 = 240 and the top at 360 - 300 = 60. The child keeps to that corner and
        // doubles too.
        AssertRect(new Rect(240, 60, 800, 600), panel.GetScreenRect());
        AssertRect(new Rect(240, 60, 200, 100), child.GetScreenRect());
        Assert.Equal(new Rect(-200, -150, 400, 300), panel.rect); // the layout itself is unscaled
    }

    [Fact]
    public void Offsets_move_one_edge_and_keep_the_other()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        RectTransform rt = UiFactory.Node(canvas, "box", Place.TopLeft(100, 100, 200, 100));

        // The box spans (100, 100) to (300, 200). Moving its top-left to (50, 80) must resize it
        // to 250 x 120 rather than shift it.
        rt.offsetMin = new Vector2(50, 80);

        AssertRect(new Rect(50, 80, 250, 120), rt.GetScreenRect());
        Assert.Equal(new Vector2(300, 200), rt.offsetMax);
    }

    [Fact]
    public void Screen_point_converts_to_the_rects_own_frame()
    {
        using var host = new HeadlessHost(1920, 1080);
        Canvas canvas = UiFactory.Canvas("UI");
        RectTransform rt = UiFactory.Node(canvas, "box", Place.Center(0, 0, 400, 300));

        // The local frame starts at the pivot, here the window centre, and is in units: (150, -75)
        // pixels divided by the scale of 1.5 gives (100, -50).
        Vector2 local = rt.ScreenToLocalPoint(new Vector2(960 + 150, 540 - 75));

        Assert.Equal(100f, local.X, 3);
        Assert.Equal(-50f, local.Y, 3);
    }

    /// <summary>
    /// Compares position and size one number at a time, with the tolerance included. The default of
    /// 0.05 pixels leaves room for expected values written to two decimals. A NaN in either rect
    /// fails, as its comparison is false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.05f)
    {
        bool close = MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
