using System.Numerics;

namespace Quellmark.Game.Rifle;

/// <summary>Small vector steps shared by the movers of the rifle's bullets and cameras.</summary>
internal static class VectorSteps
{
    /// <summary>Moves from a point towards another by at most a distance, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        if (!(maxDistance > 0f))
        {
            return from;
        }
        Vector3 d = to - from;
        float len = d.Length();
        return len <= maxDistance || len < 1e-6f ? to : from + d / len * maxDistance;
    }
}
