using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Hud;

namespace Quellmark.Game.Enemies;

/// <summary>
/// On the player rig: an enemy bullet or rocket that hits the player says where it was fired
/// from, and the HUD's hit-direction marker turns to point there relative to the current view.
/// </summary>
public class hit_direction_link : Behaviour
{
    public HitDirectionGraphic? marker;

    /// <summary>Degrees from the view's forward to <paramref name="origin"/> on the ground plane of the view: negative left.</summary>
    public static float bearing(Transform view, Vector3 origin)
    {
        Vector3 local = Vector3.Transform(origin - view.position, Quaternion.Inverse(view.rotation));
        if (local.X * local.X + local.Z * local.Z < 1e-8f)
        {
            return 0f;
        }
        return MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
    }

    public void fire_from(Vector3 origin)
    {
        if (marker is null || !marker || Time.timeScale <= 0f)
        {
            return;
        }
        Transform view = Camera.main?.transform ?? transform;
        marker.Show(bearing(view, origin));
    }
}
