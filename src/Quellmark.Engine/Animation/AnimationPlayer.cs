namespace Quellmark.Engine;

/// <summary>
/// The clip logic shared by <see cref="Animation"/> and <see cref="Animator"/>: states, play,
/// stop, cross-fades, wrap modes and the blended pose.
/// </summary>
internal sealed class AnimationPlayer
{
    readonly List<AnimationState> states = new();
    readonly PoseWriter writer;

    internal AnimationPlayer(Transform root)
    {
        writer = new PoseWriter(root);
    }

    internal IReadOnlyList<AnimationState> States => states;

    internal PoseWriter Writer => writer;

    internal bool AnyPlaying
    {
        get
        {
            foreach (AnimationState s in states)
            {
                if (s.enabled)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Adds a clip under a name; a clip added again under the same name replaces the old state.</summary>
    internal AnimationState Add(AnimationClip clip, string name)
    {
        var state = new AnimationState(clip, name);
        int i = IndexOf(name);
        if (i >= 0)
        {
            states[i] = state;
        }
        else
        {
            states.Add(state);
        }
        return state;
    }

    internal bool Remove(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            return false;
        }
        states.RemoveAt(i);
        return true;
    }

    internal AnimationState? Get(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? states[i] : null;
    }

    int IndexOf(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Plays one state at full weight and stops the others. A state already playing keeps its time.</summary>
    internal void Play(AnimationState state)
    {
        foreach (AnimationState s in states)
        {
            if (!ReferenceEquals(s, state) && s.enabled)
            {
                s.Halt();
            }
        }
        state.enabled = true;
        state.weight = 1f;
        state.finishing = false;
    }

    /// <summary>Fades a state in to full weight over <paramref name="seconds"/>, and the others out when asked.</summary>
    internal void CrossFade(AnimationState state, float seconds, bool fadeOthers)
    {
        if (!(seconds > 0f))
        {
            if (fadeOthers)
            {
                Play(state);
            }
            else
            {
                state.enabled = true;
                state.weight = 1f;
            }
            return;
        }
        float rate = 1f / seconds;
        if (!state.enabled)
        {
            state.enabled = true;
            state.weight = 0f;
        }
        state.finishing = false;
        StartFade(state, 1f, rate, false);
        if (!fadeOthers)
        {
            return;
        }
        foreach (AnimationState s in states)
        {
            if (!ReferenceEquals(s, state) && s.enabled)
            {
                StartFade(s, 0f, rate, true);
            }
        }
    }

    static void StartFade(AnimationState s, float target, float rate, bool stopAtZero)
    {
        s.fading = true;
        s.fadeTarget = target;
        s.fadeRate = rate;
        s.stopWhenFaded = stopAtZero;
    }

    internal void Stop()
    {
        foreach (AnimationState s in states)
        {
            s.Halt();
        }
    }

    /// <summary>Moves every playing state on by <paramref name="dt"/> seconds, samples the blended pose and ends finished clips.</summary>
    internal void Tick(float dt)
    {
        if (!AnyPlaying)
        {
            return;
        }
        Advance(dt);
        Sample();
        foreach (AnimationState s in states)
        {
            if (s.finishing)
            {
                s.Halt();
            }
        }
    }

    void Advance(float dt)
    {
        foreach (AnimationState s in states)
        {
            if (!s.enabled)
            {
                continue;
            }
            s.time += dt * s.speed;
            if (s.fading)
            {
                s.weight = Mathf.MoveTowards(s.weight, s.fadeTarget, s.fadeRate * MathF.Abs(dt));
                if (s.weight == s.fadeTarget)
                {
                    s.fading = false;
                    if (s.stopWhenFaded && s.weight <= 0f)
                    {
                        s.Halt();
                        continue;
                    }
                }
            }
            float len = s.length;
            switch (s.wrapMode)
            {
                case WrapMode.Once:
                    if (s.speed > 0f && s.time >= len)
                    {
                        s.time = len;
                        s.finishing = true;
                    }
                    else if (s.speed < 0f && s.time <= 0f)
                    {
                        s.time = 0f;
                        s.finishing = true;
                    }
                    break;
                case WrapMode.ClampForever:
                    s.time = Mathf.Clamp(s.time, 0f, len);
                    break;
            }
        }
    }

    /// <summary>Writes the blended pose of the playing states as they stand.</summary>
    internal void Sample()
    {
        writer.BeginFrame();
        bool any = false;
        foreach (AnimationState s in states)
        {
            if (s.enabled && s.weight > 0f)
            {
                Write(s, s.SamplePoint(), s.weight);
                any = true;
            }
        }
        if (any)
        {
            writer.Apply();
        }
    }

    /// <summary>Sets the pose of one state at a normalised time on its own, without playing it.</summary>
    internal void Pose(AnimationState state, float normalizedTime)
    {
        writer.BeginFrame();
        Write(state, normalizedTime, 1f);
        writer.Apply();
    }

    void Write(AnimationState s, float t, float weight)
    {
        writer.BeginState(weight);
        try
        {
            s.clip.Sample(writer, t);
        }
        catch (Exception ex)
        {
            // A broken pose function would fail every frame; stop that clip and say so once.
            Log.Error($"clip '{s.clip.name}' failed and is stopped: {ex}");
            s.Halt();
        }
    }
}
