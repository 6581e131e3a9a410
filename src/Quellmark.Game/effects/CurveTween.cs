using Quellmark.Engine;

namespace Quellmark.Game.Effects;

/// <summary>
/// The shared cycle of the curve tweens (<see cref="curveMove"/>, <see cref="curve_fadeout"/>,
/// <see cref="curve_fadeout_image"/>, <see cref="popup_scaling"/>). Set-up runs when the scene
/// starts and on every later enabling: it records the end state and, with
/// <see cref="QuickSlideOnEnable"/>, puts the object in its start state and restarts progress.
/// Each frame blends from the current value towards the end by the curve of the progress, so the
/// motion eases out even with a straight curve. While the time scale is at or below
/// <see cref="PauseThreshold"/> every frame also adds <see cref="PauseStep"/>, so a panel shown on
/// a paused screen still arrives.
/// </summary>
public abstract class CurveTween : Behaviour
{
    /// <summary>Maps progress (0..1) to the blend factor; none reads as a straight line.</summary>
    public AnimationCurve? curve;
    public float speed = 1f;
    /// <summary>Progress of the tween, 0 to 1.</summary>
    public float incrementStep;
    public bool QuickSlideOnEnable = true;
    /// <summary>Hidden at set-up and shown once progress reaches one half.</summary>
    public List<GameObject?> next_obj = new();
    public bool first_time = true;

    protected bool shown;
    bool has_end;

    protected abstract float PauseThreshold { get; }

    protected abstract float PauseStep { get; }

    /// <summary>Progress at which the half-way step (<see cref="OnHalfway"/>) runs.</summary>
    protected virtual float HalfwayPoint => 0.5f;

    /// <summary>Records the end state from the object as it is now; false when the object lacks what the tween animates.</summary>
    protected abstract bool RecordEnd();

    protected abstract void ApplyStart();

    protected abstract void ApplyEnd();

    /// <summary>Moves the current value towards the end state by a factor 0..1.</summary>
    protected abstract void Blend(float factor);

    /// <summary>Per-frame progress; the frame time is scaled game time.</summary>
    protected virtual float ProgressStep(float frameTime) => speed * frameTime;

    /// <summary>The factor of the extra blend on a paused screen.</summary>
    protected virtual float PauseBlendFactor(float t) => Mathf.Clamp01(t);

    protected virtual void OnHalfway() => SetNext(true);

    protected virtual void OnCompleted()
    {
    }

    /// <summary>Extra set-up of a tween (sound, duration) after the start state is applied.</summary>
    protected virtual void OnSetUp()
    {
    }

    public bool is_running => has_end && incrementStep < 1f;

    protected override void Start()
    {
        SetUp();
        first_time = false;
    }

    protected override void OnEnable()
    {
        if (!first_time)
        {
            SetUp();
        }
    }

    protected override void OnDisable()
    {
        // A panel closed mid-tween lands where it belongs, so the next set-up records the right end.
        if (has_end && incrementStep < 1f && QuickSlideOnEnable)
        {
            ApplyEnd();
        }
    }

    void SetUp()
    {
        has_end = RecordEnd();
        if (!has_end)
        {
            return;
        }
        if (QuickSlideOnEnable)
        {
            ApplyStart();
            incrementStep = 0f;
        }
        // A tween that will not run again keeps its objects as they are.
        if (incrementStep < 1f)
        {
            SetNext(false);
            shown = false;
            OnSetUp();
        }
    }

    protected override void Update()
    {
        if (!has_end || incrementStep >= 1f)
        {
            return;
        }
        if (incrementStep >= HalfwayPoint && !shown)
        {
            shown = true;
            OnHalfway();
        }
        if (Time.timeScale <= PauseThreshold)
        {
            incrementStep += PauseStep;
            Blend(PauseBlendFactor(incrementStep));
        }
        Blend(Mathf.Clamp01(Evaluate(incrementStep)));
        incrementStep += ProgressStep(Time.deltaTime);
        if (incrementStep >= 1f)
        {
            incrementStep = 1f;
            ApplyEnd();
            OnCompleted();
        }
    }

    protected float Evaluate(float t) => curve?.Evaluate(t) ?? t;

    /// <summary>Ends the tween at once in its end state (used when a tween has nothing to time it by).</summary>
    protected void Finish()
    {
        incrementStep = 1f;
        ApplyEnd();
    }

    void SetNext(bool active)
    {
        foreach (GameObject? go in next_obj)
        {
            if (go is not null && go)
            {
                go.SetActive(active);
            }
        }
    }
}
