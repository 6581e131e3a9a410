namespace Quellmark.Game.Level;

/// <summary>Whether <see cref="env_start_meta"/> sets fog at all.</summary>
public enum fog_checker
{
    use_fog = 0,
    no_fog = 1,
}
