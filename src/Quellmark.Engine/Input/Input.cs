using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Pointer, keys, wheel and game controller as sampled at the start of the frame. The held left button is the
/// player's finger (<see cref="GetTouch"/>); keys and the wheel are desktop extras.
/// </summary>
public static class Input
{
    static InputState S => World.Current.InputState;

    /// <summary>Pointer position in screen pixels, from the top-left corner.</summary>
    public static Vector2 mousePosition => S.pointer;

    public static Vector2 mouseDelta => S.pointerDelta;

    /// <summary>Wheel steps this frame; positive is away from the player (up).</summary>
    public static float mouseScrollDelta => S.wheel;

    /// <summary>Text typed this frame.</summary>
    public static string inputString => S.text;

    public static bool GetMouseButton(int button) => S.Button(button);

    public static bool GetMouseButtonDown(int button) => S.ButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S.ButtonUp(button);

    public static bool GetKey(KeyCode key) => S.Key(key);

    public static bool GetKeyDown(KeyCode key) => S.KeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.KeyUp(key);

    public static bool anyKeyDown => S.AnyKeyDown;

    /// <summary>The key (or right or middle mouse button) pressed this frame, for choosing a binding; None if none was.</summary>
    public static KeyCode keyPressed => S.FirstKeyDown();

    /// <summary>True while a game controller is plugged in; without one every button reads up and every axis 0.</summary>
    public static bool gamepadConnected => S.gamepad.connected;

    public static bool GetGamepadButton(GamepadButton button) => S.gamepad.Button(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => S.gamepad.ButtonDown(button);

    public static bool GetGamepadButtonUp(GamepadButton button) => S.gamepad.ButtonUp(button);

    public static float GetGamepadAxis(GamepadAxis axis) => S.gamepad.Axis(axis);

    /// <summary>1 while the finger is down or was lifted this frame.</summary>
    public static int touchCount => S.Button(0) || S.ButtonUp(0) ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        TouchPhase phase = S.ButtonDown(0) ? TouchPhase.Began
            : S.ButtonUp(0) ? TouchPhase.Ended
            : S.pointerDelta.LengthSquared() > 0f ? TouchPhase.Moved
            : TouchPhase.Stationary;
        Vector2 delta = phase == TouchPhase.Began ? Vector2.Zero : S.pointerDelta;
        return new Touch(0, S.pointer, delta, phase);
    }
}
