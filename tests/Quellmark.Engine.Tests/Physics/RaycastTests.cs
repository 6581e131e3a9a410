/*
 * Checks ray and sphere queries against hand-placed shapes whose hit points, normals and distances
 * can be worked out on paper. A test makes a headless host, places named shapes with the Shapes
 * helpers, often farthest first, and queries the world at once. Most tests never step the host, so
 * they also show that queries see the current transforms and settings without waiting for a frame.
 * Near compares vectors with a tolerance; names or references tell which collider was hit.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using static Quellmark.Engine.Tests.Physics.Shapes;
using P = Quellmark.Engine.Physics;

namespace Quellmark.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Three shapes on the z axis, made far-first so creation order cannot fake "nearest".</summary>
    static void ThreeOnAxis()
    {
        Capsule("capsule", new Vector3(0, 0, 30), 0.5f, 2f, direction: 1);
        Sphere("sphere", new Vector3(0, 0, 20), 0.5f);
        Box("box", new Vector3(0, 0, 10));
        // Off the axis by 3, so a ray along z must miss it although it lies nearer than the
        // others.
        Box("aside", new Vector3(3, 0, 5));
    }

    /// <summary>
    /// The shapes reach half a unit from their centres along z. From 0 the box at 10 is met at 9.5;
    /// from 50 looking back the capsule at 30 is met at 30.5, so 19.5 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "box", 9.5f)]
    [InlineData(50f, -1f, "capsule", 19.5f)]
    [InlineData(15f, 1f, "sphere", 4.5f)]
    [InlineData(25f, -1f, "sphere", 4.5f)]
    [InlineData(25f, 1f, "capsule", 4.5f)]
    public void Returns_the_nearest_hit_along_the_ray(float originZ, float dirZ, string expected, float distance)
    {
        using var host = new HeadlessHost();
        ThreeOnAxis();

        Assert.True(P.Raycast(new Vector3(0, 0, originZ), new Vector3(0, 0, dirZ), out RaycastHit hit));
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 3);
        Near(new Vector3(0, 0, originZ + dirZ * distance), hit.point);
        // The normal faces back along the ray, which holds here because the shapes are met head
        // on.
        Near(new Vector3(0, 0, -dirZ), hit.normal);
        Assert.Same(hit.collider.transform, hit.transform);
    }

    [Fact]
    public void Max_distance_cuts_the_ray_and_all_hits_come_nearest_first()
    {
        using var host = new HeadlessHost();
        ThreeOnAxis();

        // The box's near face is 9.5 away, so reaches of 9.4 and 9.6 fall on either side of it.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 9.4f));
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 9.4f));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, 9.6f));

        RaycastHit[] all = P.RaycastAll(new Vector3(0, 0, 100), -Vector3.UnitZ);
        Assert.Equal(new[] { "capsule", "sphere", "box" }, all.Select(h => h.collider.name));
        Assert.Equal(new[] { 69.5f, 79.5f, 89.5f }, all.Select(h => MathF.Round(h.distance, 3)));
        // A reach of 80 keeps the sphere at 79.5 and drops the box at 89.5.
        Assert.Equal(new[] { "capsule", "sphere" }, P.RaycastAll(new Vector3(0, 0, 100), -Vector3.UnitZ, 80f).Select(h => h.collider.name));
    }

    /// <summary>
    /// Bit n of the mask lets layer n through. With bits 0 and 8 set, both default at 10 and enemy
    /// at 15 qualify and the nearer wins; a mask of 0 lets nothing through.
    /// </summary>
    [Theory]
    [InlineData(P.DefaultRaycastLayers, "default")]
    [InlineData(P.AllLayers, "ignored")]
    [InlineData(1 << 2, "ignored")]
    [InlineData(1 << 8, "enemy")]
    [InlineData((1 << 0) | (1 << 8), "default")]
    [InlineData(P.DefaultRaycastLayers & ~1, "enemy")]
    [InlineData(1 << 9, null)]
    [InlineData(0, null)]
    public void Layer_mask_selects_which_layers_a_ray_sees(int mask, string? expected)
    {
        using var host = new HeadlessHost();
        // Made farthest first, so a query that returned the first match in creation order would
        // give the wrong name.
        Box("enemy", new Vector3(0, 0, 15), layer: 8);
        Box("default", new Vector3(0, 0, 10), layer: 0);
        Box("ignored", new Vector3(0, 0, 5), layer: 2);

        bool hit = P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit info, 100f, mask);

        Assert.Equal(expected is not null, hit);
        Assert.Equal(expected, hit ? info.collider.name : null);
        Assert.Equal(hit, P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask));
    }

    /// <summary>
    /// No host is made, so the layer names must be known without a running world. An unknown name
    /// gives -1, and a mask converts to a plain int: layer 3 is 1 &lt;&lt; 3 = 8.
    /// </summary>
    [Fact]
    public void Layer_mask_helpers_build_the_masks_rays_use()
    {
        Assert.Equal((1 << 0) | (1 << 8), LayerMask.GetMask(0, 8));
        Assert.Equal((1 << 2) | (1 << 5), LayerMask.GetMask("Ignore Raycast", "UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Enemies"));
        LayerMask m = LayerMask.GetMask(3);
        int asInt = m;
        Assert.Equal(8, asInt);
    }

    [Fact]
    public void Triggers_are_ignored_by_rays_unless_asked_for()
    {
        using var host = new HeadlessHost();
        Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        Box("wall", new Vector3(0, 0, 10));

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("wall", hit.collider.name);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, includeTriggers: true));
        Assert.Equal("zone", hit.collider.name);
        // The zone is 2 deep around z = 5, so its near face is at 4.
        Assert.Equal(4f, hit.distance, 4);
        Assert.Single(P.RaycastAll(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(2, P.RaycastAll(Vector3.Zero, Vector3.UnitZ, includeTriggers: true).Length);
        // Overlap queries follow the same rule as rays: a trigger is left out unless asked for,
        // even when the sphere lies inside it.
        Assert.Empty(P.OverlapSphere(new Vector3(0, 0, 5), 0.5f));
        Assert.Single(P.OverlapSphere(new Vector3(0, 0, 5), 0.5f, includeTriggers: true));
    }

    [Fact]
    public void Rotated_and_scaled_box_reports_the_true_face_point_and_normal()
    {
        using var host = new HeadlessHost();
        // Scaled 4 along its own x, turned 90 degrees right: its long side lies along world z.
        BoxCollider plank = Box("plank", Vector3.Zero, rotation: Rotation.Euler(0, 90, 0));
        plank.transform.localScale = new Vector3(4, 1, 1);

        // Half of the scaled length is 2, so the ray from -10 meets the end at z = -2 after 8
        // units.
        Assert.True(P.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out RaycastHit end));
        Near(new Vector3(0, 0, -2), end.point);
        Near(-Vector3.UnitZ, end.normal);
        Assert.Equal(8f, end.distance, 3);
        // At z = 1.5 the ray is still within the long side, and the plank is only 0.5 thick on
        // either side in x. At z = 2.1 below, it passes beyond the end.
        Assert.True(P.Raycast(new Vector3(-10, 0, 1.5f), Vector3.UnitX, out RaycastHit side));
        Near(new Vector3(-0.5f, 0, 1.5f), side.point);
        Near(-Vector3.UnitX, side.normal);
        Assert.False(P.Raycast(new Vector3(-10, 0, 2.1f), Vector3.UnitX, out _));
    }

    [Fact]
    public void Box_turned_45_degrees_is_hit_on_its_face_not_its_bounds()
    {
        using var host = new HeadlessHost();
        Box("crate", new Vector3(5, 0, 0), new Vector3(2, 2, 2), rotation: Rotation.Euler(0, 45, 0));
        float s = MathF.Sqrt(0.5f);
        var faceNormal = new Vector3(s, 0, -s);       // the crate's local +x
        var across = new Vector3(s, 0, s);             // its local +z
        // One unit from the centre along the face normal lies on the face, then half a unit across
        // it: x = 5 + 0.7071 + 0.3536 = 6.0607 and z = -0.7071 + 0.3536 = -0.3536.
        Vector3 target = new Vector3(5, 0.3f, 0) + faceNormal + across * 0.5f;

        Assert.True(P.Raycast(target + faceNormal * 10f, -faceNormal, out RaycastHit hit));
        Near(new Vector3(6.0607f, 0.3f, -0.3536f), hit.point);
        Near(faceNormal, hit.normal);
        Assert.Equal(10f, hit.distance, 3);
        // Inside the crate's world box, but past its slanted corner.
        Assert.False(P.Raycast(new Vector3(6.2f, 5f, 1.2f), -Axis.Up, out _));
        // Seen from above the crate is a diamond where |x - 5| + |z| is at most 1.414. Here that
        // sum is 0.7, a hit on the top face; for the miss above it was 2.4.
        Assert.True(P.Raycast(new Vector3(5.5f, 5f, 0.2f), -Axis.Up, out hit));
        Near(Axis.Up, hit.normal);
    }

    [Fact]
    public void Child_box_follows_its_parents_scale_and_moves_with_it()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        child.AddComponent<BoxCollider>();

        // The parent's scale doubles both the child's offset, to x = 2, and its box, whose top is
        // then at y = 1.
        Assert.True(P.Raycast(new Vector3(2, 10, 0), -Axis.Up, out RaycastHit hit));
        Near(new Vector3(2, 1, 0), hit.point);
        Assert.Equal(9f, hit.distance, 3);

        // Only the parent moves and no step runs, so the child's collider must pick up the change
        // through its transform.
        parent.transform.position = new Vector3(0, 0, 50);
        Assert.False(P.Raycast(new Vector3(2, 10, 0), -Axis.Up, out _));
        Assert.True(P.Raycast(new Vector3(2, 10, 50), -Axis.Up, out hit));
        Assert.Equal("child", hit.collider.name);
    }

    /// <summary>
    /// With radius 0.5 and height 3 the cap centres are at y = 1 and y = -1. At y = 1.3 the ray
    /// passes 0.3 above the upper centre and meets the cap at x = -sqrt(0.25 - 0.09) = -0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 0f, 1.5f, 0f)]       // onto the top cap
    [InlineData(-10f, 0.7f, 0f, 1f, 0f, 0f, -0.5f, 0.7f, 0f)]  // onto the side
    [InlineData(-10f, 1.3f, 0f, 1f, 0f, 0f, -0.4f, 1.3f, 0f)]  // onto the top cap from the side
    public void Capsule_is_hit_on_its_side_and_caps(float ox, float oy, float oz, float dx, float dy, float dz, float px, float py, float pz)
    {
        using var host = new HeadlessHost();
        Capsule("soldier", Vector3.Zero, 0.5f, 3f);

        Assert.True(P.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out RaycastHit hit));
        Near(new Vector3(px, py, pz), hit.point);
        // The nearest point on the capsule's inner axis: clamping gives the cap centre for hits on
        // a cap and the same height for hits on the side. The normal points from there to the hit.
        Vector3 axisPoint = new(0, Math.Clamp(py, -1f, 1f), 0);
        Near(Vector3.Normalize(hit.point - axisPoint), hit.normal);
    }

    /// <summary>
    /// The origin lies inside a box, a sphere and a capsule at once, so the rule is checked for the
    /// three shapes in one ray.
    /// </summary>
    [Fact]
    public void Ray_starting_inside_a_solid_skips_it_and_finds_what_lies_beyond()
    {
        using var host = new HeadlessHost();
        Box("room", Vector3.Zero, new Vector3(4, 4, 4));
        Sphere("ball", Vector3.Zero, 1.5f);
        Capsule("pillar", Vector3.Zero, 1f, 3f);
        Box("target", new Vector3(0, 0, 10));

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("target", hit.collider.name);
    }

    [Fact]
    public void Terrain_mesh_is_hit_where_the_surface_is_from_above_and_below()
    {
        using var host = new HeadlessHost();
        MeshCollider terrain = Terrain("terrain", 128, (x, z) => 0.1f * x + 0.05f * z);
        // 128 points along a side make 127 cells, with two triangles in each.
        Assert.Equal(2 * 127 * 127, terrain.triangleCount);
        // For a height h(x, z) the upward normal is (-dh/dx, 1, -dh/dz) made unit length.
        Vector3 up = Vector3.Normalize(new Vector3(-0.1f, 1f, -0.05f));

        Assert.True(P.Raycast(new Vector3(10.3f, 50f, 20.7f), -Axis.Up, out RaycastHit hit));
        Assert.Same(terrain, hit.collider);
        // The height is 0.1 * 10.3 + 0.05 * 20.7 = 2.065.
        Near(new Vector3(10.3f, 2.065f, 20.7f), hit.point);
        Near(up, hit.normal);

        Assert.True(P.Raycast(new Vector3(100.5f, -5f, 90.25f), Axis.Up, out hit));
        Near(new Vector3(100.5f, 14.5625f, 90.25f), hit.point);
        // Hit from below, the surface reports the normal turned towards the ray, so the mesh is
        // solid to rays from both sides.
        Near(-up, hit.normal);

        // This x is past the far edge of the mesh, so the plane must not go on beyond its
        // triangles.
        Assert.False(P.Raycast(new Vector3(130f, 50f, 20f), -Axis.Up, out _));

        // A long, shallow ray across the slope finds the first place it meets the ground.
        Assert.True(P.Raycast(new Vector3(0f, 10f, 0.5f), Vector3.Normalize(new Vector3(1f, -0.05f, 0f)), out hit));
        // The ray falls as 10 - 0.05x while the ground rises as 0.1x + 0.025, so they meet at x =
        // 9.975 / 0.15 = 66.5. The tolerance is wider because at a shallow angle a small height
        // error moves the point a long way.
        Near(new Vector3(66.5f, 6.675f, 0.5f), hit.point, 1e-2f);
    }

    [Fact]
    public void Moved_terrain_is_hit_at_its_new_place()
    {
        using var host = new HeadlessHost();
        MeshCollider terrain = Terrain("terrain", 16, (x, z) => 0f);
        terrain.transform.position = new Vector3(100, 5, 0);
        terrain.transform.localScale = new Vector3(2, 1, 2);

        Assert.False(P.Raycast(new Vector3(3, 50, 3), -Axis.Up, out _));
        // Taking off the position and halving gives (12.5, 12.5) in the mesh's own space, so the
        // ray checks the scale as well as the move.
        Assert.True(P.Raycast(new Vector3(125, 50, 25), -Axis.Up, out RaycastHit hit));
        Near(new Vector3(125, 5, 25), hit.point);
        Near(Axis.Up, hit.normal);
    }

    [Fact]
    public void A_collider_moved_this_frame_is_hit_where_it_is_now()
    {
        using var host = new HeadlessHost();
        BoxCollider target = Box("target", new Vector3(0, 0, 10));
        // Lets the physics settle on the first position, so the moves below test an update and not
        // a first insertion.
        host.StepFrames(3);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        target.transform.position = new Vector3(0, 0, 30);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(29.5f, hit.distance, 3);

        target.transform.position = new Vector3(40, 0, 30);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        // Half of 81 is 40.5, so the box centred at x = 40 now reaches x = -0.5 and covers the
        // ray; a new size must count at once, like a new position.
        target.size = new Vector3(81, 1, 1);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        using var host = new HeadlessHost();
        BoxCollider near = Box("near", new Vector3(0, 0, 5));
        Box("far", new Vector3(0, 0, 10));
        // Names the first collider on the ray, or gives an empty string when nothing is hit.
        string First() => P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h) ? h.collider.name : "";

        Assert.Equal("near", First());
        near.enabled = false;
        Assert.Equal("far", First());
        near.enabled = true;
        Assert.Equal("near", First());
        near.gameObject.SetActive(false);
        Assert.Equal("far", First());
        near.gameObject.SetActive(true);
        Assert.Equal("near", First());
        EngineObject.Destroy(near.gameObject);
        // Enabling and activating are checked without a step; only destruction is given one here.
        host.Step();
        Assert.Equal("far", First());
    }

    /// <summary>
    /// The distances to reach are 2.5 for the box, 3.657 for the diamond, 4.5 for the capsule and 7
    /// for the ball, and the radii fall just on either side of them.
    /// </summary>
    [Theory]
    [InlineData(2.4f, "")]
    [InlineData(2.6f, "box")]
    [InlineData(3.6f, "box")]
    [InlineData(3.7f, "box,diamond")]
    [InlineData(4.6f, "box,capsule,diamond")]
    [InlineData(7.1f, "box,capsule,ball,diamond")]
    public void Overlap_sphere_finds_the_shapes_it_touches(float radius, string expected)
    {
        using var host = new HeadlessHost();
        Box("box", new Vector3(3, 0, 0));
        Capsule("capsule", new Vector3(0, 0, 5), 0.5f, 4f, direction: 0);
        Sphere("ball", new Vector3(0, 8, 0), 1f);
        // A turned box whose world box comes within 1.65 of the origin; its nearest face is 3.657 away.
        Box("diamond", new Vector3(-4, 0, -4), new Vector3(4, 4, 4), rotation: Rotation.Euler(0, 45, 0));
        // It lies within reach at these radii, so only the mask keeps it out.
        Box("other layer", new Vector3(0, 0, -1), layer: 9);

        Collider[] found = P.OverlapSphere(Vector3.Zero, radius, ~(1 << 9));
        // The names are not sorted, so the result must come in creation order: the capsule is
        // listed before the diamond although it is farther away.
        Assert.Equal(expected, string.Join(",", found.Select(c => c.name)));
    }

    [Fact]
    public void Overlap_sphere_sees_a_turned_box_only_when_it_reaches_its_faces()
    {
        using var host = new HeadlessHost();
        Box("diamond", new Vector3(-2.5f, 0, -2.5f), new Vector3(4, 4, 4), rotation: Rotation.Euler(0, 45, 0));
        // Its world box holds the origin; its nearest face is 2.5 * sqrt(2) - 2 = 1.5355 away.
        Assert.Empty(P.OverlapSphere(Vector3.Zero, 1.5f));
        Assert.False(P.CheckSphere(Vector3.Zero, 1.5f));
        // Just over the 1.5355 needed, so the bounds are a first filter and the real faces decide.
        Assert.Single(P.OverlapSphere(Vector3.Zero, 1.57f));
    }

    [Fact]
    public void Bad_rays_hit_nothing_instead_of_throwing()
    {
        using var host = new HeadlessHost();
        Box("box", Vector3.Zero);

        // A zero direction, a NaN origin, a negative reach and a NaN radius must each count as no
        // hit.
        Assert.False(P.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out _));
        Assert.False(P.Raycast(new Vector3(float.NaN, 5, 0), -Axis.Up, out _));
        Assert.False(P.Raycast(new Vector3(0, 5, 0), -Axis.Up, out _, -1f));
        Assert.Empty(P.OverlapSphere(Vector3.Zero, float.NaN));
        // The direction has length 3, yet the distance is 5 - 0.5 = 4.5, so distances are in world
        // units and not in multiples of the given vector.
        Assert.True(P.Raycast(new Ray(new Vector3(0, 5, 0), new Vector3(0, -3, 0)), out RaycastHit hit));
        Assert.Equal(4.5f, hit.distance, 4);
    }

    [Fact]
    public void Hit_names_the_rigid_body_of_the_collider_or_of_its_parent()
    {
        using var host = new HeadlessHost();
        var soldier = new GameObject("soldier");
        Rigidbody body = soldier.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var head = new GameObject("head", soldier.transform);
        head.transform.localPosition = new Vector3(0, 0, 10);
        // The head has no body of its own, so the hit must find the one on its parent.
        head.AddComponent<SphereCollider>();

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(body, hit.rigidbody);
        EngineObject.Destroy(body);
        // No step runs after the body is destroyed, so a new hit must already leave it out and
        // give a real null, since Assert.Null looks at the reference.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Null(hit.rigidbody);
    }
}
