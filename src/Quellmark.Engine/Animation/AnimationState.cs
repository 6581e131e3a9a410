namespace Quellmark.Engine;

/// <summary>
/// One clip inside an <see cref="Animation"/> (or animator): its own time, speed, weight and wrap
/// mode. <see cref="time"/> counts seconds from the clip's start and keeps growing while a
/// looping clip repeats, so <see cref="normalizedTime"/> reads 2.5 halfway through the third loop.
/// </summary>
public sealed class AnimationState
{
    float weightValue;
    bool enabledValue;

    internal AnimationState(AnimationClip clip, string name)
    {
        this.clip = clip;
        this.name = name;
        speed = clip.speed;
        wrapMode = clip.wrapMode;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    public float length => clip.length;

    /// <summary>Seconds since the clip's start (set it to jump).</summary>
    public float time { get; set; }

    /// <summary>Time as a fraction of the length: 0 is the start, 1 the end.</summary>
    public float normalizedTime
    {
        get => time / clip.length;
        set => time = float.IsFinite(value) ? value * clip.length : 0f;
    }

    /// <summary>Playback rate of this clip; negative plays it backwards.</summary>
    public float speed { get; set; }

    public WrapMode wrapMode { get; set; }

    /// <summary>Share of this clip in the blended pose; cross-fades move it towards 1 or 0.</summary>
    public float weight
    {
        get => weightValue;
        set => weightValue = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Whether the clip is playing; enabling a state with no weight gives it full weight.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            enabledValue = value;
            if (value && weightValue <= 0f)
            {
                weightValue = 1f;
            }
            fading = false;
        }
    }

    internal bool fading;
    internal float fadeTarget;
    internal float fadeRate;
    internal bool stopWhenFaded;
    internal bool finishing;

    /// <summary>The normalised time the pose is sampled at, after the wrap mode is applied.</summary>
    internal float SamplePoint()
    {
        float len = clip.length;
        return wrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, len) / len,
            WrapMode.PingPong => Mathf.PingPong(time, len) / len,
            _ => Mathf.Clamp01(time / len),
        };
    }

    internal void Halt()
    {
        enabledValue = false;
        weightValue = 0f;
        time = 0f;
        fading = false;
        finishing = false;
    }

    public override string ToString() => $"{name} t={time:0.###} w={weightValue:0.##}{(enabledValue ? " playing" : "")}";
}
