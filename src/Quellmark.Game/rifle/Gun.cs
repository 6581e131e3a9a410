using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The bolt-action rifle: its configured values and entry points (fire, scope, reload, switch), the
/// scope's field of view and the model's sway. The per-frame fire cycle is <see cref="FireCycle"/>;
/// what a shot through the screen centre hits is <see cref="ShotResolver"/>.
/// </summary>
public sealed class Gun : Behaviour
{
    /// <summary>Every layer but 8, which holds the rifle's own colliders, triggers and helpers.</summary>
    public const int ShotLayerMask = -257;

    public const float ShotRange = 1500f;

    /// <summary>True while the scope is up.</summary>
    public static bool Zooming;

    public bool Active = true;
    public Template? Bullets;
    public float LifeTimeBullet = 5f;
    public Template? Shell;
    public Transform? ShellSpawn;
    public GameObject? NormalCamera;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    public List<float> ZoomFOVLists = new();
    public float CooldownTime = 0.8f;
    public float BoltTime = 0.35f;
    public bool HideGunWhileZooming = true;
    public AudioClip? SoundGunFire;
    public AudioClip? SoundBoltStart;
    public AudioClip? SoundBoltEnd;
    public AudioClip? SoundReloadStart;
    public AudioClip? SoundReloadEnd;
    public float MouseSensitive = 1f;
    public float MouseSensitiveZoom = 0.5f;
    public bool SemiAuto;
    public bool InfinityAmmo = true;
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public string IdlePose = "Idle";
    public string ShootPose = "Shoot";
    public string ReloadPose = "Reload";
    public string BoltPose = "Bolt";
    public GameObject? zoom_panel;
    public GameObject? non_zoom_panel;
    public Slider? zoom_slider;
    public Transform? golden_bullet_pos;
    public Template? golden_bullet_obj;
    public GameObject? clip_size_panel;

    /// <summary>The fire-cycle step as a number, as the scene and its checks set and read it; <see cref="State"/> names it.</summary>
    public int gunState;
    public float timefire;
    public float cooldowntime;
    public bool boltout;
    public float fovTemp;
    public float zoom_threshold;
    public int clip_size_bullets;
    public float screen_width_mid;
    public float screen_height_mid;
    public Quaternion rotationTemp = Quaternion.Identity;
    public Vector3 positionTemp;
    public int bullet_missed;
    public InGameGUI? gui_script;
    public AudioSource? audiosource;

    readonly ShotResolver shots;
    readonly FireCycle cycle;
    FPSCamera? fpscamera;
    Animation? anim;

    public Gun()
    {
        shots = new ShotResolver(this);
        cycle = new FireCycle(this);
    }

    /// <summary>The fire-cycle step by name.</summary>
    public GunState State
    {
        get => (GunState)gunState;
        set => gunState = (int)value;
    }

    /// <summary>The view controller found among the rig's children at start, if any.</summary>
    public FPSCamera? view_controller => fpscamera;

    protected override void Awake()
    {
        rotationTemp = transform.localRotation;
        positionTemp = transform.localPosition;
        bullet_missed = 0;
    }

    protected override void Start()
    {
        Zooming = false;
        zoom_panel?.SetActive(false);
        fpscamera = transform.root.gameObject.GetComponentInChildren<FPSCamera>();
        audiosource = GetComponent<AudioSource>();
        Camera? cam = RifleCamera;
        if (cam is not null)
        {
            fovTemp = cam.fieldOfView;
        }
        game_data data = game_data.Instance;
        AmmoIn = clip_size_bullets = data.ist_clip_size;
        gui_script ??= GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        zoom_threshold = data.zoom * 5 + 15;
    }

    /// <summary>The camera whose field of view the scope narrows.</summary>
    public Camera? RifleCamera => NormalCamera is not null && NormalCamera ? NormalCamera.GetComponent<Camera>() : null;

    Animation? Anim
    {
        get
        {
            if (anim is null || !anim)
            {
                anim = GetComponent<Animation>();
            }
            return anim;
        }
    }

