using System.Numerics;
using Quellmark.Game.Data;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Level;

/// <summary>
/// Reads and checks the fight of a level entry: the paths its elements travel, its reinforcement
/// waves and its destination points. Kept apart from the rest of the level entry so the rules of
/// what may move and where a wave may stand sit in one place.
/// </summary>
internal static class LevelCombatReader
{
    public static readonly string[] Fields = ["paths", "waves", "dest_pos"];

    public const float MaxPathSpeed = 60f;
    public const float DefaultPathSpeed = 10f;
    public const int MaxWaves = 20;
    public const int MaxRockets = 1000;

    static readonly string[] PathFields = ["at", "points", "mode", "speed", "can_upward_move"];
    static readonly string[] PathModes = ["loop", "back_and_forth"];
    static readonly string[] WaveFields = ["max_waves", "max_of_wave", "min_enemies", "template", "max_rockets"];

    /// <summary>Adds the fight to a level read without it.</summary>
    public static LevelData Read(EntryReader r, LevelData level, int elementTemplateCount)
    {
        List<int> placed = PlacedByPosition(level.Elements, elementTemplateCount);
        return level with
        {
            Paths = r.Has("paths") ? Paths(r, placed) : Array.Empty<PathData>(),
            Waves = r.Has("waves") ? Waves(r.Child("waves"), placed, level.StartPositions.Count) : null,
            DestPositions = r.Has("dest_pos") ? Points(r, "dest_pos") : Array.Empty<Vector3>(),
        };
    }

    /// <summary>The element index standing on each start position, in placing order (skipped entries use none).</summary>
    static List<int> PlacedByPosition(IReadOnlyList<int> elements, int templateCount) =>
        elements.Where(e => e >= 0 && e < templateCount).ToList();

    static bool IsSoldier(int element) => element is LevelElements.Soldier or LevelElements.Paratrooper;

    static IReadOnlyList<PathData> Paths(EntryReader r, List<int> placed)
    {
        var list = new List<PathData>();
        foreach (EntryReader item in r.Items("paths", LevelCatalog.MaxListLength))
        {
            item.RejectUnknown(PathFields, "a path field");
            int at = item.Int("at", 0, LevelCatalog.MaxListLength);
            if (at >= placed.Count)
            {
                item.Fail("at", $"is {at}, but the level places {placed.Count} elements: start position {at} holds none to move");
            }
            if (IsSoldier(placed[at]))
            {
                item.Fail("at", $"is {at}, where a soldier stands (element {placed[at]}); only boards and vehicles travel paths");
            }
            if (list.Any(p => p.At == at))
            {
                item.Fail("at", $"is {at}, which another path already moves");
            }
            bool backAndForth = item.OneOf("mode", PathModes) == "back_and_forth";
            IReadOnlyList<Vector3> points = Points(item, "points");
            if (points.Count < (backAndForth ? 1 : 2))
            {
                item.Fail("points", backAndForth
                    ? "must hold at least 1 point to travel to and back"
                    : $"holds {points.Count} point; a loop needs at least 2");
            }
            float speed = item.Has("speed") ? item.Float("speed", 0f, MaxPathSpeed, exclusiveMin: true) : DefaultPathSpeed;
            bool upward = item.Has("can_upward_move") && item.Bool("can_upward_move");
            list.Add(new PathData(at, points, backAndForth, speed, upward));
        }
        return list;
    }

    static IReadOnlyList<Vector3> Points(EntryReader r, string field)
    {
        var list = new List<Vector3>();
        foreach (EntryReader item in r.Items(field, LevelCatalog.MaxListLength))
        {
            item.RejectUnknown(["pos"]);
            list.Add(item.Vector("pos", 3, LevelCatalog.WorldExtent));
        }
        return list;
    }

    /// <summary>
    /// A wave places its soldiers on the level's start positions from the first one on, so those
    /// positions must be soldier posts: a wave soldier on a board's position would stand in front
    /// of it, and two soldiers of one wave must not share a position.
    /// </summary>
    static WaveData Waves(EntryReader w, List<int> placed, int startCount)
    {
        w.RejectUnknown(WaveFields, "a wave field");
        int maxWaves = w.Int("max_waves", 1, MaxWaves);
        int maxOfWave = w.Int("max_of_wave", Enemies.enemy_spawner.SmallestWave + 1, LevelCatalog.MaxListLength + 1);
        int minEnemies = w.Int("min_enemies", 0, LevelCatalog.MaxListLength);
        int template = w.Has("template") ? w.Int("template", 0, LevelCatalog.MaxListLength) : LevelElements.Soldier;
        if (!IsSoldier(template))
        {
            w.Fail("template", $"is {template}; waves bring soldiers: it must be {LevelElements.Soldier} (soldier) or {LevelElements.Paratrooper} (paratrooper)");
        }
        int rockets = w.Has("max_rockets") ? w.Int("max_rockets", 0, MaxRockets) : 0;
        var waves = new WaveData(maxWaves, maxOfWave, minEnemies, template, rockets);
        if (startCount == 0)
        {
            w.Fail("max_of_wave", "needs start positions: the level has none for the wave's soldiers to stand on");
        }
        if (waves.LargestWave > startCount)
        {
            w.Fail("max_of_wave", $"is {maxOfWave}: a wave of up to {waves.LargestWave} soldiers needs as many start positions, and the level has {startCount}");
        }
        for (int k = 0; k < waves.LargestWave && k < placed.Count; k++)
        {
            if (!IsSoldier(placed[k]))
            {
                w.Fail("max_of_wave", $"is {maxOfWave}: a wave of up to {waves.LargestWave} soldiers stands on start positions 0 to {waves.LargestWave - 1}, "
                    + $"but start position {k} holds element {placed[k]}, which is no soldier; put the soldier posts first or draw smaller waves");
            }
        }
        return waves;
    }
}
