namespace Quellmark.Engine;

/// <summary>The kinds of outside input a recording keeps, one per thing the host reports to the game.</summary>
public enum InputEventKind
{
    Pointer,
    Button,
    Key,
    Wheel,
    Text,
    Size,
    Focus,
    GamepadConnected,
    GamepadButton,
    GamepadAxis,
}
