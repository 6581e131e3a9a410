namespace Quellmark.Engine;

/// <summary>
/// The buttons of a game controller by position (A is the lower face button), so a layout of any
/// make reads the same; the triggers also count as buttons once pulled past half way.
/// </summary>
public enum GamepadButton
{
    None = 0,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    LeftTrigger, RightTrigger,
    Back, Start,
    LeftStick, RightStick,
}
