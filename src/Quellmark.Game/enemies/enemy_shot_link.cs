using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Enemies;

/// <summary>
/// Carries the rifle's shots to the soldiers, on the rifle object: a shot alarms them (the
/// rifle's "alarm_enemies") while some still stand idle, and a shot ray that struck a soldier's
/// body hurts that soldier with the bullet's damage, as a plain bullet does. The rifle's input sends "shot_fired" right after
/// a shot, while the view still points where the shot went.
/// </summary>
public class enemy_shot_link : Behaviour
{
    /// <summary>The jet that flies over when an air strike is called in while soldiers are alive.</summary>
    public Template? jet;

    /// <summary>Shown over a soldier the shot hurt, and over one it killed.</summary>
    public Template? hit_marker;
    public Template? kill_marker;
    public AudioClip? hit_sound;
    public AudioClip? kill_sound;

    /// <summary>A mark where the shot struck and a short sound, so the player knows the soldier was hit or is down.</summary>
    void Confirm(bool killed, Vector3 at)
    {
        Template? marker = killed ? kill_marker : hit_marker;
        if (marker is not null)
        {
            Instantiate(marker, at, Quaternion.Identity);
        }
        AudioClip? sound = killed ? kill_sound : hit_sound;
        AudioSource? source = GetComponent<AudioSource>();
        if (sound is not null && source is not null)
        {
            source.PlayOneShot(sound, 0.7f);
        }
    }

    /// <summary>
    /// The rifle is told before every guided air-strike shot. With soldiers alive the strike also
    /// calls in the jet, which wipes them out: otherwise a bought strike would do nothing about them.
    /// One jet at a time.
    /// </summary>
    public void autoaim()
    {
        if (jet is null || GameObject.FindGameObjectsWithTag(GameState.Tags.EnemySoldier).Length == 0 || FindObjectOfType<air_strike_movement>() is not null)
        {
            return;
        }
        // The jet flies along its rotation's inverse applied to the forward axis: turned so, it comes
        // from behind the player and flies on over the field he is looking at.
        Transform view = Camera.main?.transform ?? transform;
        Vector3 ahead = view.forward;
        ahead.Y = 0f;
        Quaternion heading = ahead.LengthSquared() > 1e-6f ? Quaternion.Inverse(Rotation.LookRotation(ahead)) : Quaternion.Identity;
        Instantiate(jet, transform.position, heading);
    }

    public void shot_fired()
    {
        Gun? gun = GetComponent<Gun>();
        if (gun is null)
        {
            return;
        }
        if (gun.CastShot(out RaycastHit hit) && hit.collider?.GetComponent<soldier_hitbox>() is soldier_hitbox box)
        {
            bool alive = box.soldier is not null && !box.soldier.is_soldier_dead;
            box.SendMessage(Messages.DamageIs, bullet_manager.mInstance.bullet_damage_capacity);
            if (alive)
            {
                Confirm(box.soldier!.is_soldier_dead, hit.point);
            }
        }
        // Only news while some soldier still stands idle: otherwise every shot of a level without
        // soldiers, or of a fight already on, would have the radio call out "spotted" again.
        if (AnyIdleSoldier())
        {
            SendMessage(Messages.AlarmEnemies);
        }
    }

    static bool AnyIdleSoldier()
    {
        foreach (GameObject go in GameObject.FindGameObjectsWithTag(GameState.Tags.EnemySoldier))
        {
            if (go.GetComponent<enemy_controller>() is { is_running: true, is_paratrooper: false, is_dead: false })
            {
                return true;
            }
        }
        return false;
    }
}
