namespace Quellmark.Game.GameState;

/// <summary>Why a mission was lost, so the fail screen can tell the player what to do better.</summary>
public enum LossReason
{
    /// <summary>Not lost, or lost by a caller that gave no reason.</summary>
    None,
    TimeUp,
    OutOfBullets,
    /// <summary>Bullets remain, but even bull's eyes with all of them cannot reach the score.</summary>
    ScoreOutOfReach,
    NoTargetsLeft,
    Killed,
}
