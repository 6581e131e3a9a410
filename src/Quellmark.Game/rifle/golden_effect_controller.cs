using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The bullet camera of a perfect shot: the bullet flies to the hit point in deepening slow motion,
/// delivers the score on arrival, restores normal speed and sends its camera back to the player.
/// If the target is gone before the bullet arrives the flight ends at once, with no score.
/// </summary>
public sealed class golden_effect_controller : Behaviour
{
    public const string CameraClip = "cam_anim1";

    /// <summary>True while a bullet camera runs: moving targets and enemies hold still.</summary>
    public static bool is_golden_bullet;

    /// <summary>The bullet camera's score of the running game; a restart clears it.</summary>
    public static int current_score;

    public GameObject? cam_object;
    public Vector3 final_target;
    public GameObject? final_gb;
    public int final_score_to_add;
    public float bullet_damage_value = 10f;
    public bool start_movement;
    public GameObject? zoom_panel;
    public Animation? cam_anim;
    public float speed_lerper;
    public float time_of_lerper = 0.25f;
    public Vector3 start_position;

    bool finished;

    protected override void Awake()
    {
        Time.timeScale = 0.5f;
        is_golden_bullet = true;
        zoom_panel = GameObject.FindWithTag(Tags.ZoomPanel);
        zoom_panel?.SetActive(false);
    }

    protected override void OnEnable() => SendMessage(Messages.PlayFireSound, null, false);

    protected override void Start()
    {
        GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayGoldenShot);
        PrepareCamera();
        start_position = transform.position;
    }

    void PrepareCamera()
    {
        if (cam_anim is not null && cam_anim)
        {
            return;
        }
        cam_anim = cam_object is not null && cam_object ? cam_object.GetComponent<Animation>() : null;
        if (cam_anim is not null && cam_anim.GetClip(CameraClip) is not null)
        {
            AnimationState state = cam_anim[CameraClip];
            time_of_lerper = state.length / 14.5f;
            state.speed = 2f;
        }
    }

    public void set_final_target(Vector3 target)
    {
        final_target = target;
        transform.LookAt(target);
    }

    public void set_final_gb(GameObject? target)
    {
        if (target is not null)
        {
            final_gb = target;
        }
    }

    public void set_final_score(int score) => final_score_to_add = score;

    /// <summary>The starter has fired: the flight begins.</summary>
    public void start_moving()
    {
        start_movement = true;
        SendMessage(Messages.FadeOut, null, false);
        Time.timeScale = 0.5f;
        PrepareCamera();
        if (cam_anim is not null && cam_anim.GetClip(CameraClip) is not null)
        {
            cam_anim.CrossFade(CameraClip, 0.01f, true);
        }
    }

    protected override void Update()
    {
        if (finished || !(Time.timeScale > 0f) || !start_movement)
        {
            return;
        }
        if (final_gb is null || !final_gb)
        {
            end_without_target();
            return;
        }
        float dt = Time.deltaTime;
        speed_lerper += time_of_lerper > 0f ? dt / time_of_lerper : 1f;
        Time.timeScale = Mathf.MoveTowards(Time.timeScale, 0.1f, dt * 0.5f);
        transform.position = start_position + (final_target - start_position) * Mathf.Clamp01(speed_lerper);
        if (speed_lerper >= 1f)
        {
            manipulate_final_effect();
        }
    }

    /// <summary>Arrival: the score goes to the target, normal speed returns, the camera heads home.</summary>
    public void manipulate_final_effect()
    {
        if (finished)
        {
            return;
        }
        finished = true;
        if (final_gb is not null && final_gb && final_gb.CompareTag(Tags.ShootingTarget))
        {
            bullet_damage_value = bullet_manager.mInstance.bullet_damage_capacity;
            final_gb.SendMessage(Messages.BulletHitScore, final_score_to_add);
        }
        Time.timeScale = 1f;
        SendMessage(Messages.PlayHitSound, null, false);
        ReturnCamera();
        zoom_panel?.SetActive(true);
        GameObject.FindWithTag(Tags.InGameGui)?.SendMessage(Messages.CheckAgainRemainingTargets);
        Destroy(gameObject);
    }

    /// <summary>
    /// The target went away during the flight (another shot removed it): nothing is scored, normal
    /// speed returns, the shot flag is cleared and the camera flies back to the player.
    /// </summary>
    public void end_without_target()
    {
        if (finished)
        {
            return;
        }
        finished = true;
        Time.timeScale = 1f;
        is_golden_bullet = false;
        ReturnCamera();
        zoom_panel?.SetActive(true);
        GameObject.FindWithTag(Tags.InGameGui)?.SendMessage(Messages.CheckAgainRemainingTargets);
        Destroy(gameObject);
    }

    void ReturnCamera()
    {
        if (cam_object is null || !cam_object)
        {
            is_golden_bullet = false;
            return;
        }
        cam_object.transform.SetParent(null);
        cam_anim?.Stop();
        if (cam_object.GetComponent<goBack_to_player>() is null)
        {
            is_golden_bullet = false;
            Destroy(cam_object);
            return;
        }
        cam_object.SendMessage(Messages.StartBacking, gameObject);
    }
}
