/*
 * Advances the rifle by at most one state change per call, with Gun.Update calling Run each frame
 * while the rifle is active and has an Animation. All progress lives on the Gun: State, AmmoIn for
 * rounds ready to fire, Clip for refills and AmmoPack for the reserve. Gun.Shoot starts the loop
 * by entering CoolingDown or lowering AmmoIn; from there Run moves on by time, ammunition counts
 * and animation progress.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The rifle's fire cycle, one step per frame: cool-down after a shot, the bolt cycle that ejects the
/// case and refills the clip, and the reload when the refills run out (see <see cref="GunState"/>).
/// </summary>
internal sealed class FireCycle(Gun gun)
{
    /// <summary>One frame of the cycle.</summary>
    public void Run(Animation a)
    {
        switch (gun.State)
        {
            case GunState.Ready:
                if (gun.AmmoIn >= 1)
                {
                    break;
                }
                // Each bolt cycle costs one Clip and refills AmmoIn, so with none left only a
                // reload can continue.
                if (gun.Clip < 1)
                {
                    gun.State = GunState.ReloadWanted;
                    break;
                }
                a.Rewind(gun.BoltPose);
                a.clip = a.GetClip(gun.BoltPose) ?? a.clip;
                a.CrossFade(gun.BoltPose, 0.5f, true);
                gun.State = GunState.Bolting;
                if (gun.view_controller is FPSCamera view && view && Gun.Zooming)
                {
                    // The scoped view rolls by 20 degrees here and by -5 at ejection; FPSCamera
                    // eases both back to zero.
                    view.cameraOffset = new Vector3(0f, 0f, 20f);
                    view.stunY = 0.2f;
                }
                gun.PlaySound(gun.SoundBoltStart);
                gun.Clip--;
                break;
            case GunState.CoolingDown:
                // Shoot stamps cooldowntime, so a shot at 10.0 s with a CooldownTime of 0.8 is
                // ready again from 10.8 s.
                if (Time.time >= gun.cooldowntime + gun.CooldownTime)
                {
                    gun.State = GunState.Ready;
                }
                break;
            case GunState.Bolting:
                RunBolt(a);
                break;
            case GunState.ReloadWanted:
                if (a.GetClip(gun.ReloadPose) is not null && gun.AmmoPack >= 1)
                {
                    a.Rewind(gun.ReloadPose);
                    a.clip = a.GetClip(gun.ReloadPose);
                    a.CrossFade(gun.ReloadPose, 0.5f, true);
                    gun.State = GunState.Reloading;
                    // Gun.Update reads this flag to widen the field of view again and show the
                    // model.
                    Gun.Zooming = false;
                    gun.PlaySound(gun.SoundReloadStart);
                }
                break;
            case GunState.Reloading:
                RunReload(a);
                break;
        }
    }

    void RunBolt(Animation a)
    {
        if (a.GetClip(gun.BoltPose) is null)
        {
            // Without a bolt clip the cycle could never finish; treat it as done at once.
            FinishBolt(a);
            return;
        }
        if (!a.IsPlaying(gun.BoltPose))
        {
            a.CrossFade(gun.BoltPose, 0.5f, true);
        }
        float t = a[gun.BoltPose].normalizedTime;
        // boltout limits this to one case per shot, since Shoot clears it. Ejection is tested
        // before the finish, so a long frame that jumps from 0.3 to 0.95 still ejects.
        if (t > gun.BoltTime && !gun.boltout && gun.Shell is not null && gun.ShellSpawn is not null && gun.ShellSpawn.gameObject.IsAlive)
        {
            gun.EjectShell();
            gun.boltout = true;
            if (gun.view_controller is FPSCamera view && view && Gun.Zooming)
            {
                view.cameraOffset = new Vector3(0f, 0f, -5f);
                view.stunY = 0.1f;
            }
        }
        if (t > 0.9f)
        {
            FinishBolt(a);
        }
    }

    void FinishBolt(Animation a)
    {
        gun.State = GunState.Ready;
        gun.AmmoIn = gun.clip_size_bullets;
        gun.clip_size_panel?.SendMessage(Messages.SetBulletActive, gun.clip_size_bullets, false);
        if (a.GetClip(gun.IdlePose) is not null)
        {
            a.CrossFade(gun.IdlePose, 0.3f, true);
        }
        gun.PlaySound(gun.SoundBoltEnd);
    }

    void RunReload(Animation a)
    {
        if (a.GetClip(gun.ReloadPose) is null || !(a[gun.ReloadPose].normalizedTime > 0.9f))
        {
            return;
        }
        // AmmoIn is untouched here; if it is 0, the next Ready frame runs the bolt, taking a full
        // Clip of 30 to 29.
        gun.State = GunState.Ready;
        if (gun.InfinityAmmo)
        {
            gun.Clip = gun.ClipSize;
        }
        else if (gun.AmmoPack >= gun.ClipSize)
        {
            gun.AmmoPack -= gun.ClipSize;
            gun.Clip = gun.ClipSize;
        }
        else
        {
            // A reserve of 12 with a ClipSize of 30 gives a Clip of 12 and leaves 0.
            gun.Clip = gun.AmmoPack;
            gun.AmmoPack = 0;
        }
        if (gun.Clip >= 1)
        {
            if (a.GetClip(gun.IdlePose) is not null)
            {
                a.CrossFade(gun.IdlePose, 0.3f, true);
            }
            gun.PlaySound(gun.SoundReloadEnd);
        }
    }
}
