using Quellmark.Engine;

namespace Quellmark.Game.Enemies;

/// <summary>A health pool for an enemy object other than a soldier (tagged "enemy"): it is removed when the pool runs out.</summary>
public class enemy_damage_manager : Behaviour
{
    public float total_health = 100f;

    public void damage_is(float damage_amount)
    {
        total_health -= damage_amount;
        if (total_health <= 0f)
        {
            Destroy(gameObject);
        }
    }

    public void manipulate_health_issues()
    {
        if (total_health <= 0f)
        {
            Destroy(gameObject);
        }
    }
}
