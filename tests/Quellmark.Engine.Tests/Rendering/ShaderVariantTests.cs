/*
 * Renders scenes in a real window and compares pixels, to show that the renderer's shader variants
 * change nothing visible. BuildMixedScene fills the world through Put, and the first test captures
 * that scene twice, with UseShaderVariants at its initial setting and then switched off, and
 * counts the pixels that differ. The second test uses a smaller scene of its own, a
 * half-transparent quad before an opaque box, and reads two pixels. The host must exist before
 * objects are made, since the tests build their scenes inside its lifetime.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Engine.Tests.Rendering;

/// <summary>The lighter shader variants draw every kind of material as the full shader does, and blending still works after the opaque pass.</summary>
public class ShaderVariantTests
{
    const int W = 640;
    const int H = 360;

    /// <summary>
    /// The object takes its name from the material, and size scales the mesh equally on the three
    /// axes. The mesh is assigned as it is, so several objects can share one.
    /// </summary>
    static GameObject Put(Mesh mesh, Material material, Vector3 at, Quaternion rotation, float size)
    {
        var go = new GameObject(material.name);
        go.transform.SetPositionAndRotation(at, rotation);
        go.transform.localScale = new Vector3(size);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().material = material;
        return go;
    }

    /// <summary>One of each kind of material the game uses, lit by a sun, some in fog.</summary>
    static Camera BuildMixedScene()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.1f, 0.1f, 0.15f);
        cam.transform.SetPositionAndRotation(new Vector3(0f, 2f, -6f), Rotation.Euler(10f, 0f, 0f));
        new GameObject("sun").AddComponent<Light>().transform.rotation = Rotation.Euler(40f, 30f, 0f);
        RenderSettings.ambientLight = new Color(0.3f, 0.32f, 0.35f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogColor = new Color(0.6f, 0.65f, 0.7f);
        RenderSettings.fogDensity = 0.02f;

        Mesh cube = Meshes.Cube();
        Mesh quad = Meshes.Quad();
        Put(cube, new Material(new Color(0.8f, 0.2f, 0.2f)) { name = "plain" }, new Vector3(-3f, 1f, 4f), Rotation.Euler(0f, 30f, 0f), 1.5f);
        Texture2D checker = TextureFactory.Checker(64, 8, Color.white, new Color(0.2f, 0.4f, 0.9f));
        Put(cube, new Material(Color.white, checker) { name = "textured shiny", specular = 0.6f, shininess = 12f }, new Vector3(0f, 1f, 4f), Rotation.Euler(20f, 40f, 0f), 1.5f);
        Put(quad, new Material(new Color(0.3f, 0.8f, 0.3f)) { name = "two-sided from behind", doubleSided = true }, new Vector3(3f, 1f, 4f), Rotation.Euler(0f, 200f, 0f), 2f);
        Put(cube, new Material(new Color(0.9f, 0.8f, 0.2f)) { name = "far in fog" }, new Vector3(4f, 3f, 40f), Rotation.Euler(0f, 45f, 0f), 6f);
        Put(cube, new Material(new Color(0.9f, 0.5f, 0.1f)) { name = "unlit unfogged", unlit = true, receivesFog = false }, new Vector3(-5f, 3f, 40f), Quaternion.Identity, 6f);
        Put(quad, new Material(new Color(0.2f, 0.3f, 1f, 0.5f)) { name = "glass", transparent = true }, new Vector3(-2.5f, 1.2f, 2.5f), Quaternion.Identity, 1.6f);
        Put(quad, new Material(new Color(0.5f, 0.3f, 0.1f)) { name = "glow", transparent = true, additive = true, unlit = true }, new Vector3(0.8f, 1.6f, 2.5f), Quaternion.Identity, 1.2f);
        Texture2D disc = TextureFactory.Circle(64, Color.white);
        Put(quad, new Material(new Color(0.9f, 0.9f, 0.9f), disc) { name = "cut-out", alphaCutoff = 0.5f, doubleSided = true }, new Vector3(2.5f, 3f, 6f), Quaternion.Identity, 2f);
        Mesh ground = Meshes.Terrain(30f, 60f, 24, (x, z) => 0.3f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.4f),
            (Vector3 p, Vector3 n) => new Color(0.3f + 0.2f * MathF.Sin(p.X), 0.5f, 0.2f + 0.1f * MathF.Cos(p.Z)));
        Put(ground, new Material(Color.white) { name = "vertex-coloured ground" }, new Vector3(0f, -0.5f, 20f), Quaternion.Identity, 1f);
        // Small and far: their fog is worked out per vertex.
        var crate = new Material(new Color(0.7f, 0.6f, 0.5f)) { name = "far crates" };
        // The twelve crates share one mesh and one material. They run from z = 50 to z = 94 in
        // steps of 4, while i % 3 cycles their height through 0.8, 1.8 and 2.8, so they show at a
        // range of fog depths.
        for (int i = 0; i < 12; i++)
        {
            Put(cube, crate, new Vector3(-9f + i * 1.6f, 0.8f + i % 3, 50f + i * 4f), Rotation.Euler(0f, i * 25f, 0f), 1f);
        }
        return cam;
    }

    [WindowFact]
    public void Every_kind_of_material_looks_the_same_with_the_lighter_shaders()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        Camera cam = BuildMixedScene();
        host.RunFrame();
        // One frame is run before each capture, so neither picture is the first one drawn with its
        // setting. The scene is not touched in between, which leaves the shader choice as the only
        // difference between the two pictures.
        Color32[] light = host.RunFrameAndCapture(out _, out _);
        host.Renderer.UseShaderVariants = false;
        host.RunFrame();
        Color32[] full = host.RunFrameAndCapture(out _, out _);

        Color32 background = Color32.From(cam.backgroundColor);
        int covered = 0, differ = 0, worst = 0;
        for (int i = 0; i < full.Length; i++)
        {
            Color32 a = light[i], b = full[i];
            // The difference is summed over red, green and blue, so a pixel that is off by 2 in
            // each channel gives 6 and still passes, while 7 in total counts as different.
            int d = Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
            worst = Math.Max(worst, d);
            if (d > 6)
            {
                differ++;
            }
            // Coverage is judged on the full shader's picture alone. A pixel that has exactly the
            // clear colour counts as empty.
            if (b != background)
            {
                covered++;
            }
        }
        // Without this check two empty pictures would agree and the test would pass. At 640 by 360
        // the scene must cover more than 76800 pixels, and the next check then lets fewer than one
        // covered pixel in 200 differ.
        Assert.True(covered > W * H / 3, $"the scene should fill the view, {covered} pixels");
        // Only the vertex-coloured ground may differ at all, by the rounding of colour times light.
        Assert.True(differ < covered / 200, $"{differ} of {covered} pixels differ, by up to {worst}");
    }

    [WindowFact]
    public void A_blended_surface_still_mixes_with_the_opaque_one_behind_it()
    {
        using var host = new WindowHost(W, H, title: "rendering test");
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        Put(Meshes.Cube(), new Material(Color.red) { unlit = true }, new Vector3(0f, 0f, 8f), Quaternion.Identity, 4f);
        Put(Meshes.Quad(), new Material(new Color(0f, 0f, 1f, 0.5f)) { unlit = true, transparent = true }, new Vector3(0f, 0f, 4f), Quaternion.Identity, 1f);

        host.RunFrame();
        Color32[] p = host.RunFrameAndCapture(out int w, out _);

        // The pixels are stored row by row, so this is row 180, column 320. Blue at alpha 0.5 over
        // pure red should leave about 127 in both channels; a quad drawn without blending would
        // give red near 0 and blue near 255.
        Color32 middle = p[H / 2 * w + W / 2];
        Assert.InRange(middle.r, 110, 145);
        Assert.InRange(middle.b, 110, 145);
        // Sixty pixels to the right is past the edge of the glass but still on the larger box, so
        // the colour there must be unmixed red.
        Color32 aside = p[H / 2 * w + W / 2 + 60];
        Assert.True(aside.r > 240 && aside.b < 10, $"the box beside the glass should stay red, found {aside}");
    }
}
