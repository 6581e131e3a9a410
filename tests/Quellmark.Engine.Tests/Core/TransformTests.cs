/*
 * Fixes the engine's rotation conventions and the parent-child arithmetic of transforms. Angles
 * are in degrees, forward is +Z and up is +Y. The Euler tests use Rotation alone, while the others
 * need a HeadlessHost before creating objects. Near compares vectors by distance, since the
 * results carry float error.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Positive Y turns forward to the right, towards +X; positive X tips it down, so -30 raises it
    /// to (0, 0.5, 0.866).
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(-30, 0, 0, 0, 0.5, 0.866)]
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    [InlineData(80, 10, 5)]
    public void Euler_round_trips(float x, float y, float z)
    {
        Vector3 e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Quaternion back = Rotation.Euler(e);
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), back) < 0.05f, $"{e}");
        // Stricter than the angle check: -10 is the same rotation as 350 but would fail here, so
        // the numbers themselves must come back.
        Near(new Vector3(x, y, z), e, 0.05f);
    }

    [Fact]
    public void Child_follows_parent_and_keeps_world_pose_when_reparented()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Rotation.Euler(0, 90, 0);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 2);
        // The parent's 90 degree turn maps local (0, 0, 2) to (2, 0, 0), and adding its position
        // gives 12.
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);

        parent.transform.position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.transform.position);

        child.transform.SetParent(null);
        Near(new Vector3(2, 5, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        // Relative to the parent the point is (0, 0, 1), and undoing the turn gives (-1, 0, 0). Y
        // is overwritten, so only X and Z are compared.
        Near(new Vector3(-1, 5, 0), parent.transform.InverseTransformPoint(new Vector3(0, 5, 1)) with { Y = 5 });
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("eye");
        go.transform.position = new Vector3(1, 1, 1);
        go.transform.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, go.transform.forward);
        go.transform.LookAt(new Vector3(11, 1, 1));
        Near(Vector3.UnitX, go.transform.forward);
        Near(Axis.Up, go.transform.up);
        // Facing +X with up unchanged puts right at -Z, which pins the handedness of the axes.
        Near(-Vector3.UnitZ, go.transform.right);
    }
}
