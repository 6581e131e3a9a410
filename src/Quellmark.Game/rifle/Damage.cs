using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The damage a projectile carries. A soldier touched by a projectile tagged "Bullet" reads it:
/// with this component it loses <see cref="damage"/>, without it a fixed 50, and a blow above 80
/// shakes every other soldier near it.
/// </summary>
public class Damage : Behaviour
{
    /// <summary>How long an impact effect stays before it is removed.</summary>
    public const float EffectLifetime = 3f;

    /// <summary>The impact effect (an explosion for rockets).</summary>
    public Template? Effect;

    /// <summary>Points taken from what the projectile hits.</summary>
    public int damage = 20;

    /// <summary>The projectile blows up where it activates.</summary>
    public bool Explosive;

    /// <summary>The projectile was fired by the player's rocket launcher.</summary>
    public bool is_rocket;

    /// <summary>Shows the impact effect where the projectile is.</summary>
    public void show_explosion()
    {
        if (Effect is not null)
        {
            Destroy(Instantiate(Effect, transform.position, Quaternion.Identity), EffectLifetime);
        }
    }

    /// <summary>Sent by a soldier whose death this projectile caused: an explosive projectile goes off.</summary>
    public void Active()
    {
        if (Explosive)
        {
            Destroy(gameObject);
        }
    }
}
