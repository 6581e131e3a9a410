/*
 * Drives coroutines kept in one list, each with a stack of nested enumerators. Start runs the
 * first slice at once and lists the routine only if it is unfinished; after that, Tick asks Ready
 * whether the wait is over and lets Advance run to the next one. The Stop methods only set isDone,
 * since they may be called from inside a running routine, and Tick later removes the marked
 * entries.
 */
using System.Collections;

namespace Quellmark.Engine;

/// <summary>
/// Runs time-sliced routines: each resumes after Update once its wait is over. Timed waits
/// carry their overshoot forward, so ten waits of 0.1 s end after one second of game time.
/// </summary>
internal sealed class RoutineRunner
{
    readonly List<Coroutine> routines = new();

    public int Count => routines.Count;

    public Coroutine? Start(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null)
        {
            return null;
        }
        if (!owner || !owner.gameObject.activeInHierarchy)
        {
            Log.Warn($"cannot start a routine on '{owner.name}': the object is inactive or destroyed");
            return null;
        }
        var c = new Coroutine(owner, routine);
        Advance(c);
        if (!c.isDone)
        {
            routines.Add(c);
        }
        return c;
    }

    public void Stop(Coroutine? c)
    {
        if (c is not null)
        {
            c.isDone = true;
        }
    }

    public void Stop(Behaviour owner, IEnumerator? e)
    {
        if (e is null)
        {
            return;
        }
        foreach (Coroutine c in routines)
        {
            if (c.owner == owner && c.rootEnumerator == e)
            {
                c.isDone = true;
            }
        }
    }

    public void Stop(Behaviour owner, string methodName)
    {
        // C# names an iterator's hidden class after its method, such as <Blink>d__3 for Blink. The
        // closing bracket in the marker keeps Blink from also stopping BlinkFast.
        string marker = "<" + methodName + ">";
        foreach (Coroutine c in routines)
        {
            if (ReferenceEquals(c.owner, owner) && c.rootEnumerator.GetType().Name.StartsWith(marker, StringComparison.Ordinal))
            {
                c.isDone = true;
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Coroutine c in routines)
        {
            if (ReferenceEquals(c.owner, owner))
            {
                c.isDone = true;
            }
        }
    }

    public void StopAllOn(GameObject go)
    {
        foreach (Coroutine c in routines)
        {
            if (ReferenceEquals(c.owner.gameObject, go))
            {
                c.isDone = true;
            }
        }
    }

    public void Clear() => routines.Clear();

    public void Tick()
    {
        // Routines started during this pass land beyond n; they have already run their first slice
        // and wait for the next Tick.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine c = routines[i];
            if (c.isDone)
            {
                continue;
            }
            if (c.owner.destroyed || !c.owner.gameObject.activeInHierarchy)
            {
                // An inactive owner ends the routine for good; it does not resume when the object
                // is activated again.
                c.isDone = true;
                continue;
            }
            if (Ready(c))
            {
                Advance(c);
            }
        }
        // Removing only after the loop keeps the indexes valid while routines run.
        routines.RemoveAll(static c => c.isDone);
    }

    static bool Ready(Coroutine c)
    {
        switch (c.wait)
        {
            case null:
                // A plain yield made in frame 10 is ready from frame 11.
                return Time.frameCount > c.waitFrame;
            case WaitForSeconds:
                if (Time.time >= c.waitTarget)
                {
                    // If the target was 1.00 and the time is 1.03, the carry is 0.03. Advance
                    // subtracts it from a following 0.1 s wait, which then ends at 1.10 and not
                    // 1.13.
                    c.carry = Time.time - c.waitTarget;
                    return true;
                }
                return false;
            case WaitForSecondsRealtime:
                return Time.realtimeSinceStartup >= c.waitTarget;
            case WaitUntil u:
                return Safe(u.predicate, c);
            case WaitWhile w:
                return !Safe(w.predicate, c);
            case Coroutine other:
                // Stopped and failed routines are done as well, so one that waits for them resumes
                // and does not hang.
                return other.isDone;
            case AsyncOperation op:
                return op.isDone;
            case CustomYieldInstruction custom:
                return !custom.keepWaiting;
            default:
                return Time.frameCount > c.waitFrame;
        }
    }

    static bool Safe(Func<bool> predicate, Coroutine c)
    {
        try
        {
            return predicate();
        }
        catch (Exception ex)
        {
            Log.Error($"routine wait on '{c.owner.name}' failed: {ex}");
            // Without this, the failing predicate would be evaluated and logged again every frame.
            c.isDone = true;
            return false;
        }
    }

    /// <summary>
    /// Runs until the routine reaches a wait or ends. A yielded enumerator is pushed and started at
    /// once, and a finished one is popped and its parent resumed, so nesting by itself costs no
    /// frame.
    /// </summary>
    static void Advance(Coroutine c)
    {
        // Taken before c.wait is overwritten, and cleared so that an overshoot is used only once.
        float carry = c.wait is WaitForSeconds ? c.carry : 0f;
        c.carry = 0f;
        while (c.stack.Count > 0)
        {
            IEnumerator top = c.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"routine on '{c.owner.name}' ({c.owner.GetType().Name}) failed: {ex}");
                c.isDone = true;
                return;
            }
            // MoveNext may have stopped this very routine; its yielded value must not then become
            // a new wait.
            if (c.isDone)
            {
                return;
            }
            if (!moved)
            {
                c.stack.Pop();
                continue;
            }
            object? y = top.Current;
            if (y is IEnumerator nested)
            {
                c.stack.Push(nested);
                continue;
            }
            c.wait = y;
            c.waitFrame = Time.frameCount;
            switch (y)
            {
                case WaitForSeconds s:
                    c.waitTarget = Time.time + s.seconds - carry;
                    break;
                case WaitForSecondsRealtime r:
                    c.waitTarget = Time.realtimeSinceStartup + r.seconds;
                    break;
            }
            return;
        }
        c.isDone = true;
    }
}
