using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The keys chosen for the actions of play, kept in the save by key name. A stored name that is
/// no key, or a key already taken by an action listed earlier, falls back to the default with a
/// log line, so a damaged save never leaves an action without a key.
/// </summary>
public static class ControlBindings
{
    public static readonly IReadOnlyList<BoundAction> Actions = Enum.GetValues<BoundAction>();


    static readonly Dictionary<BoundAction, KeyCode> current = new();
    static Engine.Storage.PrefStore? loadedFrom;

    public static KeyCode Default(BoundAction action) => action switch
    {
        BoundAction.Fire => KeyCode.Space,
        BoundAction.Scope => KeyCode.MouseRight,
        BoundAction.HoldBreath => KeyCode.LeftShift,
        BoundAction.Pause => KeyCode.Escape,
        _ => KeyCode.None,
    };

    static StringKey SaveKey(BoundAction action) => action switch
    {
        BoundAction.Fire => SaveKeys.KeyFire,
        BoundAction.Scope => SaveKeys.KeyScope,
        BoundAction.HoldBreath => SaveKeys.KeyHoldBreath,
        _ => SaveKeys.KeyPause,
    };

    /// <summary>The key of an action now.</summary>
    public static KeyCode Key(BoundAction action)
    {
        EnsureLoaded();
        return current.TryGetValue(action, out KeyCode k) ? k : Default(action);
    }

    public static bool Held(BoundAction action) => Input.GetKey(Key(action));

    public static bool Pressed(BoundAction action) => Input.GetKeyDown(Key(action));

    /// <summary>The action that has this key, if any.</summary>
    public static BoundAction? ActionOf(KeyCode key)
    {
        foreach (BoundAction a in Actions)
        {
            if (Key(a) == key)
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>
    /// Gives the action the key. A key another action has is swapped: that action takes this
    /// action's old key. Returns the action that was swapped, if one was.
    /// </summary>
    public static BoundAction? Bind(BoundAction action, KeyCode key)
    {
        if (key == KeyCode.None || !Enum.IsDefined(key))
        {
            Log.Warn($"'{key}' cannot be bound to {action}; the binding stays {Key(action)}");
            return null;
        }
        KeyCode old = Key(action);
        BoundAction? other = ActionOf(key);
        if (other == action)
        {
            return null;
        }
        Store(action, key);
        if (other is BoundAction swapped)
        {
            Store(swapped, old);
        }
        Log.Info($"{action} is bound to {key}" + (other is BoundAction s ? $"; {s} takes {old}" : ""));
        return other;
    }

    /// <summary>Every action back to its default key.</summary>
    public static void ResetToDefaults()
    {
        foreach (BoundAction a in Actions)
        {
            SaveKey(a).Delete();
        }
        current.Clear();
        foreach (BoundAction a in Actions)
        {
            current[a] = Default(a);
        }
        Log.Info("key bindings reset to the defaults");
    }

    /// <summary>Reads the bindings again from the save (after a new save store is put in place).</summary>
    public static void Reload()
    {
        loadedFrom = null;
        EnsureLoaded();
    }

    static void Store(BoundAction action, KeyCode key)
    {
        current[action] = key;
        SaveKey(action).Set(key.ToString());
    }

    static void EnsureLoaded()
    {
        Engine.Storage.PrefStore? store = Engine.Storage.Prefs.Store;
        if (loadedFrom is not null && ReferenceEquals(loadedFrom, store))
        {
            return;
        }
        loadedFrom = store;
        current.Clear();
        var taken = new HashSet<KeyCode>();
        foreach (BoundAction a in Actions)
        {
            KeyCode k = Parse(a);
            if (!taken.Add(k))
            {
                Log.Warn($"the saved key for {a} ({k}) is taken by another action; every action takes its default key");
                current.Clear();
                foreach (BoundAction d in Actions)
                {
                    current[d] = Default(d);
                }
                return;
            }
            current[a] = k;
        }
    }

    static KeyCode Parse(BoundAction action)
    {
        StringKey key = SaveKey(action);
        string stored = key.Get();
        if (stored.Length == 0)
        {
            return Default(action);
        }
        if (Enum.TryParse(stored, ignoreCase: false, out KeyCode k) && Enum.IsDefined(k) && k != KeyCode.None && !int.TryParse(stored, out _))
        {
            return k;
        }
        Log.Warn($"saved key '{key}' is '{stored}', which is no key; using {Default(action)}");
        return Default(action);
    }
}
