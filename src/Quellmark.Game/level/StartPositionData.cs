using System.Numerics;

namespace Quellmark.Game.Level;

/// <summary>A start position of a level: where an element stands and which way a soldier there faces (degrees of yaw).</summary>
public sealed record StartPositionData(Vector3 Position, float Yaw);
