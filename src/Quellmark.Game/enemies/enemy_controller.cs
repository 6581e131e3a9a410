using System.Collections;
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Enemies;

/// <summary>
/// An enemy soldier: stands guard (or drops in by parachute), fires at the player once alarmed,
/// bleeds and loses health from every kind of hit, plays the death of its cause and is removed
/// 4 s after dying. It acts only while play runs.
/// </summary>
public class enemy_controller : Behaviour
{
    public const int DeathClip = 4;
    public const int ShootClip = 5;
    public const int BlastDeathClip = 6;
    public const int StartClip = 7;
    public const float ParachuteDrop = 50f;
    public const float DescentSpeed = 45f;
    public const float BlastRadius = 15f;
    public const float BlastDamage = 100f;
    public const int ExplosiveThreshold = 80;
    public const float RemoveAfter = 4f;
    /// <summary>The layer the rifle's shot ray leaves out (<see cref="Gun.ShotLayerMask"/>).</summary>
    const int ShotIgnoredLayer = 8;
    const float GroundPadSize = 8f;
    const float GroundPadDepth = 0.2f;

    /// <summary>Clip names by index; the soldier plays 4 (death), 5 (shooting), 6 (death by explosion) and 7 (starting pose).</summary>
    public List<string> animations = new();
    public Animation? anim;
    public Template? bullet_prefab;
    public Transform? bullet_fire_pos;
    public Template? blood_prefab;
    public Transform? blood_ins_pos;
    public Template? air_strike_explosion;
    public GameObject? arrow_ptr;
    public GameObject? health_dis_contrl;
    public bool is_paratrooper;
    public GameObject? parachute_obj;
    /// <summary>The report of the soldier's rifle, played with each bullet.</summary>
    public AudioSource? fire_sound;

    public int my_pos_id = -1;
    public int health_value = 100;
    public bool is_dead;
    public bool is_soldier_dead;
    public bool is_running;
    public string current_animation = "";
    public Vector3 target_point;
    public int counter;
    public int bullet_count;
    public Vector3 player_pos;
    public Transform? cam_transform;
    public Rigidbody? body;
    public InGameGUI? gui_script;

    protected override void Awake()
    {
        if (is_paratrooper)
        {
            target_point = transform.position - new Vector3(0f, 0.3f, 0f);
            transform.position += new Vector3(0f, ParachuteDrop, 0f);
        }
    }

    protected override void Start()
    {
        GameObject? player = GameObject.FindWithTag(Tags.Player);
        if (player is not null)
        {
            player_pos = player.transform.position;
        }
        cam_transform = Camera.main?.transform;
        int destinations = GameObject.FindWithTag(Tags.DestPos)?.GetComponent<dest_positions>()?.dest_pos.Count ?? 0;
        if (my_pos_id == -1 || my_pos_id > destinations)
        {
            my_pos_id = Rng.Range(0, destinations);
        }
        is_running = true;
        if (!is_paratrooper)
        {
            target_point = Vector3.Zero;
        }
        Play(StartClip, 0.01f);
        gui_script = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        if (GameManager.level_no <= 9 && arrow_ptr is not null)
        {
            arrow_ptr.SetActive(true);
        }
        transform.rotation = Rotation.Euler(0f, Rng.Range(0, 360), 0f);
        body = GetComponent<Rigidbody>();
    }

    public string Clip(int index) => index >= 0 && index < animations.Count ? animations[index] : "";

    public void my_spawn_id(int id) => my_pos_id = id;

    /// <summary>The rifle's alarm: a guard stops idling and opens fire; a paratrooper fires once it has landed.</summary>
    public void start_shooting()
    {
        if (is_paratrooper || is_dead)
        {
            return;
        }
        is_running = false;
        current_animation = Clip(ShootClip);
    }

    protected override void Update()
    {
        if (is_dead || gui_script is null || !gui_script || gui_script.Mode != 0)
        {
            if (is_dead && is_paratrooper)
            {
                Fall();
            }
            return;
        }
        if (is_running)
        {
            counter++;
            if (is_paratrooper && counter >= 5)
            {
                counter = 0;
                Descend();
            }
        }
        else
        {
            FacePlayer();
        }
        KeepClipGoing();
    }

    void Descend()
    {
        transform.position = VectorSteps.MoveTowards(transform.position, target_point, DescentSpeed * Time.deltaTime);
        FacePlayer();
        if (Vector3.Distance(transform.position, target_point) < 0.2f)
        {
            StartCoroutine(start_shooting_paraTrooper());
            parachute_obj?.SetActive(false);
        }
    }

    /// <summary>A dead paratrooper drops its canopy and falls.</summary>
    void Fall()
    {
        if (parachute_obj is not null && parachute_obj.activeSelf)
        {
            parachute_obj.SetActive(false);
        }
        if (body is not null && !body.useGravity)
        {
            SetLoose(target_point.Y + 0.3f);
        }
    }

    /// <summary>
    /// Hands the body to gravity. The scenery has no ground colliders (a shot into the ground is a
    /// clean miss), so a pad is laid where the soldier stands or was to land: he falls onto it
    /// instead of through the island. The shot ray never meets it.
    /// </summary>
    void SetLoose(float groundHeight)
    {
        if (body is null)
        {
            return;
        }
        body.isKinematic = false;
        body.useGravity = true;
        var pad = new GameObject("ground_pad") { layer = ShotIgnoredLayer };
        pad.transform.position = new Vector3(transform.position.X, groundHeight - GroundPadDepth / 2f, transform.position.Z);
        pad.AddComponent<BoxCollider>().size = new Vector3(GroundPadSize, GroundPadDepth, GroundPadSize);
        Destroy(pad, RemoveAfter + 1f);
    }

