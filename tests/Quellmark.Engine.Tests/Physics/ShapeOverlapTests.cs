using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using static Quellmark.Engine.Tests.Physics.Shapes;

namespace Quellmark.Engine.Tests.Physics;

/// <summary>
/// Shape pairs placed so that their world boxes overlap while the shapes themselves may not: an
/// overlap test that only compared boxes would fail the "apart" rows.
/// </summary>
public class ShapeOverlapTests
{
    public enum Pair
    {
        SphereSphere,
        SphereTurnedBox,
        BoxTurnedBox,
        CapsuleBox,
        CapsuleCapsule,
        SphereTerrain,
    }

    static (Collider a, Collider b) Make(Pair pair, float d)
    {
        Quaternion turned = Rotation.Euler(0, 45, 0);
        return pair switch
        {
            // Radii 0.5 each, centres d apart.
            Pair.SphereSphere => (Sphere("a", Vector3.Zero), Sphere("b", new Vector3(d, 0, 0))),
            // A turned 2-box at (-d, 0, -d): its nearest face is d * sqrt(2) - 1 from the origin.
            Pair.SphereTurnedBox => (Sphere("a", Vector3.Zero, 0.5f), Box("b", new Vector3(-d, 0, -d), new Vector3(2, 2, 2), rotation: turned)),
            // Separated once (d - 1) * sqrt(2) > 1, though the world boxes overlap until d = 2.414.
            Pair.BoxTurnedBox => (Box("a", Vector3.Zero, new Vector3(2, 2, 2)), Box("b", new Vector3(d, 0, d), new Vector3(2, 2, 2), rotation: turned)),
            // A standing capsule of radius 0.5 by the box's vertical edge: apart once (d - 1) * sqrt(2) > 0.5.
            Pair.CapsuleBox => (Capsule("a", new Vector3(d, 0, d), 0.5f, 2f), Box("b", Vector3.Zero, new Vector3(2, 2, 2))),
            // A lying capsule's end and a standing one: apart once the distance from (1, 0, 0) exceeds 1.
            Pair.CapsuleCapsule => (Capsule("a", Vector3.Zero, 0.5f, 3f, direction: 0), Capsule("b", new Vector3(1 + d, 0, d), 0.5f, 3f)),
            // A ball of radius 0.5 at height d over flat ground.
            _ => (Sphere("a", new Vector3(5, d, 5)), Terrain("b", 12, (x, z) => 0f)),
        };
    }

    [Theory]
    [InlineData(Pair.SphereSphere, 1.02f, false)]
    [InlineData(Pair.SphereSphere, 0.98f, true)]
    [InlineData(Pair.SphereTurnedBox, 1.1f, false)]   // face 0.556 away
    [InlineData(Pair.SphereTurnedBox, 1.0f, true)]    // face 0.414 away
    [InlineData(Pair.BoxTurnedBox, 2.0f, false)]
    [InlineData(Pair.BoxTurnedBox, 1.6f, true)]
    [InlineData(Pair.CapsuleBox, 1.45f, false)]
    [InlineData(Pair.CapsuleBox, 1.3f, true)]
    [InlineData(Pair.CapsuleCapsule, 0.75f, false)]
    [InlineData(Pair.CapsuleCapsule, 0.6f, true)]
    [InlineData(Pair.SphereTerrain, 0.52f, false)]
    [InlineData(Pair.SphereTerrain, 0.45f, true)]
    public void Shapes_overlap_only_when_they_really_touch(Pair pair, float d, bool overlap)
    {
        using var host = new HeadlessHost();
        (Collider a, Collider b) = Make(pair, d);

        Assert.Equal(overlap, ShapeTests.Overlap(a, b));
        Assert.Equal(overlap, ShapeTests.Overlap(b, a));
    }

    [Theory]
    [InlineData(Pair.SphereTurnedBox, 1.1f, false)]
    [InlineData(Pair.SphereTurnedBox, 1.0f, true)]
    [InlineData(Pair.BoxTurnedBox, 2.0f, false)]
    [InlineData(Pair.BoxTurnedBox, 1.6f, true)]
    [InlineData(Pair.CapsuleBox, 1.45f, false)]
    [InlineData(Pair.CapsuleBox, 1.3f, true)]
    public void A_trigger_enters_only_on_a_real_overlap(Pair pair, float d, bool entered)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        (Collider a, Collider b) = Make(pair, d);
        a.isTrigger = true;
        TriggerLog log = a.gameObject.AddComponent<TriggerLog>();

        host.StepFrames(2);
        Assert.Equal(entered ? new[] { "enter:b" } : Array.Empty<string>(), log.Events);
    }
}
