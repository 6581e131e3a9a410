namespace Quellmark.Engine;

/// <summary>The analogue inputs of a game controller: sticks from −1 to 1 (y grows downwards), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
