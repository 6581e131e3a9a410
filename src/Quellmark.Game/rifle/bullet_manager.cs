using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>The scene's bullet settings: the damage a bullet deals, the bullet-camera sounds, and the enemies' tag.</summary>
public sealed class bullet_manager : Singleton<bullet_manager>
{
    public float bullet_damage_capacity = 100f;
    public bool is_sound_on = true;
    public string enemy_tag = Tags.EnemySoldier;

    /// <summary>True when exactly one enemy is left: the last one gets the bullet camera.</summary>
    public bool should_golden_bullet() => GameObject.FindGameObjectsWithTag(enemy_tag).Length == 1;

    public void set_enemy_tag(string tag)
    {
        if (!string.IsNullOrEmpty(tag))
        {
            enemy_tag = tag;
        }
    }

    public void set_bullet_damage_capacity(float damage) => bullet_damage_capacity = damage;
}
