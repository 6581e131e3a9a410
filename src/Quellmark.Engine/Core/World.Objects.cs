/*
 * Keeps the registry of game objects, finds them by tag, name or type, and decides when behaviours
 * wake, enable and disable. A component enters through AttachComponent and is woken at once, or
 * waits in awakeQueue while batchDepth is above zero. Awaken leads to RefreshActivation, which
 * fills the update lists and the start queue that Frame works through. Activity changes travel
 * down the tree from RefreshHierarchy through Propagate and SwitchComponents and end in the same
 * two methods. User callbacks run in the middle of these steps, so the code sets its flags first
 * and checks them again afterwards.
 */
using System.Numerics;

namespace Quellmark.Engine;

public sealed partial class World
{

    internal void Register(GameObject go)
    {
        // Numbers only grow and objects are appended, so the main list is sorted by creation
        // without any sorting.
        go.creationOrder = nextCreation++;
        go.activeInHierarchyCache = true;
        objects.Add(go);
        AddToTag(go, go.tag);
    }

    void AddToTag(GameObject go, string tag)
    {
        if (!byTag.TryGetValue(tag, out List<GameObject>? list))
        {
            list = new List<GameObject>();
            byTag[tag] = list;
        }
        // Keep creation order so "the first found" is the same in every run.
        int i = list.Count;
        // A new object has the highest number and stays at the end; only a retagged older one
        // moves forward. With orders 3, 7, 9 in the list and 5 arriving, i drops from 3 to 1 and
        // the object lands between 3 and 7.
        while (i > 0 && list[i - 1].creationOrder > go.creationOrder)
        {
            i--;
        }
        list.Insert(i, go);
    }

    internal void Retag(GameObject go, string oldTag, string newTag)
    {
        if (byTag.TryGetValue(oldTag, out List<GameObject>? list))
        {
            list.Remove(go);
        }
        AddToTag(go, newTag);
    }

    /// <summary>
    /// Position among live parentless objects in creation order, or -1 for a child or a destroyed
    /// object. With root A, its child B and root C created in that order, C gets 1. The scan is
    /// linear in the number of objects.
    /// </summary>
    internal int RootIndex(GameObject go)
    {
        int i = 0;
        foreach (GameObject o in objects)
        {
            if (o.transform.parent is null && !o.destroyed)
            {
                if (ReferenceEquals(o, go))
                {
                    return i;
                }
                i++;
            }
        }
        return -1;
    }

    internal void MarkDrawOrderChanged() => drawOrderVersion++;

    // ---- finders: active objects only, in creation order ----

    internal GameObject? FindWithTag(string tag)
    {
        if (byTag.TryGetValue(tag, out List<GameObject>? list))
        {
            foreach (GameObject go in list)
            {
                if (go.activeInHierarchy)
                {
                    return go;
                }
            }
        }
        return null;
    }

    internal int CountWithTag(string tag)
    {
        int count = 0;
        if (byTag.TryGetValue(tag, out List<GameObject>? list))
        {
            foreach (GameObject go in list)
            {
                if (go.activeInHierarchy)
                {
                    count++;
                }
            }
        }
        return count;
    }

