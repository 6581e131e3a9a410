using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Templates;

/// <summary>
/// The fighting half of a level instance: the destination points (tagged "dest_pos"), the path
/// containers the moving elements travel, and the reinforcement spawner with the level's rocket
/// allowance. A level without them gets none of these objects.
/// </summary>
public static class LevelFight
{
    public static void Build(GameObject root, LevelData data)
    {
        if (data.DestPositions.Count > 0)
        {
            var dest = new GameObject("dest_pos", root.transform) { tag = Tags.DestPos };
            dest_positions list = dest.AddComponent<dest_positions>();
            for (int i = 0; i < data.DestPositions.Count; i++)
            {
                var p = new GameObject($"dest_{i}", dest.transform);
                p.transform.localPosition = data.DestPositions[i];
                list.dest_pos.Add(p.transform);
            }
        }
        if (data.Paths.Count > 0)
        {
            BuildPaths(root, data);
        }
        if (data.Waves is WaveData waves)
        {
            BuildSpawner(root, waves);
        }
    }

    /// <summary>Each path's container stands on its element's start position, its points below it in order.</summary>
    static void BuildPaths(GameObject root, LevelData data)
    {
        var holder = new GameObject("paths", root.transform);
        element_paths links = root.AddComponent<element_paths>();
        links.containers = Enumerable.Repeat<GameObject?>(null, data.StartPositions.Count).ToList();
        links.paths = Enumerable.Repeat<PathData?>(null, data.StartPositions.Count).ToList();
        foreach (PathData path in data.Paths)
        {
            if (path.At >= data.StartPositions.Count)
            {
                continue;
            }
            var container = new GameObject($"path_{path.At}", holder.transform);
            container.transform.localPosition = data.StartPositions[path.At].Position;
            for (int i = 0; i < path.Points.Count; i++)
            {
                var point = new GameObject($"point_{i}", container.transform);
                point.transform.localPosition = path.Points[i] - data.StartPositions[path.At].Position;
            }
            links.containers[path.At] = container;
            links.paths[path.At] = path;
        }
    }

    /// <summary>
    /// The spawner wakes with the level instance and hands the HUD the rocket allowance then, so the
    /// allowance of this level is set first. It is the whole count for the level: a level's
    /// rockets do not pile up from one play to the next.
    /// </summary>
    static void BuildSpawner(GameObject root, WaveData waves)
    {
        var go = new GameObject("enemy_spawner", root.transform);
        enemy_spawner spawner = go.AddComponent<enemy_spawner>();
        spawner.enemy_soldier_prefab = waves.Template == LevelElements.Paratrooper ? SoldierTemplates.Paratrooper : SoldierTemplates.Soldier;
        spawner.max_waves = waves.MaxWaves;
        spawner.max_of_wave = waves.MaxOfWave;
        spawner.min_enemies = waves.MinEnemies;
        enemy_spawner.max_rockets = waves.MaxRockets;
    }
}
