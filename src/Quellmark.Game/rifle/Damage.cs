using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The damage a projectile carries and what it does on contact: it hurts the damage receiver it
/// touches, makes an "Enemy" explode, and a blow above 80 shakes every soldier near the impact.
/// An explosive projectile goes off where it activates, hurting every receiver in its radius and
/// throwing loose bodies. A soldier touched by a projectile tagged "Bullet" reads <see cref="damage"/>.
/// </summary>
public class Damage : Behaviour, IPooledReuse
{
    /// <summary>How long an impact effect stays before it is removed.</summary>
    public const float EffectLifetime = 3f;

    /// <summary>Damage above this sends every soldier the blast of the impact.</summary>
    public const int BlastThreshold = 80;

    /// <summary>Lifts what an explosion throws, so bodies tumble up and away rather than slide.</summary>
    public const float ExplosionUpwards = 3f;

    public const string ParticleTag = "Particle";
    public const string WallTag = "wall";
    public const string BuildingBlockerTag = "building_blocker";

    /// <summary>The impact effect (an explosion for rockets).</summary>
    public Template? Effect;

    /// <summary>Who fired the projectile; its own colliders are never hit.</summary>
    public GameObject? Owner;

    /// <summary>Points taken from what the projectile hits.</summary>
    public int damage = 20;

    public List<string> TargetTag = new() { Tags.Enemy };

    /// <summary>The projectile struck a wall or a blocker: its impact shows.</summary>
    public bool should_show_effect;

    /// <summary>The projectile blows up where it activates.</summary>
    public bool Explosive;

    public float ExplosionRadius = 20f;

    public float ExplosionForce = 1000f;

    /// <summary>Contact sets the projectile off; without it only the fuse or a message does.</summary>
    public bool HitedActive = true;

    /// <summary>Fuse: seconds after start when the projectile goes off by itself (0 or less: no fuse).</summary>
    public float TimeActive;

    public float timetemp;

    /// <summary>The projectile was fired by the player's rocket launcher.</summary>
    public bool is_rocket;

    bool activated;
    bool blasted;
    Vector3? armedAt;

    protected override void Start() => timetemp = Time.time;

    /// <summary>A projectile handed out again is unspent: not struck, not armed, its fuse counting from now.</summary>
    public void Reuse()
    {
        activated = false;
        blasted = false;
        armedAt = null;
        should_show_effect = false;
        Owner = null;
        restarted = true;
    }

    // A reused projectile's fuse counts from its first frame, as a new one's does from its start.
    bool restarted;

    protected override void Update()
    {
        if (restarted)
        {
            restarted = false;
            timetemp = Time.time;
        }
        if (armedAt is Vector3 at && !activated)
        {
            transform.position = at;
            Activate();
            return;
        }
        if (!activated && TimeActive > 0f && Time.time >= timetemp + TimeActive)
        {
            Active();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (activated || armedAt is not null || IsOwn(other))
        {
            return;
        }
        GameObject hit = other.gameObject;
        bool goesOff = false;
        if (HitedActive && !hit.CompareTag(ParticleTag) && hit.tag != gameObject.tag)
        {
            if (!Explosive)
            {
                DamageReceiver.Of(hit)?.ApplyDamage(damage);
            }
            goesOff = true;
        }
        if (hit.CompareTag(Tags.Enemy))
        {
            hit.SendMessage(Messages.Explode, null, false);
        }
        if (hit.CompareTag(WallTag) || hit.CompareTag(Tags.Blocker))
        {
            should_show_effect = true;
        }
        goesOff |= hit.CompareTag(BuildingBlockerTag);
        // One blast per projectile, however many colliders it touches in the step it lands.
        if (damage > BlastThreshold && !blasted)
        {
            blasted = true;
            Vector3 at = transform.position;
            foreach (GameObject soldier in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
            {
                // The soldier it struck takes the blow itself and passes the blast on to the others.
                if (!other.transform.IsChildOf(soldier.transform))
                {
                    soldier.SendMessage(Messages.Explode, at, false);
                }
            }
        }
        // It goes off after this physics step, so whatever it touched (a soldier) still reads its damage.
        if (goesOff)
        {
            armedAt = transform.position;
        }
    }

    bool IsOwn(Collider other) =>
        Owner is not null && Owner.IsAlive && (other.gameObject == Owner || other.transform.IsChildOf(Owner.transform));

    /// <summary>Shows the impact effect where the projectile is.</summary>
    public void show_explosion()
    {
        if (Effect is not null)
        {
            ShotPool.Release(ShotPool.Take(Effect, transform.position, Quaternion.Identity), EffectLifetime);
        }
    }

    /// <summary>Sets the projectile off at once (a soldier whose death it caused, an enemy rocket on the player).</summary>
    public void Active() => Activate();

    void Activate()
    {
        if (activated)
        {
            return;
        }
        activated = true;
        if (Explosive)
        {
            Explode();
        }
        // A rocket always shows its blast; a bullet only where it struck something hard.
        if (Explosive || should_show_effect)
        {
            show_explosion();
        }
        ShotPool.Release(gameObject);
    }

    void Explode()
    {
        Vector3 at = transform.position;
        var pushed = new HashSet<Rigidbody>();
        var hurt = new HashSet<DamageReceiver>();
        foreach (Collider c in Physics.OverlapSphere(at, ExplosionRadius, Physics.AllLayers))
        {
            if (c.gameObject == gameObject || IsOwn(c))
            {
                continue;
            }
            // A vehicle made of several colliders is hurt once, not once per collider.
            if (DamageReceiver.Of(c.gameObject) is DamageReceiver receiver && hurt.Add(receiver))
            {
                receiver.ApplyDamage(damage);
            }
            if (c.attachedRigidbody is Rigidbody body && !body.isKinematic && pushed.Add(body))
            {
                body.AddExplosionForce(ExplosionForce, at, ExplosionRadius, ExplosionUpwards);
            }
        }
    }
}
