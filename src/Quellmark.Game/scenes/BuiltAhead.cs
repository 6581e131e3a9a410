namespace Quellmark.Game.Scenes;

/// <summary>
/// Pictures and other plain data of the first scene, made on workers while the window opens and
/// taken once by the builder that needs them; a builder that finds nothing started makes its own.
/// Only work that touches no scene object and no shared state may be started here.
/// </summary>
public static class BuiltAhead
{
    static readonly Lock Gate = new();
    static readonly Dictionary<string, Task<object>> Started = new(StringComparer.Ordinal);

    /// <summary>Starts <paramref name="make"/> on a worker under <paramref name="key"/>, unless it is already started.</summary>
    public static void Start<T>(string key, Func<T> make) where T : class
    {
        lock (Gate)
        {
            if (!Started.ContainsKey(key))
            {
                Started[key] = Task.Run<object>(make);
            }
        }
    }

    /// <summary>
    /// What the worker made for <paramref name="key"/> (waiting for it), else <paramref name="make"/>'s
    /// answer made here. Either way the key is used up; a failure on the worker is thrown here, as
    /// it would have been had the builder made it itself.
    /// </summary>
    public static T Take<T>(string key, Func<T> make) where T : class
    {
        Task<object>? ahead;
        lock (Gate)
        {
            if (Started.Remove(key, out ahead) is false)
            {
                ahead = null;
            }
        }
        return ahead is null ? make() : (T)ahead.GetAwaiter().GetResult();
    }

    /// <summary>Whether work for <paramref name="key"/> is started and not taken yet.</summary>
    public static bool IsStarted(string key)
    {
        lock (Gate)
        {
            return Started.ContainsKey(key);
        }
    }
}
