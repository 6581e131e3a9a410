using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Trigger contacts. Each step every trigger is tested against the colliders its box touches; a pair
/// is (re)tested only when one side moved since the last step (or was just enabled) or carries a
/// rigid body; a shape edit alone is not a movement. A new overlap
/// calls OnTriggerEnter once on every component of both objects; a pair that separates calls
/// OnTriggerExit. A pair whose collider was disabled or destroyed is dropped without a callback.
/// </summary>
internal sealed partial class PhysicsWorld
{
    sealed class Contact
    {
        public Collider a = null!;
        public Collider b = null!;
        public int stamp;
    }

    // Ended contacts are kept for the next ones: every shot that lands makes and ends one.
    readonly Stack<Contact> spareContacts = new();
    readonly List<Contact> dropped = new();

    Contact NewContact(Collider a, Collider b, int stamp)
    {
        Contact c = spareContacts.Count > 0 ? spareContacts.Pop() : new Contact();
        c.a = a;
        c.b = b;
        c.stamp = stamp;
        return c;
    }

    void Recycle(Contact c)
    {
        c.a = null!;
        c.b = null!;
        spareContacts.Push(c);
    }

    readonly Dictionary<long, Contact> contacts = new();
    readonly List<Collider> candidates = new();
    readonly List<long> staleKeys = new();
    readonly List<Contact> entered = new();
    readonly List<Contact> exited = new();
    int stepStamp;

    internal int ContactCount => contacts.Count;

    void StepTriggers()
    {
        stepStamp++;
        DropDeadContacts();
        entered.Clear();
        exited.Clear();
        for (int i = 0; i < triggerList.Count; i++)
        {
            Collider trigger = triggerList[i];
            trigger.Place();
            Bounds tb = trigger.worldBounds;
            bool triggerMoved = Moved(trigger);
            bool sweeping = trigger.sweepContacts && trigger.hasSweepFrom && triggerMoved;
            Vector3 sweepFrom = trigger.sweepFrom;
            Bounds queryBox = sweeping ? tb.Encapsulate(new Bounds(sweepFrom, tb.extents)) : tb;
            if (trigger.sweepContacts)
            {
                trigger.sweepFrom = tb.center;
                trigger.hasSweepFrom = true;
            }
            candidates.Clear();
            tree.Query(queryBox.min, queryBox.max, candidates);
            Rigidbody? triggerBody = trigger.attachedRigidbody;
            foreach (Collider other in candidates)
            {
                if (ReferenceEquals(other, trigger) || (other.isTrigger && !OwnsPair(trigger, other)) ||
                    ReferenceEquals(other.gameObject, trigger.gameObject))
                {
                    continue;
                }
                Rigidbody? otherBody = other.attachedRigidbody;
                if (otherBody is not null && ReferenceEquals(otherBody, triggerBody))
                {
                    continue;
                }
                long key = Key(trigger.id, other.id);
                bool eligible = triggerMoved || triggerBody is not null || otherBody is not null || Moved(other);
                if (contacts.TryGetValue(key, out Contact? known))
                {
                    // Neither side moved: the overlap cannot have changed.
                    if (!eligible || ShapeTests.Overlap(trigger, other))
                    {
                        known.stamp = stepStamp;
                    }
                }
                else if (eligible && (ShapeTests.Overlap(trigger, other) || (sweeping && Crossed(other, sweepFrom, tb.center))))
                {
                    Contact contact = NewContact(trigger, other, stepStamp);
                    contacts.Add(key, contact);
                    entered.Add(contact);
                }
            }
        }
        candidates.Clear();

        staleKeys.Clear();
        foreach (KeyValuePair<long, Contact> kv in contacts)
        {
            if (kv.Value.stamp != stepStamp)
            {
                staleKeys.Add(kv.Key);
                exited.Add(kv.Value);
            }
        }
        foreach (long key in staleKeys)
        {
            contacts.Remove(key);
        }

        for (int i = 0; i < count; i++)
        {
            entries[i].stepVersion = entries[i].transform.version;
            entries[i].fresh = false;
        }

        // Callbacks last: they may move, disable or destroy anything.
        foreach (Contact c in exited)
        {
            if (Live(c.a) && Live(c.b))
            {
                Deliver(c.a, c.b, false);
                Deliver(c.b, c.a, false);
            }
        }
        foreach (Contact c in entered)
        {
            if (!Live(c.a) || !Live(c.b))
            {
                contacts.Remove(Key(c.a.id, c.b.id));
                dropped.Add(c);
                continue;
            }
            Deliver(c.a, c.b, true);
            Deliver(c.b, c.a, true);
        }
        foreach (Contact c in exited)
        {
            Recycle(c);
        }
        foreach (Contact c in dropped)
        {
            Recycle(c);
        }
        dropped.Clear();
        entered.Clear();
        exited.Clear();
    }

    /// <summary>
    /// Two triggers are tested once: by the one that sweeps (only it knows its path), or else by
    /// the one with the lower id.
    /// </summary>
    static bool OwnsPair(Collider trigger, Collider other) =>
        trigger.sweepContacts != other.sweepContacts ? trigger.sweepContacts : trigger.id < other.id;

    /// <summary>Whether the segment from one centre to the next passes through the collider.</summary>
    static bool Crossed(Collider other, Vector3 from, Vector3 to)
    {
        Vector3 path = to - from;
        float length = path.Length();
        return length > 1e-6f && other.CastShape(from, path / length, length, out _, out _);
    }

    void DropDeadContacts()
    {
        staleKeys.Clear();
        foreach (KeyValuePair<long, Contact> kv in contacts)
        {
            Contact c = kv.Value;
            if (!Live(c.a) || !Live(c.b) || (!c.a.isTrigger && !c.b.isTrigger))
            {
                staleKeys.Add(kv.Key);
            }
        }
        foreach (long key in staleKeys)
        {
            if (contacts.Remove(key, out Contact? c))
            {
                Recycle(c);
            }
        }
    }

    // A collider enabled since the last step has just appeared where it is: that counts as moving.
    bool Moved(Collider c)
    {
        ref Entry e = ref entries[c.slot];
        return e.fresh || e.transform.version != e.stepVersion;
    }

    static bool Live(Collider c) => c.slot >= 0 && !c.destroyed;

    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Tells every component of the collider's object (and of its body's object) about the other collider.</summary>
    static void Deliver(Collider self, Collider other, bool enter)
    {
        GameObject go = self.gameObject;
        Notify(go, other, enter);
        Rigidbody? body = self.attachedRigidbody;
        if (body is not null && !ReferenceEquals(body.gameObject, go))
        {
            Notify(body.gameObject, other, enter);
        }
    }

    static void Notify(GameObject go, Collider other, bool enter)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }
        // Like named messages, contacts reach disabled components too: they may enable themselves in response.
        // The snapshot is a rented copy: every shot that lands brings one.
        int n = go.components.Count;
        Component[] snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        go.components.CopyTo(snapshot);
        try
        {
            NotifyAll(go, snapshot, n, other, enter);
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    static void NotifyAll(GameObject go, Component[] snapshot, int n, Collider other, bool enter)
    {
        for (int i = 0; i < n; i++)
        {
            Component comp = snapshot[i];
            if (!go.activeInHierarchy)
            {
                return;
            }
            if (comp is not Behaviour b || b.destroyed || !b.awoken)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    b.OnTriggerEnter(other);
                }
                else
                {
                    b.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{go.name}' failed: {ex}");
            }
        }
    }
}
