using System.Numerics;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Level;

/// <summary>
/// One level (or battle range) as read from content/levels.json: the mission numbers, where the
/// player stands and may look, the start positions, the element list, the blockers and the fight: paths, waves
/// and destination points.
/// </summary>
public sealed record LevelData
{
    public required int Number { get; init; }
    public required level_Types Scenery { get; init; }
    public required int Sky { get; init; }
    public required bool Wind { get; init; }
    public required bool ShouldNotFog { get; init; }
    public required int RequireScore { get; init; }
    public required int TotalBullets { get; init; }
    public required int SaveBullets { get; init; }
    public required float TotalTime { get; init; }
    public required float StarTime { get; init; }
    public required int MoreThanRings { get; init; }
    public required int MoreThanValue { get; init; }
    public required int NumberOfRounds { get; init; }

    /// <summary>Where the player rig stands: the eye point the shot ray starts from.</summary>
    public required Vector3 PlayerStart { get; init; }

    public required float YawMin { get; init; }
    public required float YawMax { get; init; }
    public required float OpeningYaw { get; init; }

    /// <summary>Pitch limits in the aiming convention (positive looks up).</summary>
    public required float PitchMin { get; init; }
    public required float PitchMax { get; init; }

    public required IReadOnlyList<StartPositionData> StartPositions { get; init; }
    public required IReadOnlyList<int> Elements { get; init; }
    public required IReadOnlyList<BlockerData> Blockers { get; init; }

    /// <summary>The paths placed elements travel along (none for a level of standing elements).</summary>
    public IReadOnlyList<PathData> Paths { get; init; } = Array.Empty<PathData>();

    /// <summary>The level's reinforcement waves, or null for a level without them.</summary>
    public WaveData? Waves { get; init; }

    /// <summary>The destination points of the scene's "dest_pos" list; soldiers use only how many there are.</summary>
    public IReadOnlyList<Vector3> DestPositions { get; init; } = Array.Empty<Vector3>();

    /// <summary>The layout's yaw vector: x the maximum, y the minimum, z the opening yaw.</summary>
    public Vector3 RotXLimits => new(YawMax, YawMin, OpeningYaw);

    /// <summary>The layout's pitch vector: x the maximum, y the minimum.</summary>
    public Vector3 RotYLimits => new(PitchMax, PitchMin, 0f);
}
