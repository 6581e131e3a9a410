using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The battle opponent's hands on the player rig, enabled only on the opponent's turns: a pan to
/// the range's opening direction, then the aim wanders around the chosen board with a simulated
/// finger and a slow sway, the way a person steadies a scope, and it fires 5 to 7 s before its
/// turn time runs out. In round 3 it takes a perfect shot straight at the board's centre.
/// </summary>
public sealed class MouseLook_AI : LookAngles
{
    /// <summary>Global multiplier of the simulated finger.</summary>
    public static float sensitivity = 1f;

    /// <summary>Set when the player leaves the battle: the opponent never fires again.</summary>
    public static bool is_over;

    /// <summary>The round of the perfect shot, counted as the round banner counts them.</summary>
    public const int PerfectShotRound = 3;

    /// <summary>Reach of the simulated finger per physics step, in degrees.</summary>
    public const float FingerReach = 0.18f;


    /// <summary>Share of the way to the board the aim corrects each physics step: how a person keeps the scope on it.</summary>
    public float aim_pull = 0.05f;

    public GameObject? time;
    public float x;
    public float y;
    public float time_left;
    public float time_to_shoot;
    public bool temp;
    public bool once;
    public bool golden_shot_AI;
    public GameObject? target_obj;
    public array_start_pos? start_positions_script;
    public guided_golden_shot_AI? ai_manager_script;
    public InGameGUI? gui_script;

    GameObject? rig;

    protected override void Awake()
    {
        start_x_rot_value = 35f;
        is_flag_ignore_limit = false;
    }

    protected override void OnEnable()
    {
        is_over = false;
        rig = gameObject;
        start_positions_script = GameObject.FindWithTag(Tags.Env)?.GetComponent<array_start_pos>();
        ai_manager_script ??= GameObject.FindWithTag(Tags.AiManager)?.GetComponent<guided_golden_shot_AI>();
        gui_script ??= GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        if (time is not null && time)
        {
            time.SetActive(false);
        }
        if (start_positions_script is not null)
        {
            start_positions_script.is_wind = true;
        }
        golden_shot_AI = temp = once = false;
        target_obj = null;
        time_left = start_positions_script?.total_time ?? 0f;
        time_to_shoot = Rng.Range(5, 8);
        TakeLimits();
        GameObject? first = GameObject.FindWithTag(Tags.Head);
        if (first is not null)
        {
            Face(first.transform.position);
        }
    }

    void TakeLimits()
    {
        if (start_positions_script is array_start_pos layout)
        {
            x_min_limit = layout.AI_rot_values_x.Y;
            x_max_limit = layout.AI_rot_values_x.X;
            start_x_rot_value = layout.AI_rot_values_x.Z;
            y_min_limit = layout.AI_rot_values_y.Y;
            y_max_limit = layout.AI_rot_values_y.X;
        }
        minimumX = -360f;
        maximumX = 360f;
        minimumY = -40f;
        maximumY = 40f;
    }

    /// <summary>The board centre nearest the rig's line of sight (the first found wins a tie), or null.</summary>
    public GameObject? obj_to_shot() => GuidedShotTargets.Nearest(transform);

    protected override void Update()
    {
        if (once)
        {
            return;
        }
        if (golden_shot_AI)
        {
            if (target_obj is null || !target_obj || target_obj.tag != Tags.Head)
            {
                target_obj = obj_to_shot() ?? obj_to_shot();
            }
            if (target_obj is not null)
            {
                Face(target_obj.transform.position);
            }
        }
        if (!temp)
        {
            target_obj = obj_to_shot();
            if (target_obj is null)
            {
                return;
            }
            Face(target_obj.transform.position);
            temp = true;
        }
        x = Rng.Range(-FingerReach, FingerReach);
        y = Rng.Range(-FingerReach, FingerReach);
        time_left -= Time.deltaTime;
        gui_script?.update_time_gui(time_left);
        if (is_over || time_left > time_to_shoot)
        {
            return;
        }
        if (IsPerfectShotRound(InGameGUI.remain_round) && !golden_shot_AI)
        {
            golden_shot_AI = true;
            if (start_positions_script is not null)
            {
                start_positions_script.is_wind = false;
            }
            target_obj = obj_to_shot();
            if (target_obj is not null)
            {
                Face(target_obj.transform.position);
            }
        }
        guided_golden_shot_AI.is_auto_shot = true;
        ai_manager_script?.play_golden_shot(target_obj);
        once = true;
        enabled = false;
    }

