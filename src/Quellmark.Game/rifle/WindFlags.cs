using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>
/// Turns the range's wind flags to fly with the level's wind, so a windy range looks windy. The
/// wind's x runs east and its y north, the way the HUD's wind arrow reads it.
/// </summary>
public sealed class WindFlags : Behaviour
{
    /// <summary>The name the range gives its flag poles; each flag flies along its pole's local +x.</summary>
    public const string FlagName = "wind flag";

    Wind? heard;

    protected override void Start()
    {
        heard = WindSource.Find();
        if (heard is null)
        {
            return;
        }
        heard.onWindUpdate.Add(turn_flags);
        if (heard._gameWind is ShootingWind now)
        {
            turn_flags(now.direction, now.intensity);
        }
    }

    protected override void OnDestroy() => heard?.onWindUpdate.Remove(turn_flags);

    /// <summary>The world direction the wind blows towards: x east, y north, on the ground plane.</summary>
    public static Vector3 world_direction(Vector3 wind) => new(wind.X, 0f, wind.Y);

    /// <summary>The yaw (degrees) that points a flag's local +x along the wind.</summary>
    public static float flag_yaw(Vector3 wind) => MathF.Atan2(-wind.Y, wind.X) * 180f / MathF.PI;

    void turn_flags(Vector3 direction, float intensity)
    {
        if (direction.LengthSquared() < 1e-10f)
        {
            return;
        }
        Quaternion facing = Rotation.Euler(0f, flag_yaw(direction), 0f);
        foreach (MeshRenderer flag in FindObjectsOfType<MeshRenderer>())
        {
            if (flag.gameObject.name == FlagName)
            {
                flag.transform.rotation = facing;
            }
        }
    }
}
