/*
 * Compares the physics queries with a brute-force answer over a large random set of colliders.
 * CheckRays and CheckOverlaps work out the expected result by testing each collider in the list
 * directly, with Accepts standing in for the layer, trigger and enabled filters, and then ask the
 * physics world the same question. The main test changes the set in rounds and checks before and
 * after a step, so stale tree entries show up as differences. The random numbers come from one
 * seeded generator, so adding or reordering a draw changes the data that follows.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using static Quellmark.Engine.Tests.Physics.Shapes;
using P = Quellmark.Engine.Physics;

namespace Quellmark.Engine.Tests.Physics;

/// <summary>The tree must give exactly what testing every collider gives, through moves, removals and additions.</summary>
public class BroadPhaseTests
{
    /// <summary>
    /// Layer 0 is listed three times to make it the most common. Layer 2 is left out of the default
    /// ray mask, so the two masks in CheckRays give different answers.
    /// </summary>
    static readonly int[] Layers = { 0, 0, 0, 8, 2 };

    /// <summary>
    /// The index picks the shape in turn and makes the name unique, which CheckOverlaps needs to
    /// compare results by name.
    /// </summary>
    static Collider RandomCollider(Random rng, int i)
    {
        var pos = new Vector3(rng.NextSingle() * 1000f, rng.NextSingle() * 20f, rng.NextSingle() * 1000f);
        Collider c = (i % 3) switch
        {
            0 => Box("box" + i, pos, new Vector3(1 + rng.NextSingle() * 5, 1 + rng.NextSingle() * 5, 1 + rng.NextSingle() * 5),
                rotation: Rotation.Euler(rng.NextSingle() * 90, rng.NextSingle() * 360, 0)),
            1 => Sphere("sphere" + i, pos, 0.5f + rng.NextSingle() * 3f),
            _ => Capsule("capsule" + i, pos, 0.3f + rng.NextSingle(), 2f + rng.NextSingle() * 3f, rng.Next(3)),
        };
        c.gameObject.layer = Layers[rng.Next(Layers.Length)];
        c.isTrigger = rng.Next(10) == 0;
        return c;
    }

    static Ray RandomRay(Random rng)
    {
        var origin = new Vector3(rng.NextSingle() * 1000f, 1f + rng.NextSingle() * 25f, rng.NextSingle() * 1000f);
        // Flattening the vertical part keeps rays nearly level, so they cross much of a field that
        // is 1000 wide but only 20 high.
        var dir = new Vector3(rng.NextSingle() * 2 - 1, (rng.NextSingle() * 2 - 1) * 0.1f, rng.NextSingle() * 2 - 1);
        return new Ray(origin, dir);
    }

    /// <summary>
    /// The first test is false for a destroyed collider and must come first, before the collider's
    /// other members are read.
    /// </summary>
    static bool Accepts(Collider c, int mask, bool triggers) =>
        c && c.isActiveAndEnabled && (mask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger);

    static void CheckRays(List<Collider> all, Random rng, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Ray ray = RandomRay(rng);
            // The periods 4 and 5 share no factor, so the four pairings of mask and trigger
            // setting occur within 20 rays.
            int mask = i % 4 == 0 ? P.AllLayers : P.DefaultRaycastLayers;
            bool triggers = i % 5 == 0;
            const float reach = 400f;

            Collider? expected = null;
            float best = float.PositiveInfinity;
            int expectedAll = 0;
            foreach (Collider c in all)
            {
                if (Accepts(c, mask, triggers) && c.Raycast(ray, out RaycastHit h, reach))
                {
                    expectedAll++;
                    if (h.distance < best)
                    {
                        best = h.distance;
                        expected = c;
                    }
                }
            }

            bool hit = P.Raycast(ray, out RaycastHit got, reach, mask, triggers);
            Assert.Equal(expected is not null, hit);
            Assert.Equal(hit, P.Raycast(ray, reach, mask, triggers));
            if (hit)
            {
                // Only distances are compared, because two colliders can lie equally far away and
                // either may be reported.
                Assert.True(MathF.Abs(best - got.distance) < 1e-3f, $"{expected!.name} {best} vs {got.collider.name} {got.distance} ray {ray}");
            }
            Assert.Equal(expectedAll, P.RaycastAll(ray, reach, mask, triggers).Length);
        }
    }

    static void CheckOverlaps(List<Collider> all, Random rng, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var centre = new Vector3(rng.NextSingle() * 1000f, rng.NextSingle() * 20f, rng.NextSingle() * 1000f);
            float radius = 5f + rng.NextSingle() * 40f;
            // Both sides are sorted by name, as the order of overlap results is not what is being
            // checked here.
            string expected = string.Join(",", all
                .Where(c => Accepts(c, P.DefaultRaycastLayers, false) && ShapeTests.SphereOverlaps(c, centre, radius))
                .Select(c => c.name).Order());
            string got = string.Join(",", P.OverlapSphere(centre, radius).Select(c => c.name).Order());
            Assert.Equal(expected, got);
        }
    }

    [Fact]
    public void Queries_agree_with_testing_every_collider_through_moves_removals_and_additions()
    {
        using var host = new HeadlessHost();
        var rng = new Random(1234);
        var all = new List<Collider>();
        for (int i = 0; i < 1000; i++)
        {
            all.Add(RandomCollider(rng, i));
        }
        // Checked before the first step too: new colliders must be found at once.
        CheckRays(all, rng, 200);
        host.Step();
        CheckRays(all, rng, 200);
        CheckOverlaps(all, rng, 50);

        // Small walks, teleports, disables, destruction and new arrivals, checked before and after a step.
        for (int round = 0; round < 5; round++)
        {
            for (int i = 0; i < 150; i++)
            {
                Collider c = all[rng.Next(all.Count)];
                if (!c)
                {
                    continue;
                }
                // Every tenth pass teleports the collider, dropping it to height 0 since its whole
                // position is subtracted; the others shift it by at most half a unit along x and
                // z.
                c.transform.position += i % 10 == 0
                    ? new Vector3(rng.NextSingle() * 1000f, 0, rng.NextSingle() * 1000f) - c.transform.position
                    : new Vector3(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f);
            }
            for (int i = 0; i < 20; i++)
            {
                Collider c = all[rng.Next(all.Count)];
                if (c)
                {
                    c.enabled = !c.enabled;
                }
            }
            for (int i = 0; i < 20; i++)
            {
                // The pick may be an entry destroyed in an earlier round, as the list is not
                // pruned, so destroying an object again must do no harm.
                EngineObject.Destroy(all[rng.Next(all.Count)].gameObject);
            }
            for (int i = 0; i < 30; i++)
            {
                // The growing count carries on the numbering, so names stay unique.
                all.Add(RandomCollider(rng, all.Count));
            }
            CheckRays(all, rng, 100);
            host.Step();
            CheckRays(all, rng, 100);
            CheckOverlaps(all, rng, 20);
        }

        DynamicAabbTree tree = World.Current.Subsystem<PhysicsWorld>().Tree;
        // Disabled and destroyed colliders must leave no leaf behind.
        Assert.Equal(all.Count(c => c && c.isActiveAndEnabled), tree.LeafCount);
        // About a thousand leaves need a height of at least 10 when balanced; a tree that had
        // decayed into a chain would be far beyond 30.
        Assert.InRange(tree.Height, 1, 30);
    }

    [Fact]
    public void Colliders_that_move_every_frame_stay_findable()
    {
        using var host = new HeadlessHost();
        var walkers = new List<Collider>();
        for (int i = 0; i < 50; i++)
        {
            walkers.Add(Sphere("walker" + i, new Vector3(i * 10f, 0, 0), 0.5f));
        }
        for (int frame = 0; frame < 120; frame++)
        {
            foreach (Collider w in walkers)
            {
                // The step is smaller than the radius but adds up to 36 units over the run, so an
                // index that ignored small moves would lose the spheres.
                w.transform.position += new Vector3(0, 0, 0.3f);
            }
            host.Step();
            Collider target = walkers[frame % walkers.Count];
            Vector3 at = target.transform.position;
            Assert.True(P.Raycast(at + new Vector3(0, 10, 0), -Axis.Up, out RaycastHit hit));
            Assert.Same(target, hit.collider);
        }
    }
}
