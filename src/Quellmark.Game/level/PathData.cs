using System.Numerics;

namespace Quellmark.Game.Level;

/// <summary>
/// A path an element of the level travels along: the element placed at start position
/// <see cref="At"/> sets off from there towards the nearest of <see cref="Points"/>, then round the
/// points in a loop, or back and forth through its start position as well.
/// </summary>
public sealed record PathData(int At, IReadOnlyList<Vector3> Points, bool BackAndForth, float Speed, bool CanUpwardMove);
