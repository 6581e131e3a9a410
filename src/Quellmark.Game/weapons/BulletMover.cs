using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Weapons;

/// <summary>
/// Flies a launcher's projectile along its forward axis, speeding up to <see cref="SpeedMax"/>,
/// and removes it after <see cref="Lifetime"/>. Each frame it tests the whole stretch it is about
/// to fly: it stops on the first solid thing in the way, so its sweeping trigger meets that thing
/// first in the next physics step, however fast it flies and however thin the thing is.
/// </summary>
public class BulletMover : Behaviour, IPooledReuse
{
    /// <summary>What a projectile can strike: everything but the projectiles' own layer and the weapons in the player's hands.</summary>
    public const int HitMask = Physics.AllLayers & ~Physics.IgnoreRaycastLayer & ~(1 << RifleTemplates.HelperLayer) & ~(1 << RifleModel.Layer);

    public float Speed = 80f;

    /// <summary>Units per second the speed grows by each second.</summary>
    public float SpeedMult;

    public float SpeedMax = 80f;

    public float Lifetime = 5f;

    /// <summary>Who fired it; the owner's own colliders never stop it.</summary>
    public GameObject? Owner;

    /// <summary>Stopped on a collider, waiting for the physics step that reports the contact.</summary>
    public bool held;

    bool stepped;
    Collider? passed;

    protected override void Awake() => builtSpeed = Speed;

    protected override void Start() => ShotPool.Release(gameObject, Lifetime);

    float builtSpeed;
    bool begun = true;

    /// <summary>A projectile handed out again flies anew: its first speed, nothing passed or held, its lifetime from its first frame.</summary>
    public virtual void Reuse()
    {
        Speed = builtSpeed;
        Owner = null;
        held = false;
        stepped = false;
        passed = null;
        begun = false;
    }

    protected override void FixedUpdate() => stepped = held;

    protected override void Update()
    {
        if (!begun)
        {
            begun = true;
            ShotPool.Release(gameObject, Lifetime);
        }
        float dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return;
        }
        if (held)
        {
            if (!stepped)
            {
                return;
            }
            // The contact came and the projectile is still here: it goes on through what held it.
            held = false;
        }
        Steer(dt);
        if (SpeedMult != 0f)
        {
            Speed = Math.Min(Speed + SpeedMult * dt, Math.Max(SpeedMax, Speed));
        }
        Vector3 from = transform.position;
        Vector3 dir = transform.forward;
        float step = Speed * dt;
        if (FirstHit(from, dir, step, out RaycastHit hit))
        {
            transform.position = hit.point;
            passed = hit.collider;
            held = true;
            stepped = false;
            return;
        }
        transform.position = from + dir * step;
    }

    /// <summary>Turns the projectile before it moves; a plain bullet flies straight.</summary>
    protected virtual void Steer(float dt)
    {
    }

    bool FirstHit(Vector3 from, Vector3 dir, float step, out RaycastHit first)
    {
        first = default;
        if (step <= 0f)
        {
            return false;
        }
        if (!Physics.Raycast(from, dir, out first, step, HitMask))
        {
            return false;
        }
        if (first.collider != passed && !IsOwners(first.collider))
        {
            return true;
        }
        // Rare: the nearest is its own rig or what it just went through; look further along.
        foreach (RaycastHit h in Physics.RaycastAll(from, dir, step, HitMask))
        {
            if (h.collider == passed || IsOwners(h.collider))
            {
                continue;
            }
            first = h;
            return true;
        }
        return false;
    }

    bool IsOwners(Collider c) =>
        Owner is not null && Owner.IsAlive && (c.gameObject == Owner || c.transform.IsChildOf(Owner.transform));
}
