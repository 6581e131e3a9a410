using System.Numerics;

namespace Quellmark.Engine;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyCache;
    internal bool survivesLoad;
    internal long creationOrder;
    string tagValue = "Untagged";
    int layerValue;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        World.Current.Register(this);
        if (parent is not null)
        {
            transform.SetParent(parent, false);
        }
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public string tag
    {
        get => tagValue;
        set
        {
            string v = string.IsNullOrEmpty(value) ? "Untagged" : value;
            if (v != tagValue)
            {
                World.Current.Retag(this, tagValue, v);
                tagValue = v;
            }
        }
    }

    public bool CompareTag(string t) => tagValue == t;

    /// <summary>Physics layer, 0..31; ray casts filter by a mask of these.</summary>
    public int layer
    {
        get => layerValue;
        set => layerValue = Math.Clamp(value, 0, 31);
    }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyCache && !destroyed;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelfFlag == value)
        {
            return;
        }
        activeSelfFlag = value;
        World.Current.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        World.Current.AttachComponent(this, c);
        return c;
    }

    /// <summary>Adds a component built by the caller, for components with constructor arguments.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        World.Current.AttachComponent(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in components)
        {
            if (c is T t && !c.destroyed)
            {
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in transform.ChildList)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (destroyed || (!includeInactive && !activeInHierarchy))
        {
            return;
        }
        foreach (Component c in components)
        {
            if (c is T t && !c.destroyed)
            {
                list.Add(t);
            }
        }
        foreach (Transform child in transform.ChildList)
        {
            child.gameObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Calls the method of that name (with no parameter or one) on every component of this object.
    /// Without a receiver it logs an error when one is required; it never throws into the game.
    /// An inactive object receives nothing.
    /// </summary>
    public void SendMessage(string methodName, object? value = null, bool requireReceiver = true)
    {
        MessageTrace.Raise(this, methodName, value, requireReceiver, false);
        if (!activeInHierarchy)
        {
            return;
        }
        if (!MessageDispatcher.Send(this, methodName, value) && requireReceiver)
        {
            Log.Error($"SendMessage '{methodName}' has no receiver on '{name}'");
        }
    }

    /// <summary>Like <see cref="SendMessage"/>, on this object and every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null, bool requireReceiver = true)
    {
        MessageTrace.Raise(this, methodName, value, requireReceiver, true);
        if (!activeInHierarchy)
        {
            return;
        }
        bool received = Broadcast(methodName, value);
        if (!received && requireReceiver)
        {
            Log.Error($"BroadcastMessage '{methodName}' has no receiver under '{name}'");
        }
    }

    /// <summary>True when a live component of this object has a method that would receive the named message, active or not.</summary>
    public bool HasReceiver(string methodName)
    {
        foreach (Component c in components)
        {
            if (!c.destroyed && MessageDispatcher.HasReceiver(c.GetType(), methodName))
            {
                return true;
            }
        }
        return false;
    }

    bool Broadcast(string methodName, object? value)
    {
        bool received = MessageDispatcher.Send(this, methodName, value);
        foreach (Transform child in transform.ChildList.ToArray())
        {
            if (child.gameObject.activeInHierarchy)
            {
                received |= child.gameObject.Broadcast(methodName, value);
            }
        }
        return received;
    }

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>Fills <paramref name="results"/> with the active objects of the tag, for callers that look every frame and must not allocate.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => World.Current.FindAllWithTag(tag, results);

    /// <summary>How many active objects carry the tag, without making a list of them (for checks made every frame).</summary>
    public static int CountWithTag(string tag) => World.Current.CountWithTag(tag);

    /// <summary>The first active object of that name, in creation order.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    internal Vector3 Position => transform.position;
}
