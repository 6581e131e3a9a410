using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Enemies;

/// <summary>Turns its object (a gun turret, a vehicle's weapon) smoothly towards the player: a tenth of the remaining angle each frame.</summary>
public class look_at_player : Behaviour
{
    public Transform? player;

    protected override void Start() => player = GameObject.FindWithTag(Tags.Player)?.transform;

    protected override void Update()
    {
        if (player is null || !player.gameObject)
        {
            return;
        }
        Vector3 to = player.position - transform.position;
        if (to.LengthSquared() < 1e-8f)
        {
            return;
        }
        transform.rotation = Quaternion.Slerp(transform.rotation, Rotation.LookRotation(to), 0.1f);
    }
}
