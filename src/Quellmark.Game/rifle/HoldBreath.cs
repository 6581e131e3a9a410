using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;

namespace Quellmark.Game.Rifle;

/// <summary>
/// Holding the breath while scoped: the bound key (or the controller's X) steadies the sway for
/// a few seconds while a meter empties; let go early and the breath left is kept; run out and the
/// meter must refill before it works again. It adds nothing to an aim that is already steady (a
/// medic pack), and works only in play: not unscoped, paused, in the bullet camera, or on the
/// battle opponent's turn.
/// </summary>
public sealed class HoldBreath : Behaviour
{
    /// <summary>Seconds a full breath can be held.</summary>
    public float hold_seconds = 4f;

    /// <summary>Seconds to refill from empty.</summary>
    public float refill_seconds = 3f;

    /// <summary>Seconds after letting go before the meter starts refilling.</summary>
    public float refill_delay = 0.6f;

    /// <summary>The part of the sway left while the breath is held.</summary>
    public float steady_factor = 0.1f;

    public MouseLook? look;
    public FPSCamera? view;
    public InGameGUI? gui_script;
    public BreathMeterGraphic? meter;

    /// <summary>Breath left, 0 to 1.</summary>
    public float breath = 1f;

    /// <summary>True while the breath is being held.</summary>
    public bool holding;

    /// <summary>Ran out: no holding until the meter is full again.</summary>
    public bool exhausted;

    float sinceRelease;

    protected override void Start()
    {
        look ??= GetComponent<MouseLook>();
        view ??= gameObject.GetComponentInChildren<FPSCamera>();
        gui_script ??= GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
    }

    /// <summary>The aim has no sway to steady: the medic pack (or the first level) took it away.</summary>
    public bool AlreadySteady => look is not null && look && look.noiseX == 0f && look.noiseY == 0f;

    /// <summary>Whether holding the breath can work now, leaving the meter aside.</summary>
    public bool Allowed
    {
        get
        {
            if (!Gun.Zooming || golden_effect_controller.is_golden_bullet || Time.timeScale <= 0f)
            {
                return false;
            }
            if (look is null || !look || !look.enabled || !look.is_flag_ignore_limit)
            {
                return false;
            }
            gui_script ??= GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
            if (gui_script is null || !gui_script || gui_script.Mode != 0)
            {
                return false;
            }
            return !(gui_script.gameMode == 1 && InGameGUI.remain_round % 2 == 0);
        }
    }

    static bool Wanted => ControlBindings.Held(BoundAction.HoldBreath) || Input.GetGamepadButton(GamepadButton.X);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        bool hold = Wanted && !exhausted && breath > 0f && Allowed && !AlreadySteady;
        if (hold)
        {
            holding = true;
            breath -= dt / MathF.Max(0.1f, hold_seconds);
            if (breath <= 0f)
            {
                breath = 0f;
                exhausted = true;
                Release();
            }
        }
        else
        {
            if (holding)
            {
                Release();
            }
            sinceRelease += dt;
            if (sinceRelease >= refill_delay && breath < 1f)
            {
                breath = MathF.Min(1f, breath + dt / MathF.Max(0.1f, refill_seconds));
            }
            if (breath >= 1f)
            {
                exhausted = false;
            }
        }
        Steady(holding ? steady_factor : 1f);
        ShowMeter();
    }

    void Release()
    {
        holding = false;
        sinceRelease = 0f;
    }

    void ShowMeter()
    {
        if (meter is null || !meter)
        {
            return;
        }
        meter.fill = breath;
        meter.exhausted = exhausted;
        meter.idle = AlreadySteady;
    }

    void Steady(float factor)
    {
        if (look is not null && look)
        {
            look.sway_factor = factor;
        }
        if (view is not null && view)
        {
            view.noise_factor = factor;
        }
    }

    protected override void OnDisable()
    {
        holding = false;
        Steady(1f);
    }
}
