using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using static Quellmark.Engine.Tests.Physics.Shapes;

namespace Quellmark.Engine.Tests.Physics;

public class SweptContactTests
{
    /// <summary>A thin solid wall at x = 0 and a small bullet trigger at x = -5 that jumps 4 units per step.</summary>
    static (TriggerLog wall, SphereCollider bullet) WallAndBullet(HeadlessHost host, bool sweep, float wallY = 0f, bool wallTrigger = false)
    {
        BoxCollider wall = Box("wall", new Vector3(0f, wallY, 0f), new Vector3(0.2f, 2f, 2f), trigger: wallTrigger);
        SphereCollider bullet = Sphere("bullet", new Vector3(-5f, 0f, 0f), 0.05f, trigger: true);
        bullet.sweepContacts = sweep;
        TriggerLog log = wall.gameObject.AddComponent<TriggerLog>();
        host.Step();
        return (log, bullet);
    }

    static void Fly(HeadlessHost host, Transform t, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            t.position += new Vector3(4f, 0f, 0f);
            host.Step();
        }
    }

    [Theory]
    [InlineData(true, 0f, false, 1)]    // the path crosses the wall between two steps
    [InlineData(false, 0f, false, 0)]   // without the sweep the bullet jumps over it
    [InlineData(true, 1.5f, false, 0)]  // a path that passes beside the wall touches nothing
    [InlineData(true, 0f, true, 1)]     // an older trigger zone is crossed as well as a solid wall
    public void A_sweeping_trigger_touches_what_its_path_crossed(bool sweep, float wallY, bool wallTrigger, int entries)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        (TriggerLog wall, SphereCollider bullet) = WallAndBullet(host, sweep, wallY, wallTrigger);

        Fly(host, bullet.transform, 3);

        Assert.Equal(entries, wall.Events.Count(e => e == "enter:bullet"));
    }

    [Fact]
    public void A_bullet_moved_while_disabled_does_not_sweep_the_way_it_never_flew()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        (TriggerLog wall, SphereCollider bullet) = WallAndBullet(host, true);

        bullet.enabled = false;
        host.Step();
        bullet.transform.position = new Vector3(5f, 0f, 0f);
        bullet.enabled = true;
        host.StepFrames(2);

        Assert.Empty(wall.Events);
    }
}
