using System.Numerics;
using System.Runtime.CompilerServices;
using RL = Quellmark.Engine.Rendering.Raylib.RaylibCalls;
using Rlgl = Quellmark.Engine.Rendering.Raylib.RlglCalls;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// Draws the current world through raylib. <see cref="DrawCamera"/> is the one "draw the world
/// from this camera" function: the main view, the bullet camera and the rifle's overlay camera all
/// go through it, in depth order. Each view: clear (colour, or depth only), the sky dome and sun,
/// opaque meshes grouped by mesh and material (instanced where several share both), transparent
/// meshes far to near, particles as camera-facing quads, then floating text through the 2D
/// painter. The engine's camera space (x right, y up, +z forward) maps to clip space without a
/// mirror, so the engine's clockwise-from-the-front triangles reach GL clockwise: GL's "front" is
/// culled. Create it after the window exists.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IDisposable
{
    const int GlCullFront = 0;
    const int GlCullBack = 1;

    /// <summary>Triangles queued between flushes to a software rasteriser: enough to keep each flush worth its hand-over.</summary>

    readonly GpuMeshCache meshes = new();
    readonly GpuTextureCache textures = new();
    readonly FontSet fonts;
    readonly SceneShaderSet shaders;
    readonly SkyPainter sky;
    readonly Material fallbackMaterial = new(new Color(0.8f, 0.8f, 0.8f)) { name = "default" };
    readonly List<DrawItem> opaque = new();
    readonly List<DrawItem> transparent = new();
    readonly List<Camera> cameraOrder = new();
    readonly List<(int from, int to, float nearest)> runs = new();
    Matrix4x4[] instanceBuffer = new Matrix4x4[256];
    FogPlacement fogPlacement;
    long frame;
    bool disposed;

    struct DrawItem
    {
        public MeshRenderer renderer;
        public GpuMeshCache.Entry gpu;
        public int part;
        public Material material;
        public Matrix4x4 model;
        public float distance;
        public int sortMesh;
        public int sortMaterial;
        public float nearest;
        public float farthest;
    }

    public RaylibRenderer()
        : this(FontSet.Begin())
    {
    }

    /// <summary>Takes fonts whose glyphs were started before the window opened.</summary>
    internal RaylibRenderer(FontSet.Loading fontsLoading)
    {
        fonts = FontSet.Finish(fontsLoading);
        GlRenderer.Resolve();
        Painter = new RaylibCanvasPainter(textures, fonts);
        shaders = new SceneShaderSet();
        if (!shaders.Ok)
        {
            Log.Error("the lit scene shader failed to compile; meshes are drawn unlit");
        }
        if (!shaders.InstancedOk)
        {
            Log.Warn("instanced drawing is not available; repeated props are drawn one by one");
        }
        sky = new SkyPainter();
        WatchSceneChanges();
    }

    /// <summary>The 2D painter for the UI and overlays, sharing this renderer's textures and fonts.</summary>
    public RaylibCanvasPainter Painter { get; }

    /// <summary>Whether repeated props are drawn with GPU instancing.</summary>
    public bool InstancingAvailable => shaders.InstancedOk;

    /// <summary>Use instancing when available (benchmarks compare with it off).</summary>
    public bool UseInstancing { get; set; } = true;

    /// <summary>Draw each material with the lightest shader that shows it the same; off, every mesh takes the full shader.</summary>
    internal bool UseShaderVariants
    {
        get => shaders.UseVariants;
        set => shaders.UseVariants = value;
    }

    /// <summary>Mesh draw calls issued in the last frame (an instanced batch counts once).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh parts that passed culling in the last frame, summed over cameras.</summary>
    public int VisibleRenderers { get; private set; }

    public int InstancedBatches { get; private set; }

    /// <summary>Triangles handed to GL in the last frame; a software rasteriser's cost grows with it.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draws every enabled camera of the current world, lowest depth first (creation order breaks ties).</summary>
    public void DrawWorld()
    {
        frame++;
        DrawCalls = 0;
        VisibleRenderers = 0;
        InstancedBatches = 0;
        Triangles = 0;
        textures.BeginFrame(frame);
        meshes.Sweep(frame);
        ReleaseLastScene();
        if (!World.HasCurrent)
        {
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            return;
        }
        RenderScene scene = RenderScene.Current;
        cameraOrder.Clear();
        cameraOrder.AddRange(scene.Cameras);
        // Insertion sort: stable, and the list is tiny.
        for (int i = 1; i < cameraOrder.Count; i++)
        {
            Camera c = cameraOrder[i];
            int j = i - 1;
            while (j >= 0 && cameraOrder[j].depth > c.depth)
            {
                cameraOrder[j + 1] = cameraOrder[j];
                j--;
            }
            cameraOrder[j + 1] = c;
        }
        bool scaled = BeginScaledScene();
        if (!CoversWindow(cameraOrder))
        {
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }
        foreach (Camera c in cameraOrder)
        {
            try
            {
                DrawCamera(c);
            }
            catch (Exception ex)
            {
                Log.Error($"drawing camera '{c.name}' failed: {ex}");
                RestoreState();
            }
        }
        if (scaled)
        {
            EndScaledScene(cameraOrder);
        }
    }

    /// <summary>Whether the first camera paints every pixel, so the window need not be cleared first.</summary>
    static bool CoversWindow(List<Camera> ordered)
    {
        if (ordered.Count == 0)
        {
            return false;
        }
        Camera first = ordered[0];
        Rect r = first.rect;
        return first.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor
            && r.x <= 0f && r.y <= 0f && r.width >= 1f && r.height >= 1f;
    }

    /// <summary>Draws the world as one camera sees it, into that camera's part of the window.</summary>
    public void DrawCamera(Camera camera)
    {
        if (camera is null || !camera.isActiveAndEnabled)
        {
            return;
        }
        RenderScene scene = RenderScene.Current;
        Rect px = camera.pixelRect;
        (int fbw, int fbh) = DrawTargetSize();
        float sx = fbw / (float)Math.Max(1, Screen.width), sy = fbh / (float)Math.Max(1, Screen.height);
        int vx = (int)MathF.Round(px.x * sx), vw = Math.Max(1, (int)MathF.Round(px.width * sx));
        int vh = Math.Max(1, (int)MathF.Round(px.height * sy));
        int vy = fbh - (int)MathF.Round(px.y * sy) - vh;
        bool partial = vx > 0 || vy > 0 || vw < fbw || vh < fbh;
        // The pixels the camera may touch: its viewport, cut down to its draw limit.
        int cx = vx, cy = vy, cw = vw, ch = vh;
        bool limited = camera.drawLimit is Rect limit && Limit(limit, sx, sy, fbh, ref cx, ref cy, ref cw, ref ch);
        if (limited && (cw <= 0 || ch <= 0))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Skybox? skybox = camera.clearFlags == CameraClearFlags.Skybox ? scene.skybox : null;
        // A sky camera without a sky shows the fog colour, so the far fade still meets the background.
        Color clearColor = camera.clearFlags == CameraClearFlags.Skybox && scene.fog ? scene.fogColor : camera.backgroundColor;
        Color horizon = scene.fog ? scene.fogColor : skybox?.horizonColor ?? camera.backgroundColor;
        Clear(camera, partial || limited, cx, cy, cw, ch, clearColor, skybox is not null && sky.ok);
        if (limited && camera.drawLimitRound && camera.clearFlags != CameraClearFlags.Nothing)
        {
            MaskOutsideRound(camera.drawLimit!.Value, sx, sy, fbw, fbh);
        }

        Matrix4x4 view = camera.worldToCameraMatrix;
        Matrix4x4 proj = camera.projectionMatrix;
        var frustum = new Frustum(view * proj);
        Vector3 camPos = camera.transform.position;
        Collect(scene, camera, frustum, camPos);

        Begin3D(camera, view, proj, vx, vy, vw, vh);
        if (limited)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(cx, cy, cw, ch);
        }
        try
        {
            SetFrameUniforms(scene, camPos, camera, horizon);
            // Opaque pixels and the sky dome replace what is under them: blending would only add a read of every pixel.
            Rlgl.DisableColorBlend();
            DrawOpaque();
            if (skybox is not null && sky.ok)
            {
                DrawCalls += sky.Draw(camera, skybox, scene, meshes, textures, frame);
            }
            Rlgl.EnableColorBlend();
            DrawTransparent();
            DrawParticles(camera);
        }
        finally
        {
            End3D(fbw, fbh);
            if (limited)
            {
                Rlgl.DisableScissorTest();
            }
        }

        // In a scaled picture the text waits for the picture to be laid over the window, to stay sharp.
        if (!drawingScaled)
        {
            DrawFloatingText(camera);
        }
    }

    /// <summary>Cuts a GL box (from the bottom-left) down to a limit given in window pixels from the top-left; false when the limit cuts nothing.</summary>
    internal static bool Limit(Rect limit, float sx, float sy, int fbh, ref int x, ref int y, ref int w, ref int h)
    {
        if (!float.IsFinite(limit.x) || !float.IsFinite(limit.y) || !float.IsFinite(limit.width) || !float.IsFinite(limit.height))
        {
            return false;
        }
        // Whole pixels that the limit touches at all, so its edge is never cut short.
        int lx = (int)MathF.Floor(limit.x * sx), lx2 = (int)MathF.Ceiling(limit.xMax * sx);
        int ly = fbh - (int)MathF.Ceiling(limit.yMax * sy), ly2 = fbh - (int)MathF.Floor(limit.y * sy);
        int nx = Math.Max(x, lx), ny = Math.Max(y, ly);
        int nx2 = Math.Min(x + w, lx2), ny2 = Math.Min(y + h, ly2);
        if (nx == x && ny == y && nx2 == x + w && ny2 == y + h)
        {
            return false;
        }
        x = nx;
        y = ny;
        w = Math.Max(0, nx2 - nx);
        h = Math.Max(0, ny2 - ny);
        return true;
    }

    static void Clear(Camera camera, bool partial, int vx, int vy, int vw, int vh, Color color, bool skyCoversColour)
    {
        if (camera.clearFlags == CameraClearFlags.Nothing)
        {
            return;
        }
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        // Depth can only be cleared while depth writes are on.
        Rlgl.EnableDepthMask();
        if (camera.clearFlags == CameraClearFlags.DepthOnly || skyCoversColour)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            Rlgl.ClearColor(color.R8, color.G8, color.B8, 255);
            Rlgl.ClearScreenBuffers();
        }
        if (partial)
        {
            Rlgl.DisableScissorTest();
        }
    }

    void Collect(RenderScene scene, Camera camera, Frustum frustum, Vector3 camPos)
    {
        opaque.Clear();
        transparent.Clear();
        int mask = camera.cullingMask;
        float zoom = LodZoom(camera);
        IReadOnlyList<MeshRenderer> list = scene.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            MeshRenderer r = list[i];
            if ((mask & (1 << r.gameObject.layer)) == 0)
            {
                continue;
            }
            Mesh? mesh = r.mesh;
            if (mesh is null || mesh.vertexCount == 0)
            {
                continue;
            }
            Bounds b = r.bounds;
            if (!frustum.Intersects(b))
            {
                continue;
            }
            float distSq = DistanceSquaredTo(b, camPos);
            // Draw distances are for a normal view; a narrower one (a scope) magnifies, so they reach further.
            float seenSq = distSq * zoom;
            float maxDist = r.maxDrawDistance;
            if (maxDist > 0f && seenSq > maxDist * maxDist)
            {
                continue;
            }
            if (r.farMesh is Mesh far && far.vertexCount > 0 && seenSq > r.farMeshDistance * r.farMeshDistance)
            {
                mesh = far;
            }
            GpuMeshCache.Entry? gpu = meshes.Get(mesh, frame);
            if (gpu is null)
            {
                continue;
            }
            Material mat = r.material ?? fallbackMaterial;
            Matrix4x4 model = r.transform.localToWorldMatrix;
            var item = new DrawItem
            {
                renderer = r,
                gpu = gpu,
                material = mat,
                model = model,
                // Opaque runs go nearest first; transparent ones far to near by their centres.
                distance = mat.transparent ? Vector3.DistanceSquared(camPos, b.center) : distSq,
                sortMesh = RuntimeHelpers.GetHashCode(gpu),
                sortMaterial = RuntimeHelpers.GetHashCode(mat),
                nearest = MathF.Sqrt(distSq),
                farthest = FarthestTo(b, camPos),
            };
            List<DrawItem> target = mat.transparent ? transparent : opaque;
            if (gpu.parts.Count == 1)
            {
                target.Add(item);
                continue;
            }
            for (int p = 0; p < gpu.parts.Count; p++)
            {
                Bounds pb = gpu.parts[p].bounds.Transformed(model);
                if (frustum.Intersects(pb))
                {
                    item.part = p;
                    item.distance = mat.transparent ? Vector3.DistanceSquared(camPos, pb.center) : DistanceSquaredTo(pb, camPos);
                    item.nearest = MathF.Sqrt(DistanceSquaredTo(pb, camPos));
                    item.farthest = FarthestTo(pb, camPos);
                    target.Add(item);
                }
            }
        }
        VisibleRenderers += opaque.Count + transparent.Count;
    }

    /// <summary>
    /// The square of how much smaller things look in this camera than in a 60 degree view: 1 for
    /// that view, below 1 for a zoomed one, so its draw distances and far-mesh switches move out.
    /// </summary>
    internal static float LodZoom(Camera camera)
    {
        float t = MathF.Tan(Math.Clamp(camera.fieldOfView, 0.1f, 179f) * Mathf.Deg2Rad * 0.5f) / MathF.Tan(30f * Mathf.Deg2Rad);
        return t * t;
    }

    static void Begin3D(Camera camera, Matrix4x4 view, Matrix4x4 proj, int vx, int vy, int vw, int vh)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlCullFront);
    }

    static void End3D(int fbw, int fbh)
    {
        Rlgl.DrawRenderBatchActive();
        RestoreState();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, fbw, fbh);
    }

    /// <summary>Puts GL back in the state raylib's 2D drawing expects.</summary>
    static void RestoreState()
    {
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlCullBack);
        RL.EndBlendMode();
    }

    void SetFrameUniforms(RenderScene scene, Vector3 camPos, Camera camera, Color horizon)
    {
        Light? light = scene.MainLight;
        Vector3 dir = light is not null ? SafeNormal(light.direction) : -Axis.Up;
        Vector3 lightRgb = light is not null ? Rgb(light.color) * MathF.Max(0f, light.intensity) : Vector3.Zero;
        var fog = new Vector4(Rgb(scene.fogColor), scene.fog ? 1f : 0f);
        var fogSettings = new Vector4(scene.fogDensity, (float)scene.fogMode, scene.fogStartDistance, scene.fogEndDistance);
        float far = camera.farClipPlane;
        var fade = new Vector2(far * 0.82f, far);
        Vector3 ambient = Rgb(scene.ambientLight);
        fogPlacement = new FogPlacement(scene.fog, scene.fogMode, scene.fogDensity, scene.fogStartDistance, scene.fogEndDistance, fade.X);
        shaders.SetFrame(ambient, dir, lightRgb, camPos, fog, fogSettings, fade, Rgb(horizon));
    }


    internal static Raylib_cs.Texture2D WhiteTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };

    internal static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    /// <summary>Squared distance from a point to the nearest point of a box (0 inside it).</summary>
    static float DistanceSquaredTo(Bounds b, Vector3 p)
    {
        Vector3 d = Vector3.Max(Vector3.Abs(p - b.center) - b.extents, Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>Distance from a point to the farthest corner of a box.</summary>
    static float FarthestTo(Bounds b, Vector3 p) => (Vector3.Abs(p - b.center) + b.extents).Length();

    static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : -Axis.Up;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        StopWatchingSceneChanges();
        DisposeEffects();
        ReleaseSceneTarget();
        sky.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        shaders.Dispose();
    }
}
