namespace Quellmark.Engine;

/// <summary>
/// The first game controller as the host reports it, sampled once per frame like the keys: held
/// buttons, this frame's presses and the axes. A trigger pulled past half way also holds its button.
/// </summary>
internal sealed class GamepadState
{
    const int ButtonCount = (int)GamepadButton.RightStick + 1;
    const int AxisCount = (int)GamepadAxis.RightTrigger + 1;
    const float TriggerPull = 0.5f;

    readonly bool[] raw = new bool[ButtonCount];
    readonly bool[] now = new bool[ButtonCount];
    readonly bool[] prev = new bool[ButtonCount];
    readonly float[] axesRaw = new float[AxisCount];
    readonly float[] axes = new float[AxisCount];

    bool connectedRaw;

    public bool connected;

    public void SetConnected(bool value) => connectedRaw = value;

    public void SetButton(GamepadButton button, bool down)
    {
        int i = (int)button;
        if (i > 0 && i < ButtonCount)
        {
            raw[i] = down;
        }
    }

    /// <summary>Stores an axis, kept within its range; a value that is not a number reads as rest.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        int i = (int)axis;
        if (i < 0 || i >= AxisCount)
        {
            return;
        }
        bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        axesRaw[i] = !float.IsFinite(value) ? 0f : Math.Clamp(value, trigger ? 0f : -1f, 1f);
    }

    public void BeginFrame()
    {
        connected = connectedRaw;
        Array.Copy(now, prev, ButtonCount);
        Array.Copy(axesRaw, axes, AxisCount);
        Array.Copy(raw, now, ButtonCount);
        if (!connected)
        {
            Array.Clear(now);
            Array.Clear(axes);
            return;
        }
        now[(int)GamepadButton.LeftTrigger] |= axes[(int)GamepadAxis.LeftTrigger] > TriggerPull;
        now[(int)GamepadButton.RightTrigger] |= axes[(int)GamepadAxis.RightTrigger] > TriggerPull;
    }

    public bool Button(GamepadButton b) => (int)b is > 0 and < ButtonCount && now[(int)b];
    public bool ButtonDown(GamepadButton b) => (int)b is > 0 and < ButtonCount && now[(int)b] && !prev[(int)b];
    public bool ButtonUp(GamepadButton b) => (int)b is > 0 and < ButtonCount && !now[(int)b] && prev[(int)b];
    public float Axis(GamepadAxis a) => (int)a is >= 0 and < AxisCount ? axes[(int)a] : 0f;
}