    internal void FindAllWithTag(string tag, List<GameObject> results)
    {
        // Cleared even when the tag is unknown, so a caller can reuse one list without seeing old
        // results.
        results.Clear();
        if (byTag.TryGetValue(tag, out List<GameObject>? list))
        {
            foreach (GameObject go in list)
            {
                if (go.activeInHierarchy)
                {
                    results.Add(go);
                }
            }
        }
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out List<GameObject>? list))
        {
            return Array.Empty<GameObject>();
        }
        var found = new List<GameObject>(list.Count);
        foreach (GameObject go in list)
        {
            if (go.activeInHierarchy)
            {
                found.Add(go);
            }
        }
        return found.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        foreach (GameObject go in objects)
        {
            if (go.activeInHierarchy && go.name == name)
            {
                return go;
            }
        }
        return null;
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (GameObject go in objects)
        {
            if (!go.activeInHierarchy)
            {
                continue;
            }
            foreach (Component c in go.components)
            {
                // A component marked as destroyed stays in the list until the destroy queue is
                // processed, hence the check. T may also be an interface, as the match is a plain
                // type test.
                if (c is T t && !c.destroyed)
                {
                    return t;
                }
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (GameObject go in objects)
        {
            if (!go.activeInHierarchy)
            {
                continue;
            }
            foreach (Component c in go.components)
            {
                if (c is T t && !c.destroyed)
                {
                    // An object with several matching components contributes each of them, in the
                    // order of its component list.
                    found.Add(t);
                }
            }
        }
        return found.ToArray();
    }

    /// <summary>Every live object, active or not, in creation order (for tests and tools).</summary>
    public IReadOnlyList<GameObject> AllObjects => objects.FindAll(static o => !o.destroyed);

    // ---- creation and activation ----

    /// <summary>While a batch is open, new components wait for Awake until the whole batch is built.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        // Only the outermost batch wakes anything; inner ones just lower the depth.
        if (--batchDepth > 0)
        {
            return;
        }
        batchDepth = 0;
        while (awakeQueue.Count > 0)
        {
            // Depth is already zero here, so components attached during an Awake wake at once. The
            // copy is needed because an Awake may open a batch of its own and change the queue.
            Behaviour[] batch = awakeQueue.ToArray();
            awakeQueue.Clear();
            foreach (Behaviour b in batch)
            {
                // An earlier Awake in the batch may have destroyed or deactivated this one. The
                // awoken check also covers a behaviour queued twice, by being attached and then
                // switched off and on. Inactive ones are dropped here and woken by
                // SwitchComponents later.
                if (!b.destroyed && !b.awoken && b.gameObject.activeInHierarchy)
                {
                    Awaken(b);
                }
            }
        }
    }

    internal void AttachComponent(GameObject go, Component c)
    {
        if (go.destroyed)
        {
            Log.Warn($"cannot add {c.GetType().Name} to destroyed object '{go.name}'");
            return;
        }
        c.Attach(go);
        go.components.Add(c);
        c.OnAttached();
        if (c is Behaviour b)
        {
            // Must be set before Awaken, because RefreshActivation picks the update lists from
            // this mask.
            b.callbacks = MaskOf(b.GetType());
            if (go.activeInHierarchy)
            {
                if (batchDepth > 0)
                {
                    awakeQueue.Add(b);
                }
                else
                {
                    Awaken(b);
                }
            }
        }
    }

    void Awaken(Behaviour b)
    {
        // Set before the callback, so an activity change made inside Awake cannot wake the
        // behaviour a second time.
        b.awoken = true;
        Guard(b, "Awake", static x => x.CallAwake());
        if (!b.destroyed)
        {
            RefreshActivation(b);
        }
    }

    /// <summary>Brings a component's enabled state in line with its flag and its object's activity.</summary>
    internal void RefreshActivation(Behaviour b)
    {
        bool should = b.enabled && b.awoken && !b.destroyed && b.gameObject.activeInHierarchy;
        if (should == b.activeAndEnabled)
        {
            return;
        }
        // Stored before any callback, so a nested call compares against the new state and does
        // nothing if it agrees.
        b.activeAndEnabled = should;
        if (should)
        {
            if ((b.callbacks & CallbackMask.Update) != 0)
            {
                updates.Add(b);
            }
            if ((b.callbacks & CallbackMask.FixedUpdate) != 0)
            {
                fixedUpdates.Add(b);
            }
            if ((b.callbacks & CallbackMask.LateUpdate) != 0)
            {
                lateUpdates.Add(b);
            }
            // Disabling and enabling again before the first Start queues the behaviour twice;
            // RunStarts skips the second entry through the started flag. Until Start has run, Walk
            // passes over it in the update lists.
            if (!b.started)
            {
                startQueue.Add(b);
            }
            Guard(b, "OnEnable", static x => x.CallOnEnable());
        }
        else
        {
            updates.Remove(b);
            fixedUpdates.Remove(b);
            lateUpdates.Remove(b);
            Guard(b, "OnDisable", static x => x.CallOnDisable());
        }
    }

    internal void OnParentChanged(GameObject go, bool wasActive)
    {
        // Reparenting can change the drawing order even when activity stays the same, so the
        // version grows regardless of what Propagate finds.
        drawOrderVersion++;
        RefreshHierarchy(go);
    }

    /// <summary>Recomputes activity below an object after SetActive or a parent change.</summary>
    internal void RefreshHierarchy(GameObject go)
    {
        Transform? p = go.transform.parent;
        // A root counts as having an active parent, so its own flag alone decides.
        bool parentActive = p is null || p.gameObject.activeInHierarchy;
        Propagate(go, parentActive);
    }

    void Propagate(GameObject go, bool parentActive)
    {
        if (go.destroyed)
        {
            return;
        }
        // Switching a parent off makes each live child inactive, but switching it on again revives
        // only those whose own flag is set.
        bool now = parentActive && go.activeSelfFlag;
        bool was = go.activeInHierarchyCache;
        go.activeInHierarchyCache = now;
        if (now != was)
        {
            drawOrderVersion++;
            if (!now)
            {
                Routines.StopAllOn(go);
            }
            if (!SwitchComponents(go, now))
            {
                return; // a callback changed this object's activity; that call propagated it
            }
        }
        List<Transform> children = go.transform.ChildList;
        int count = children.Count;
        if (count == 0)
        {
            return;
        }
        // Copied because callbacks further down may reparent children while the loop runs. A
        // rented array can be longer than asked for, so count bounds the loop rather than its
        // length.
        Transform[] kids = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(kids);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Reads the cache again instead of the local value, since a callback in an earlier
                // child may have switched this object.
                Propagate(kids[i].gameObject, go.activeInHierarchyCache);
            }
        }
        finally
        {
            // Clearing keeps the shared pool from holding on to transforms that are gone.
            Array.Clear(kids, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(kids);
        }
    }

    /// <summary>Wakes, enables or disables an object's components after its activity changed; false when a callback changed it again.</summary>
    bool SwitchComponents(GameObject go, bool now)
    {
        // Snapshot: callbacks may add or remove components. A rented copy, since pooled shots
        // switch on and off many times a second.
        int n = go.components.Count;
        Component[] snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        go.components.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (snapshot[i] is not Behaviour b || b.destroyed)
                {
                    continue;
                }
                // Awaken ends in RefreshActivation itself, so a first activation needs no second
                // call. When switching off, a behaviour that never woke falls to the other branch,
                // where nothing changes.
                if (now && !b.awoken)
                {
                    if (batchDepth > 0)
                    {
                        awakeQueue.Add(b);
                    }
                    else
                    {
                        Awaken(b);
                    }
                }
                else
                {
                    RefreshActivation(b);
                }
                // If an Awake switches the object off, the nested Propagate has already disabled
                // its components and visited the children. Going on with the old value would
                // repeat that work with stale state.
                if (go.activeInHierarchyCache != now)
                {
                    return false;
                }
            }
            return true;
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    internal GameObject Instantiate(Template template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        // Remembers where this tree's entries will begin. With 3 behaviours already waiting and 2
        // added by the template, only entries 3 and 4 wake below; the first 3 wait for the outer
        // batch.
        int mark = awakeQueue.Count;
        BeginBatch();
        GameObject root;
        try
        {
            root = template.Build();
            // Parent and pose are set while the batch is open, so Awake already sees them. A null
            // argument leaves what the template built.
            if (parent is not null)
            {
                root.transform.SetParent(parent, false);
            }
            if (position is Vector3 p)
            {
                root.transform.position = p;
            }
            if (rotation is Quaternion r)
            {
                root.transform.rotation = r;
            }
        }
        finally
        {
            // Runs even when the build throws, or the depth would stay raised and later components
            // would never wake.
            EndBatch();
        }
        // Inside a scene build the new tree still wakes at once, so its creator can use it.
        if (batchDepth > 0)
        {
            AwakenQueuedFrom(mark);
        }
        return root;
    }

    void AwakenQueuedFrom(int mark)
    {
        if (mark >= awakeQueue.Count)
        {
            return;
        }
        Behaviour[] batch = awakeQueue.GetRange(mark, awakeQueue.Count - mark).ToArray();
        // Taken out before waking, so the outer EndBatch does not meet them again. The outer batch
        // is still open, so components attached by these Awakes are queued for it.
        awakeQueue.RemoveRange(mark, awakeQueue.Count - mark);
        foreach (Behaviour b in batch)
        {
            if (!b.destroyed && !b.awoken && b.gameObject.activeInHierarchy)
            {
                Awaken(b);
            }
        }
    }
}
