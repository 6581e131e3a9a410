namespace Quellmark.Engine.UI;

/// <summary>
/// Delivers pointer events: a handler is any active, enabled component implementing the interface.
/// Hierarchy delivery goes to the first object, from the target up through its parents, that has
/// such a handler, and there to every handler on that object.
/// </summary>
internal static class EventDispatch
{
    static bool IsLive(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    public static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go || !go.activeInHierarchy)
        {
            return false;
        }
        foreach (Component c in go.components)
        {
            if (c is T && IsLive(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a handler of <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        if (start is null || !start)
        {
            return null;
        }
        for (Transform? t = start.transform; t is not null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>Calls every handler on the object; false when it has none.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class
    {
        if (target is null || !HasHandler<T>(target))
        {
            return false;
        }
        foreach (T handler in target.GetComponents<T>())
        {
            if (handler is Component c && !IsLive(c))
            {
                continue;
            }
            try
            {
                call(handler);
            }
            catch (Exception ex)
            {
                Log.Error($"{handler.GetType().Name} on '{target.name}' failed handling {typeof(T).Name}: {ex}");
            }
        }
        return true;
    }

    /// <summary>Delivers to the first object upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class
    {
        GameObject? target = FindHandler<T>(start);
        if (target is not null)
        {
            Execute(target, call);
        }
        return target;
    }
}
