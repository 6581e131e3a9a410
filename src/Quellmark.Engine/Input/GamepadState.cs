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

    /// <summary>When set, is told of every change the host reports; the window reports the whole pad every frame.</summary>
    public InputRecorder? Recorder;

    public void SetConnected(bool value)
    {
        if (value != connectedRaw)
        {
            Recorder?.GamepadConnected(value);
        }
        connectedRaw = value;
    }

    public void SetButton(GamepadButton button, bool down)
    {
        int i = (int)button;
        if (i > 0 && i < ButtonCount)
        {
            if (raw[i] != down)
            {
                Recorder?.GamepadButton(button, down);
            }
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
        float kept = !float.IsFinite(value) ? 0f : Math.Clamp(value, AxisMin(axis), 1f);
        if (kept != axesRaw[i])
        {
            Recorder?.GamepadAxis(axis, kept);
        }
        axesRaw[i] = kept;
    }

    /// <summary>The low end of an axis: −1 for a stick, 0 for a trigger at rest.</summary>
    public static float AxisMin(GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;

    /// <summary>Tells a recorder that starts now what the host has reported so far, as if it had just been reported.</summary>
    public void ReportState(InputRecorder recorder)
    {
        if (connectedRaw)
        {
            recorder.GamepadConnected(true);
        }
        for (int i = 1; i < ButtonCount; i++)
        {
            if (raw[i])
            {
                recorder.GamepadButton((GamepadButton)i, true);
            }
        }
        for (int i = 0; i < AxisCount; i++)
        {
            if (axesRaw[i] != 0f)
            {
                recorder.GamepadAxis((GamepadAxis)i, axesRaw[i]);
            }
        }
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
