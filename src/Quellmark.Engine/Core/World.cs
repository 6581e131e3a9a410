using System.Numerics;
using System.Reflection;

namespace Quellmark.Engine;

/// <summary>
/// The running engine: every scene object, the per-frame lists of components, routines, delayed
/// invocations, destruction and scene loads. One world is current at a time; a host creates it.
/// A frame runs: input sample, Start of new components, physics steps (FixedUpdate, bodies,
/// triggers), Update, routines and delayed invocations, LateUpdate, destruction, scene change.
/// </summary>
public sealed partial class World
{
    static World? current;

    readonly List<GameObject> objects = new();
    readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    readonly BehaviourList updates = new(static b => b.updateSlot, static (b, s) => b.updateSlot = s);
    readonly BehaviourList fixedUpdates = new(static b => b.fixedSlot, static (b, s) => b.fixedSlot = s);
    readonly BehaviourList lateUpdates = new(static b => b.lateSlot, static (b, s) => b.lateSlot = s);
    readonly List<Behaviour> startQueue = new();
    readonly List<Behaviour> awakeQueue = new();
    readonly Dictionary<Type, object> subsystems = new();
    long nextCreation;
    int batchDepth;
    bool objectsRemoved;
    float physicsAccumulator;

    internal readonly RoutineRunner Routines = new();
    internal readonly InvokeScheduler Invokes = new();
    internal readonly SceneRunner Scenes = new();
    internal readonly InputState InputState = new();

    /// <summary>Grows when UI sibling order or hierarchy changes, so draw lists know to re-sort.</summary>
    internal int drawOrderVersion;

    World()
    {
    }

    /// <summary>The world that the game's statics (finders, Time, Input, scenes) act on.</summary>
    public static World Current => current ?? throw new InvalidOperationException("no world is running; create a host first");

    public static bool HasCurrent => current is not null;

    /// <summary>Starts a fresh world with reset time and makes it current.</summary>
    public static World Create()
    {
        current?.Shutdown();
        Time.Reset();
        Screen.ResetHostHooks();
        var w = new World();
        current = w;
        return w;
    }

    /// <summary>Called right after input is sampled, before physics and Update (the UI event system).</summary>
    internal event Action? AfterInput;

    /// <summary>Called after Update and the routines (animation sampling, particles).</summary>
    internal event Action? AfterUpdate;

    /// <summary>Called when the frame's logic is done, before the host draws.</summary>
    internal event Action? FrameEnded;

    /// <summary>Per-world state of an engine part (physics, rendering, audio, UI), made on first use.</summary>
    internal T Subsystem<T>() where T : class, new()
    {
        if (!subsystems.TryGetValue(typeof(T), out object? s))
        {
            s = new T();
            subsystems[typeof(T)] = s;
        }
        return (T)s;
    }

    internal bool TryGetSubsystem<T>(out T? value) where T : class
    {
        bool found = subsystems.TryGetValue(typeof(T), out object? s);
        value = s as T;
        return found;
    }

    public int ObjectCount => objects.Count;

    /// <summary>Runs one frame of game logic for a frame that took <paramref name="rawDeltaSeconds"/> of real time.</summary>
    public void Frame(float rawDeltaSeconds)
    {
        if (!float.IsFinite(rawDeltaSeconds) || rawDeltaSeconds < 0f)
        {
            rawDeltaSeconds = 0f;
        }
        float clamped = MathF.Min(rawDeltaSeconds, Time.MaximumDeltaTime);
        Time.frameCount++;
        Time.realtimeSinceStartup += rawDeltaSeconds;
        Time.unscaledDeltaTime = clamped;
        Time.unscaledTime += clamped;
        float dt = clamped * Time.timeScale;
        Time.deltaTime = dt;
        Time.time += dt;

        InputState.BeginFrame();
        AfterInput?.Invoke();
        RunStarts();
        RunPhysics(dt);
        RunStarts();
        Walk(updates, static b => b.CallUpdate());
        Scenes.TickBackground();
        Routines.Tick();
        Invokes.Tick();
        TickDelayedDestroys();
        AfterUpdate?.Invoke();
        Walk(lateUpdates, static b => b.CallLateUpdate());
        ProcessDestroyQueue();
        RunSceneChange();
        updates.Compact();
        fixedUpdates.Compact();
        lateUpdates.Compact();
        CompactObjects();
        FrameEnded?.Invoke();
    }

    void RunPhysics(float dt)
    {
        physicsAccumulator += dt;
        float step = Time.fixedDeltaTime;
        int steps = 0;
        float frameDelta = Time.deltaTime;
        while (physicsAccumulator >= step && step > 0f)
        {
            if (steps == Time.MaxPhysicsStepsPerFrame)
            {
                physicsAccumulator = 0f;
                break;
            }
            physicsAccumulator -= step;
            steps++;
            Time.inFixedTimeStep = true;
            Time.deltaTime = step;
            Time.fixedTime += step;
            Walk(fixedUpdates, static b => b.CallFixedUpdate());
            PhysicsStep?.Invoke(step);
            Time.inFixedTimeStep = false;
            Time.deltaTime = frameDelta;
        }
    }

    /// <summary>The physics engine's step: bodies move, then trigger contacts are reported.</summary>
    internal event Action<float>? PhysicsStep;

    void RunStarts()
    {
        if (startQueue.Count == 0)
        {
            return;
        }
        Behaviour[] batch = startQueue.ToArray();
        startQueue.Clear();
        foreach (Behaviour b in batch)
        {
            if (b.started || !b.activeAndEnabled || b.destroyed)
            {
                continue;
            }
            b.started = true;
            Guard(b, "Start", static x => x.CallStart());
        }
    }

    static void Walk(BehaviourList list, Action<Behaviour> call)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Behaviour? b = list[i];
            if (b is null || !b.activeAndEnabled || !b.started)
            {
                continue;
            }
            try
            {
                call(b);
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name} on '{b.name}' failed: {ex}");
            }
        }
    }

    static void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            Log.Error($"{b.GetType().Name}.{what} on '{b.name}' failed: {ex}");
        }
    }

    internal void Shutdown()
    {
        foreach (GameObject go in objects.ToArray())
        {
            if (!go.destroyed && go.transform.parent is null)
            {
                MarkDestroyed(go);
            }
        }
        ProcessDestroyQueue();
        Routines.Clear();
        Invokes.Clear();
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    internal static CallbackMask MaskOf(Type t)
    {
        lock (masks)
        {
            if (masks.TryGetValue(t, out CallbackMask m))
            {
                return m;
            }
            m = CallbackMask.None;
            if (Overrides(t, "Update"))
            {
                m |= CallbackMask.Update;
            }
            if (Overrides(t, "FixedUpdate"))
            {
                m |= CallbackMask.FixedUpdate;
            }
            if (Overrides(t, "LateUpdate"))
            {
                m |= CallbackMask.LateUpdate;
            }
            masks[t] = m;
            return m;
        }
    }

    static readonly Dictionary<Type, CallbackMask> masks = new();

    static bool Overrides(Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    internal static Vector3 Zero => Vector3.Zero;
}
