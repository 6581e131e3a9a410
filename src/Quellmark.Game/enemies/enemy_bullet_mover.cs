using System.Numerics;
using System.Runtime.CompilerServices;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Enemies;

/// <summary>
/// An enemy bullet or rocket: flies straight to its target point and hurts the player rig it
/// touches on the way. A bullet's damage grows with the level; a rocket explodes where it lands
/// and hurts the player one time in four even without touching him.
/// </summary>
public class enemy_bullet_mover : Behaviour, IPooledReuse
{
    public const float Speed = 150f;
    public const float RocketDamage = 7f;

    public Vector3 target;
    public float damage = 2f;
    public bool is_rocket;

    /// <summary>Bullet damage in level L: 2 up to level 5, then half the level, at most 5.</summary>
    public static float damage_for_level(int level) => level <= 3 ? 2f : Math.Min(level / 2, 5);

    public void set_target(Vector3 point)
    {
        target = point;
        Face();
    }

    protected override void Awake() => Face();

    protected override void Start()
    {
        Face();
        if (!is_rocket)
        {
            damage = damage_for_level(GameManager.level_no);
        }
    }

    void Face()
    {
        if (target != Vector3.Zero && target != transform.position)
        {
            transform.LookAt(target);
        }
    }

    bool arrived;
    bool stepped;
    Vector3? origin;

    /// <summary>Where the shot was fired from: its position before its first step.</summary>
    Vector3 Origin => origin ?? transform.position;

    /// <summary>Tells the player where the fire came from, then hurts him.</summary>
    void HitPlayer(GameObject player, float amount)
    {
        // The boxes are this shot's own, refilled for each message, so a hit makes no garbage.
        Unsafe.Unbox<Vector3>(originBox) = Origin;
        player.SendMessage(Messages.FireFrom, originBox, false);
        Unsafe.Unbox<float>(amountBox) = amount;
        player.SendMessage(Messages.MakeDamage, amountBox);
    }

    readonly object originBox = Vector3.Zero;
    readonly object amountBox = 0f;

    /// <summary>A shot handed out again starts like a new one: no target, not yet flown, its damage set anew at its start.</summary>
    public void Reuse()
    {
        target = Vector3.Zero;
        arrived = false;
        stepped = false;
        origin = null;
        if (!is_rocket)
        {
            damage = damage_for_level(GameManager.level_no);
        }
    }

    // The last stretch of the flight is tested for contacts in the next physics step: only then may the bullet go.
    protected override void FixedUpdate() => stepped = arrived;

    protected override void Update()
    {
        if (stepped)
        {
            ShotPool.Release(gameObject);
            return;
        }
        if (target == Vector3.Zero || arrived)
        {
            return;
        }
        origin ??= transform.position;
        transform.position = VectorSteps.MoveTowards(transform.position, target, Speed * Time.deltaTime);
        if (transform.position != target)
        {
            return;
        }
        arrived = true;
        if (is_rocket)
        {
            SendMessage(Messages.ShowExplosion, null, false);
            GameObject? player = GameObject.FindWithTag(Tags.Player);
            if (player is not null && Rng.Range(1, 5) == 3)
            {
                HitPlayer(player, RocketDamage);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player))
        {
            return;
        }
        HitPlayer(other.gameObject, damage);
        if (is_rocket)
        {
            SendMessage(Messages.ShowExplosion, null, false);
            SendMessage(Messages.Active, null, false);
        }
    }
}
