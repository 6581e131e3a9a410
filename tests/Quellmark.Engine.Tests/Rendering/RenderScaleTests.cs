/*
 * Tests the limits of RenderScale, the picture size it yields and what a real window shows at a
 * reduced scale. The value is static and shared, so each test sets it inside a try and puts it
 * back to 1 in the finally block. The window tests build a small scene, run frames through
 * WindowHost, and then read the captured pixels or the renderer's SceneTargetSize, which is null
 * at full scale. LineProbe draws a thin overlay line that shows whether the interface escapes the
 * scaling.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace Quellmark.Engine.Tests.Rendering;

/// <summary>The render scale: the 3D drawn into a smaller picture scaled up to the window, the interface at the window's own size.</summary>
public class RenderScaleTests
{
    const int W = 640;
    const int H = 360;

    /// <summary>
    /// Values outside 0.5 to 1 are pulled to the nearer limit, and NaN, which compares false with
    /// any limit, must end as 1.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_scale_stays_between_half_and_full_size(float set, float expected)
    {
        try
        {
            RenderScale.Value = set;
            Assert.Equal(expected, RenderScale.Value);
            Assert.Equal(expected >= 1f, RenderScale.IsFull);
        }
        finally
        {
            RenderScale.Value = 1f;
        }
    }

    /// <summary>
    /// Halves round up: 1921 · 0.5 = 960.5 gives 961, where rounding to even would give 960. Zero
    /// or negative window sizes still give one pixel.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1280, 720, 640, 360)]
    [InlineData(0.75f, 1280, 720, 960, 540)]
    [InlineData(0.5f, 1921, 1081, 961, 541)]
    [InlineData(0.5f, 1, 1, 1, 1)]
    [InlineData(0.5f, 0, -5, 1, 1)]
    [InlineData(1f, 800, 450, 800, 450)]
    public void The_picture_is_that_share_of_the_window_and_never_empty(float scale, int w, int h, int tw, int th)
    {
        try
        {
            RenderScale.Value = scale;
            Assert.Equal((tw, th), RenderScale.TargetSize(w, h));
        }
        finally
        {
            RenderScale.Value = 1f;
        }
    }

    /// <summary>
    /// Runs one frame before capturing the next, so the picture judged is not the first one drawn.
    /// </summary>
    static Color32[] Frame(WindowHost host, out int width)
    {
        host.RunFrame();
        Color32[] p = host.RunFrameAndCapture(out width, out _);
        return p;
    }

    /// <summary>
    /// Pixels are stored row by row, and the fraction of a projected position is cut off to get its
    /// pixel.
    /// </summary>
    static Color32 At(Color32[] p, int width, float x, float y) => p[(int)y * width + (int)x];

    [WindowFact]
    public void Below_full_scale_the_world_is_drawn_small_and_scaled_up_the_right_way_round_while_the_interface_stays_sharp()
    {
        using var host = new WindowHost(W, H, title: "render scale test");
        try
        {
            RenderScale.Value = 0.5f;
            var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
            Camera cam = camObject.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;
            GameObject box = Primitives.Create(PrimitiveType.Cube);
            // Left of and above the camera's axis, so a picture flipped either way would not show
            // the box in the same place.
            var at = new Vector3(-3f, 1.5f, 10f);
            box.transform.position = at;
            box.transform.localScale = new Vector3(2f);
            // Unlit, so the pixels are plain red and can be held against fixed limits.
            box.GetComponent<MeshRenderer>()!.material = new Material(Color.red) { unlit = true };
            new GameObject("probe").AddComponent<LineProbe>();

            Color32[] p = Frame(host, out int width);

            Assert.Equal((W / 2, H / 2), host.Renderer.SceneTargetSize);
            Vector3 s = cam.WorldToScreenPoint(at);
            Color32 boxPixel = At(p, width, s.X, s.Y);
            Assert.True(boxPixel.r > 200 && boxPixel.g < 40, $"the box should show where it projects (upper left), found {boxPixel}");
            // The same column, reflected about the middle row, where an upside-down picture would
            // show the box.
            Color32 mirrored = At(p, width, s.X, H - s.Y);
            Assert.True(mirrored.r < 40, $"nothing where a flipped picture would put the box, found {mirrored}");

            // The box's right edge, scaled up from half size, blends over a pixel or more.
            int row = (int)s.Y;
            int soft = 0;
            // Walks from the middle of the box to the middle of the window, crossing its right
            // edge and stopping short of the probe line at 501.
            for (int x = (int)s.X; x < W / 2; x++)
            {
                byte r = At(p, width, x, row).r;
                // Neither clear red nor black. Drawn at full size without smoothing, the edge
                // would jump from one to the other.
                if (r is > 30 and < 220)
                {
                    soft++;
                }
            }
            Assert.True(soft >= 1, "the world should be drawn at half size and scaled up");

            // The interface is drawn after, at the window's own pixels: a one-pixel line stays one pixel.
            Assert.True(At(p, width, LineProbe.X, 300).g > 240, "the interface line");
            Assert.True(At(p, width, LineProbe.X - 1, 300).g < 15 && At(p, width, LineProbe.X + 1, 300).g < 15, "the interface line's neighbours");
        }
        finally
        {
            RenderScale.Value = 1f;
        }
    }

    [WindowFact]
    public void The_picture_follows_the_setting_and_the_window_size_and_goes_at_full_scale()
    {
        using var host = new WindowHost(W, H, title: "render scale test");
        try
        {
            var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
            camObject.AddComponent<Camera>().clearFlags = CameraClearFlags.SolidColor;
            host.RunFrame();
            // At full scale the world is drawn straight to the window, with no picture in between.
            Assert.Null(host.Renderer.SceneTargetSize);

            RenderScale.Value = 0.5f;
            host.RunFrame();
            Assert.Equal((320, 180), host.Renderer.SceneTargetSize);

            RenderScale.Value = 0.75f;
            host.RunFrame();
            Assert.Equal((480, 270), host.Renderer.SceneTargetSize);

            // Resized mid-play: the next frames draw into a picture of the new size.
            RL.SetWindowSize(800, 450);
            // The window system may report the new size only some frames later, so this waits for
            // up to 30 frames with short pauses.
            for (int i = 0; i < 30 && Screen.width != 800; i++)
            {
                host.RunFrame();
                Thread.Sleep(10);
            }
            // One more frame makes sure the scene has been drawn since the new size became known.
            host.RunFrame();
            Assert.Equal(800, Screen.width);
            // 800 · 0.75 = 600, and 450 · 0.75 = 337.5, which rounds to 338.
            Assert.Equal((600, 338), host.Renderer.SceneTargetSize);

            RenderScale.Value = 1f;
            host.RunFrame();
            Assert.Null(host.Renderer.SceneTargetSize);
        }
        finally
        {
            RenderScale.Value = 1f;
        }
    }

    /// <summary>Paints a one-pixel green line down the window, as the interface would.</summary>
    sealed class LineProbe : ScreenOverlay
    {
        /// <summary>
        /// At half scale one pixel of the small picture covers columns 500 and 501, so a line drawn
        /// into it would spill over to its neighbour and fail the sharpness check.
        /// </summary>
        public const int X = 501;

        protected override void OnPaint(ICanvasPainter painter, Rect screen) => painter.FillRect(new Rect(X, 0, 1, screen.height), Color.green);
    }
}
