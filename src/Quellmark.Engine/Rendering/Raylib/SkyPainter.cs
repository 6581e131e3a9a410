/*
 * Draws a camera's backdrop from a dome mesh and a sun picture built once per painter. The
 * constructor compiles the shader, looks up its uniforms and ties it to a material. Each Draw
 * uploads the sky's values, scales the unit dome round the camera's eye and, when the sun has a
 * size, has DrawSun lay its quad at the same distance. SunDirection feeds both the dome's glow and
 * the quad, so the two line up. GPU copies of the mesh and textures come from the caches passed to
 * Draw, while Dispose releases the shader and the material's maps.
 */
using System.Numerics;
using RL = Quellmark.Engine.Rendering.Raylib.RaylibCalls;
using Rlgl = Quellmark.Engine.Rendering.Raylib.RlglCalls;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// The sky: a dome around the camera whose colours are worked out per vertex (gradient, horizon
/// haze in the fog colour, a broad glow round the sun), with the clouds sampled per pixel, then
/// the sun's disc and halo as one additive quad. Drawn after the opaque meshes, on the far plane,
/// so the depth test leaves out every pixel they already cover.
/// </summary>
internal sealed unsafe class SkyPainter : IDisposable
{
    // Elevations of the dome's rings, in degrees: dense near the horizon where the haze and the
    // clouds' projection change fast, sparse below it (the ground covers it, no clouds) and overhead.
    static readonly float[] Rings = { -90f, -12f, -3f, 0f, 1f, 2.5f, 4.5f, 7f, 10f, 14f, 19f, 26f, 36f, 52f, 90f };
    const int Segments = 28;

    /// <summary>The sun texture's disc radius as a fraction of its half size.</summary>
    const float DiscFraction = 1f / 6f;

    readonly Raylib_cs.Shader shader;
    readonly Raylib_cs.Material material;
    readonly Mesh dome = BuildDome();
    readonly Texture2D sunTexture = BuildSun();
    readonly int top, horizon, bottom, sharpness, sunDir, sunColor, sunGlow, fogColor, cloudParams, cloudColor;

    public SkyPainter()
    {
        shader = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // When compiling fails raylib can hand back its default shader instead of id 0, so both
        // ids count as failure.
        ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!ok)
        {
            Log.Error("the sky shader failed to compile; cameras clear to the fog or background colour");
        }
        top = RL.GetShaderLocation(shader, "skyTop");
        horizon = RL.GetShaderLocation(shader, "skyHorizon");
        bottom = RL.GetShaderLocation(shader, "skyBottom");
        sharpness = RL.GetShaderLocation(shader, "sharpness");
        sunDir = RL.GetShaderLocation(shader, "sunDir");
        sunColor = RL.GetShaderLocation(shader, "sunColor");
        sunGlow = RL.GetShaderLocation(shader, "sunGlow");
        fogColor = RL.GetShaderLocation(shader, "fogColor");
        cloudParams = RL.GetShaderLocation(shader, "cloudParams");
        cloudColor = RL.GetShaderLocation(shader, "cloudColor");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>
    /// Draw does not test this itself, so a caller has to look before drawing.
    /// </summary>
    public bool ok { get; }

