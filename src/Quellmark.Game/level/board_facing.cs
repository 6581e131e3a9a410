using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// Turns a placed ring board about the vertical axis to face the player, so a board stands square
/// to the shooter wherever the level puts it (elements are placed without a rotation of their own).
/// </summary>
public class board_facing : Behaviour
{
    protected override void Awake()
    {
        GameObject? player = GameObject.FindWithTag(Tags.Player);
        if (player is null)
        {
            return;
        }
        Vector3 to = player.transform.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            transform.rotation = Rotation.LookRotation(to);
        }
    }
}