    protected override void Update()
    {
        Camera? cam = RifleCamera;
        if (HideGunWhileZooming && fpscamera is not null && fpscamera && cam is not null && cam.enabled)
        {
            fpscamera.HideGun(!Zooming);
        }

        Animation? a = Anim;
        if (a is null || !Active)
        {
            return;
        }

        cycle.Run(a);

        if (fpscamera is not null && fpscamera)
        {
            float s = Zooming ? MouseSensitiveZoom : MouseSensitive;
            fpscamera.sensitivityXMult = s;
            fpscamera.sensitivityYMult = s;
            fpscamera.noiseActive = Zooming;
        }

        if (cam is not null)
        {
            if (Zooming && ZoomFOVLists.Count > 0)
            {
                cam.fieldOfView = ZoomedFieldOfView(zoom_slider?.value ?? 0f, zoom_threshold);
            }
            else if (!Zooming)
            {
                cam.fieldOfView += (fovTemp - cam.fieldOfView) / 10f;
            }
        }

        if (audiosource is not null && audiosource)
        {
            audiosource.pitch = MathF.Max(Time.timeScale, 0.5f);
        }
    }

    /// <summary>The scope's field of view for a slider value and zoom range.</summary>
    public static float ZoomedFieldOfView(float sliderValue, float zoomThreshold) => MathF.Max(40f - sliderValue * zoomThreshold, 5f);

    protected override void FixedUpdate()
    {
        if (fpscamera is null || !fpscamera || !Active)
        {
            return;
        }
        float dt = Time.deltaTime;
        Rigidbody? body = transform.root.gameObject.GetComponent<Rigidbody>();
        float speed = MathF.Min((body?.velocity.Length() ?? 0f) * 0.5f, 10f);
        float freq, amp;
        if (speed > 2f)
        {
            freq = 1.4f;
            amp = 0.2f;
        }
        else if (speed >= 1f)
        {
            freq = 1f;
            amp = 0.1f;
        }
        else
        {
            freq = 0f;
            amp = 0.05f;
        }
        float t = Time.time;
        Vector3 target = positionTemp + new Vector3(
            amp * MathF.Sin(freq * t * 5f) * 0.2f,
            amp * MathF.Cos(freq * t * 10f) * 0.3f,
            0f);
        transform.localPosition = Vector3.Lerp(transform.localPosition, target, MathF.Min(dt * 4f, 1f));

        Vector3 baseAngles = Rotation.ToEuler(rotationTemp);
        Vector3 angles = baseAngles + new Vector3(fpscamera.rotationDifference.X, fpscamera.rotationDifference.Y, fpscamera.direction.X * 7f);
        transform.localRotation = Quaternion.Slerp(transform.localRotation, Rotation.Euler(angles), Mathf.Clamp01(dt * 3f));
    }

    /// <summary>Whether <see cref="Shoot"/> would fire now: not cooling down, cycling the bolt or reloading, and a round in the chamber.</summary>
    public bool ReadyToFire => Active && Time.time > timefire + FireRate && State == GunState.Ready && AmmoIn > 0;

    /// <summary>Fires if the rifle is ready; the shot is resolved at once.</summary>
    public void Shoot()
    {
        if (!ReadyToFire)
        {
            return;
        }
        if (fpscamera is not null && fpscamera)
        {
            fpscamera.stunY = KickPower;
        }
        PlaySound(SoundGunFire);
        if (gui_script is not null && gui_script)
        {
            gui_script.bullet_shooted();
        }
        shots.Resolve();
        boltout = false;
        Animation? a = Anim;
        if (a is not null)
        {
            a.Stop();
            if (a.GetClip(ShootPose) is not null)
            {
                a.Play(ShootPose);
            }
        }
        timefire = cooldowntime = Time.time;
        if (!SemiAuto)
        {
            State = GunState.CoolingDown;
            AmmoIn--;
        }
        else
        {
            if (Shell is not null && Alive(ShellSpawn))
            {
                EjectShell();
            }
            if (Clip <= 0)
            {
                State = GunState.ReloadWanted;
            }
            else
            {
                AmmoIn = clip_size_bullets;
                clip_size_panel?.SendMessage(Messages.SetBulletActive, AmmoIn, false);
                Clip--;
            }
        }
        clip_size_panel?.SendMessage(Messages.SetBulletActive, AmmoIn, false);
    }

