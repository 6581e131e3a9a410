using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>
/// Turns a game controller's stick into aiming movement in the pointer's units, so the stick and
/// the mouse share the sensitivity, the scope's slower aim and the invert setting. A dead zone
/// keeps a worn stick from drifting, and a curve gives fine control near the centre.
/// </summary>
public static class GamepadAim
{
    /// <summary>Stick deflection below this reads as rest.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>Pointer pixels per second at full deflection.</summary>
    public const float FullSpeed = 900f;

    /// <summary>The curve's power: 2 means half way out turns at a quarter of full speed.</summary>
    public const float Exponent = 2f;

    /// <summary>The stick's position after the dead zone and curve, of length 0 to 1, in its own direction.</summary>
    public static Vector2 Shape(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y))
        {
            return Vector2.Zero;
        }
        float length = stick.Length();
        if (length <= DeadZone)
        {
            return Vector2.Zero;
        }
        float outside = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * MathF.Pow(outside, Exponent);
    }

    /// <summary>The aiming stick now: the right one, or the left when it is pushed further.</summary>
    public static Vector2 Stick()
    {
        if (!Input.gamepadConnected)
        {
            return Vector2.Zero;
        }
        var right = new Vector2(Input.GetGamepadAxis(GamepadAxis.RightX), Input.GetGamepadAxis(GamepadAxis.RightY));
        var left = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        return left.LengthSquared() > right.LengthSquared() ? left : right;
    }

    /// <summary>The movement the stick makes over <paramref name="seconds"/>, in pointer pixels.</summary>
    public static Vector2 Move(float seconds) => seconds <= 0f ? Vector2.Zero : Shape(Stick()) * FullSpeed * seconds;
}
