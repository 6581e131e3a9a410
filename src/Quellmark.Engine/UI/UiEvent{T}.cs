/*
 * Holds callbacks in the order they were added and, on Invoke, passes the same value to each in
 * turn on the caller's thread.
 */
namespace Quellmark.Engine.UI;

/// <summary>A list of listeners called with a value (a slider's new value, a drop-down's new index).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>
    /// Drops only the first equal entry, so a listener added twice still runs once; an unknown one
    /// is ignored.
    /// </summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0)
        {
            return;
        }
        // The copy lets a listener add or remove entries without breaking this loop; one removed
        // midway still gets this value.
        foreach (Action<T> a in listeners.ToArray())
        {
            try
            {
                a(value);
            }
            catch (Exception ex)
            {
                Log.Error($"a UI listener ({a.Method.DeclaringType?.Name}.{a.Method.Name}) failed: {ex}");
            }
        }
    }
}
