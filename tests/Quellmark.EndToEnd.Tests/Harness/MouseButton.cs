namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>X button numbers as xdotool names them.</summary>
public enum MouseButton
{
    Left = 1,
    Middle = 2,
    Right = 3,
}
