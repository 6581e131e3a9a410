/*
 * Keeps one launcher's lock, magazine and shots in step. Each frame while play runs, Update turns
 * the spinning part, looks for a target and then sees to the magazine. Shots come from outside
 * through Shoot, which checks the allowance, the rounds and the clock before it flashes, launches,
 * ejects a case and plays a sound. The two sides meet in shared fields: Shoot empties Ammo and
 * Reload refills it, while LockOn picks the target that Launch hands to a homing rocket. Start
 * must have run first, since it fills in the owner, the audio source and the rocket count.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Weapons;

/// <summary>
/// One launcher weapon of the wave levels: fires its projectiles from its muzzle points at a fixed
/// rate, reloads its magazine, and, as a seeker, locks on to an enemy held in its aim long enough.
/// The rocket launcher counts its rockets against the level's allowance; the gun sends player
/// bullets to the point under the cross-hair.
/// </summary>
public sealed class WeaponLauncher : Behaviour
{
    /// <summary>Where a shot at the sky ends: this far ahead of the camera.</summary>
    public const float SkyDistance = 150f;

    /// <summary>
    /// WeaponController tests its cross-hair with this same reach, so changing it moves both the
    /// red cross-hair and the point bullets are sent to.
    /// </summary>
    public const float AimRayLength = 1500f;

    public GameObject? Owner;
    public List<string> TargetTag = new() { Tags.Enemy };
    public bool RigidbodyProjectile;
    public Vector3 TorqueSpeedAxis;
    public GameObject? TorqueObject;
    public List<Transform?> MissileOuter = new();
    public Template? Missile;
    /// <summary>
    /// Half the wait between shots, in seconds, because Shoot counts it twice: 0.1 allows a shot
    /// only after more than 0.2 seconds.
    /// </summary>
    public float FireRate = 0.1f;
    /// <summary>
    /// Largest sideways push per axis, in hundredths of the forward vector: 1 adds up to 0.01 on
    /// each axis, roughly half a degree.
    /// </summary>
    public float Spread = 1f;
    public float ForceShoot = 8000f;
    public int NumBullet = 1;
    public int Ammo = 10;
    public int AmmoMax = 10;
    public bool InfinityAmmo;
    public float ReloadTime = 1f;
    public bool ShowHUD = true;
    public Texture2D? TargetLockOnTexture;
    public Texture2D? TargetLockedTexture;
    public float DistanceLock = 200f;
    public float TimeToLock = 2f;
    /// <summary>
    /// The cosine of the aim cone's half angle, not an angle: 0.8 is about 37 degrees, and a larger
    /// value narrows the cone.
    /// </summary>
    public float AimDirection = 0.8f;
    public bool Seeker;
    public Template? Shell;
    public float ShellLifeTime = 4f;
    public List<Transform?> ShellOuter = new();
    public int ShellOutForce = 300;
    public Template? Muzzle;
    public float MuzzleLifeTime = 0.02f;
    public List<AudioClip?> SoundGun = new();
    public AudioClip? SoundReloading;
    public AudioClip? SoundReloaded;
    public bool is_rocket_launcher;
    public int rockets_remaining;
    public InGameGUI? gui_script;
    public Template? player_bullet;
    public float screen_width_mid;
    public float screen_height_mid;

    /// <summary>
    /// Holds the last shot's time plus one FireRate, so it is not yet the moment the next shot is
    /// allowed.
    /// </summary>
    public float nextFireTime;
    /// <summary>The locked target, if any.</summary>
    public GameObject? target;
    /// <summary>When the aim last lost its target; a new lock needs <see cref="TimeToLock"/> from here.</summary>
    public float timetolockcount;
    public Vector3 torqueTemp;
    public float reloadTimeTemp;
    public bool Reloading;
    /// <summary>1 falling to 0 while a reload runs.</summary>
    public float ReloadingProcess;
    public int muzzle_waiter;
    public int shell_waiter;
    public int currentOuter;
    public AudioSource? audio;

    /// <summary>The last object in the aim cone this frame (locking on to it, or locked), for the HUD's marks.</summary>
    public GameObject? aimed;

    protected override void Start()
    {
        if (Owner is null)
        {
            // BulletMover passes through colliders on the owner or below it, so the root of the
            // rig keeps a projectile from stopping on its own launcher.
            Owner = transform.root.gameObject;
        }
        audio = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        if (is_rocket_launcher)
        {
            gui_script = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
            // Overwrites any earlier count, so the level's allowance must be set before this runs
            // and rewards must be added after it.
            rockets_remaining = enemy_spawner.max_rockets;
            if (gui_script is not null)
            {
                gui_script.rocket_remaining = rockets_remaining;
            }
        }
        screen_width_mid = Screen.width / 2;
        screen_height_mid = Screen.height / 2;
    }

    /// <summary>Adds rockets (a reward); the HUD counter follows.</summary>
    public void increase_rockets(int n)
    {
        rockets_remaining += n;
        if (is_rocket_launcher && gui_script is not null)
        {
            gui_script.rocket_remaining = rockets_remaining;
        }
    }

    /// <summary>
    /// A scene without a HUD counts as playing, so the launcher works there too.
    /// </summary>
    static bool Playing(InGameGUI? gui) => gui is null || gui.Mode == 0;

    protected override void Update()
    {
        // Start looks the HUD up for rocket launchers only; this finds it for the gun, and keeps
        // trying while there is none.
        gui_script ??= GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        if (!Playing(gui_script))
        {
            return;
        }
        float dt = Time.deltaTime;
        if (TorqueObject is not null && TorqueObject.IsAlive)
        {
            TorqueObject.transform.Rotate(torqueTemp * dt);
            // The spin Shoot set dies away by a share of itself each frame, 2% at a dt of 0.02.
            // The cap at 1 keeps a long frame from swinging it past zero into reverse.
            torqueTemp = Vector3.Lerp(torqueTemp, Vector3.Zero, Math.Min(dt, 1f));
        }
        if (Seeker)
        {
            LockOn();
        }
        Reload();
    }

    // Looked through every frame: one list kept for it, so aiming allocates nothing.
    readonly List<GameObject> candidates = new();

    void LockOn()
    {
        Vector3 at = transform.position;
        Vector3 forward = transform.forward;
        float now = Time.time;
        aimed = null;
        foreach (string tag in TargetTag)
        {
            GameObject.FindGameObjectsWithTag(tag, candidates);
            foreach (GameObject candidate in candidates)
            {
                // An enemy 60 ahead and 25 to the side gives 60 / 65, about 0.92, and passes a
                // limit of 0.8; one 30 ahead and 40 to the side gives 0.6 and is skipped.
                if (Cosine(forward, candidate.transform.position - at) < AimDirection)
                {
                    continue;
                }
                aimed = candidate;
                if (now > timetolockcount + TimeToLock)
                {
                    // The last match wins, not the nearest, and once the wait is over a held lock
                    // can pass to another enemy without a new wait.
                    target = candidate;
                }
            }
        }
        if (target is null)
        {
            return;
        }
        Vector3 toTarget = target.IsAlive ? target.transform.position - at : Vector3.Zero;
        // Distance is tested only here, so an enemy beyond DistanceLock may be picked above and
        // dropped in the same call, which restarts the wait.
        if (!target.IsAlive || toTarget.Length() > DistanceLock || Cosine(forward, toTarget) < AimDirection)
        {
            target = null;
            timetolockcount = now;
        }
    }

    static float Cosine(Vector3 a, Vector3 b)
    {
        float la = a.Length();
        float lb = b.Length();
        // A zero-length vector has no direction; -1 counts it as straight behind, so it fails the
        // cone test instead of dividing by zero.
        return la < 1e-6f || lb < 1e-6f ? -1f : Vector3.Dot(a, b) / (la * lb);
    }

    void Reload()
    {
        float now = Time.time;
        if (!Reloading)
        {
            if (Ammo < 1 && !InfinityAmmo)
            {
                // Emptying the magazine also costs the lock. Update calls this after LockOn, so a
                // target picked in the same frame is cleared as well.
                target = null;
                timetolockcount = now;
                Reloading = true;
                reloadTimeTemp = now;
                ReloadingProcess = 1f;
                PlaySound(SoundReloading);
            }
            return;
        }
        // With a ReloadTime of 2 begun at 10, the value at 10.5 is (2 + 10 - 10.5) / 2 = 0.75. A
        // ReloadTime of 0 skips the division and ends the reload on this pass.
        ReloadingProcess = ReloadTime > 0f ? (ReloadTime + reloadTimeTemp - now) / ReloadTime : 0f;
        if (now >= reloadTimeTemp + ReloadTime)
        {
            Reloading = false;
            ReloadingProcess = 0f;
            PlaySound(SoundReloaded);
            // Shoot never looks at Reloading; the empty magazine is what holds fire, so the rounds
            // must come back only when the reload ends.
            Ammo = AmmoMax;
        }
    }

    void PlaySound(AudioClip? clip)
    {
        if (clip is not null && audio is not null && !GameManager1.isSoundMute)
        {
            audio.PlayOneShot(clip);
        }
    }

    /// <summary>One shot, when one is due: the rockets left, the magazine and the fire rate decide.</summary>
    public void Shoot()
    {
        if (is_rocket_launcher && rockets_remaining <= 0)
        {
            return;
        }
        if (InfinityAmmo)
        {
            // Tops the magazine up to the one round this shot takes, so the check below passes and
            // Reload stays idle.
            Ammo = 1;
        }
        if (Ammo < 1 || Time.time <= nextFireTime + FireRate)
        {
            return;
        }
        if (is_rocket_launcher)
        {
            // One shot costs one rocket and one round, however many projectiles NumBullet sends
            // out.
            rockets_remaining--;
            if (gui_script is not null)
            {
                gui_script.rocket_remaining = rockets_remaining;
            }
            Log.Info($"rocket fired, {rockets_remaining} left");
        }
        nextFireTime = Time.time;
        torqueTemp = TorqueSpeedAxis;
        Ammo--;

        Transform from = transform;
        if (MissileOuter.Count > 0)
        {
            // Wraps the index first in case the list has become shorter. Two muzzle points then
            // fire in turn 0, 1, 0, and an empty entry falls back to the launcher itself.
            currentOuter %= MissileOuter.Count;
            from = MissileOuter[currentOuter] ?? transform;
            currentOuter = (currentOuter + 1) % MissileOuter.Count;
        }
        Flash(from);
        // Missile must be set even on a gun that fires player_bullet, because Launch is reached
        // only through this test.
        if (Missile is not null)
        {
            for (int i = 0; i < NumBullet; i++)
            {
                Launch(from);
            }
        }
        EjectCase();
        if (SoundGun.Count > 0)
        {
            PlaySound(SoundGun[Rng.Range(0, SoundGun.Count)]);
        }
        // Together with the check above, a shot is due two intervals after the last.
        nextFireTime += FireRate;
    }

    void Flash(Transform from)
    {
        if (Muzzle is null)
        {
            return;
        }
        muzzle_waiter++;
        // Only every third shot flashes: the count reaches 3, shows the flash and starts again
        // from 0.
        if (muzzle_waiter > 2)
        {
            ShotPool.Release(ShotPool.Take(Muzzle, from.position, from.rotation, from), MuzzleLifeTime);
            muzzle_waiter = 0;
        }
    }

    void Launch(Transform from)
    {
        Vector3 spread = new(Rng.Range(-Spread, Spread), Rng.Range(-Spread, Spread), Rng.Range(-Spread, Spread));
        if (!is_rocket_launcher && player_bullet is not null)
        {
            GameObject bullet = ShotPool.Take(player_bullet, from.position, from.rotation);
            if (bullet.GetComponent<player_bullet_mover>() is player_bullet_mover mover)
            {
                // The bullet gets an exact point to fly to, so the spread drawn above does not
                // affect it.
                mover.target = AimPoint();
            }
            if (bullet.GetComponent<Damage>() is Damage hurt)
            {
                hurt.Owner = Owner;
            }
            return;
        }
        // The heading comes from the launcher, not the muzzle point, which gives only the starting
        // position.
        Vector3 direction = transform.forward + spread / 100f;
        GameObject missile = ShotPool.Take(Missile!, from.position, Rotation.LookRotation(Vector3.Normalize(direction)));
        if (missile.GetComponent<Damage>() is Damage dmg)
        {
            dmg.Owner = Owner;
        }
        if (missile.GetComponent<BulletMover>() is BulletMover flight)
        {
            // Reuse clears the owner and the target of a pooled projectile, so both have to be
            // given again for each shot.
            flight.Owner = Owner;
            if (flight is MissileMover seeker)
            {
                // Without a lock this is null, and the rocket flies straight.
                seeker.target = target;
            }
        }
        if (RigidbodyProjectile && missile.GetComponent<Rigidbody>() is Rigidbody body)
        {
            if (Owner?.GetComponent<Rigidbody>() is Rigidbody ownerBody)
            {
                // Starting from the owner's velocity makes the push below relative to a moving
                // owner.
                body.velocity = ownerBody.velocity;
            }
            body.AddForce(direction * ForceShoot);
        }
    }

    /// <summary>The point under the cross-hair, or, at the sky, a point straight ahead along this launcher.</summary>
    public Vector3 AimPoint()
    {
        Camera? cam = Camera.main;
        if (cam is null)
        {
            return transform.position + transform.forward * SkyDistance;
        }
        Ray ray = cam.ScreenPointToRay(new Vector2(screen_width_mid, screen_height_mid));
        return Physics.Raycast(ray.origin, ray.direction * 1000f, out RaycastHit hit, AimRayLength)
            ? hit.point
            : cam.transform.position + transform.forward * SkyDistance;
    }

    void EjectCase()
    {
        if (Shell is null)
        {
            return;
        }
        shell_waiter++;
        // Shots one to three only count up; the fourth ejects a case.
        if (shell_waiter <= 3)
        {
            return;
        }
        shell_waiter = 0;
        Transform at = ShellOuter.Count > 0 && ShellOuter[0] is Transform t ? t : transform;
        GameObject shell = Instantiate(Shell, at.position, Rotation.Euler(Rng.Range(0f, 360f), Rng.Range(0f, 360f), Rng.Range(0f, 360f)));
        Destroy(shell, ShellLifeTime);
        // The case is thrown along the ejection point's forward axis, as its own rotation is
        // random.
        shell.GetComponent<Rigidbody>()?.AddForce(at.forward * ShellOutForce);
    }
}
