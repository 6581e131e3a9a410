namespace Quellmark.Engine;

/// <summary>
/// A window on named messages for tools and tests: every message as it is sent, and whether a
/// component type answers a name, so a wrong or misspelled name shows up without a log line to read.
/// </summary>
public static class MessageTrace
{
    /// <summary>
    /// Raised for every SendMessage and BroadcastMessage before it is delivered, also when the
    /// target is inactive (and so receives nothing). A watcher that throws is logged, never passed on.
    /// </summary>
    public static event Action<SentMessage>? Sent;

    /// <summary>True when the component type has a method of that name with no parameter or one.</summary>
    public static bool HasReceiver(Type componentType, string name)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentNullException.ThrowIfNull(name);
        return MessageDispatcher.HasReceiver(componentType, name);
    }

    internal static void Raise(GameObject target, string name, object? value, bool requireReceiver, bool broadcast)
    {
        Action<SentMessage>? watchers = Sent;
        if (watchers is null)
        {
            return;
        }
        try
        {
            watchers(new SentMessage(target, name, value, requireReceiver, broadcast));
        }
        catch (Exception ex)
        {
            Log.Error($"a message watcher failed on '{name}': {ex}");
        }
    }
}
