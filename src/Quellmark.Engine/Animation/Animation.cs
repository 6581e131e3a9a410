namespace Quellmark.Engine;

/// <summary>
/// Plays clips on an object and its children. Clips advance by the scaled frame time (they stand
/// still while the time scale is 0 unless <see cref="useUnscaledTime"/> is set) and the blended
/// pose is written once per frame, after Update and the routines.
/// </summary>
public sealed class Animation : Behaviour, IAnimationDriver
{
    static readonly AnimationClip Missing = new("missing", 1f, WrapMode.Once, static (_, _) => { });

    AnimationPlayer? player;
    AnimationClip? defaultClip;
    bool autoPlayPending;

    /// <summary>Plays the default clip when the component is first enabled (and on each re-enable).</summary>
    public bool playAutomatically { get; set; } = true;

    /// <summary>Advance by real frame time, for menus that slide while the game is paused.</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>The default clip, played by <see cref="Play()"/>; setting it adds it when missing.</summary>
    public AnimationClip? clip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value is not null && !ReferenceEquals(Player.Get(value.name)?.clip, value))
            {
                Player.Add(value, value.name);
            }
        }
    }

    public bool isPlaying => player?.AnyPlaying ?? false;

    public IReadOnlyList<AnimationState> states => Player.States;

    /// <summary>The state of a clip by name. An unknown name logs a warning and gives a loose state that changes nothing.</summary>
    public AnimationState this[string name]
    {
        get
        {
            AnimationState? s = Player.Get(name);
            if (s is not null)
            {
                return s;
            }
            Log.Warn($"Animation on '{this.name}' has no clip '{name}'");
            return new AnimationState(Missing, name);
        }
    }

    AnimationPlayer Player => player ??= new AnimationPlayer(transform);

    public void AddClip(AnimationClip clip) => AddClip(clip, clip?.name ?? "");

    public void AddClip(AnimationClip clip, string newName)
    {
        if (clip is null)
        {
            Log.Warn($"Animation on '{name}': AddClip with no clip");
            return;
        }
        Player.Add(clip, newName);
    }

    public void RemoveClip(string clipName)
    {
        if (Player.Remove(clipName) && defaultClip?.name == clipName)
        {
            defaultClip = null;
        }
    }

    public AnimationClip? GetClip(string clipName) => Player.Get(clipName)?.clip;

    public int GetClipCount() => Player.States.Count;

    /// <summary>Plays the default clip and stops the others.</summary>
    public bool Play()
    {
        if (defaultClip is null)
        {
            Log.Warn($"Animation on '{name}' has no default clip to play");
            return false;
        }
        return Play(defaultClip.name);
    }

    /// <summary>Plays a clip and stops the others; a clip already playing carries on from where it is.</summary>
    public bool Play(string clipName)
    {
        autoPlayPending = false;
        AnimationState? s = Find(clipName);
        if (s is null)
        {
            return false;
        }
        Player.Play(s);
        return true;
    }

    /// <summary>
    /// Fades a clip in over <paramref name="fadeLength"/> seconds. With <paramref name="stopAll"/> the
    /// other clips fade out and stop; without it they keep playing beneath.
    /// </summary>
    public void CrossFade(string clipName, float fadeLength = 0.3f, bool stopAll = true)
    {
        autoPlayPending = false;
        AnimationState? s = Find(clipName);
        if (s is not null)
        {
            Player.CrossFade(s, fadeLength, stopAll);
        }
    }

    /// <summary>Stops every clip and rewinds it; the pose stays as last sampled.</summary>
    public void Stop()
    {
        autoPlayPending = false;
        player?.Stop();
    }

    public void Stop(string clipName) => player?.Get(clipName)?.Halt();

    public bool IsPlaying(string clipName) => player?.Get(clipName)?.enabled ?? false;

    public void Rewind()
    {
        if (player is null)
        {
            return;
        }
        foreach (AnimationState s in player.States)
        {
            s.time = 0f;
        }
    }

    public void Rewind(string clipName)
    {
        AnimationState? s = player?.Get(clipName);
        if (s is not null)
        {
            s.time = 0f;
        }
    }

    /// <summary>Writes the pose of the playing clips now, without advancing them.</summary>
    public void Sample() => player?.Sample();

    AnimationState? Find(string clipName)
    {
        AnimationState? s = Player.Get(clipName);
        if (s is null)
        {
            Log.Warn($"Animation on '{name}' has no clip '{clipName}'");
        }
        return s;
    }

    protected override void OnEnable()
    {
        autoPlayPending = true;
        World.Current.Subsystem<AnimationSystem>().Add(this);
    }

    protected override void OnDisable()
    {
        World.Current.Subsystem<AnimationSystem>().Remove(this);
    }

    void IAnimationDriver.Animate()
    {
        // Auto-play waits for the first frame so a builder can add clips after AddComponent.
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (playAutomatically && defaultClip is not null && !isPlaying)
            {
                Play(defaultClip.name);
            }
        }
        player?.Tick(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    public override string ToString() => $"Animation on '{name}'";
}
