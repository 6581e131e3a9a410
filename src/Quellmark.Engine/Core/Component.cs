using System.Numerics;

namespace Quellmark.Engine;

/// <summary>A part attached to a scene object. Components with callbacks derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");

    internal void Attach(GameObject go) => owner = go;

    internal bool IsAttached => owner is not null;

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? base.name;
        set
        {
            if (owner is not null)
            {
                owner.name = value;
            }
        }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public void SendMessage(string methodName, object? value = null, bool requireReceiver = true) =>
        gameObject.SendMessage(methodName, value, requireReceiver);

    public void BroadcastMessage(string methodName, object? value = null, bool requireReceiver = true) =>
        gameObject.BroadcastMessage(methodName, value, requireReceiver);

    /// <summary>Called by the engine once the component has its object, before Awake; engine parts register here.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called by the engine when the component is removed for good, after OnDestroy.</summary>
    internal virtual void OnDetached()
    {
    }

    protected static Vector3 V3(float x, float y, float z) => new(x, y, z);
}
