namespace Quellmark.Game.Level;

/// <summary>Which scenery a level is played in.</summary>
public enum level_Types
{
    island = 0,
    shooting_range = 1,
}
