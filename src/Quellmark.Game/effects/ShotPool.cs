using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Effects;

/// <summary>
/// Ready objects for the shots and effects a fight throws many times a second (bullets, rockets,
/// smoke, blood, blasts): building each one new would make garbage every frame and, with it,
/// collector pauses in play. A released object is switched off and handed out again from the next
/// frame on, its components put back to a fresh start (<see cref="IPooledReuse"/>). The pool
/// belongs to the running scene: a scene change takes it and its objects away.
/// </summary>
public sealed class ShotPool : Behaviour
{
    static ShotPool? current;
    static World? currentWorld;

    readonly Dictionary<Template, Stack<PooledObject>> free = new();
    readonly Dictionary<Template, List<PooledObject>> cooling = new();
    readonly List<Template> coolingKeys = new();
    int coolingCount;

    /// <summary>The running scene's pool, made on first use.</summary>
    static ShotPool Current
    {
        get
        {
            if (current is null || !current || !ReferenceEquals(currentWorld, World.Current))
            {
                current = new GameObject("shot_pool").AddComponent<ShotPool>();
                currentWorld = World.Current;
            }
            return current;
        }
    }

    /// <summary>An object of the template at that place: a ready one when the pool has it, else a new one.</summary>
    public static GameObject Take(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Current.TakeOne(template, position, rotation, parent);

    /// <summary>Gives an object back (it goes at once); one not from a pool is destroyed.</summary>
    public static void Release(GameObject? go)
    {
        if (go is null || !go)
        {
            return;
        }
        PooledObject? marker = go.GetComponent<PooledObject>();
        if (marker is null || marker.pool is null || !marker.pool || marker.template is null)
        {
            EngineObject.Destroy(go);
            return;
        }
        marker.pool.Return(marker);
    }

    /// <summary>Gives an object back after <paramref name="delay"/> seconds of game time, or earlier if its own lifetime ends first.</summary>
    public static void Release(GameObject? go, float delay)
    {
        if (go is null || !go)
        {
            return;
        }
        PooledObject? marker = go.GetComponent<PooledObject>();
        if (marker is null)
        {
            EngineObject.Destroy(go, delay);
            return;
        }
        marker.EndWithin(delay);
    }

    /// <summary>Gives an effect built by a template its lifetime, in or out of a pool.</summary>
    public static void SetLifetime(GameObject root, float seconds)
    {
        PooledObject marker = root.GetComponent<PooledObject>() ?? root.AddComponent<PooledObject>();
        marker.lifetime = seconds;
    }

    GameObject TakeOne(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (free.TryGetValue(template, out Stack<PooledObject>? ready))
        {
            while (ready.Count > 0)
            {
                PooledObject marker = ready.Pop();
                if (!marker || !marker.gameObject)
                {
                    continue;
                }
                marker.inPool = false;
                GameObject go = marker.gameObject;
                Transform t = go.transform;
                t.SetParent(parent, false);
                t.position = position;
                t.rotation = rotation;
                t.localScale = marker.builtScale;
                marker.Restart();
                foreach (IPooledReuse r in marker.reusers)
                {
                    r.Reuse();
                }
                go.SetActive(true);
                return go;
            }
        }
        // Out of ready ones: as many again are built and put by, so a fight that keeps more shots in
        // the air than before builds now and then, not every time it reaches a new most.
        int before = built.GetValueOrDefault(template);
        int spares = Math.Min(before, MaxSparesAtOnce);
        built[template] = before + 1 + spares;
        GameObject made = Build(template, position, rotation, parent);
        for (int i = 0; i < spares; i++)
        {
            PooledObject spare = Build(template, position, rotation, null).GetComponent<PooledObject>()!;
            spare.inPool = true;
            spare.gameObject.SetActive(false);
            if (!free.TryGetValue(template, out Stack<PooledObject>? stack))
            {
                stack = new Stack<PooledObject>();
                free.Add(template, stack);
            }
            stack.Push(spare);
        }
        return made;
    }

    const int MaxSparesAtOnce = 16;

    readonly Dictionary<Template, int> built = new();

    GameObject Build(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        GameObject made = Instantiate(template, position, rotation, parent);
        PooledObject own = made.GetComponent<PooledObject>() ?? made.AddComponent<PooledObject>();
        own.pool = this;
        own.template = template;
        own.builtScale = made.transform.localScale;
        own.reusers = made.GetComponentsInChildren<IPooledReuse>(true);
        return made;
    }

    void Return(PooledObject marker)
    {
        if (marker.inPool)
        {
            return;
        }
        marker.inPool = true;
        marker.releasedFrame = Time.frameCount;
        GameObject go = marker.gameObject;
        go.SetActive(false);
        if (go.transform.parent is not null)
        {
            go.transform.SetParent(null, false);
        }
        if (!cooling.TryGetValue(marker.template!, out List<PooledObject>? list))
        {
            list = new List<PooledObject>();
            cooling.Add(marker.template!, list);
            coolingKeys.Add(marker.template!);
        }
        list.Add(marker);
        coolingCount++;
    }

    // Released objects wait a frame: one taken again in the frame it went would look, to anything
    // watching the shots in flight, like the same shot flying on.
    protected override void Update()
    {
        if (coolingCount == 0)
        {
            return;
        }
        int frame = Time.frameCount;
        foreach (Template key in coolingKeys)
        {
            List<PooledObject> list = cooling[key];
            for (int i = list.Count - 1; i >= 0; i--)
            {
                PooledObject marker = list[i];
                if (marker.releasedFrame == frame)
                {
                    continue;
                }
                list.RemoveAt(i);
                coolingCount--;
                if (!free.TryGetValue(key, out Stack<PooledObject>? ready))
                {
                    ready = new Stack<PooledObject>();
                    free.Add(key, ready);
                }
                ready.Push(marker);
            }
        }
    }
}
