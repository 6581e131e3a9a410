/*
 * Builds small scenes in a real window, renders them and checks the captured pixels. Most tests
 * follow one path: create a WindowHost, add a camera with MainCamera, add objects or a PaintProbe,
 * call Frame, then compare points of the returned Picture, often found with the camera's
 * WorldToScreenPoint. Materials are mostly unlit and the background black, so an expected colour
 * can be compared directly. The host has to come first, because the objects are created in its
 * world and go with it when it is disposed. Two tests need no display: the unreachable display and
 * the renderer names.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Engine.Tests.Rendering;

/// <summary>Draws real frames in a window (Xvfb here) and checks the pixels.</summary>
public class WindowRenderingTests
{
    const int W = 640;
    const int H = 360;

    /// <summary>
    /// Holds one captured frame, with pixels stored row by row and row 0 at the top of the picture,
    /// the same direction in which WorldToScreenPoint counts y.
    /// </summary>
    sealed class Picture
    {
        public Picture(Color32[] pixels, int width, int height)
        {
            Pixels = pixels;
            Width = width;
            Height = height;
        }

        public Color32[] Pixels { get; }
        public int Width { get; }
        public int Height { get; }

        /// <summary>
        /// Fractions are cut off and coordinates are clamped, so a point outside the picture reads
        /// the nearest edge pixel and does not throw: (700, -5) reads column 639 of row 0. A test
        /// that projects a point should therefore keep it well inside the view.
        /// </summary>
        public Color32 At(float x, float y) => Pixels[Math.Clamp((int)y, 0, Height - 1) * Width + Math.Clamp((int)x, 0, Width - 1)];

        public Color32 At(Vector3 screen) => At(screen.X, screen.Y);
    }

    /// <summary>
    /// Runs frames - 1 ordinary frames and captures the last, so the default of 2 draws once before
    /// the picture is taken. It can be called again on the same host after a change to the scene,
    /// as the clip plane and draw distance tests do.
    /// </summary>
    static Picture Frame(WindowHost host, int frames = 2)
    {
        for (int i = 1; i < frames; i++)
        {
            host.RunFrame();
        }
        Color32[] p = host.RunFrameAndCapture(out int w, out int h);
        // The tests compute their sample points from W and H, so a window of another size would
        // make them read the wrong places.
        Assert.Equal(W * H, p.Length);
        return new Picture(p, w, h);
    }

    /// <summary>
    /// The camera keeps its default position and looks along +z, which is why the scenes place
    /// their objects at positive z. The black background makes anything not drawn read as black.
    /// </summary>
    static Camera MainCamera(CameraClearFlags clear = CameraClearFlags.SolidColor)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = go.AddComponent<Camera>();
        cam.clearFlags = clear;
        cam.backgroundColor = Color.black;
        return cam;
    }

    /// <summary>
    /// The cube's own material is replaced by an unlit one, so its pixels have the given colour
    /// whatever the light and whichever side is seen.
    /// </summary>
    static GameObject Box(Vector3 at, Color color, float size = 1f, int layer = 0)
    {
        GameObject go = Primitives.Create(PrimitiveType.Cube);
        go.transform.position = at;
        go.transform.localScale = new Vector3(size);
        go.layer = layer;
        MeshRenderer r = go.GetComponent<MeshRenderer>()!;
        r.material = new Material(color) { unlit = true };
        return go;
    }

    /// <summary>
    /// Each channel is compared on its own and alpha is ignored. The default tolerance of 12 out of
    /// 255 leaves room for rounding and blending in the driver.
    /// </summary>
    static void AssertColor(Color expected, Color32 actual, int tolerance = 12, string where = "")
    {
        Color32 e = Color32.From(expected);
        bool close = Math.Abs(e.r - actual.r) <= tolerance && Math.Abs(e.g - actual.g) <= tolerance && Math.Abs(e.b - actual.b) <= tolerance;
        Assert.True(close, $"{where}: expected {e}, found {actual}");
    }

    [WindowFact]
    public void The_picture_matches_the_camera_projection_sky_on_top_and_axes_unmirrored()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        Camera cam = MainCamera(CameraClearFlags.Skybox);
        // The sun and its glow are turned off so that they cannot brighten the sky pixel sampled
        // below.
        RenderSettings.skybox = new Skybox { topColor = new Color(0.1f, 0.2f, 0.9f), horizonColor = new Color(0.9f, 0.9f, 0.95f), sunSize = 0f, sunGlow = 0f };
        var red = new Vector3(0f, 0f, 10f);
        var green = new Vector3(4f, 0f, 10f);
        var blue = new Vector3(0f, 2.5f, 10f);
        Box(red, Color.red);
        Box(green, Color.green);
        Box(blue, Color.blue);

        Picture p = Frame(host);

        Color32 top = p.At(W / 2, 2);
        Assert.True(top.b > 180 && top.r < 120, $"sky at the top should be the zenith blue, found {top}");
        AssertColor(Color.red, p.At(W / 2, H / 2), where: "centre");
        Vector3 g = cam.WorldToScreenPoint(green);
        Vector3 b = cam.WorldToScreenPoint(blue);
        // Both cubes must lie clearly off centre, or their mirrored points would fall close to the
        // cubes themselves and prove nothing. Screen y grows downwards, so the upper cube has the
        // smaller y.
        Assert.True(g.X > W * 0.6f && b.Y < H * 0.4f);
        AssertColor(Color.green, p.At(g), where: "+x cube");
        AssertColor(Color.blue, p.At(b), where: "+y cube");
        // Mirror images of the two cubes must not be there.
        Color32 left = p.At(W - g.X, g.Y), below = p.At(b.X, H - b.Y);
        Assert.False(left.g > 150 && left.r < 80, $"green showed left of centre: {left}");
        Assert.False(below.b > 150 && below.r < 80, $"blue showed below the centre: {below}");
    }

    [WindowFact]
    public void Only_the_front_of_a_one_sided_quad_is_drawn_unless_it_is_double_sided()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        Camera cam = MainCamera();
        // A yaw of 0 turns the quad's front to the camera and 180 turns it away, so the three
        // quads cover front, culled back and double-sided back.
        GameObject Quad(float x, float yaw, bool twoSided)
        {
            GameObject q = Primitives.Create(PrimitiveType.Quad);
            q.transform.SetPositionAndRotation(new Vector3(x, 0f, 10f), Rotation.Euler(0f, yaw, 0f));
            q.transform.localScale = new Vector3(2f);
            q.GetComponent<MeshRenderer>()!.material = new Material(Color.white) { unlit = true, doubleSided = twoSided };
            return q;
        }
        GameObject facing = Quad(-3f, 0f, false);
        GameObject away = Quad(0f, 180f, false);
        GameObject awayTwoSided = Quad(3f, 180f, true);

        Picture p = Frame(host);

        AssertColor(Color.white, p.At(cam.WorldToScreenPoint(facing.transform.position)), where: "front face");
        AssertColor(Color.black, p.At(cam.WorldToScreenPoint(away.transform.position)), where: "back face");
        AssertColor(Color.white, p.At(cam.WorldToScreenPoint(awayTwoSided.transform.position)), where: "double-sided back");
    }

    [WindowFact]
    public void The_far_clip_plane_set_for_the_scene_is_honoured()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        Camera cam = MainCamera();
        // The box is 300 wide, so it spans z from 2350 to 2650: wholly beyond the first far plane
        // and wholly within the second.
        Box(new Vector3(0f, 0f, 2500f), Color.white, 300f);

        cam.farClipPlane = 1000f;
        AssertColor(Color.black, Frame(host).At(W / 2, H / 2), where: "beyond a 1000 far plane");

        cam.farClipPlane = 3000f;
        Color32 c = Frame(host).At(W / 2, H / 2);
        Assert.True(c.r > 150, $"a target at 2500 should show with a 3000 far plane, found {c}");
        // rlgl keeps a far distance of its own, so reading it back shows that the camera's value
        // reached it and not just that the box was drawn.
        Assert.Equal(3000.0, Raylib_cs.Rlgl.GetCullDistanceFar(), 3);
    }

    [WindowFact]
    public void A_texture_on_a_quad_reads_the_right_way_round_from_the_front()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        Camera cam = MainCamera();
        // Row 0 of a texture is its top.
        var t = new Texture2D(2, 2) { filterSmooth = false, mipmaps = false };
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(1, 0, Color.green);
        t.SetPixel(0, 1, Color.blue);
        t.SetPixel(1, 1, Color.white);
        t.Apply();
        GameObject q = Primitives.Create(PrimitiveType.Quad);
        q.transform.position = new Vector3(0f, 0f, 5f);
        q.transform.localScale = new Vector3(4f);
        q.GetComponent<MeshRenderer>()!.material = new Material(Color.white, t) { unlit = true };
        // Far away and small, a mipmapped checker shows the average of its colours.
        GameObject far = Primitives.Create(PrimitiveType.Quad);
        // This quad stands well to the right of the near one, so the two do not overlap on screen
        // and one frame serves both checks.
        far.transform.position = new Vector3(30f, 0f, 60f);
        far.transform.localScale = new Vector3(3f);
        far.GetComponent<MeshRenderer>()!.material = new Material(Color.white, TextureFactory.Checker(64, 32, Color.red, Color.blue)) { unlit = true };
        ((Texture2D)far.GetComponent<MeshRenderer>()!.material!.mainTexture!).filterSmooth = true;

        Picture p = Frame(host);
        // Equal parts of red and blue average to half of each. The tolerance is wide because the
        // result depends on which mip levels the sampler picks and mixes.
        AssertColor(new Color(0.5f, 0f, 0.5f), p.At(cam.WorldToScreenPoint(far.transform.position)), 40, "minified checker");

        // The quad is 4 units wide, so each texel covers 2 by 2 units and its centre lies 1 unit
        // from the middle in x and y.
        AssertColor(Color.red, p.At(cam.WorldToScreenPoint(new Vector3(-1f, 1f, 5f))), where: "top left");
        AssertColor(Color.green, p.At(cam.WorldToScreenPoint(new Vector3(1f, 1f, 5f))), where: "top right");
        AssertColor(Color.blue, p.At(cam.WorldToScreenPoint(new Vector3(-1f, -1f, 5f))), where: "bottom left");
        AssertColor(Color.white, p.At(cam.WorldToScreenPoint(new Vector3(1f, -1f, 5f))), where: "bottom right");
    }

    [WindowFact]
    public void A_depth_only_overlay_camera_draws_its_layer_over_the_main_view()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        const int gunLayer = 8;
        Camera main = MainCamera();
        // The masks complement each other: bit 8 is the one layer the main camera leaves out and
        // the one layer the overlay draws. No box can reach the picture through both cameras.
        main.cullingMask = ~(1 << gunLayer);
        var overlayGo = new GameObject("gun camera");
        Camera overlay = overlayGo.AddComponent<Camera>();
        // Clearing depth alone keeps the main view's colours but forgets its distances. If depth
        // were kept, the nearer red box would hide the yellow one; if colour were cleared too, the
        // main view would be lost.
        overlay.clearFlags = CameraClearFlags.DepthOnly;
        overlay.cullingMask = 1 << gunLayer;
        overlay.depth = 1f;
        Box(new Vector3(0f, 0f, 10f), Color.red, 2f);
        // Behind the red box in the world, but on the overlay's layer: it must still cover it.
        Box(new Vector3(0.6f, 0f, 20f), Color.yellow, 2f, gunLayer);
        Box(new Vector3(-3f, 0f, 10f), Color.green, 1f, gunLayer);

        Picture p = Frame(host);

        AssertColor(Color.yellow, p.At(W / 2, H / 2), where: "overlay over main");
        // This point lies on the red box's front face at z = 9, up and to the left of where the
        // yellow box appears, so the main view must still show there.
        AssertColor(Color.red, p.At(main.WorldToScreenPoint(new Vector3(-0.7f, 0.7f, 9f))), where: "main view beside the overlay");
        AssertColor(Color.green, p.At(main.WorldToScreenPoint(new Vector3(-3f, 0f, 10f))), where: "overlay layer");
    }

    [WindowFact]
    public void Instanced_props_look_the_same_as_props_drawn_one_by_one()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        MainCamera().transform.SetPositionAndRotation(new Vector3(0f, 6f, -4f), Rotation.Euler(30f, 0f, 0f));
        new GameObject("sun").AddComponent<Light>().transform.rotation = Rotation.Euler(50f, 30f, 0f);
        // One mesh and one material are shared by all the cones, which lets the renderer join them
        // into a single instanced batch. The Material and Mesh objects must not be created inside
        // the loop.
        var shared = new Material(new Color(0.8f, 0.3f, 0.2f));
        Mesh cone = Meshes.Cone(0.6f, 1.5f, 12);
        for (int i = 0; i < 24; i++)
        {
            var go = new GameObject("tree");
            // The cones form four rows of six. Rotation, tilt and scale vary from one to the next,
            // so a wrong per-instance matrix or normal shows up as a pixel difference.
            go.transform.SetPositionAndRotation(new Vector3(i % 6 * 2f - 5f, 0f, i / 6 * 2.5f + 4f), Rotation.Euler(0f, i * 37f, (i % 3) * 10f));
            go.transform.localScale = new Vector3(1f + i % 4 * 0.2f);
            go.AddComponent<MeshFilter>().mesh = cone;
            go.AddComponent<MeshRenderer>().material = shared;
        }

        Picture batched = Frame(host);
        Assert.True(host.Renderer.InstancingAvailable);
        // The batch count proves that the first picture was really drawn with instancing and,
        // below, that the second was not. Otherwise the comparison could pass by drawing the same
        // way twice.
        Assert.Equal(1, host.Renderer.InstancedBatches);
        host.Renderer.UseInstancing = false;
        Picture single = Frame(host);
        Assert.Equal(0, host.Renderer.InstancedBatches);

        int differ = 0, lit = 0;
        for (int i = 0; i < batched.Pixels.Length; i++)
        {
            Color32 a = batched.Pixels[i], b = single.Pixels[i];
            // The limit of 24 applies to the sum of the three channels, an average of 8 for each.
            if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 24)
            {
                differ++;
            }
            if (b.r > 40)
            {
                lit++;
            }
        }
        // This guards against two equally empty pictures. The next check allows fewer than 60 of
        // the 230400 pixels to differ, which leaves room for small differences along edges.
        Assert.True(lit > 5000, $"the cones should cover the view, {lit} pixels");
        Assert.True(differ < 60, $"{differ} pixels differ between instanced and single draws");
    }

    [WindowFact]
    public void Far_meshes_and_draw_distances_apply_by_distance_from_the_camera()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        MainCamera();
        GameObject prop = Box(new Vector3(0f, 0f, 300f), Color.red, 40f);
        MeshRenderer r = prop.GetComponent<MeshRenderer>()!;
        // The far mesh is a tiny cube, 0.4 units wide after the box's scale of 40. At a distance
        // of 300 it leaves the centre pixel black, which makes the switch from the full mesh
        // visible.
        r.farMesh = Meshes.Cube(0.01f);
        r.farMeshDistance = 100f;

        AssertColor(Color.black, Frame(host).At(W / 2, H / 2), where: "the far stand-in is drawn beyond its distance");
        // At 90 the box is inside the far mesh distance of 100, so the full mesh returns. The draw
        // distance of 50 set afterwards is shorter than 90 and hides it altogether.
        prop.transform.position = new Vector3(0f, 0f, 90f);
        AssertColor(Color.red, Frame(host).At(W / 2, H / 2), where: "the full mesh nearby");
        r.maxDrawDistance = 50f;
        AssertColor(Color.black, Frame(host).At(W / 2, H / 2), where: "beyond the draw distance");
    }

    [WindowFact]
    public void A_big_mesh_cut_into_parts_is_drawn_without_holes()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        MainCamera().transform.SetPositionAndRotation(new Vector3(0f, 20f, -200f), Rotation.Euler(12f, 0f, 0f));
        var ground = new GameObject("ground");
        // The grid has 221 by 221 vertices and 96800 triangles, enough for the renderer to draw it
        // in parts.
        ground.AddComponent<MeshFilter>().mesh = Meshes.Terrain(2000f, 2000f, 220, static (_, _) => 0f);
        ground.AddComponent<MeshRenderer>().material = new Material(Color.green) { unlit = true };

        Picture p = Frame(host);

        // The scene has just one renderer, so a count above 1 can only come from the parts of its
        // mesh.
        Assert.True(host.Renderer.VisibleRenderers > 1, "the view should see several parts of the split mesh");
        // The camera is pitched down, so the horizon lies above the middle of the picture and
        // every row from 20 below the middle should be ground. Sampling every seventh pixel both
        // ways would reveal a missing part without reading the whole picture.
        for (int y = H / 2 + 20; y < H; y += 7)
        {
            for (int x = 0; x < W; x += 7)
            {
                AssertColor(Color.green, p.At(x, y), where: $"ground at {x},{y}");
            }
        }
    }

    [WindowFact]
    public void Particles_show_as_camera_facing_sprites_on_the_layers_the_camera_draws()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        Camera cam = MainCamera();
        cam.cullingMask = ~(1 << 9);
        // The particles stand still, do not fade and live for 10 seconds, so the picture does not
        // depend on how much time the two frames take. With playOnAwake off, the four emitted by
        // hand are the ones expected, packed close to the object's position by the tiny radius.
        ParticleSystem Burst(Vector3 at, Color color, int layer)
        {
            var go = new GameObject("burst") { layer = layer };
            go.transform.position = at;
            ParticleSystem ps = go.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.startSpeed = 0f;
            ps.startSize = 1.5f;
            ps.startLifetime = 10f;
            ps.startColor = color;
            ps.fadeOut = false;
            ps.blendAdditive = true;
            ps.shape = ParticleShape.Sphere;
            ps.shapeRadius = 0.01f;
            ps.Emit(4);
            return ps;
        }
        Burst(new Vector3(0f, 0f, 5f), Color.red, 0);
        Burst(new Vector3(2f, 0f, 5f), Color.green, 9);

        Picture p = Frame(host);

        Color32 centre = p.At(W / 2, H / 2);
        // Additive sprites add up on the black background, so red is only given a lower bound.
        // Green must stay low, which shows that the sprite's colour was applied.
        Assert.True(centre.r > 150 && centre.g < 40, $"additive red sprites at the centre, found {centre}");
        AssertColor(Color.black, p.At(cam.WorldToScreenPoint(new Vector3(2f, 0f, 5f))), where: "a burst on a hidden layer");
    }

    [WindowFact]
    public void Floating_text_is_drawn_at_its_projected_point_and_not_from_behind()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        Camera cam = MainCamera();
        TextMesh Label(Vector3 at)
        {
            var go = new GameObject("label");
            go.transform.position = at;
            TextMesh t = go.AddComponent<TextMesh>();
            t.text = "88";
            t.characterSize = 1f;
            t.color = Color.white;
            return t;
        }
        Label(new Vector3(-2f, 0f, 10f));
        // This label is behind the camera and must not show.
        Label(new Vector3(2f, 0f, -10f));

        Picture p = Frame(host);

        Vector3 s = cam.WorldToScreenPoint(new Vector3(-2f, 0f, 10f));
        int lit = 0, stray = 0;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                // Bright pixels are sorted by whether they fall within 40 columns and 30 rows of
                // the label's projected point. Darker ones, such as the soft edges of glyphs, are
                // left out of both counts.
                if (p.At(x, y).r <= 128)
                {
                    continue;
                }
                if (MathF.Abs(x - s.X) < 40f && MathF.Abs(y - s.Y) < 30f)
                {
                    lit++;
                }
                else
                {
                    stray++;
                }
            }
        }
        Assert.True(lit > 100, $"the label should show round its point, {lit} pixels");
        Assert.Equal(0, stray);
    }

    /// <summary>
    /// Lets a test paint on the screen with a lambda. OnPaint is called by the host while it draws
    /// a frame, so the painter is used only inside the callback. With no action set it paints
    /// nothing, which covers the moment between AddComponent and the assignment in Probe.
    /// </summary>
    sealed class PaintProbe : ScreenOverlay
    {
        public Action<ICanvasPainter, Rect>? paint;

        protected override void OnPaint(ICanvasPainter painter, Rect screen) => paint?.Invoke(painter, screen);
    }

    static PaintProbe Probe(Action<ICanvasPainter, Rect> paint)
    {
        PaintProbe probe = new GameObject("probe").AddComponent<PaintProbe>();
        probe.paint = paint;
        return probe;
    }

    [WindowFact]
    public void Drawn_text_covers_the_size_that_MeasureText_reports()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        MainCamera();
        const string text = "Hamburg 1234 Şükür Привет";
        // Filled in by the callback during Frame, so it may be read only after that call. The
        // callback runs again for each frame and stores the same measurement.
        Vector2 measured = Vector2.Zero;
        Probe((painter, _) =>
        {
            measured = painter.MeasureText(text, 32f);
            painter.DrawText(text, new Vector2(40f, 100f), 32f, Color.white);
        });

        Picture p = Frame(host);

        // The limits start inverted so that the first bright pixel sets all four. If no pixel is
        // bright, maxX stays at -1, which the first check below reports as missing text.
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                if (p.At(x, y).r > 128)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        Assert.True(maxX > 0, "no text was drawn");
        Assert.InRange(minX, 40, 46);
        // Text starts at x = 40 and maxX is the last lit column, so maxX + 1 - 40 is the drawn
        // width. It may fall 6 pixels short of the measured width, for the space after the last
        // glyph, but may exceed it by no more than 1.
        Assert.InRange(maxX + 1 - 40, measured.X - 6f, measured.X + 1f);
        Assert.InRange(minY, 100, 110);
        // Descenders may reach below the em box, but not into the next line.
        Assert.InRange(maxY, 100 + 20, 100 + (int)(measured.Y * 1.2f));
    }

    [WindowFact]
    public void Nested_clips_limit_painting_to_their_intersection()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        MainCamera();
        Probe((painter, screen) =>
        {
            // The outer clip covers x 100 to 300 and y 100 to 200, the inner one x 150 to 550 and
            // y 50 to 150. Together they leave x 150 to 300 and y 100 to 150, so the fill of the
            // whole screen may colour only that area.
            painter.PushClip(new Rect(100f, 100f, 200f, 100f));
            painter.PushClip(new Rect(150f, 50f, 400f, 100f));
            painter.FillRect(screen, Color.white);
            painter.PopClip();
            // With the inner clip popped, the outer one must apply again: this band is as wide as
            // the window but may show only from x = 100 to 300. It lies at y = 180, below the
            // inner clip, so a clip left in place would hide it.
            painter.FillRect(new Rect(0f, 180f, W, 10f), Color.red);
            painter.PopClip();
            // Both clips are popped by now. The gradient lies outside them, so it also shows that
            // painting is unlimited again.
            painter.FillGradient(new Rect(500f, 250f, 100f, 100f), Color.white, Color.black);
        });

        Picture p = Frame(host);

        AssertColor(Color.white, p.At(200, 120), where: "inside both clips");
        AssertColor(Color.black, p.At(120, 120), where: "inside the outer clip only");
        AssertColor(Color.black, p.At(350, 120), where: "inside the inner clip only");
        AssertColor(Color.red, p.At(120, 185), where: "outer clip after the inner one is popped");
        AssertColor(Color.black, p.At(50, 185), where: "outside the outer clip");
        // The samples lie 2 rows inside the top and 3 inside the bottom of the gradient's 100
        // rows, hence limits near full white and black and not the exact ends.
        Assert.True(p.At(550, 252).r > 220 && p.At(550, 347).r < 30, "the gradient runs from its top colour to its bottom colour");
        Assert.True(p.At(597, 252).r > 220 && p.At(597, 347).r < 30, "the gradient is the same on the right as on the left");
    }

    [WindowFact]
    public void Strokes_lie_inside_their_rectangle_with_or_without_round_corners()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        MainCamera();
        Probe((painter, _) =>
        {
            // The two outlines have the same size and a stroke of 4, and differ only in the corner
            // radius of 16. One loop can therefore check the straight edges of both.
            painter.StrokeRect(new Rect(20f, 20f, 200f, 100f), Color.white, 4f, 16f);
            painter.StrokeRect(new Rect(300f, 20f, 200f, 100f), Color.white, 4f);
            painter.FillRect(new Rect(20f, 200f, 200f, 100f), Color.red, 30f);
        });

        Picture p = Frame(host);

        foreach (float x0 in new[] { 20f, 300f })
        {
            // A stroke that lies inside covers y 20 to 24 at the top and 116 to 120 at the bottom,
            // so 21 and 118 are in the bands, 18 is outside the rectangle and 27 is in its empty
            // middle. A stroke centred on the outline would also colour parts outside.
            AssertColor(Color.white, p.At(x0 + 100f, 21f), where: "top edge band");
            AssertColor(Color.white, p.At(x0 + 100f, 118f), where: "bottom edge band");
            AssertColor(Color.white, p.At(x0 + 1f, 70f), where: "left edge band");
            AssertColor(Color.black, p.At(x0 + 100f, 18f), where: "above the rectangle");
            AssertColor(Color.black, p.At(x0 - 2f, 70f), where: "left of the rectangle");
            AssertColor(Color.black, p.At(x0 + 100f, 27f), where: "inside the stroke");
        }
        // The arc's centre is at (36, 36), and this pixel is about 21 away from it, outside the
        // radius of 16.
        AssertColor(Color.black, p.At(21f, 21f), where: "a rounded corner is cut");
        AssertColor(Color.white, p.At(301f, 21f), where: "a square corner is kept");
        // With a radius of 30 the arc's centre is at (50, 230), and this pixel is about 38 away
        // from it.
        AssertColor(Color.black, p.At(23f, 203f), where: "outside a rounded fill's corner");
        AssertColor(Color.red, p.At(120f, 250f), where: "inside a rounded fill");
    }

    [WindowFact]
    public void The_scope_overlay_blacks_out_round_a_clear_lens_with_a_reticle()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        Camera cam = MainCamera();
        cam.backgroundColor = new Color(0.3f, 0.6f, 0.3f);
        Probe((painter, screen) => ScopeOverlay.Draw(painter, screen, 4f));

        Picture p = Frame(host);

        // The radius is asked of ScopeOverlay for the same screen rectangle, so the sample points
        // follow the lens if its size is changed.
        float r = ScopeOverlay.LensRadius(new Rect(0, 0, W, H));
        AssertColor(Color.black, p.At(5, 5), 6, "corner");
        AssertColor(Color.black, p.At(W / 2 - r - 8, H / 2), 6, "just outside the lens");
        // The point lies on a diagonal from the centre, away from the horizontal and vertical
        // lines of the reticle. The background's green is 153, so a value above 120 means that the
        // view is at most slightly darkened there.
        Color32 lens = p.At(W / 2 + r * 0.3f, H / 2 - r * 0.3f);
        Assert.True(lens.g > 120, $"the view should show through the lens, found {lens}");
        Color32 post = p.At(W / 2 + r * 0.75f, H / 2);
        Assert.True(post.g < 60, $"the reticle post should cross the lens, found {post}");
    }

    /// <summary>
    /// A plain Fact, because it brings its own bad display name and so needs no real one.
    /// </summary>
    [Fact]
    public void A_display_that_cannot_be_reached_gives_a_clear_error_instead_of_a_crash()
    {
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", ":9876");
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => new WindowHost(W, H, title: "rendering test"));
            Assert.Contains(":9876", error.Message);
        }
        finally
        {
            // The variable belongs to the whole process and also decides whether window tests can
            // run, so it is put back even when an assertion fails.
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [WindowFact]
    public void A_screenshot_of_the_next_frame_is_written_as_png_and_logged()
    {
        // The new GUID gives each run a folder of its own, so an earlier picture cannot satisfy
        // the test. That folder does not exist yet, and saving the picture has to create it.
        string path = Path.Combine(Path.GetTempPath(), "quellmark-tests", Guid.NewGuid().ToString("N"), "shot.png");
        var lines = new List<string>();
        void OnLine(LogLevel level, string message) => lines.Add(message);
        // Subscribed before the host is created, so that lines logged from its start onwards are
        // collected.
        Log.LineWritten += OnLine;
        try
        {
            using var host = new WindowHost(W, H, title: "rendering test");
            MainCamera();
            host.SaveScreenshot(path);
            // SaveScreenshot only records the request, and the file appears during the next
            // RunFrame. The check before that call holds this order.
            Assert.False(File.Exists(path));
            host.RunFrame();

            byte[] head = File.ReadAllBytes(path)[..8];
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head);
            Assert.Contains(lines, l => l == $"screenshot saved: {path}");
            Assert.Contains("first frame drawn", lines);
            Assert.True(host.FirstFrameDrawn);
        }
        finally
        {
            // The event belongs to the static Log and would otherwise keep this handler, and its
            // list, through later tests. The host is declared inside the try block, so it is
            // already disposed when this runs.
            Log.LineWritten -= OnLine;
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }
    [WindowFact]
    public void A_dense_mesh_drawn_first_still_hides_the_box_behind_it()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        Camera cam = MainCamera();
        // A dense red sheet near the camera is drawn first (thousands of triangles); the big blue
        // box behind it comes later and must still lose the depth test.
        var b = new MeshBuilder();
        // Sixty cells a side give 61 * 61 = 3721 vertices and 2 * 60 * 60 = 7200 triangles.
        const int cells = 60;
        for (int y = 0; y <= cells; y++)
        {
            for (int x = 0; x <= cells; x++)
            {
                // The cast avoids whole-number division, which would give 0 for every x below 60.
                // Positions run from -0.5 to 0.5, so the object's scale sets the width of the
                // sheet.
                b.AddVertex(new Vector3(x / (float)cells - 0.5f, y / (float)cells - 0.5f, 0f), -Vector3.UnitZ, Vector2.Zero);
            }
        }
        for (int y = 0; y < cells; y++)
        {
            for (int x = 0; x < cells; x++)
            {
                // A row holds cells + 1 vertices, so c is the vertex directly above a. For x = 0
                // and y = 1, a is 61 and c is 122. The two triangles split the cell along the line
                // from a to c + 1.
                int a = y * (cells + 1) + x, c = a + cells + 1;
                b.AddTriangle(a, c, c + 1);
                b.AddTriangle(a, c + 1, a + 1);
            }
        }
        var sheet = new GameObject("sheet");
        sheet.AddComponent<MeshFilter>().mesh = b.ToMesh("dense sheet");
        sheet.AddComponent<MeshRenderer>().material = new Material(Color.red) { unlit = true, doubleSided = true };
        sheet.transform.position = new Vector3(0f, 0f, 6f);
        sheet.transform.localScale = new Vector3(2f);
        Box(new Vector3(0f, 0f, 15f), Color.blue, size: 8f);

        Picture p = Frame(host);

        // The sheet alone has 7200 triangles and the box adds its own, so the total must be above
        // 7200 if the sheet was drawn whole.
        Assert.True(host.Renderer.Triangles > 2 * cells * cells, $"the sheet was not drawn whole: {host.Renderer.Triangles} triangles");
        // The renderer's cached flag must agree with what its name says on whichever machine runs
        // the test.
        Assert.Equal(GlRenderer.IsSoftware(GlRenderer.Name), GlRenderer.Software);
        AssertColor(Color.red, p.At(W / 2, H / 2), where: "sheet in front");
        // The box's front face is at z = 11 and reaches 4 units up, while the sheet reaches only 1
        // unit up at z = 6. The point at height 3 is therefore on the box and seen above the
        // sheet, which proves that the box was drawn at all.
        Vector3 edge = cam.WorldToScreenPoint(new Vector3(0f, 3f, 11f));
        AssertColor(Color.blue, p.At(edge), where: "box above the sheet");
    }

    /// <summary>
    /// IsSoftware works on the name alone, so no window is needed here. An empty name is not taken
    /// for a software renderer.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void A_software_rasteriser_is_told_from_a_gpu_by_its_name(string renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
