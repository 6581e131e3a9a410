using System.Collections;

namespace Quellmark.Engine;

/// <summary>
/// Base of every component with callbacks. The engine calls, in this order:
/// <list type="number">
/// <item>Awake: once, when the object is created or first becomes active, even if the component starts disabled.</item>
/// <item>OnEnable: each time the component becomes enabled while its object is active (right after Awake).</item>
/// <item>Start: once, before the first FixedUpdate/Update, only while enabled.</item>
/// <item>FixedUpdate: once per 0.02 s of scaled time (none while the time scale is 0), then OnTriggerEnter.</item>
/// <item>Update, then due routines and delayed invocations, then LateUpdate: once per frame.</item>
/// <item>OnDisable and OnDestroy: on deactivation, disabling or destruction (OnDestroy at the end of the frame).</item>
/// </list>
/// An inactive object gets no callbacks and no named messages; a disabled component on an active
/// object still receives named messages. Routines stop when the object is deactivated or destroyed;
/// delayed invocations run as long as the object exists.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;

    internal bool awoken;
    internal bool started;
    internal bool activeAndEnabled;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;
    internal CallbackMask callbacks;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }
            enabledFlag = value;
            if (IsAttached && !destroyed)
            {
                World.Current.RefreshActivation(this);
            }
        }
    }

    public bool isActiveAndEnabled => activeAndEnabled;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Runs a routine up to its first wait now, then resumes it each frame after Update.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    /// <summary>Starts a routine method of this component by name (it must return IEnumerator and take 0 or 1 argument).</summary>
    public Coroutine? StartCoroutine(string methodName, object? value = null)
    {
        IEnumerator? e = MessageDispatcher.InvokeForEnumerator(this, methodName, value);
        if (e is null)
        {
            Log.Error($"{GetType().Name}.StartCoroutine: no routine named '{methodName}'");
            return null;
        }
        return StartCoroutine(e);
    }

    public void StopCoroutine(Coroutine? routine) => World.Current.Routines.Stop(routine);

    public void StopCoroutine(IEnumerator? routine) => World.Current.Routines.Stop(this, routine);

    public void StopCoroutine(string methodName) => World.Current.Routines.Stop(this, methodName);

    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);

    /// <summary>Calls a method of this component by name after a delay of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Current.Invokes.Add(this, methodName, delay, -1f, false);

    /// <summary>Calls a method by name after a delay of real time (it runs while the game is frozen).</summary>
    public void InvokeRealtime(string methodName, float delay) => World.Current.Invokes.Add(this, methodName, delay, -1f, true);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        World.Current.Invokes.Add(this, methodName, delay, MathF.Max(repeatRate, 0.0001f), false);

    public void CancelInvoke() => World.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Current.Invokes.IsInvoking(this, methodName);

    public bool IsInvoking() => World.Current.Invokes.IsInvoking(this, null);
}
