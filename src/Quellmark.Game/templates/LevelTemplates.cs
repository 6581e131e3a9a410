/*
 * Turns a LevelData into a tree of objects under one root tagged Env. Build does the shared work:
 * it fills the layout component through Fill, then adds the player's start, the start positions,
 * the cover and the fight objects. Level wraps that call in a template; Battle runs it too, then
 * hangs sky, scenery and ring boards under the same root. The index of a start position links the
 * layout's position list, the path containers and the boards, so its order must be kept.
 */
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Templates;

/// <summary>
/// Level instances built from the level file: a root tagged "env" with the layout
/// (<see cref="array_start_pos"/>), the player's start, the start positions and the level's cover.
/// Battle ranges bring their own scenery and boards, since a battle places no elements.
/// </summary>
public static class LevelTemplates
{
    public static Template Level(LevelData data, SceneryKit kit) => new($"level_{data.Number}", () => Build(data, kit, $"level_{data.Number}"));

    public static GameObject Build(LevelData data, SceneryKit kit, string name)
    {
        var root = new GameObject(name)
        {
            tag = Tags.Env,
        };
        array_start_pos layout = root.AddComponent<array_start_pos>();
        Fill(layout, data);

        var start = new GameObject("player_start", root.transform);
        start.transform.localPosition = data.PlayerStart;
        start.transform.localRotation = Rotation.Euler(0f, data.OpeningYaw, 0f);
        layout.player_start_pos = start.transform;

        var positions = new GameObject("start_positions", root.transform);
        // Entry k of array_enemy_pos matches StartPositions[k]. LevelFight indexes its path
        // containers by the same number, so skipping or sorting entries here would send elements
        // along the wrong paths.
        for (int k = 0; k < data.StartPositions.Count; k++)
        {
            var p = new GameObject($"pos_{k}", positions.transform);
            p.transform.localPosition = data.StartPositions[k].Position;
            p.transform.localRotation = Rotation.Euler(0f, data.StartPositions[k].Yaw, 0f);
            layout.array_enemy_pos.Add(p.transform);
        }

        var cover = new GameObject("blockers", root.transform);
        foreach (BlockerData blocker in data.Blockers)
        {
            BlockerProps.Build(blocker, kit, cover.transform);
        }
        LevelFight.Build(root, data);
        return root;
    }

    /// <summary>A battle range: the layout, the range itself with its own sky, and the boards standing ready.</summary>
    public static Template Battle(LevelData data, SceneryKit kit, Light? sun, int index) => new($"battle_range_{index}", () =>
    {
        GameObject root = Build(data, kit, $"battle_range_{index}");
        var scenery = new GameObject("scenery", root.transform);
        // Yields a one-element array, since SceneryMeta.Add takes a list of skies and a battle has
        // a single one.
        int[] skies = Enumerable.Repeat(data.Sky, 1).ToArray();
        SceneryMeta.Add(scenery, sun, skies);
        if (data.Scenery == level_Types.shooting_range)
        {
            RangeScenery.BuildBody(kit, scenery.transform, data.PlayerStart);
        }
        else
        {
            IslandScenery.BuildBody(kit, scenery.transform, data.PlayerStart);
        }
        // k is the next free start position, not the index in Elements. With elements 0, 3, 12, 5
        // the soldier uses up position 0 without a board, board 3 stands at 1, 12 is out of range
        // and takes no position, and board 5 stands at 2. LevelElements.PlacedTargets counts the
        // same way, so both must change together.
        int k = 0;
        foreach (int e in data.Elements)
        {
            if (LevelElements.Target(e) is RingTargetKind kind && k < data.StartPositions.Count)
            {
                GameObject board = RingTargets.Build(kind, kit);
                board.transform.SetParent(root.transform, false);
                board.transform.localPosition = data.StartPositions[k].Position;
            }
            if (e >= 0 && e < LevelElements.Count)
            {
                k++;
            }
        }
        return root;
    });

    public static void Fill(array_start_pos layout, LevelData data)
    {
        layout.explosion_smoke_on_target_destroyed = TargetBurst.Template;
        layout.is_wind = data.Wind;
        // ToList gives the layout its own list, so adding or removing entries there leaves the
        // level data unchanged.
        layout.level_elements = data.Elements.ToList();
        layout.should_not_fog = data.ShouldNotFog;
        layout.number_of_rounds = data.NumberOfRounds;
        layout.require_score = data.RequireScore;
        layout.more_than_rings = data.MoreThanRings;
        layout.total_bullets = data.TotalBullets;
        layout.save_bullets = data.SaveBullets;
        layout.total_time = data.TotalTime;
        layout.star_time = data.StarTime;
        layout.more_than_value = data.MoreThanValue;
        layout.level_type_is = data.Scenery;
        layout.rot_x_limits = data.RotXLimits;
        layout.rot_y_limits = data.RotYLimits;
        // The AI gets the same rotation limits as rot_x_limits and rot_y_limits.
        layout.AI_rot_values_x = data.RotXLimits;
        layout.AI_rot_values_y = data.RotYLimits;
    }
}
