/*
 * Keeps the enabled rigid bodies in a dense list and steps them in turn. Each body stores its own
 * index in slot, negative when unlisted, so adding twice does nothing and removal needs no search.
 */
namespace Quellmark.Engine;

internal sealed partial class PhysicsWorld
{
    readonly List<Rigidbody> bodies = new();

    internal int BodyCount => bodies.Count;

    internal void AddBody(Rigidbody rb)
    {
        if (rb.slot >= 0)
        {
            return;
        }
        rb.slot = bodies.Count;
        bodies.Add(rb);
        bodyEpoch++;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.slot < 0)
        {
            return;
        }
        int last = bodies.Count - 1;
        if (rb.slot != last)
        {
            // The last body fills the hole, so a removal can change the stepping order.
            bodies[rb.slot] = bodies[last];
            bodies[rb.slot].slot = rb.slot;
        }
        bodies.RemoveAt(last);
        rb.slot = -1;
        bodyEpoch++;
    }

    void StepBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            try
            {
                // One body's exception is logged and the rest still step.
                rb.Step(this, dt);
            }
            catch (Exception ex)
            {
                Log.Error($"Rigidbody on '{rb.name}' failed to step: {ex}");
            }
        }
    }
}
