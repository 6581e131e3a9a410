/*
 * Checks a camera's draw limit in two ways: as arithmetic on a pixel box, without a window, and as
 * pixels read back from a real one. RaylibRenderer.Limit narrows a viewport box passed by
 * reference and reports whether it cut anything. The window tests fill the view with a red box, so
 * any pixel that is not red shows where the limit held drawing back.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Engine.Tests.Rendering;

/// <summary>A camera's draw limit keeps its clear and its drawing inside the limit, and leaves the rest of the window alone.</summary>
public class DrawLimitTests
{
    [Theory]
    // limit (window pixels from the top-left) in a 640x360 viewport; expected GL box (from the bottom-left), or null when nothing is cut
    [InlineData(140f, 0f, 360f, 360f, 140, 0, 360, 360)]
    [InlineData(100.4f, 20.6f, 50.2f, 30.2f, 100, 309, 51, 31)]   // partly covered pixels are kept
    [InlineData(-50f, -50f, 800f, 500f, -1, -1, -1, -1)]          // covers the whole view: no cut
    [InlineData(700f, 0f, 50f, 50f, 700, 310, 0, 50)]             // beside the view: nothing left to draw
    public void The_limit_is_cut_to_whole_pixels_of_the_viewport(float x, float y, float w, float h, int ex, int ey, int ew, int eh)
    {
        // The box starts as the whole viewport and is narrowed in place. In the second row x runs
        // from 100.4 to 150.6 and widens to 100..151, so 51 pixels; y runs from 20.6 to 50.8 and
        // widens to 20..51, so 31 pixels, and its bottom edge counted from below is 360 - 51 =
        // 309.
        int bx = 0, by = 0, bw = 640, bh = 360;
        bool cut = RaylibRenderer.Limit(new Rect(x, y, w, h), 1f, 1f, 360, ref bx, ref by, ref bw, ref bh);
        // A negative expected x marks the row where nothing is cut; the box must then come back
        // untouched.
        if (ex < 0)
        {
            Assert.False(cut);
            Assert.Equal((0, 0, 640, 360), (bx, by, bw, bh));
            return;
        }
        Assert.True(cut);
        Assert.Equal((ex, ey, ew, eh), (bx, by, bw, bh));
    }

    [Fact]
    public void A_limit_that_is_not_a_number_is_ignored()
    {
        int bx = 0, by = 0, bw = 640, bh = 360;
        Assert.False(RaylibRenderer.Limit(new Rect(float.NaN, 0f, 10f, 10f), 1f, 1f, 360, ref bx, ref by, ref bw, ref bh));
        // A NaN limit must not leave a half-changed box behind, since the caller's four values are
        // passed by reference.
        Assert.Equal((0, 0, 640, 360), (bx, by, bw, bh));
    }

    [WindowFact]
    public void Outside_the_limit_the_camera_before_it_shows_and_inside_the_view_is_drawn()
    {
        const int W = 640, H = 360;
        using var host = new WindowHost(W, H, title: "draw limit test");
        Camera back = new GameObject("backdrop").AddComponent<Camera>();
        back.clearFlags = CameraClearFlags.SolidColor;
        back.backgroundColor = Color.green;
        // Draws no objects at all, so this camera contributes just its green clear. Its lower
        // depth puts it before the main camera, whose clear would otherwise be overpainted.
        back.cullingMask = 0;
        back.depth = -1f;
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = main.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        GameObject box = Primitives.Create(PrimitiveType.Cube);
        box.transform.position = new Vector3(0f, 0f, 10f);
        box.transform.localScale = new Vector3(40f, 40f, 1f);
        box.GetComponent<MeshRenderer>()!.material = new Material(Color.red) { unlit = true };
        // A centred square from x = 140 to x = 500 over the full height, which leaves a strip 140
        // pixels wide on each side.
        cam.drawLimit = new Rect(W / 2 - H / 2, 0f, H, H);

        host.RunFrame();
        Color32[] p = host.RunFrameAndCapture(out int w, out _);
        // Pixels are stored row by row from the top-left, so the row is multiplied by the captured
        // width.
        Color32 At(int x, int y) => p[y * w + x];

        Assert.True(At(W / 2, H / 2).r > 200 && At(W / 2, H / 2).g < 60, $"inside the limit: {At(W / 2, H / 2)}");
        Assert.True(At(W / 2 - H / 2 + 3, 10).r > 200, $"just inside the left edge: {At(W / 2 - H / 2 + 3, 10)}");
        Assert.True(At(20, H / 2).g > 200 && At(20, H / 2).r < 60, $"left of the limit: {At(20, H / 2)}");
        // Green here also proves that the main camera's black clear stayed inside the limit;
        // otherwise this strip would be black.
        Assert.True(At(W - 20, 20).g > 200 && At(W - 20, 20).r < 60, $"right of the limit: {At(W - 20, 20)}");
    }

    [WindowFact]
    public void A_round_limit_leaves_out_the_corners_of_its_box_and_draws_the_whole_ellipse()
    {
        const int W = 640, H = 360;
        using var host = new WindowHost(W, H, title: "draw limit test");
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = main.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        GameObject box = Primitives.Create(PrimitiveType.Cube);
        box.transform.position = new Vector3(0f, 0f, 10f);
        box.transform.localScale = new Vector3(40f, 40f, 1f);
        box.GetComponent<MeshRenderer>()!.material = new Material(Color.red) { unlit = true };
        // Off the middle, so a limit turned upside down would mask the wrong place.
        const float R = 120f, X = 420f, Y = 140f;
        // The box runs from 300 to 540 across and from 20 to 260 down; being square, its ellipse
        // is a circle of radius 120.
        cam.drawLimit = new Rect(X - R, Y - R, 2f * R, 2f * R);
        cam.drawLimitRound = true;

        host.RunFrame();
        Color32[] p = host.RunFrameAndCapture(out int w, out _);
        Color32 At(float x, float y) => p[(int)y * w + (int)x];

        foreach ((float dx, float dy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // Six pixels in from the corner is 114 from the centre on each axis, a distance of
            // about 161, well outside the radius of 120.
            Color32 corner = At(X + dx * (R - 6f), Y + dy * (R - 6f));
            Assert.True(corner.r < 30, $"the corner ({dx}, {dy}) of the box is outside the ellipse: {corner}");
            // On the diagonal 0.69 of the radius on each axis gives about 0.976 of it in all, some
            // 3 pixels inside the rim.
            Color32 rim = At(X + dx * R * 0.69f, Y + dy * R * 0.69f);
            Assert.True(rim.r > 200, $"just inside the ellipse towards ({dx}, {dy}): {rim}");
        }
        // The ellipse must touch all four sides of its box, so each side is probed two pixels in;
        // a shape drawn too small would fail here.
        foreach ((float x, float y) in new[] { (X, Y - R + 2f), (X, Y + R - 2f), (X - R + 2f, Y), (X + R - 2f, Y) })
        {
            Assert.True(At(x, y).r > 200, $"the ellipse reaches the box's edge at ({x}, {y}): {At(x, y)}");
        }

        cam.drawLimitRound = false;
        host.RunFrame();
        // The same corner region that had to be dark above must now be red, which shows that the
        // round flag alone made the difference and can be switched off again.
        p = host.RunFrameAndCapture(out w, out _);
        Assert.True(At(X - R + 6f, Y - R + 6f).r > 200, "a square limit draws its corners");
    }
}
