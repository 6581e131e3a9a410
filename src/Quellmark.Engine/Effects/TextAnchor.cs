namespace Quellmark.Engine;

/// <summary>Which point of a text block sits on its position: a corner, an edge's middle or the centre.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
