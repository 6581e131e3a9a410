using System.Numerics;

namespace Quellmark.Game.Rifle;

/// <summary>One wind sample: a direction in the screen plane (unit length or zero, z = 0) and a strength.</summary>
public sealed class ShootingWind
{
    public Vector3 direction;
    public float intensity;

    public ShootingWind(Vector3 direction, float intensity)
    {
        this.direction = direction;
        this.intensity = intensity;
    }
}
