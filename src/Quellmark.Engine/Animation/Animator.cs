namespace Quellmark.Engine;

/// <summary>
/// A small state machine for UI motion: boolean parameters and triggers, each bound to clips.
/// A bool binding plays its "true" clip when the parameter turns true and its "false" clip when it
/// turns false; with no "false" clip, the "true" clip plays backwards from where it is. On the first
/// frame every binding takes the resting pose of its parameter's value (the end of a one-shot clip;
/// a looping clip starts to play), so a closed panel starts closed.
/// </summary>
public sealed class Animator : Behaviour, IAnimationDriver
{
    sealed class Binding(string parameter, bool isTrigger, AnimationPlayer player, AnimationState? whenTrue, AnimationState? whenFalse, bool initialValue)
    {
        public readonly string parameter = parameter;
        public readonly bool isTrigger = isTrigger;
        public readonly AnimationPlayer player = player;
        public readonly AnimationState? whenTrue = whenTrue;
        public readonly AnimationState? whenFalse = whenFalse;
        public readonly bool initialValue = initialValue;
        public bool started;
    }

    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    readonly List<Binding> bindings = new();

    /// <summary>Multiplies the rate of every clip.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Advance by real frame time, for menus that move while the game is paused.</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Seconds of cross-fade when a bool switches between two clips; 0 switches at once.</summary>
    public float transitionDuration { get; set; }

    public bool isPlaying
    {
        get
        {
            foreach (Binding b in bindings)
            {
                if (b.player.AnyPlaying)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Binds a bool parameter to the clips played when it turns true and when it turns false.</summary>
    public void AddBoolState(string parameter, AnimationClip? clipWhenTrue, AnimationClip? clipWhenFalse)
    {
        if (clipWhenTrue is null && clipWhenFalse is null)
        {
            Log.Warn($"Animator on '{name}': bool '{parameter}' has no clips");
            return;
        }
        var player = new AnimationPlayer(transform);
        AnimationState? t = clipWhenTrue is null ? null : player.Add(clipWhenTrue, clipWhenTrue.name);
        AnimationState? f = clipWhenFalse is null ? null : player.Add(clipWhenFalse, clipWhenFalse.name + (ReferenceEquals(clipWhenFalse, clipWhenTrue) ? "#false" : ""));
        bindings.Add(new Binding(parameter, false, player, t, f, GetBool(parameter)));
    }

    /// <summary>Binds a trigger: each <see cref="SetTrigger"/> plays the clip from its start once.</summary>
    public void AddTriggerState(string trigger, AnimationClip clip)
    {
        if (clip is null)
        {
            Log.Warn($"Animator on '{name}': trigger '{trigger}' has no clip");
            return;
        }
        var player = new AnimationPlayer(transform);
        AnimationState s = player.Add(clip, clip.name);
        bindings.Add(new Binding(trigger, true, player, s, null, false));
    }

    public bool GetBool(string parameter) => bools.TryGetValue(parameter, out bool v) && v;

    public void SetBool(string parameter, bool value)
    {
        if (GetBool(parameter) == value)
        {
            return;
        }
        bools[parameter] = value;
        foreach (Binding b in bindings)
        {
            // A binding that has not had its first frame yet starts from its initial pose then.
            if (!b.isTrigger && b.started && b.parameter == parameter)
            {
                Switch(b, value);
            }
        }
    }

    /// <summary>Sets a trigger; it stays set until a trigger binding of that name consumes it on the next frame.</summary>
    public void SetTrigger(string trigger) => triggers.Add(trigger);

    public void ResetTrigger(string trigger) => triggers.Remove(trigger);

    /// <summary>Whether a clip of this name is playing in any binding.</summary>
    public bool IsPlaying(string clipName)
    {
        foreach (Binding b in bindings)
        {
            AnimationState? s = b.player.Get(clipName);
            if (s is not null && s.enabled)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Plays a bound clip from its start at once, whatever the parameters say.</summary>
    public void Play(string clipName)
    {
        foreach (Binding b in bindings)
        {
            AnimationState? s = b.player.Get(clipName);
            if (s is not null)
            {
                b.started = true;
                s.Halt();
                s.speed = MathF.Abs(s.clip.speed);
                b.player.Play(s);
                return;
            }
        }
        Log.Warn($"Animator on '{name}' has no clip '{clipName}'");
    }

    void Switch(Binding b, bool value)
    {
        AnimationState? target = value ? b.whenTrue : b.whenFalse;
        if (target is not null)
        {
            if (!target.enabled)
            {
                target.time = 0f;
            }
            target.speed = MathF.Abs(target.clip.speed);
            if (transitionDuration > 0f && b.player.AnyPlaying)
            {
                b.player.CrossFade(target, transitionDuration, true);
            }
            else
            {
                b.player.Play(target);
            }
            return;
        }
        if (!value && b.whenTrue is AnimationState back)
        {
            // No clip of its own for "false": run the "true" clip backwards from where it stands.
            if (!back.enabled)
            {
                back.time = back.length;
            }
            back.speed = -MathF.Abs(back.clip.speed);
            b.player.Play(back);
        }
    }

    void Rest(Binding b, bool value)
    {
        AnimationState? s = value ? b.whenTrue : b.whenFalse;
        if (s is not null)
        {
            if (s.wrapMode is WrapMode.Loop or WrapMode.PingPong)
            {
                b.player.Play(s);
            }
            else
            {
                b.player.Pose(s, 1f);
            }
        }
        else if (!value && b.whenTrue is not null)
        {
            b.player.Pose(b.whenTrue, 0f);
        }
    }

    protected override void OnEnable()
    {
        World.Current.Subsystem<AnimationSystem>().Add(this);
    }

    protected override void OnDisable()
    {
        World.Current.Subsystem<AnimationSystem>().Remove(this);
    }

    void IAnimationDriver.Animate()
    {
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        foreach (Binding b in bindings)
        {
            if (b.isTrigger)
            {
                if (triggers.Remove(b.parameter) && b.whenTrue is not null)
                {
                    b.whenTrue.Halt();
                    b.player.Play(b.whenTrue);
                }
            }
            else if (!b.started)
            {
                b.started = true;
                Rest(b, b.initialValue);
                bool now = GetBool(b.parameter);
                if (now != b.initialValue)
                {
                    Switch(b, now);
                }
            }
            b.player.Tick(dt);
        }
    }

    public override string ToString() => $"Animator on '{name}'";
}
