namespace Quellmark.Game.Level;

/// <summary>How <see cref="env_start_meta"/> picks the sky of a level.</summary>
public enum start_effects
{
    random = 0,
    random_after = 1,
    public_seq = 2,
    seq = 3,
}
