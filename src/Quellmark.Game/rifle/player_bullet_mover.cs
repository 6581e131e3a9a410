using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>The launcher gun's bullet: flies to its target point and hurts an enemy it touches on the way.</summary>
public sealed class player_bullet_mover : Behaviour
{
    public Vector3 target;

    protected override void Start()
    {
        if (target == Vector3.Zero)
        {
            Destroy(gameObject);
        }
        Destroy(gameObject, 2f);
    }

    bool arrived;
    bool stepped;

    // The last stretch is tested for contacts in the next physics step: only then may the bullet go.
    protected override void FixedUpdate() => stepped = arrived;

    protected override void Update()
    {
        if (stepped)
        {
            Destroy(gameObject);
            return;
        }
        transform.position = VectorSteps.MoveTowards(transform.position, target, 200f * Time.deltaTime);
        arrived = transform.position == target;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Enemy))
        {
            other.gameObject.SendMessage(Messages.Damage, 2);
            Destroy(gameObject);
        }
    }
}
