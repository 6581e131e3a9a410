using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>A <see cref="TextAnchor"/> as fractions of a rectangle: x 0 left .. 1 right, y 0 top .. 1 bottom.</summary>
internal static class AnchorFractions
{
    public static Vector2 Of(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new(0f, 0f),
        TextAnchor.UpperCenter => new(0.5f, 0f),
        TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f),
        TextAnchor.LowerCenter => new(0.5f, 1f),
        TextAnchor.LowerRight => new(1f, 1f),
        _ => new(0f, 0f),
    };
}
