using System.Globalization;
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Hud;

/// <summary>
/// The HUD's wind read-out: hidden until the level's wind is drawn, then an arrow turned to where
/// the wind blows as the player looks (x east, y north, like the range's flags), its strength in
/// km/h and a level arrow for its push across the view.
/// It sits on the in-game panel, which wakes only when play starts, after the level drew its wind,
/// so it picks up the wind there is when it wakes and listens for any later one.
/// </summary>
public sealed class WindIndicator : Behaviour
{
    /// <summary>The visible chip, shown once there is a wind.</summary>
    public GameObject? body;
    public WindIndicatorArrow? arrow;
    /// <summary>The sideways push as the player faces: which way, and how much of the wind.</summary>
    public WindDriftArrow? drift_arrow;
    public Text? strength_text;

    public Vector3 direction;
    public float intensity;
    public bool has_wind;

    Wind? heard;

    protected override void OnEnable()
    {
        Wind? wind = WindSource.Find();
        if (wind is not null && !ReferenceEquals(wind, heard))
        {
            heard?.onWindUpdate.Remove(wind_updated);
            heard = wind;
            wind.onWindUpdate.Add(wind_updated);
        }
        if (heard?._gameWind is ShootingWind now)
        {
            wind_updated(now.direction, now.intensity);
        }
        else
        {
            Show(false);
        }
    }

    protected override void OnDestroy() => heard?.onWindUpdate.Remove(wind_updated);

    /// <summary>The strength as the read-out shows it: whole numbers.</summary>
    public static string strength_label(float intensity) => ((int)MathF.Round(intensity)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The arrow's angle (degrees clockwise from up) for a wind seen by a view looking along
    /// <paramref name="viewForward"/>: up on the dial is straight ahead, right is the view's right.
    /// </summary>
    public static float screen_angle(Vector3 wind, Vector3 viewForward)
    {
        Vector3 w = WindFlags.world_direction(wind);
        var ahead = new Vector3(viewForward.X, 0f, viewForward.Z);
        if (ahead.LengthSquared() < 1e-8f)
        {
            ahead = Axis.Forward;
        }
        ahead = Vector3.Normalize(ahead);
        // Left-handed, y up: the view's right on the ground is forward turned a quarter clockwise.
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        return MathF.Atan2(Vector3.Dot(w, right), Vector3.Dot(w, ahead)) * 180f / MathF.PI;
    }

    void wind_updated(Vector3 d, float i)
    {
        direction = d;
        intensity = i;
        has_wind = true;
        if (strength_text is not null && strength_text)
        {
            strength_text.text = strength_label(i);
        }
        Show(true);
        turn_arrow();
    }

    protected override void Update()
    {
        if (has_wind)
        {
            turn_arrow();
        }
    }

    void turn_arrow()
    {
        if (arrow is null || !arrow)
        {
            return;
        }
        arrow.has_direction = direction.LengthSquared() > 1e-10f;
        Camera? view = Camera.main;
        arrow.angle = screen_angle(direction, view is not null && view ? view.transform.forward : Axis.Forward);
        if (drift_arrow is not null && drift_arrow)
        {
            drift_arrow.amount = arrow.has_direction ? crosswind(arrow.angle) : 0f;
        }
    }

    /// <summary>The sideways share of a wind whose dial angle is <paramref name="degrees"/>: 1 straight across to the right, -1 to the left.</summary>
    public static float crosswind(float degrees) => MathF.Sin(degrees * MathF.PI / 180f);

    void Show(bool on)
    {
        if (body is not null && body && body.activeSelf != on)
        {
            body.SetActive(on);
        }
    }
}
