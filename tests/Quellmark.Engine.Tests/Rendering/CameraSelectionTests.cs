/*
 * Checks which camera counts as the main one while cameras are disabled, deactivated, destroyed,
 * retagged or left behind by an earlier world. Cam adds a camera to the world of the running host,
 * so a host must exist before it is called.
 */
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Rendering;

public class CameraSelectionTests
{
    static Camera Cam(string name, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera_in_creation_order()
    {
        using var host = new HeadlessHost();
        Camera untagged = Cam("overlay");
        Camera first = Cam("first", "MainCamera");
        Camera second = Cam("second", "MainCamera");

        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);

        // Enabling again puts it back in creation order, not at the end.
        first.enabled = true;
        Assert.Same(first, Camera.main);

        first.gameObject.SetActive(false);
        Assert.Same(second, Camera.main);
        // The list ignores tags, so the untagged camera stays in it, while a deactivated object
        // takes its camera out.
        Assert.Equal(new[] { untagged, second }, Camera.allCameras);
    }

    [Fact]
    public void Main_follows_retagging_and_destruction_and_is_null_without_a_tagged_camera()
    {
        using var host = new HeadlessHost();
        Camera a = Cam("a", "MainCamera");
        Camera b = Cam("b");

        EngineObject.Destroy(a.gameObject);
        // The destruction is looked for only after a frame has run, whereas the retagging below
        // shows at once, with no step.
        host.Step();
        Assert.Null(Camera.main);

        b.gameObject.tag = "MainCamera";
        Assert.Same(b, Camera.main);
    }

    [Fact]
    public void Cameras_do_not_leak_from_one_world_to_the_next()
    {
        // The block disposes the first world before the second is opened, so anything still listed
        // afterwards would have survived its own world.
        using (var first = new HeadlessHost())
        {
            Cam("old", "MainCamera");
            Assert.Equal(1, Camera.allCamerasCount);
        }
        using var second = new HeadlessHost();
        Assert.Null(Camera.main);
        Assert.Equal(0, Camera.allCamerasCount);
    }
}
