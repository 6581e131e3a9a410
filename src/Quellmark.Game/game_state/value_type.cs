namespace Quellmark.Game.GameState;

/// <summary>Which stored count a <see cref="show_values"/> label shows.</summary>
public enum value_type
{
    coins = 0,
    stars = 1,
    medic = 2,
    airstrike = 3,
}
