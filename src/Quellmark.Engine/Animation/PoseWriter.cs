using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// What a clip's pose function writes into: local positions, rotations and scales of transforms
/// (and plain floats) for one moment of the clip. The animation blends what its playing clips
/// write, by their weights, and then sets the transforms once.
/// </summary>
public sealed class PoseWriter
{
    enum Channel : byte
    {
        Position,
        Rotation,
        Scale,
        Float,
    }

    readonly record struct ChannelKey(object target, Channel channel);

    struct Entry
    {
        public ChannelKey key;
        public Vector3 restVector;
        public Quaternion restRotation;
        public Vector3 sum;
        public Quaternion rotation;
        public float weight;
    }

    readonly Dictionary<ChannelKey, int> index = new();
    readonly Dictionary<string, Transform?> paths = new(StringComparer.Ordinal);
    Entry[] entries = new Entry[8];
    int count;
    float stateWeight = 1f;

    internal PoseWriter(Transform root)
    {
        this.root = root;
    }

    /// <summary>The transform of the animated object; track paths start here.</summary>
    public Transform root { get; }

    /// <summary>A transform below the animated object by a path of child names joined by '/' ("" is the object itself).</summary>
    public Transform? Find(string path)
    {
        if (path.Length == 0)
        {
            return root;
        }
        if (paths.TryGetValue(path, out Transform? t) && t is not null && t.gameObject.IsAlive)
        {
            return t;
        }
        t = root.Find(path);
        paths[path] = t;
        return t;
    }

    public void SetLocalPosition(Transform? target, Vector3 value) => AddVector(target, Channel.Position, value);

    public void SetLocalScale(Transform? target, Vector3 value) => AddVector(target, Channel.Scale, value);

    public void SetLocalEulerAngles(Transform? target, Vector3 degrees) => SetLocalRotation(target, Rotation.Euler(degrees));

    public void SetLocalRotation(Transform? target, Quaternion value)
    {
        if (target is null || stateWeight <= 0f)
        {
            return;
        }
        ref Entry e = ref Slot(new ChannelKey(target, Channel.Rotation), target);
        if (e.weight <= 0f)
        {
            e.rotation = Quaternion.Normalize(value);
        }
        else
        {
            // Running weighted average of rotations: each new one pulls by its share of the total.
            e.rotation = Quaternion.Slerp(e.rotation, Quaternion.Normalize(value), stateWeight / (e.weight + stateWeight));
        }
        e.weight += stateWeight;
    }

    /// <summary>A float channel identified by its setter; blended values are handed to the setter.</summary>
    public void SetFloat(Action<float>? apply, float value)
    {
        if (apply is null || stateWeight <= 0f)
        {
            return;
        }
        ref Entry e = ref Slot(new ChannelKey(apply, Channel.Float), null);
        e.sum.X += value * stateWeight;
        e.weight += stateWeight;
    }

    internal int channelCount => count;

    internal void BeginFrame()
    {
        for (int i = 0; i < count; i++)
        {
            entries[i].weight = 0f;
            entries[i].sum = Vector3.Zero;
        }
    }

    internal void BeginState(float weight) => stateWeight = weight;

    /// <summary>
    /// Sets every channel written this frame. Where the weights add up to less than 1 the rest of
    /// the pose comes from the value the channel had before this animation first touched it.
    /// </summary>
    internal void Apply()
    {
        bool pruned = false;
        for (int i = 0; i < count; i++)
        {
            ref Entry e = ref entries[i];
            if (e.weight <= 0f)
            {
                continue;
            }
            float w = e.weight;
            if (e.key.channel == Channel.Float)
            {
                ((Action<float>)e.key.target)(e.sum.X / w);
                continue;
            }
            var t = (Transform)e.key.target;
            if (!t.gameObject.IsAlive)
            {
                pruned = true;
                continue;
            }
            switch (e.key.channel)
            {
                case Channel.Rotation:
                    Quaternion q = w < 1f ? Quaternion.Slerp(e.restRotation, e.rotation, w) : e.rotation;
                    if (t.localRotation != q)
                    {
                        t.localRotation = q;
                    }
                    break;
                case Channel.Position:
                    Vector3 p = Blend(e.restVector, e.sum / w, w);
                    if (t.localPosition != p)
                    {
                        t.localPosition = p;
                    }
                    break;
                case Channel.Scale:
                    Vector3 s = Blend(e.restVector, e.sum / w, w);
                    if (t.localScale != s)
                    {
                        t.localScale = s;
                    }
                    break;
            }
        }
        if (pruned)
        {
            DropDestroyed();
        }
    }

    static Vector3 Blend(Vector3 rest, Vector3 value, float w) => w < 1f ? Vector3.Lerp(rest, value, w) : value;

    void AddVector(Transform? target, Channel channel, Vector3 value)
    {
        if (target is null || stateWeight <= 0f)
        {
            return;
        }
        ref Entry e = ref Slot(new ChannelKey(target, channel), target);
        e.sum += value * stateWeight;
        e.weight += stateWeight;
    }

    ref Entry Slot(ChannelKey key, Transform? target)
    {
        if (!index.TryGetValue(key, out int i))
        {
            if (count == entries.Length)
            {
                Array.Resize(ref entries, count * 2);
            }
            i = count++;
            index[key] = i;
            entries[i] = new Entry
            {
                key = key,
                restVector = key.channel switch
                {
                    Channel.Position => target!.localPosition,
                    Channel.Scale => target!.localScale,
                    _ => Vector3.Zero,
                },
                restRotation = target?.localRotation ?? Quaternion.Identity,
            };
        }
        return ref entries[i];
    }

    void DropDestroyed()
    {
        int kept = 0;
        index.Clear();
        for (int i = 0; i < count; i++)
        {
            Entry e = entries[i];
            if (e.key.target is Transform t && !t.gameObject.IsAlive)
            {
                continue;
            }
            entries[kept] = e;
            index[e.key] = kept;
            kept++;
        }
        Array.Clear(entries, kept, count - kept);
        count = kept;
        paths.Clear();
    }
}
