namespace Quellmark.Engine.UI;

/// <summary>
/// A list of listeners a control calls (a button's click). Listeners run in the order they were
/// added; one that throws is logged and the others still run. Adding or removing listeners while
/// the event runs takes effect from the next call.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0)
        {
            return;
        }
        foreach (Action a in listeners.ToArray())
        {
            try
            {
                a();
            }
            catch (Exception ex)
            {
                Log.Error($"a UI listener ({a.Method.DeclaringType?.Name}.{a.Method.Name}) failed: {ex}");
            }
        }
    }
}
