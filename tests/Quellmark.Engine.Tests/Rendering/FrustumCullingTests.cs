/*
 * Tests which meshes a camera counts as visible and the world bounds of a renderer. Each test
 * opens a HeadlessHost before creating objects and disposes it at the end. Scene places a camera
 * and a unit cube, and CanSee is then asked about positions, a stretched cube and layer masks.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Rendering;

public class FrustumCullingTests
{
    /// <summary>
    /// The yaw of 90 degrees turns the camera to look along +x, so boxAt.X is the depth and boxAt.Z
    /// the sideways offset.
    /// </summary>
    static (Camera cam, MeshRenderer box) Scene(Vector3 boxAt, int layer = 0)
    {
        var camGo = new GameObject("cam");
        camGo.transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Rotation.Euler(0f, 90f, 0f));
        Camera cam = camGo.AddComponent<Camera>();
        GameObject box = Primitives.Create(PrimitiveType.Cube, "box");
        box.layer = layer;
        box.transform.position = boxAt;
        return (cam, box.GetComponent<MeshRenderer>()!);
    }

    [Theory]
    // The camera looks along +x from (0, 2, 0).
    [InlineData(20f, 2f, 0f, true)]
    [InlineData(-20f, 2f, 0f, false)]
    [InlineData(0.5f, 2f, 20f, false)]
    [InlineData(20f, 2f, 19f, true)]
    [InlineData(20f, 2f, -25f, false)]
    [InlineData(20f, 40f, 0f, false)]
    public void A_mesh_is_seen_only_inside_the_view_volume(float x, float y, float z, bool seen)
    {
        // The window size fixes the aspect ratio and with it the side edges: at depth 20 an offset
        // of 19 is seen and one of 25 is not.
        using var host = new HeadlessHost(1280, 720);
        (Camera cam, MeshRenderer box) = Scene(new Vector3(x, y, z));

        Assert.Equal(seen, cam.CanSee(box));
    }

    [Fact]
    public void A_large_mesh_reaching_into_view_from_behind_is_kept()
    {
        using var host = new HeadlessHost();
        (Camera cam, MeshRenderer box) = Scene(new Vector3(-20f, 2f, 0f));
        Assert.False(cam.CanSee(box));

        // The cube now reaches from x = -45 to x = 5, past the camera at x = 0, although its
        // centre is still behind. A test of the centre alone would drop it.
        box.transform.localScale = new Vector3(50f, 1f, 1f);

        Assert.True(cam.CanSee(box));
    }

    [Fact]
    public void The_culling_mask_hides_layers_the_camera_does_not_draw()
    {
        using var host = new HeadlessHost();
        (Camera cam, MeshRenderer gun) = Scene(new Vector3(20f, 2f, 0f), layer: 8);

        // Every layer bit but number 8, the mesh's own layer.
        cam.cullingMask = ~(1 << 8);
        Assert.False(cam.CanSee(gun));

        cam.cullingMask = 1 << 8;
        Assert.True(cam.CanSee(gun));
    }

    [Fact]
    public void World_bounds_follow_the_transform_and_the_mesh()
    {
        using var host = new HeadlessHost();
        GameObject box = Primitives.Create(PrimitiveType.Cube);
        MeshRenderer r = box.GetComponent<MeshRenderer>()!;

        box.transform.position = new Vector3(10f, 0f, 0f);
        box.transform.rotation = Rotation.Euler(0f, 45f, 0f);
        Bounds b = r.bounds;
        Assert.Equal(10f, b.center.X, 4);
        // Half a side is 0.5, and turned by 45 degrees the extent is 0.5 · cos 45° + 0.5 · sin 45°
        // = 0.707, the root of 0.5.
        Assert.Equal(MathF.Sqrt(0.5f), b.extents.X, 4);

        box.GetComponent<MeshFilter>()!.mesh = Meshes.Box(new Vector3(4f, 1f, 1f));
        // The rotation is reset so that the new width of 4 gives an extent of exactly 2.
        box.transform.rotation = Quaternion.Identity;
        Assert.Equal(2f, r.bounds.extents.X, 4);
    }
}
