/*
 * Takes objects and components out of the world in two phases. Marking sets the destroyed flag at
 * once, stops routines and leaves the frame lists; ProcessDestroyQueue later runs OnDisable and
 * OnDestroy and unlinks the target. Frame turns due delayed requests into marks before LateUpdate,
 * drains the queue after it, and lets CompactObjects drop dead objects from the main list last.
 */
namespace Quellmark.Engine;

public sealed partial class World
{
    readonly List<EngineObject> destroyQueue = new();
    readonly List<(EngineObject target, float due)> delayedDestroys = new();

    internal void Destroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            // Due times use scaled game time: a delay of 2.5 requested at time 10 falls due at
            // 12.5, and takes longer in real time while timeScale is below 1.
            delayedDestroys.Add((target, Time.time + delay));
            return;
        }
        MarkDestroyed(target);
    }

    internal void DestroyNow(EngineObject target)
    {
        MarkDestroyed(target);
        // Drains the whole queue, so targets marked earlier in the frame are finished here too.
        ProcessDestroyQueue();
    }

    void TickDelayedDestroys()
    {
        if (delayedDestroys.Count == 0)
        {
            return;
        }
        float now = Time.time;
        // Runs backwards because RemoveAt shifts later entries down, which would make a forward
        // loop skip one.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            (EngineObject target, float due) = delayedDestroys[i];
            if (target.destroyed)
            {
                delayedDestroys.RemoveAt(i);
            }
            else if (now >= due)
            {
                delayedDestroys.RemoveAt(i);
                MarkDestroyed(target);
            }
        }
    }

    void MarkDestroyed(EngineObject target)
    {
        if (target.destroyed)
        {
            return;
        }
        switch (target)
        {
            case GameObject go:
                MarkTree(go);
                // Only the root is queued; FinishTree reaches the descendants from it.
                destroyQueue.Add(go);
                break;
            case Component c:
                MarkComponent(c);
                destroyQueue.Add(c);
                break;
            default:
                target.destroyed = true;
                break;
        }
    }

    void MarkTree(GameObject go)
    {
        go.destroyed = true;
        Routines.StopAllOn(go);
        foreach (Component c in go.components)
        {
            MarkComponent(c);
        }
        foreach (Transform child in go.transform.ChildList)
        {
            // A child destroyed earlier has its own queue entry and was marked together with its
            // subtree.
            if (!child.gameObject.destroyed)
            {
                MarkTree(child.gameObject);
            }
        }
    }

    static void MarkComponent(Component c)
    {
        // activeAndEnabled keeps its value here, since FinishComponent reads it to decide whether
        // OnDisable is owed.
        c.destroyed = true;
        if (c is Behaviour b)
        {
            World w = Current;
            w.updates.Remove(b);
            w.fixedUpdates.Remove(b);
            w.lateUpdates.Remove(b);
            w.Routines.StopAll(b);
            w.Invokes.Cancel(b, null);
        }
    }

    /// <summary>Runs OnDisable and OnDestroy of everything destroyed this frame and removes it.</summary>
    internal void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            // Callbacks may destroy more targets. Those land in the emptied queue and are handled
            // by the next pass of the outer loop.
            EngineObject[] batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (EngineObject o in batch)
            {
                if (o is GameObject go)
                {
                    FinishTree(go);
                    go.transform.parent?.ChildList.Remove(go.transform);
                    drawOrderVersion++;
                }
                else if (o is Component c)
                {
                    FinishComponent(c);
                    if (c.IsAttached)
                    {
                        c.gameObject.components.Remove(c);
                    }
                }
            }
        }
    }

    void FinishTree(GameObject go)
    {
        foreach (Component c in go.components.ToArray())
        {
            FinishComponent(c);
        }
        foreach (Transform child in go.transform.ChildList.ToArray())
        {
            FinishTree(child.gameObject);
        }
        if (byTag.TryGetValue(go.tag, out List<GameObject>? list))
        {
            list.Remove(go);
        }
        objectsRemoved = true;
    }

    static void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            // Each flag is cleared before its callback, so neither callback runs twice. A
            // behaviour that never woke gets only OnDetached.
            if (b.activeAndEnabled)
            {
                b.activeAndEnabled = false;
                Guard(b, "OnDisable", static x => x.CallOnDisable());
            }
            if (b.awoken)
            {
                b.awoken = false;
                Guard(b, "OnDestroy", static x => x.CallOnDestroy());
            }
        }
        try
        {
            c.OnDetached();
        }
        catch (Exception ex)
        {
            Log.Error($"removing {c.GetType().Name} failed: {ex}");
        }
    }

    void CompactObjects()
    {
        if (objectsRemoved)
        {
            objects.RemoveAll(static o => o.destroyed);
            objectsRemoved = false;
        }
    }
}
