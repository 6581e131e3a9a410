/*
 * Checks the camera's mapping between world, screen and clip space against values worked out by
 * hand. MakeCamera places a camera in the current world, so each test first opens a HeadlessHost,
 * whose size fixes the expected pixels. Screen positions count pixels from the top-left corner,
 * with the distance ahead of the camera in Z. The tests go from world to screen, from screen to a
 * ray and back again, and then through clip planes and a partial viewport.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// A host must already be running, since the camera's pixel results depend on its window size.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Quaternion rotation, float fov = 60f)
    {
        var go = new GameObject("cam");
        go.transform.SetPositionAndRotation(position, rotation);
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    [Theory]
    // Looking along +z from the origin: right is +x, up is +y, and depth is the distance ahead.
    [InlineData(0f, 0f, 10f, 0, 0)]
    [InlineData(3f, 0f, 10f, 1, 0)]
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, -1)]
    [InlineData(0f, -3f, 10f, 0, 1)]
    public void Points_right_and_up_land_right_and_high_on_screen(float x, float y, float z, int side, int vertical)
    {
        using var host = new HeadlessHost(1280, 720);
        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Identity);

        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));

        // Rounding to three decimals first keeps a tiny float error at the centre from counting as
        // left or right.
        Assert.Equal(side, Math.Sign(MathF.Round(s.X - 640f, 3)));
        // Screen y grows downwards, so a point above the axis gives -1.
        Assert.Equal(vertical, Math.Sign(MathF.Round(s.Y - 360f, 3)));
        Assert.Equal(z, s.Z, 4);
    }

    [Fact]
    public void A_point_at_the_edge_of_the_vertical_field_of_view_lands_on_the_top_edge()
    {
        using var host = new HeadlessHost(1280, 720);
        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Identity, fov: 60f);
        // Half of 60 degrees is 30, so at depth 10 the view reaches 10 * tan(30°), about 5.77,
        // upwards, and 16/9 of that, about 10.26, sideways. Both edges at once mean the top-right
        // corner.
        float y = 10f * MathF.Tan(30f * Mathf.Deg2Rad);
        float x = y * 1280f / 720f;

        Vector3 topRight = cam.WorldToScreenPoint(new Vector3(x, y, 10f));

        Assert.Equal(1280f, topRight.X, 2);
        Assert.Equal(0f, topRight.Y, 2);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(new Vector3(5f, 1f, 5f), Rotation.Euler(0f, 90f, 0f));

        // A yaw of 90 degrees turns the camera towards +x, so from x = 5 the first point lies 5
        // units behind and the second 15 ahead.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f)).Z < 0f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(20f, 1f, 5f)).Z > 0f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(-20f, 135f)]
    [InlineData(30f, -60f)]
    public void The_ray_through_the_screen_centre_is_the_camera_forward(float pitch, float yaw)
    {
        using var host = new HeadlessHost(1280, 720);
        Camera cam = MakeCamera(new Vector3(1f, 2f, 3f), Rotation.Euler(pitch, yaw, 0f));

        Ray ray = cam.ScreenPointToRay(new Vector2(640f, 360f));

        Vector3 forward = cam.transform.forward;
        Assert.True(Vector3.Distance(forward, ray.direction) < 1e-4f, $"{ray.direction} vs {forward}");
        // The ray starts on the near plane, straight ahead of the camera.
        Assert.True(Vector3.Distance(cam.transform.position + forward * cam.nearClipPlane, ray.origin) < 1e-4f);
    }

    [Theory]
    [InlineData(100f, 80f)]
    [InlineData(1200f, 700f)]
    [InlineData(640f, 10f)]
    public void A_screen_point_ray_passes_through_the_world_point_seen_there(float sx, float sy)
    {
        using var host = new HeadlessHost(1280, 720);
        Camera cam = MakeCamera(new Vector3(0f, 10f, -5f), Rotation.Euler(15f, 40f, 0f), fov: 35f);

        Ray ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // A point far along the ray makes a small error in its direction show up as pixels. The
        // tilted camera and narrow view keep the axes from lining up, which could hide swapped or
        // missing terms.
        Vector3 far = ray.GetPoint(250f);
        Vector3 back = cam.WorldToScreenPoint(far);

        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Theory]
    // The scope's fields of view: the offset from the centre grows with 1 / tan(fov / 2).
    [InlineData(40f, 20f)]
    [InlineData(40f, 10f)]
    [InlineData(60f, 5f)]
    public void Narrowing_the_field_of_view_magnifies_by_the_ratio_of_the_tangents(float wide, float narrow)
    {
        using var host = new HeadlessHost(1280, 720);
        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Identity, wide);
        // Off the centre on both axes, because the offsets are divided by each other below and a
        // zero would spoil the ratio.
        var target = new Vector3(0.4f, 0.3f, 300f);

        Vector2 a = Offset(cam.WorldToScreenPoint(target));
        cam.fieldOfView = narrow;
        Vector2 b = Offset(cam.WorldToScreenPoint(target));

        // Halving the angle does not exactly double the size: from 40 to 20 degrees the factor is
        // tan(20°) / tan(10°), about 2.064.
        float expected = MathF.Tan(wide * 0.5f * Mathf.Deg2Rad) / MathF.Tan(narrow * 0.5f * Mathf.Deg2Rad);
        // Dividing by the expected factor makes the tolerance relative, so the strong and the weak
        // zoom are held to the same accuracy.
        Assert.Equal(1f, b.X / a.X / expected, 3);
        Assert.Equal(1f, b.Y / a.Y / expected, 3);

        static Vector2 Offset(Vector3 s) => new(s.X - 640f, s.Y - 360f);
    }

    [Fact]
    public void The_projection_maps_the_near_and_far_planes_to_the_ends_of_the_depth_range()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 3000f;

        Assert.Equal(-1f, NdcDepth(cam, 0.5f), 4);
        Assert.Equal(1f, NdcDepth(cam, 3000f), 3);
        Assert.InRange(NdcDepth(cam, 2500f), -1f, 1f);
        Assert.True(NdcDepth(cam, 3100f) > 1f);

        static float NdcDepth(Camera c, float z)
        {
            // Vector4.Transform multiplies a row vector by the matrix, and the division by W turns
            // clip space into the -1 to 1 range checked above.
            Vector4 clip = Vector4.Transform(new Vector4(0f, 0f, z, 1f), c.projectionMatrix);
            return clip.Z / clip.W;
        }
    }

    [Fact]
    public void The_far_clip_plane_decides_whether_a_distant_target_is_in_view()
    {
        using var host = new HeadlessHost();
        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var distant = new Bounds(new Vector3(0f, 0f, 2500f), new Vector3(2f));

        // The default is pinned here because the next check relies on it: a target at 2500 is out
        // of view only while the far plane lies nearer than that.
        Assert.Equal(1000f, cam.farClipPlane);
        Assert.False(cam.IsInView(distant));
        cam.farClipPlane = 3000f;
        Assert.True(cam.IsInView(distant));
    }

    [Fact]
    public void A_camera_rect_maps_screen_points_into_its_part_of_the_window()
    {
        using var host = new HeadlessHost(1000, 500);
        Camera cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The right half of a 1000x500 window spans x 500 to 1000, so its centre is (750, 250) and
        // its aspect is 500 / 500 = 1.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);

        Vector3 centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));

        Assert.Equal(750f, centre.X, 3);
        Assert.Equal(250f, centre.Y, 3);
        Assert.Equal(1f, cam.aspect, 4);
        Assert.Equal(500, cam.pixelWidth);
    }
}
