namespace Quellmark.Game;

/// <summary>The axis a level strip scrolls along.</summary>
public enum selectType
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}
