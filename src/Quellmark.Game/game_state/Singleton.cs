using Quellmark.Engine;

namespace Quellmark.Game.GameState;

/// <summary>
/// Base of components that must exist exactly once. <see cref="mInstance"/> finds the one in the
/// scene, or makes one that survives scene loads; two or more found at once are all destroyed and
/// replaced by a fresh one, because nothing can tell which of them holds the right state.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    static T? cached;

    public static T mInstance
    {
        get
        {
            // A destroyed instance (or one from a world that has shut down) compares equal to null.
            if (cached is not null && cached)
            {
                return cached;
            }
            cached = null;
            T[] found = FindObjectsOfType<T>();
            if (found.Length == 1)
            {
                cached = found[0];
                cached.gameObject.name = typeof(T).Name;
                return cached;
            }
            if (found.Length > 1)
            {
                Log.Error($"{found.Length} objects of {typeof(T).Name} were found; destroying them all and making a fresh one");
                foreach (T t in found)
                {
                    Destroy(t.gameObject);
                }
            }
            var go = new GameObject(typeof(T).Name);
            cached = go.AddComponent<T>();
            DontDestroyOnLoad(go);
            return cached;
        }
    }

    /// <summary>Replaces the cached instance (null makes the next read look it up again).</summary>
    protected static void SetInstance(T? value) => cached = value;
}
