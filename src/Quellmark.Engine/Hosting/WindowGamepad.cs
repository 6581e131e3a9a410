/*
 * Polls one controller through raylib and copies its connection, buttons, sticks and triggers into
 * the GamepadState it is given. WindowHost calls Feed once a frame while reading live input;
 * during a replay the call is skipped. Two tables drive the plain copies, while the triggers are
 * handled apart because their range differs.
 */
using RB = Raylib_cs.GamepadButton;
using RA = Raylib_cs.GamepadAxis;
using RL = Raylib_cs.Raylib;

namespace Quellmark.Engine.Hosting;

/// <summary>Reads the first game controller raylib knows into the game's controller state.</summary>
internal static class WindowGamepad
{
    const int Pad = 0;

    /// <summary>
    /// Face buttons are paired by position, so the lower one is A. Raylib's Trigger1 names are the
    /// shoulders; Trigger2, the triggers proper, is read at the end of Feed.
    /// </summary>
    static readonly (GamepadButton game, RB pad)[] Buttons =
    {
        (GamepadButton.DPadUp, RB.LeftFaceUp),
        (GamepadButton.DPadRight, RB.LeftFaceRight),
        (GamepadButton.DPadDown, RB.LeftFaceDown),
        (GamepadButton.DPadLeft, RB.LeftFaceLeft),
        (GamepadButton.Y, RB.RightFaceUp),
        (GamepadButton.B, RB.RightFaceRight),
        (GamepadButton.A, RB.RightFaceDown),
        (GamepadButton.X, RB.RightFaceLeft),
        (GamepadButton.LeftShoulder, RB.LeftTrigger1),
        (GamepadButton.RightShoulder, RB.RightTrigger1),
        (GamepadButton.Back, RB.MiddleLeft),
        (GamepadButton.Start, RB.MiddleRight),
        (GamepadButton.LeftStick, RB.LeftThumb),
        (GamepadButton.RightStick, RB.RightThumb),
    };

    /// <summary>
    /// Sticks only: these values pass through unscaled, which would be wrong for triggers.
    /// </summary>
    static readonly (GamepadAxis game, RA pad)[] Axes =
    {
        (GamepadAxis.LeftX, RA.LeftX),
        (GamepadAxis.LeftY, RA.LeftY),
        (GamepadAxis.RightX, RA.RightX),
        (GamepadAxis.RightY, RA.RightY),
    };

    public static void Feed(GamepadState state)
    {
        bool available = RL.IsGamepadAvailable(Pad);
        state.SetConnected(available);
        if (!available)
        {
            return;
        }
        foreach ((GamepadButton game, RB pad) in Buttons)
        {
            // Sent every frame, changed or not, unlike the mouse buttons and keys in WindowHost.
            state.SetButton(game, RL.IsGamepadButtonDown(Pad, pad));
        }
        foreach ((GamepadAxis game, RA pad) in Axes)
        {
            state.SetAxis(game, RL.GetGamepadAxisMovement(Pad, pad));
        }
        // Raylib reports a trigger from −1 (at rest) to 1 (pulled); the game reads 0 to 1.
        state.SetAxis(GamepadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(Pad, RA.LeftTrigger) + 1f) * 0.5f);
        // For example, −1 gives 0, a half pull at 0 gives 0.5, and 1 gives 1.
        state.SetAxis(GamepadAxis.RightTrigger, (RL.GetGamepadAxisMovement(Pad, RA.RightTrigger) + 1f) * 0.5f);
        // Some pads report the triggers only as buttons.
        state.SetButton(GamepadButton.LeftTrigger, RL.IsGamepadButtonDown(Pad, RB.LeftTrigger2));
        state.SetButton(GamepadButton.RightTrigger, RL.IsGamepadButtonDown(Pad, RB.RightTrigger2));
    }
}
