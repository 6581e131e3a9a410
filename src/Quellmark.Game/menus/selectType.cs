namespace Quellmark.Game.Menus;

/// <summary>The axis a level strip scrolls along.</summary>
public enum selectType
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}
