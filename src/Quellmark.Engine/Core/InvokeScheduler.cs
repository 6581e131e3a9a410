/*
 * Keeps a list of pending calls that Behaviour's Invoke methods fill and Tick runs through
 * MessageDispatcher once they are due. Cancelling only marks an entry, and Tick removes the marked
 * ones after its walk, so indices stay valid while called methods add or cancel.
 */
namespace Quellmark.Engine;

/// <summary>Delayed calls of a component's method by name, in game time or real time.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Behaviour target;
        public required string method;
        public float due;
        public float repeat;
        public bool realtime;
        public bool cancelled;
    }

    readonly List<Entry> entries = new();

    /// <summary>
    /// Includes cancelled entries until the next Tick sweeps them.
    /// </summary>
    public int Count => entries.Count;

    public void Add(Behaviour target, string method, float delay, float repeat, bool realtime)
    {
        if (!target)
        {
            return;
        }
        float now = realtime ? Time.realtimeSinceStartup : Time.time;
        entries.Add(new Entry { target = target, method = method, due = now + MathF.Max(0f, delay), repeat = repeat, realtime = realtime });
    }

    public void Cancel(Behaviour target, string? method)
    {
        foreach (Entry e in entries)
        {
            // ReferenceEquals is needed because the overloaded == treats any two destroyed objects
            // as equal.
            if (ReferenceEquals(e.target, target) && (method is null || e.method == method))
            {
                e.cancelled = true;
            }
        }
    }

    public bool IsInvoking(Behaviour target, string? method)
    {
        foreach (Entry e in entries)
        {
            if (!e.cancelled && ReferenceEquals(e.target, target) && (method is null || e.method == method))
            {
                return true;
            }
        }
        return false;
    }

    public void Clear() => entries.Clear();

    public void Tick()
    {
        // The count is taken once, so a call added by an invoked method waits for the next Tick,
        // even with zero delay.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            Entry e = entries[i];
            if (e.cancelled)
            {
                continue;
            }
            if (e.target.destroyed)
            {
                e.cancelled = true;
                continue;
            }
            float now = e.realtime ? Time.realtimeSinceStartup : Time.time;
            if (now < e.due)
            {
                continue;
            }
            if (e.repeat > 0f)
            {
                e.due += e.repeat;
                if (e.due < now)
                {
                    // Drops missed repeats instead of catching up: due 1.0, repeat 0.5 and now 2.0
                    // first give 1.5, then 2.5.
                    e.due = now + e.repeat;
                }
            }
            else
            {
                // Marked before the call, so the method sees itself as no longer pending and can
                // schedule itself again.
                e.cancelled = true;
            }
            if (!MessageDispatcher.InvokeOn(e.target, e.method, null))
            {
                Log.Error($"Invoke: '{e.target.GetType().Name}' has no method '{e.method}'");
                // Stops a repeating entry from logging the same error every period.
                e.cancelled = true;
            }
        }
        entries.RemoveAll(static e => e.cancelled);
    }
}
