using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Rifle;

/// <summary>
/// What one fired shot does once it leaves the rifle: a ring target is scored (a perfect hit through
/// the bullet camera), a blocker or a miss costs the shot with a callout, and a visible projectile
/// shows where a blocked or missed shot went.
/// </summary>
internal sealed class ShotResolver(Gun gun)
{
    /// <summary>The marks this rifle's shots left in the scene.</summary>
    public ShotMarks Marks { get; } = new();

    public void Resolve()
    {
        if (!gun.CastShot(out RaycastHit hit))
        {
            DustWhereItLands();
            if (gun.Bullets is not null)
            {
                LaunchProjectile();
            }
            gun.bullet_missed++;
            ReportMiss();
            return;
        }

        GameObject struck = hit.transform.gameObject;
        if (struck.CompareTag(Tags.ShootingTarget))
        {
            HitTarget(struck, hit.point, hit.normal);
            return;
        }

        GameObject? callouts = GameObject.FindWithTag(Tags.InteractiveSound);
        if (struck.CompareTag(Tags.Blocker))
        {
            LaunchProjectile();
            gun.bullet_missed++;
            ReportMiss();
            ShowBlocked();
            ShotMarks.Spark(hit.point, hit.normal);
            callouts?.SendMessage(Messages.PlayDontWasteBullet);
            return;
        }

        if (IsSoldier(struck))
        {
            // The player hit what he aimed at: the shot counts for the rules but is no miss.
            ReportQuietShot();
            return;
        }

        ShotMarks.Dust(hit.point, hit.normal);
        gun.bullet_missed++;
        if (callouts is not null && (gun.bullet_missed == 1 || Rng.Range(0, 2) == 0))
        {
            callouts.SendMessage(Messages.PlayDontWasteBullet);
        }
        ReportMiss();
    }

    /// <summary>A shot that scores nothing still counts for the mission's rules.</summary>
    public void ReportMiss()
    {
        InGameGUI? gui = gun.gui_script;
        if (gui is not null && gui)
        {
            gui.add_score(0);
        }
    }

    /// <summary>A shot that hit nothing solid may still come down on the ground of the scenery, short of the horizon.</summary>
    void DustWhereItLands()
    {
        if (gun.ShotRay() is Ray ray && ground_surface.Current is ground_surface ground
            && ground.Intersect(ray.origin, ray.direction, Gun.ShotRange, out Vector3 point))
        {
            ShotMarks.Dust(point, Axis.Up);
        }
    }

    /// <summary>The miss text just shown says the shot was blocked: the player aimed true but something stood in the way.</summary>
    void ShowBlocked()
    {
        GameObject? text = gun.gui_script is InGameGUI gui && gui ? gui.score_text_obj : null;
        if (text is not null && text && text.activeInHierarchy)
        {
            text.SendMessage(Messages.SetBlockedText, null, false);
        }
    }

    /// <summary>A soldier's body, or its collider parts, whether he still stands or lies dead.</summary>
    static bool IsSoldier(GameObject struck) =>
        struck.GetComponent<soldier_hitbox>() is not null
        || struck.CompareTag(Tags.EnemySoldier) || struck.CompareTag(Tags.DeadSoldier);

    /// <summary>A shot that hit a soldier scores nothing, like a miss, but shows no miss text.</summary>
    void ReportQuietShot()
    {
        InGameGUI? gui = gun.gui_script;
        if (gui is not null && gui)
        {
            gui.add_score_quietly(0);
        }
    }

    void HitTarget(GameObject target, Vector3 point, Vector3 normal)
    {
        target_controller? controller = target.GetComponent<target_controller>() ?? target.GetComponentInParent<target_controller>();
        if (guided_golden_shot.is_auto_shot)
        {
            if (controller?.center_transform is Transform centre && centre.gameObject.IsAlive)
            {
                point = centre.position;
            }
            guided_golden_shot.is_auto_shot = false;
        }
        int score = controller is not null ? controller.bullet_hit_at(point) : 0;
        if (score < 10)
        {
            Marks.Hole(target, point, normal, null);
            target.SendMessage(Messages.BulletHitScore, score);
            return;
        }
        Transform? from = gun.golden_bullet_pos;
        if (gun.golden_bullet_obj is null || from is null || !from.gameObject.IsAlive)
        {
            // Without the bullet camera the perfect shot is scored at once rather than lost.
            Log.Warn($"Gun on '{gun.name}': no bullet camera configured; scoring the perfect shot at once");
            Marks.Hole(target, point, normal, null);
            target.SendMessage(Messages.BulletHitScore, score);
            return;
        }
        GameObject bullet = EngineObject.Instantiate(gun.golden_bullet_obj, from.position, Quaternion.Identity);
        Marks.Hole(target, point, normal, bullet);
        bullet.SendMessage(Messages.SetFinalTarget, point);
        bullet.SendMessage(Messages.SetFinalGb, target);
        bullet.SendMessage(Messages.SetFinalScore, score);
    }

    void LaunchProjectile()
    {
        if (gun.Bullets is null)
        {
            Log.Warn($"Gun on '{gun.name}': a blocked shot has no projectile to launch");
            return;
        }
        Camera? cam = gun.RifleCamera ?? Camera.main;
        if (cam is null)
        {
            return;
        }
        // The bottom-left corner of the screen on the near plane: the tracer comes from below the view.
        Vector3 from = cam.ScreenToWorldPoint(new Vector3(0f, Screen.height, cam.nearClipPlane));
        GameObject p = EngineObject.Instantiate(gun.Bullets, from, cam.transform.rotation);
        p.transform.rotation = Rotation.LookRotation(cam.transform.forward, cam.transform.up);
        EngineObject.Destroy(p, gun.LifeTimeBullet);
    }
}
