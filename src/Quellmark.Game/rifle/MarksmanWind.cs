using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The "marksman" setting: with it on, the level's wind pushes the shot the way the wind read-out
/// points, by as much as its strength says, so a player who reads the dial can hold off for it.
/// Off (the default) the shot flies straight, as the wind has always been only a read-out.
/// </summary>
public static class MarksmanWind
{
    /// <summary>Radians the shot turns per unit of wind strength: the strongest wind (60) moves it about half a degree.</summary>
    public const float RadiansPerStrength = 0.00014f;

    public static bool On => SaveKeys.MarksmanWind.Get() == 1;

    public static void Set(bool on) => SaveKeys.MarksmanWind.Set(on ? 1 : 0);

    /// <summary>
    /// The shot's direction after the wind: turned towards where the wind blows on the ground (x east,
    /// y north) by its strength. A still wind, or none, leaves it as it is.
    /// </summary>
    public static Vector3 Drift(Vector3 direction, ShootingWind? wind)
    {
        if (wind is null || !float.IsFinite(wind.intensity) || wind.intensity <= 0f || direction.LengthSquared() < 1e-12f)
        {
            return direction;
        }
        Vector3 push = WindFlags.world_direction(wind.direction);
        if (push.LengthSquared() < 1e-10f || !float.IsFinite(push.X + push.Z))
        {
            return direction;
        }
        float length = direction.Length();
        Vector3 d = direction / length;
        Vector3 turned = Vector3.Normalize(d + Vector3.Normalize(push) * (wind.intensity * RadiansPerStrength));
        return turned * length;
    }

    /// <summary>The drift the wind of the scene gives the shot now: none unless the setting is on and a wind was drawn.</summary>
    public static Vector3 Apply(Vector3 direction)
    {
        if (!On || guided_golden_shot.is_auto_shot)
        {
            return direction;
        }
        return Drift(direction, WindSource.Find()?._gameWind);
    }
}
