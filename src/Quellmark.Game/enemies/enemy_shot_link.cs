using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Enemies;

/// <summary>
/// Carries the rifle's shots to the soldiers, on the rifle object: every shot alarms them (the
/// rifle's "alarm_enemies"), and a shot ray that struck a soldier's body hurts that soldier with
/// the bullet's damage, as a plain bullet does. The rifle's input sends "shot_fired" right after
/// a shot, while the view still points where the shot went.
/// </summary>
public class enemy_shot_link : Behaviour
{
    public void shot_fired()
    {
        Gun? gun = GetComponent<Gun>();
        if (gun is null)
        {
            return;
        }
        if (gun.CastShot(out RaycastHit hit) && hit.collider?.GetComponent<soldier_hitbox>() is soldier_hitbox box)
        {
            box.SendMessage("damage_is", bullet_manager.mInstance.bullet_damage_capacity);
        }
        SendMessage("alarm_enemies");
    }
}
