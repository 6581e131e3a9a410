using System.Numerics;

namespace Quellmark.Game.Level;

/// <summary>
/// Cover in the line of fire that the level instance places: a prop of a kind, standing on its
/// base point (Position), with its box size and a turn about the vertical axis.
/// </summary>
public sealed record BlockerData(string Kind, Vector3 Position, Vector3 Size, float Yaw)
{
    /// <summary>The kinds the level builder knows how to draw.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["crates", "sandbags", "concrete_wall", "rock", "barrels", "shed"];

    /// <summary>The centre of the blocker's box in the world (Position is the middle of its base).</summary>
    public Vector3 Center => Position + new Vector3(0f, Size.Y * 0.5f, 0f);
}
