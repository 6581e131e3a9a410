namespace Quellmark.Game.Rifle;

/// <summary>The actions of play whose key the player may choose.</summary>
public enum BoundAction
{
    Fire,
    Scope,
    HoldBreath,
    Pause,
}
