using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// The layout of one level, on the level instance tagged "env": targets, limits, start positions,
/// the element list and the mission numbers. Every gameplay component reads it from there.
/// </summary>
public class array_start_pos : Behaviour
{
    public Template? explosion_smoke_on_target_destroyed;
    public bool is_wind;
    public List<Transform> array_enemy_pos = new();
    public List<int> level_elements = new();
    public Transform? player_start_pos;
    public Vector3 AI_rot_values_x = new(-360f, 360f, 0f);
    public Vector3 AI_rot_values_y = new(-360f, 360f, 0f);
    public bool should_not_fog;
    public int number_of_rounds;
    public int require_score;
    public int more_than_rings;
    public int total_bullets;
    public int save_bullets;
    public float total_time;
    public float star_time;
    public int more_than_value;
    public level_Types level_type_is = level_Types.island;

    /// <summary>The player's yaw: x the maximum, y the minimum, z the yaw the level opens at (read by MouseLook).</summary>
    public Vector3 rot_x_limits = new(360f, -360f, 0f);

    /// <summary>The player's pitch in the aiming convention (positive looks up): x the maximum, y the minimum.</summary>
    public Vector3 rot_y_limits = new(60f, -60f, 0f);

    protected override void Awake()
    {
        if (player_start_pos is null)
        {
            return;
        }
        GameObject? player = GameObject.FindWithTag(Tags.Player);
        if (player is not null)
        {
            player.transform.position = player_start_pos.position;
        }
    }
}
