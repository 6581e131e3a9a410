using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The player's input on the rig: the fire and zoom entry points that the HUD, the guided shot and
/// the battle opponent use, and the desktop extras (the bound fire and scope keys, the wheel on the
/// zoom slider, and a game controller's triggers, face buttons and shoulders) that work only while play runs.
/// </summary>
public sealed class FPSInputController : Behaviour
{
    /// <summary>How far one wheel step moves the zoom slider (its range is 0..1).</summary>
    public float wheelStep = 0.1f;

    public InGameGUI? gui_script;

    /// <summary>The rifle in the player's hands: the switcher's current one, or any active rifle below the rig.</summary>
    public Gun? current_gun
    {
        get
        {
            Gun? g = GetComponent<RifleSwitcher>()?.current_gun;
            return g ?? gameObject.GetComponentInChildren<Gun>();
        }
    }

    protected override void Start()
    {
        gui_script ??= GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
    }

    /// <summary>Fires the rifle in hand; a shot that left tells the rifle at once, before the recoil moves the view.</summary>
    public void shoot_pressed()
    {
        Gun? gun = current_gun;
        if (gun is null)
        {
            return;
        }
        bool fires = gun.ReadyToFire;
        gun.Shoot();
        if (fires)
        {
            gun.SendMessage(Messages.ShotFired, null, false);
        }
    }

    public void zoom_pressed() => current_gun?.Zoom();

    /// <summary>The HUD's fire button: fires only while play runs.</summary>
    public void fire_button_pressed()
    {
        if (Playing)
        {
            shoot_pressed();
        }
    }

    /// <summary>The HUD's scope button: toggles the scope only while play runs.</summary>
    public void zoom_button_pressed()
    {
        if (Playing)
        {
            zoom_pressed();
        }
    }

    /// <summary>The controller's zoom: the right shoulder or d-pad up zooms in a step, the left or d-pad down out.</summary>
    static float PadZoomSteps()
    {
        float steps = 0f;
        if (Input.GetGamepadButtonDown(GamepadButton.RightShoulder) || Input.GetGamepadButtonDown(GamepadButton.DPadUp))
        {
            steps += 1f;
        }
        if (Input.GetGamepadButtonDown(GamepadButton.LeftShoulder) || Input.GetGamepadButtonDown(GamepadButton.DPadDown))
        {
            steps -= 1f;
        }
        return steps;
    }

    bool Playing
    {
        get
        {
            gui_script ??= GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
            // On the battle opponent's turns the rifle is the opponent's: the player's keys and buttons do nothing.
            return gui_script is not null && gui_script && gui_script.Mode == 0
                && !(gui_script.gameMode == 1 && InGameGUI.remain_round % 2 == 0);
        }
    }

    protected override void Update()
    {
        if (!Playing)
        {
            return;
        }
        if (ControlBindings.Pressed(BoundAction.Fire) || Input.GetGamepadButtonDown(GamepadButton.RightTrigger) || Input.GetGamepadButtonDown(GamepadButton.A))
        {
            shoot_pressed();
        }
        if (ControlBindings.Pressed(BoundAction.Scope) || Input.GetGamepadButtonDown(GamepadButton.LeftTrigger) || Input.GetGamepadButtonDown(GamepadButton.B))
        {
            zoom_pressed();
        }
        float wheel = Input.mouseScrollDelta + PadZoomSteps();
        if (wheel != 0f)
        {
            Slider? slider = current_gun?.zoom_slider;
            if (slider is not null && slider)
            {
                slider.value += wheel * wheelStep;
            }
        }
    }
}