    /// <summary>Draws the sky for a camera inside a 3D pass; returns the draw calls made.</summary>
    public int Draw(Camera camera, Skybox s, RenderScene scene, GpuMeshCache meshes, GpuTextureCache textures, long frame)
    {
        GpuMeshCache.Entry? gpu = meshes.Get(dome, frame);
        if (gpu is null)
        {
            return 0;
        }
        Vector3 sun = SunDirection(s, scene);
        RL.SetShaderValue(shader, top, RaylibRenderer.Rgb(s.topColor), UniformType.Vec3);
        RL.SetShaderValue(shader, horizon, RaylibRenderer.Rgb(s.horizonColor), UniformType.Vec3);
        RL.SetShaderValue(shader, bottom, RaylibRenderer.Rgb(s.bottomColor), UniformType.Vec3);
        RL.SetShaderValue(shader, sharpness, MathF.Max(0.1f, s.gradientSharpness), UniformType.Float);
        RL.SetShaderValue(shader, sunDir, sun, UniformType.Vec3);
        RL.SetShaderValue(shader, sunColor, RaylibRenderer.Rgb(s.sunColor), UniformType.Vec3);
        RL.SetShaderValue(shader, sunGlow, Mathf.Clamp01(s.sunGlow), UniformType.Float);
        RL.SetShaderValue(shader, fogColor, new Vector4(RaylibRenderer.Rgb(scene.fogColor), scene.fog ? 1f : 0f), UniformType.Vec4);
        float rot = s.rotation * Mathf.Deg2Rad;
        // Packs the cloud scale, an on/off switch, and the cosine and sine of the rotation. Clouds
        // at scale 2 turned by 90 degrees give about (2, 1, 0, 1).
        RL.SetShaderValue(shader, cloudParams, new Vector4(s.cloudScale, s.clouds is null ? 0f : 1f, MathF.Cos(rot), MathF.Sin(rot)), UniformType.Vec4);
        RL.SetShaderValue(shader, cloudColor, new Vector4(RaylibRenderer.Rgb(s.cloudColor), s.cloudColor.a), UniformType.Vec4);
        // The material lives on between draws, so without clouds the white texture replaces
        // whatever picture an earlier sky left in the slot.
        material.Maps[0].Texture = s.clouds is not null ? textures.Get(s.clouds) : RaylibRenderer.WhiteTexture;
        material.Maps[0].Color = new Raylib_cs.Color(255, 255, 255, 255);

        Vector3 eye = camera.transform.position;
        // Just inside the far plane, so the dome is not clipped: a far plane of 1000 gives 970.
        // The near-plane floor wins only when far is less than about 4.1 times near.
        float radius = MathF.Max(camera.farClipPlane * 0.97f, camera.nearClipPlane * 4f);
        Matrix4x4 model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Rlgl.EnableDepthTest();
        // With depth writes off, the sky cannot hide anything drawn after it.
        Rlgl.DisableDepthMask();
        // The camera sits inside the dome, so culling must not depend on which way its triangles
        // wind.
        Rlgl.DisableBackfaceCulling();
        int draws = 0;
        foreach (GpuMeshCache.Part part in gpu.parts)
        {
            // System.Numerics keeps the translation in the last row, raylib in the last column,
            // hence the transpose.
            RL.DrawMesh(part.mesh, material, Matrix4x4.Transpose(model));
            draws++;
        }
        if (s.sunSize > 0f)
        {
            Rlgl.EnableColorBlend();
            DrawSun(s, scene, sun, eye, radius, textures.Get(sunTexture));
            draws++;
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return draws;
    }

    static void DrawSun(Skybox s, RenderScene scene, Vector3 dir, Vector3 eye, float distance, Raylib_cs.Texture2D texture)
    {
        // Fades the sun in as it rises from Y -0.03 to 0.03. On the horizon this gives 0.5; with
        // fog the haze there is 1, which leaves 0.5 * 0.3 = 0.15 visible.
        float above = Mathf.SmoothStep(0f, 1f, (dir.Y + 0.03f) / 0.06f);
        float haze = scene.fog ? MathF.Exp(-MathF.Max(dir.Y, 0f) * 9f) : 0f;
        float visible = above * (1f - 0.7f * haze);
        if (visible <= 0.001f)
        {
            return;
        }
        // The sun's size is its disc's angular radius in degrees, and the disc fills a sixth of
        // the quad, so size 0.5 needs a half-angle of 3 degrees. The cap at 60, reached at size
        // 10, keeps the tangent well away from 90 degrees, where it blows up.
        float half = distance * MathF.Tan(MathF.Min(s.sunSize / DiscFraction, 60f) * Mathf.Deg2Rad);
        Vector3 right = Vector3.Cross(Axis.Up, dir);
        // With the sun straight overhead the cross product vanishes and cannot be normalised, so a
        // fixed axis stands in.
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        Vector3 up = Vector3.Cross(dir, right);
        Vector3 c = eye + dir * distance;
        Vector3 r = right * half, u = up * half;
        Color col = s.sunColor;
        RL.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(col.R8, col.G8, col.B8, (byte)(255f * Mathf.Clamp01(visible)));
        Vertex(c - r + u, 0f, 0f);
        Vertex(c - r - u, 0f, 1f);
        Vertex(c + r - u, 1f, 1f);
        Vertex(c + r + u, 1f, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        // rlgl queues vertices, so this flush draws the quad while additive blending and the
        // caller's disabled depth writes still hold.
        Rlgl.DrawRenderBatchActive();
        RL.EndBlendMode();
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Where the sun stands: the sky's own direction, else where the scene's light comes from; turned with the sky.</summary>
    internal static Vector3 SunDirection(Skybox s, RenderScene scene)
    {
        Vector3 d = s.sunDirection ?? (scene.MainLight is Light l ? -l.direction : new Vector3(0.3f, 0.55f, 0.75f));
        // A zero, NaN or infinite direction would normalise to NaN and spoil both glow and quad,
        // so it becomes straight up.
        if (d.LengthSquared() < 1e-12f || !float.IsFinite(d.LengthSquared()))
        {
            d = Axis.Up;
        }
        d = Vector3.Normalize(d);
        if (s.rotation != 0f)
        {
            d = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Axis.Up, s.rotation * Mathf.Deg2Rad));
        }
        return d;
    }

    static Mesh BuildDome()
    {
        var b = new MeshBuilder();
        foreach (float elevation in Rings)
        {
            float e = elevation * Mathf.Deg2Rad;
            // One vertex more than there are segments: the last repeats the first's position, so
            // each ring closes without wrapping indices.
            for (int j = 0; j <= Segments; j++)
            {
                float a = MathF.Tau * j / Segments;
                var d = new Vector3(MathF.Cos(e) * MathF.Cos(a), MathF.Sin(e), MathF.Cos(e) * MathF.Sin(a));
                // Positions lie on the unit sphere, which lets Draw use the radius directly as its
                // scale.
                b.AddVertex(d, -d, Vector2.Zero);
            }
        }
        int stride = Segments + 1;
        for (int i = 0; i + 1 < Rings.Length; i++)
        {
            for (int j = 0; j < Segments; j++)
            {
                // Index a is on the lower ring and c directly above it. With 29 vertices a ring,
                // the first cell gives triangles (0, 29, 30) and (0, 30, 1).
                int a = i * stride + j, c = a + stride;
                b.AddTriangle(a, c, c + 1);
                b.AddTriangle(a, c + 1, a + 1);
            }
        }
        return b.ToMesh("sky dome");
    }

    /// <summary>A white disc with a soft halo; the quad is drawn tinted with the sun's colour.</summary>
    static Texture2D BuildSun()
    {
        var t = new Texture2D(128, 128, "sun") { mipmaps = false };
        float half = t.width * 0.5f;
        TextureFactory.Paint(t, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x, y), new Vector2(half, half)) / half;
            // The disc's edge is softened over 0.03 of the half size, about 2 texels of 64,
            // centred on the disc radius.
            float disc = 1f - Mathf.SmoothStep(0f, 1f, (d - DiscFraction + 0.015f) / 0.03f);
            // The halo reaches zero at d = 1, where the inscribed circle touches the picture's
            // sides, so the quad's outline does not show.
            float glow = MathF.Pow(MathF.Max(0f, 1f - d), 3f) * 0.5f;
            return new Color(1f, 1f, 1f, MathF.Max(disc, glow));
        });
        return t;
    }

    public void Dispose()
    {
        if (material.Maps != null)
        {
            // Only the map array is freed, as the textures in it come from the cache or the
            // renderer; raylib's UnloadMaterial would unload those too.
            RL.MemFree(material.Maps);
        }
        if (ok)
        {
            RL.UnloadShader(shader);
        }
    }
}
