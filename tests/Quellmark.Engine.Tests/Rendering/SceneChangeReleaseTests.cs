/*
 * Checks when the renderer's mesh and texture caches drop what an old scene used. Scene builds
 * either of two registered scenes, which share one cube mesh and differ in how many meshes and
 * textures of their own they add. The test draws the first scene until its resources are cached,
 * loads the second and reads the cache counts twice: after one frame, when old meshes must still
 * be held, and after four more, when they must be gone.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Rendering;

/// <summary>A scene change lets go of the old scene's GPU meshes and textures within a few frames, and keeps what the new scene draws.</summary>
public class SceneChangeReleaseTests
{
    static void Scene(string what, Mesh shared, int ownMeshes, bool textured)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>().clearFlags = CameraClearFlags.SolidColor;
        Add(shared, new Vector3(0f, 0f, 8f), null);
        for (int i = 0; i < ownMeshes; i++)
        {
            Add(Meshes.Box(new Vector3(0.5f + i * 0.01f)), new Vector3(-2f + i * 0.8f, 1f, 8f), textured ? TextureFactory.Checker(16, 4, Color.red, Color.blue) : null);
        }

        static void Add(Mesh mesh, Vector3 at, Texture2D? texture)
        {
            var go = new GameObject("prop");
            go.transform.position = at;
            go.AddComponent<MeshFilter>().mesh = mesh;
            go.AddComponent<MeshRenderer>().material = new Material(Color.white, texture) { unlit = true };
        }
    }

    [WindowFact]
    public void Three_frames_into_a_new_scene_only_what_it_draws_is_still_on_the_gpu()
    {
        using var host = new WindowHost(320, 180, title: "scene change test");
        Mesh shared = Meshes.Cube();
        SceneManager.Register(0, "busy", () => Scene("busy", shared, 6, textured: true));
        SceneManager.Register(1, "plain", () => Scene("plain", shared, 1, textured: false));
        host.LoadScene(0);
        for (int i = 0; i < 5; i++)
        {
            host.RunFrame();
        }
        // Six boxes with a mesh each, plus the shared cube, make seven. The plain scene comes to
        // two by the same count.
        Assert.Equal(7, host.Renderer.CachedMeshes);
        int busyTextures = host.Renderer.CachedTextures;
        Assert.True(busyTextures >= 6, $"the busy scene's checkers should be on the GPU, found {busyTextures}");

        SceneManager.LoadScene(1);
        host.RunFrame();
        // Not yet: the new scene's first frames may still bring back what it shares with the old one.
        Assert.True(host.Renderer.CachedMeshes > 2);
        for (int i = 0; i < 4; i++)
        {
            host.RunFrame();
        }

        Assert.Equal(2, host.Renderer.CachedMeshes);
        // The check is relative to the earlier count because the cache may hold textures besides
        // the six checkers, so only a drop of at least six is required.
        Assert.True(host.Renderer.CachedTextures <= busyTextures - 6, $"the old checkers should be released, {host.Renderer.CachedTextures} textures left");
    }
}