    /// <summary>Turns about the vertical axis only, so a soldier below the player stands upright while it faces him.</summary>
    void FacePlayer()
    {
        Vector3 to = player_pos - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            transform.rotation = Rotation.LookRotation(to);
        }
    }

    void KeepClipGoing()
    {
        if (anim is null || current_animation.Length == 0 || anim.IsPlaying(current_animation))
        {
            return;
        }
        anim.CrossFade(current_animation, 0.01f);
        if (current_animation == Clip(ShootClip) && !golden_effect_controller.is_golden_bullet)
        {
            Fire();
        }
    }

    /// <summary>One bullet per cycle of the shooting clip: near the camera, and every fifth straight at the player.</summary>
    void Fire()
    {
        if (bullet_prefab is null || bullet_fire_pos is null || !bullet_fire_pos.gameObject)
        {
            return;
        }
        GameObject bullet = ShotPool.Take(bullet_prefab, bullet_fire_pos.position, Quaternion.Identity);
        if (fire_sound is not null && fire_sound.clip is AudioClip report)
        {
            fire_sound.PlayOneShot(report, 0.35f);
        }
        Vector3 near = cam_transform is not null && cam_transform.gameObject ? cam_transform.position : player_pos;
        Vector3 target = near + new Vector3(Rng.Range(-2, 2), Rng.Range(-1.5f, 0.5f), 0f);
        bullet_count++;
        if (bullet_count % 5 == 0)
        {
            target = player_pos;
        }
        bullet.GetComponent<enemy_bullet_mover>()?.set_target(target);
    }

    public IEnumerator start_shooting_paraTrooper()
    {
        yield return new WaitForSeconds(0.5f);
        is_running = false;
        current_animation = Clip(ShootClip);
    }

    // ---- damage ----

    /// <summary>The guided bullet and the air strike: 200 points, whatever they send.</summary>
    public void damage() => FixedDamage(200);

    /// <summary>A plain bullet; the amount counts in whole points.</summary>
    public void damage_is(float damage_done) => FixedDamage((int)damage_done);

    void FixedDamage(int amount)
    {
        if (is_soldier_dead)
        {
            return;
        }
        Hurt(amount);
        if (health_value <= 0)
        {
            Die(DeathClip, 0.01f);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Bullet))
        {
            return;
        }
        GameObject projectile = other.gameObject;
        Damage? dmg = projectile.GetComponent<Damage>();
        if (dmg is not null)
        {
            Hurt(dmg.damage);
            if (dmg.damage > ExplosiveThreshold)
            {
                foreach (GameObject soldier in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
                {
                    if (soldier != gameObject)
                    {
                        soldier.SendMessage(Messages.Explode, transform.position);
                    }
                }
            }
        }
        else
        {
            Hurt(50);
        }
        // A hit on a dying soldier still lowers its bar, but the death plays once.
        if (health_value <= 0 && !is_dead)
        {
            anim?.Stop();
            Die(DeathClip, 0.1f);
            projectile.SendMessage(Messages.Active);
        }
    }

    /// <summary>A blast near another soldier throws this one about if it stands within 15 units.</summary>
    public void explode(Vector3 point)
    {
        if (is_soldier_dead || Vector3.Distance(transform.position, point) > BlastRadius)
        {
            return;
        }
        if (body is not null && !body.useGravity)
        {
            SetLoose(transform.position.Y);
        }
        Hurt((int)BlastDamage);
        if (health_value <= 0)
        {
            if (anim is not null && anim.GetClip(Clip(BlastDeathClip)) is not null)
            {
                anim[Clip(BlastDeathClip)].speed = 0.8f;
            }
            Die(BlastDeathClip, 0.01f);
        }
    }

    public void die_with_air_strike()
    {
        if (is_soldier_dead)
        {
            return;
        }
        Hurt(1000);
        if (health_value <= 0)
        {
            is_dead = true;
            Play(DeathClip, 0.01f);
            if (air_strike_explosion is not null)
            {
                ShotPool.Take(air_strike_explosion, transform.position, Quaternion.Identity);
            }
            died_actions();
        }
    }

    void Hurt(int amount)
    {
        health_value -= amount;
        health_dis_contrl?.SendMessage(Messages.ChangeHealth, health_value);
        if (blood_prefab is not null && blood_ins_pos is not null && blood_ins_pos.gameObject)
        {
            ShotPool.Take(blood_prefab, blood_ins_pos.position, Quaternion.Identity);
        }
    }

    void Die(int clip, float fade)
    {
        is_dead = true;
        Play(clip, fade);
        died_actions();
    }

    void Play(int clip, float fade)
    {
        current_animation = Clip(clip);
        if (anim is not null && anim.GetClip(current_animation) is not null)
        {
            anim.CrossFade(current_animation, fade);
        }
    }

    public void died_actions()
    {
        is_soldier_dead = true;
        tag = Tags.DeadSoldier;
        Log.Info($"soldier down at {transform.position}; {GameObject.CountWithTag(Tags.EnemySoldier)} left");
        Destroy(gameObject, RemoveAfter);
    }
}