    /// <summary>Scope up or down, with the scope overlay and the normal HUD swapped.</summary>
    public void Zoom()
    {
        Zooming = !Zooming;
        zoom_panel?.SetActive(Zooming);
        non_zoom_panel?.SetActive(!Zooming);
    }

    public void Reload()
    {
        if (State == GunState.Ready)
        {
            State = GunState.ReloadWanted;
        }
    }

    /// <summary>Makes this rifle current or puts it away; either way the scope comes down.</summary>
    public void SetActive(bool active)
    {
        Active = active;
        gameObject.SetActive(active);
        Zooming = false;
        zoom_panel?.SetActive(false);
        Camera? cam = RifleCamera;
        if (cam is not null)
        {
            cam.fieldOfView = fovTemp;
        }
    }

    /// <summary>Accepts the wind message; the shot takes account of wind only with the marksman setting (<see cref="MarksmanWind"/>).</summary>
    public void UpdateWind()
    {
    }

    /// <summary>Accepts the air strike's message; the guided shot does the aiming.</summary>
    public void autoaim()
    {
    }

    public void bullet_fired() => clip_size_panel?.SendMessage(Messages.SetBulletActive, AmmoIn, false);

    public void bullet_wasted() => shots.ReportMiss();

    public void alarm_enemies()
    {
        foreach (GameObject soldier in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            soldier.SendMessage(Messages.StartShooting, null, false);
        }
        GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.PlayYouSpotted);
    }

    // ---- the shot ray and the ejected case ----

    /// <summary>Casts the shot ray through the screen centre of the main camera.</summary>
    public bool CastShot(out RaycastHit hit)
    {
        hit = default;
        if (ShotRay() is not Ray ray)
        {
            return false;
        }
        return Physics.Raycast(ray.origin, ray.direction * 1000f, out hit, ShotRange, ShotLayerMask, true);
    }

    /// <summary>The shot's path: from the main camera through the screen centre, drifted by the wind with the marksman setting.</summary>
    public Ray? ShotRay()
    {
        Camera? main = Camera.main;
        if (main is null)
        {
            return null;
        }
        // The window may have been resized or switched to full screen since the level began.
        screen_width_mid = Screen.width / 2f;
        screen_height_mid = Screen.height / 2f;
        Ray ray = main.ScreenPointToRay(new Vector2(screen_width_mid, screen_height_mid));
        return new Ray(ray.origin, MarksmanWind.Apply(ray.direction));
    }

    internal void EjectShell()
    {
        if (Shell is null || ShellSpawn is null || !Alive(ShellSpawn))
        {
            return;
        }
        GameObject shell = Instantiate(Shell, ShellSpawn.position, ShellSpawn.rotation);
        Rigidbody? body = shell.GetComponent<Rigidbody>();
        if (body is not null)
        {
            // The spawn point is turned so that its right axis points out of the ejection port.
            body.AddForce(ShellSpawn.right * 2f, ForceMode.VelocityChange);
            Vector3 spin = Rotation.ToEuler(Rotation.Euler(Rng.Range(0f, 360f), Rng.Range(0f, 360f), Rng.Range(0f, 360f)));
            body.AddTorque(spin * 10f);
        }
        Destroy(shell, 5f);
    }

    static bool Alive([NotNullWhen(true)] Transform? t) => t is not null && t.gameObject.IsAlive;

    internal void PlaySound(AudioClip? clip)
    {
        if (clip is not null && audiosource is not null && audiosource && audiosource.isActiveAndEnabled)
        {
            audiosource.PlayOneShot(clip);
        }
    }
}
