using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Rifle;

/// <summary>
/// Aims the player rig by dragging: first a pan to the level's opening direction, then the finger
/// turns the view (right turns right, up looks up), with a slow sway that the rifle's damage
/// upgrade calms. Runs in physics steps, so it stands still while the game is paused.
/// </summary>
public sealed class MouseLook : LookAngles
{
    /// <summary>Global aiming multiplier from the sensitivity setting.</summary>
    public static float sensitivity = 1f;

    /// <summary>From the settings: moving the mouse or stick up turns the aim down.</summary>
    public static bool invert_vertical;

    /// <summary>How much of the sway reaches the aim: 1 normally, less while the breath is held.</summary>
    public float sway_factor = 1f;

    public int axes;
    public int slider_finger_id = -1;
    public InGameGUI? gui_script;
    public time_controller? time_controller_script;

    /// <summary>
    /// A desktop mouse turns the view at once, so the aim stops when the hand stops; the eased
    /// follow stays for the opening pan, the sway and a touch screen.
    /// </summary>
    public bool direct_aim = Platform.Kind == PlatformKind.Desktop;

    // Pointer movement gathered since the last physics step, so no frame's drag is lost or counted twice.
    Vector2 pendingMove;
    bool pendingMoving;
    int gatheredFrame = -1;

    protected override void Awake()
    {
        start_x_rot_value = 35f;
        is_flag_ignore_limit = false;
    }

    protected override void OnEnable()
    {
        time_controller.shoot_pres = false;
        InGameGUI.is_player_shoot = false;
        pendingMove = Vector2.Zero;
        pendingMoving = false;
    }

    protected override void Start()
    {
        x_min_limit = minimumX;
        x_max_limit = maximumX;
        array_start_pos? layout = GameObject.FindWithTag(Tags.Env)?.GetComponent<array_start_pos>();
        if (layout is not null)
        {
            x_min_limit = layout.rot_x_limits.Y;
            x_max_limit = layout.rot_x_limits.X;
            start_x_rot_value = layout.rot_x_limits.Z;
        }
        y_min_limit = minimumY;
        y_max_limit = maximumY;
        minimumX = -360f;
        maximumX = 360f;
        minimumY = 0f;
        maximumY = 40f;
        gui_script = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>() ?? gui_script;
        AimSettings.Apply();
        ApplySway(GameManager.level_no, game_data.Instance.ist_damage);
    }

    /// <summary>Sway amplitudes: none in the first level, less with every damage upgrade.</summary>
    public void ApplySway(int levelNo, int damageLevel)
    {
        if (levelNo == 1)
        {
            noiseX = noiseY = 0f;
            return;
        }
        noiseX = 0.35f - 0.0875f * (damageLevel - 1);
        noiseY = 0.2f - 0.05f * (damageLevel - 1);
    }

    protected override void Update() => Gather();

    void Gather()
    {
        if (gatheredFrame == Time.frameCount)
        {
            return;
        }
        gatheredFrame = Time.frameCount;
        if (Input.touchCount > 0)
        {
            Touch touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Moved)
            {
                pendingMove += touch.deltaPosition;
                pendingMoving = true;
            }
        }
    }

    protected override void FixedUpdate()
    {
        Gather();
        Vector2 move = pendingMove;
        bool moving = pendingMoving;
        bool byPointer = moving;
        pendingMove = Vector2.Zero;
        pendingMoving = false;
        Vector2 stick = GamepadAim.Move(Time.deltaTime);
        if (stick != Vector2.Zero)
        {
            move += stick;
            moving = true;
        }

        if (gui_script is not null && gui_script && gui_script.Mode != 0)
        {
            return;
        }
        float dt = Time.deltaTime;
        float scale = Time.timeScale;

        if (!is_flag_ignore_limit)
        {
            Pan(dt, scale);
            return;
        }

        if (moving)
        {
            if (byPointer && ControlSelected())
            {
                return;
            }
            if (axes == 0)
            {
                Camera? main = Camera.main;
                float fov = main?.fieldOfView ?? 60f;
                sensitivityX = sensitivityY = fov / 600f;
                AdvanceSway(scale);
                // Screen y grows downwards, so a finger moving up has a negative y movement.
                float up = invert_vertical ? -1f : 1f;
                rotationXtemp += noisedeltaX * sway_factor + move.X * sensitivityX * sensitivity;
                rotationYtemp += noisedeltaY * sway_factor - up * move.Y * sensitivityY * sensitivity;
                if (direct_aim && scale > 0f)
                {
                    Snap();
                }
                else
                {
                    Follow(scale, dt);
                }
            }
        }
        else
        {
            AdvanceSway(scale);
            rotationXtemp += noisedeltaX * sway_factor;
            rotationYtemp += noisedeltaY * sway_factor;
            Follow(scale, dt);
        }

        rotationXtemp = Mathf.Clamp(rotationXtemp, x_min_limit, x_max_limit);
        rotationYtemp = Mathf.Clamp(rotationYtemp, y_min_limit, y_max_limit);
    }

    // The control the finger last pressed (a button, the zoom slider) stays selected until a
    // press elsewhere; a plain panel under the finger is no control and does not stop the aim.
    static bool ControlSelected() => EventSystem.current.currentSelectedGameObject is not null;

    void Pan(float dt, float scale) => OpeningPan(dt, scale, pitchSign: 1f);

    void Follow(float scale, float dt)
    {
        rotationX += scale * (rotationXtemp - rotationX) / 3f;
        rotationY += scale * (rotationYtemp - rotationY) / 3f;
        rotationX = Mathf.Clamp(rotationX, minimumX, maximumX);
        rotationY = Mathf.Clamp(rotationY, minimumY, maximumY);
        transform.rotation = Quaternion.Slerp(transform.rotation, Rotation.Euler(-rotationY, rotationX, 0f), Mathf.Clamp01(dt * 9f));
    }

    // The view takes the aimed direction in this step: nothing of the drag is left to arrive later.
    void Snap()
    {
        rotationXtemp = Mathf.Clamp(rotationXtemp, x_min_limit, x_max_limit);
        rotationYtemp = Mathf.Clamp(rotationYtemp, y_min_limit, y_max_limit);
        rotationX = Mathf.Clamp(rotationXtemp, minimumX, maximumX);
        rotationY = Mathf.Clamp(rotationYtemp, minimumY, maximumY);
        transform.rotation = Rotation.Euler(-rotationY, rotationX, 0f);
    }

    void AdvanceSway(float scale)
    {
        float t = Time.time;
        int r = Rng.Range(-10, 10);
        noisedeltaX += scale * (noiseX * MathF.Cos(t) * r / 5f - noisedeltaX) / 100f;
        r = Rng.Range(-10, 10);
        noisedeltaY += scale * (noiseY * MathF.Sin(t) * r / 5f - noisedeltaY) / 100f;
    }
}
