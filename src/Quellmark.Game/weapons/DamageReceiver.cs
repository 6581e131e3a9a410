using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Weapons;

/// <summary>
/// What a vehicle or a prop can take before it is wrecked: projectiles subtract their damage from
/// <see cref="HP"/> with a hit sound, and below 1 the object leaves its death effect behind and goes.
/// </summary>
public sealed class DamageReceiver : Behaviour
{
    /// <summary>The scene object that holds left-behind effects, so they outlive the wreck.</summary>
    public const string EffectParentName = "parent";

    public int HP = 100;

    /// <summary>One of these plays at each hit.</summary>
    public List<AudioClip?> HitSound = new();

    /// <summary>Left where the object was wrecked (a fire, an explosion).</summary>
    public Template? Effect;

    /// <summary>Seconds the death effect stays; 0 leaves it to remove itself.</summary>
    public float EffectLifeTime = 4f;

    public AudioSource? audio;

    bool dead;

    /// <summary>The receiver a collider belongs to: on its own object or the nearest parent that has one.</summary>
    public static DamageReceiver? Of(GameObject hit)
    {
        DamageReceiver? r = hit.GetComponentInParent<DamageReceiver>();
        return r is not null && r.IsAlive && !r.dead ? r : null;
    }

    public void ApplyDamage(int amount)
    {
        if (dead)
        {
            return;
        }
        PlayHit();
        HP -= amount;
        if (HP < 1)
        {
            Die();
        }
    }

    void PlayHit()
    {
        if (HitSound.Count == 0 || GameManager1.isSoundMute)
        {
            return;
        }
        AudioClip? clip = HitSound[Rng.Range(0, HitSound.Count)];
        if (audio is not null)
        {
            audio.PlayOneShot(clip);
        }
        else
        {
            AudioSource.PlayClipAtPoint(clip, transform.position);
        }
    }

    void Die()
    {
        dead = true;
        if (Effect is not null)
        {
            GameObject effect = ShotPool.Take(Effect, transform.position, transform.rotation, GameObject.Find(EffectParentName)?.transform);
            if (EffectLifeTime > 0f)
            {
                ShotPool.Release(effect, EffectLifeTime);
            }
        }
        Destroy(gameObject);
    }
}
