using System.Numerics;

namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>A control's rectangle in window pixels (x, y from the top left), as the game laid it out.</summary>
public readonly record struct ControlBox(float X, float Y, float Width, float Height)
{
    public Vector2 Centre => At(0.5f, 0.5f);

    /// <summary>The middle of the top edge.</summary>
    public Vector2 Top => At(0.5f, 0f);

    /// <summary>The point at these shares of the width and the height (0, 0 the top left corner).</summary>
    public Vector2 At(float across, float down) => new(X + across * Width, Y + down * Height);
}