    /// <summary>Whether this turn belongs to the round of the perfect shot, rounds counted as the banner counts them.</summary>
    public static bool IsPerfectShotRound(int turn) => (turn + 1) / 2 == PerfectShotRound;

    protected override void FixedUpdate()
    {
        if (gui_script is not null && gui_script && gui_script.Mode != 0)
        {
            return;
        }
        float dt = Time.deltaTime;
        float scale = Time.timeScale;
        if (!is_flag_ignore_limit)
        {
            Pan(dt, scale);
        }
        else
        {
            Wander(dt, scale);
            if (!Gun.Zooming && !golden_shot_AI)
            {
                // Settled on the range, the opponent puts its eye to the scope and zooms in, as a player would.
                rig?.SendMessage(Messages.ZoomPressed, null, false);
                ZoomIn();
            }
        }
        if (is_flag_ignore_limit)
        {
            rotationXtemp = Mathf.Clamp(rotationXtemp, x_min_limit, x_max_limit);
            rotationYtemp = Mathf.Clamp(rotationYtemp, y_min_limit, y_max_limit);
        }
    }

    /// <summary>How far the opponent turns the zoom slider up, as a share of its travel.</summary>
    public float aim_zoom = 0.75f;

    float? playersZoom;

    Slider? ZoomSlider => rig?.GetComponentInChildren<Gun>()?.zoom_slider;

    void ZoomIn()
    {
        if (ZoomSlider is Slider slider && slider)
        {
            playersZoom ??= slider.value;
            slider.value = Mathf.Lerp(slider.minValue, slider.maxValue, aim_zoom);
        }
    }

    /// <summary>The player's own zoom comes back with the player's turn.</summary>
    public void give_back_zoom()
    {
        if (playersZoom is float v && ZoomSlider is Slider slider && slider)
        {
            slider.value = v;
        }
        playersZoom = null;
    }

    void Pan(float dt, float scale) => OpeningPan(dt, scale, pitchSign: -1f);

    /// <summary>
    /// The simulated finger and the sway, as on a phone, plus the correction a person makes towards
    /// the board, so the aim drifts around it instead of away from it.
    /// </summary>
    void Wander(float dt, float scale)
    {
        sensitivityX = sensitivityY = 1f;
        AdvanceSway(scale);
        rotationXtemp += noisedeltaX + x * sensitivityX * sensitivity;
        rotationYtemp += noisedeltaY + sensitivity * y * sensitivityY;
        if (target_obj is not null && target_obj && !golden_shot_AI)
        {
            (float yaw, float pitch) = AnglesTo(target_obj.transform.position);
            rotationXtemp += scale * aim_pull * Mathf.DeltaAngle(rotationXtemp, yaw);
            rotationYtemp += scale * aim_pull * (pitch - rotationYtemp);
        }
        rotationX += scale * (rotationXtemp - rotationX) / 3f;
        rotationY += scale * (rotationYtemp - rotationY) / 3f;
        rotationX = Mathf.Clamp(rotationX, minimumX, maximumX);
        rotationY = Mathf.Clamp(rotationY, minimumY, maximumY);
        if (rotationX > 360f)
        {
            rotationX -= 360f;
        }
        else if (rotationX < -360f)
        {
            rotationX += 360f;
        }
        transform.rotation = Quaternion.Slerp(transform.rotation, Rotation.Euler(-rotationY, rotationX, 0f), Mathf.Clamp01(dt * 5f));
    }

    void AdvanceSway(float scale)
    {
        float t = Time.time;
        int r = Rng.Range(-10, 10);
        noisedeltaX += scale * (noiseX * MathF.Cos(t) * r / 5f - noisedeltaX) / 100f;
        r = Rng.Range(-10, 10);
        noisedeltaY += scale * (noiseY * MathF.Sin(t) * r / 5f - noisedeltaY) / 100f;
    }

    /// <summary>Yaw and pitch (positive up) that put the point in the middle of the rig's view.</summary>
    (float yaw, float pitch) AnglesTo(Vector3 point)
    {
        Vector3 d = point - transform.position;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = MathF.Atan2(d.Y, flat) * Mathf.Rad2Deg;
        return (rotationX + Mathf.DeltaAngle(rotationX, yaw), pitch);
    }

    /// <summary>Turns the rig straight at the point and takes the angles over, so the aim goes on from there.</summary>
    void Face(Vector3 point)
    {
        (float yaw, float pitch) = AnglesTo(point);
        rotationX = rotationXtemp = yaw;
        rotationY = rotationYtemp = pitch;
        transform.rotation = Rotation.Euler(-pitch, yaw, 0f);
    }
}
