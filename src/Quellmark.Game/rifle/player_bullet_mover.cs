using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>The launcher gun's bullet: flies to its target point and hurts an enemy it touches on the way.</summary>
public sealed class player_bullet_mover : Behaviour, IPooledReuse
{
    public Vector3 target;

    // Boxed once: a message with a value type would box it on every hit.
    static readonly object Two = 2;

    protected override void Start() => Begin();

    bool begun;

    void Begin()
    {
        begun = true;
        if (target == Vector3.Zero)
        {
            ShotPool.Release(gameObject);
            return;
        }
        ShotPool.Release(gameObject, 2f);
    }

    /// <summary>A bullet handed out again starts its flight anew, in its first frame as a new one does.</summary>
    public void Reuse()
    {
        target = Vector3.Zero;
        arrived = false;
        stepped = false;
        begun = false;
    }

    bool arrived;
    bool stepped;

    // The last stretch is tested for contacts in the next physics step: only then may the bullet go.
    protected override void FixedUpdate() => stepped = arrived;

    protected override void Update()
    {
        if (!begun)
        {
            Begin();
            if (!gameObject.activeSelf)
            {
                return;
            }
        }
        if (stepped)
        {
            ShotPool.Release(gameObject);
            return;
        }
        transform.position = VectorSteps.MoveTowards(transform.position, target, 200f * Time.deltaTime);
        arrived = transform.position == target;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Enemy))
        {
            other.gameObject.SendMessage(Messages.Damage, Two);
            ShotPool.Release(gameObject);
        }
    }
}
