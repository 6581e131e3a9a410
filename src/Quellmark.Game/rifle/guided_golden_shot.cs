using System.Collections;
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The guided shot of the air strike: turns the view to the range target nearest the line of
/// sight, raises the scope and fires through the player's own controls. While
/// <see cref="is_auto_shot"/> is set the rifle scores the hit at the target's centre, so the shot
/// is a bull's eye and flies the bullet camera.
/// </summary>
public class guided_golden_shot : Behaviour
{
    /// <summary>A guided shot is in progress; the rifle's shot clears it.</summary>
    public static bool is_auto_shot;

    /// <summary>HUD controls hidden while the guided shot aims.</summary>
    public List<GameObject?> objs_to_disable = new();

    /// <summary>The player rig (tagged "Player"); looked up when missing.</summary>
    public GameObject? player;

    /// <summary>The store controller that paid for the shot in progress; it gets the strike back if the shot is called off.</summary>
    public store_item_controller? paid_by;

    /// <summary>The routine is between hiding the controls and giving them back.</summary>
    public bool is_aiming { get; private set; }

    // The aiming components the routine switched off, so they are switched on again however it ends.
    MouseLook? held_look;
    FPSCamera? held_view;

    // This component raised is_auto_shot and its routine has not lowered it yet.
    bool raised_flag;

    protected override void Start() => FindPlayer();

    GameObject? FindPlayer()
    {
        if (player is null || !player)
        {
            player = GameObject.FindWithTag(Tags.Player);
        }
        return player;
    }

    /// <summary>
    /// The air strike's entry: aims at the best target and fires. Without a target nothing is
    /// touched: the controls stay as they are and no shot is fired. Returns whether a shot started.
    /// </summary>
    public bool play_golden_shot()
    {
        GameObject? target = obj_to_shot();
        if (target is null)
        {
            Log.Info("guided shot: no target left to aim at");
            paid_by = null;
            return false;
        }
        disable_all();
        is_aiming = true;
        is_auto_shot = raised_flag = true;
        StartCoroutine(play_the_atuo_action(target));
        return true;
    }

    /// <summary>The range-target centre with the smallest angle to the rig's forward axis; the first found wins a tie.</summary>
    public GameObject? obj_to_shot()
    {
        GameObject? rig = FindPlayer();
        if (rig is null)
        {
            return null;
        }
        return GuidedShotTargets.Nearest(rig.transform);
    }

    public void disable_all() => SetAllActive(false);

    public void enable_all() => SetAllActive(true);

    void SetAllActive(bool active) => GuidedShotTargets.SetAllActive(objs_to_disable, active);

    public IEnumerator play_the_atuo_action(GameObject target)
    {
        yield return new WaitForSeconds(0.1f);

        GameObject? rig = FindPlayer();
        MouseLook? look = rig?.GetComponent<MouseLook>();
        FPSCamera? view = rig?.GetComponentInChildren<FPSCamera>();
        (held_look, held_view) = (look, view);
        SetEnabled(look, false);
        SetEnabled(view, false);
        yield return null;

        // The board may have burst since the press (a bullet already on its way): take the next one.
        GameObject? aim = target ? target : obj_to_shot();
        if (aim is null)
        {
            call_off("its target is gone");
            yield break;
        }
        Face(aim.transform.position, rig, look);
        yield return new WaitForSeconds(0.15f);

        if (!Gun.Zooming)
        {
            rig?.SendMessage(Messages.ZoomPressed);
        }
        yield return new WaitForSeconds(0.15f);

        // A rifle still cycling its bolt or reloading fires nothing at this press; the strike that
        // paid for it is given back rather than lost.
        Gun? gun = rig?.GetComponentInChildren<Gun>();
        bool ready = gun is null || !gun || gun.ReadyToFire;
        store_item_controller? payer = paid_by;
        is_aiming = false;
        paid_by = null;
        (held_look, held_view) = (null, null);
        enable_all();
        rig?.SendMessage(Messages.ShootPressed);
        if (!ready)
        {
            Log.Info("guided shot: the rifle was not ready to fire; the air strike is given back");
            if (payer is not null && payer)
            {
                payer.refund_air_strike();
            }
        }
        SetEnabled(look, true);
        SetEnabled(view, true);
        yield return new WaitForSeconds(0.2f);

        is_auto_shot = raised_flag = false;
    }

    /// <summary>Nothing left to shoot at: the controls come back, no shot is fired and the strike is returned.</summary>
    void call_off(string why)
    {
        Log.Info("guided shot called off: " + why);
        give_back_controls();
        is_auto_shot = raised_flag = false;
        store_item_controller? payer = paid_by;
        paid_by = null;
        if (payer is not null && payer)
        {
            payer.refund_air_strike();
        }
    }

    /// <summary>Shows the hidden controls and hands aiming back to the player.</summary>
    void give_back_controls()
    {
        if (!is_aiming)
        {
            return;
        }
        is_aiming = false;
        enable_all();
        SetEnabled(held_look, true);
        SetEnabled(held_view, true);
        (held_look, held_view) = (null, null);
    }

    /// <summary>
    /// A routine stopped half-way (the rig switched off) must not leave the player without fire and
    /// zoom, nor the flag up that holds the targets still and refuses the next air strike.
    /// </summary>
    protected override void OnDisable()
    {
        give_back_controls();
        paid_by = null;
        if (raised_flag)
        {
            is_auto_shot = raised_flag = false;
        }
    }

    static void SetEnabled(Behaviour? b, bool value)
    {
        if (b is not null && b)
        {
            b.enabled = value;
        }
    }

    /// <summary>
    /// Turns the main camera to the point. The turn is handed to the rig and its look angles, so the
    /// view stays on the target once aiming is given back instead of springing back to where it was.
    /// </summary>
    static void Face(Vector3 point, GameObject? rig, MouseLook? look)
    {
        Camera? cam = Camera.main;
        if (cam is null)
        {
            return;
        }
        Transform camTransform = cam.transform;
        if (rig is not null && rig && camTransform.IsChildOf(rig.transform))
        {
            Vector3 d = point - camTransform.position;
            float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (flat > 1e-6f || MathF.Abs(d.Y) > 1e-6f)
            {
                float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
                // Positive pitch looks down.
                float pitch = -MathF.Atan2(d.Y, flat) * Mathf.Rad2Deg;
                if (look is not null && look)
                {
                    yaw = SameTurn(yaw, look.x_min_limit, look.x_max_limit);
                    look.rotationX = look.rotationXtemp = yaw;
                    look.rotationY = look.rotationYtemp = -pitch;
                }
                rig.transform.rotation = Rotation.Euler(pitch, yaw, 0f);
            }
        }
        camTransform.LookAt(point);
    }

    // Yaw angles keep counting past 360 in the look component; keep the new one in the turn of its limits.
    static float SameTurn(float yaw, float min, float max)
    {
        if (min > max)
        {
            return yaw;
        }
        while (yaw < min - 180f)
        {
            yaw += 360f;
        }
        while (yaw > max + 180f)
        {
            yaw -= 360f;
        }
        return yaw;
    }
}
