using System.Numerics;
using System.Text.Json;
using Quellmark.Game.Data;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Level;

/// <summary>
/// The mission levels and battle ranges from content/levels.json, checked field by field when
/// loaded. A bad entry stops the load with a <see cref="ContentException"/> that names the file,
/// the entry and the field, so a broken file is found before anyone plays it.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>The number of skies the scenery offers (clear noon, golden dusk, overcast, hazy morning).</summary>
    public const int SkyCount = 4;

    public const string DefaultFile = "content/levels.json";

    static readonly string[] LevelFields =
    [
        "level", "scenery", "sky", "wind", "should_not_fog", "require_score", "total_bullets", "save_bullets",
        "total_time", "star_time", "more_than_rings", "more_than_value", "number_of_rounds", "player_start",
        "yaw_limits", "pitch_limits", "start_positions", "elements", "blockers",
    ];

    LevelCatalog(IReadOnlyList<LevelData> levels, IReadOnlyList<LevelData> battleRanges)
    {
        Levels = levels;
        BattleRanges = battleRanges;
    }

    /// <summary>The mission levels in order: Levels[0] is level 1.</summary>
    public IReadOnlyList<LevelData> Levels { get; }

    public IReadOnlyList<LevelData> BattleRanges { get; }

    /// <summary>Level n (1-based), or null when the file has no such level.</summary>
    public LevelData? Level(int number) => number >= 1 && number <= Levels.Count ? Levels[number - 1] : null;

    /// <summary>Loads the game's level file from the content folder.</summary>
    public static LevelCatalog LoadDefault() => Load(GamePaths.Content("levels.json"));

    /// <summary>Reads and checks a level file; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static LevelCatalog Load(string path, int elementTemplateCount = LevelElements.Count)
    {
        return Parse(ContentFile.Read(path), ContentFile.Label(path), elementTemplateCount);
    }

    /// <summary>Checks level data given as text; <paramref name="label"/> names it in messages.</summary>
    public static LevelCatalog Parse(string json, string label = DefaultFile, int elementTemplateCount = LevelElements.Count)
    {
        using JsonDocument doc = ContentFile.Parse(json, label);
        JsonElement root = doc.RootElement;
        var levels = new List<LevelData>();
        int i = 0;
        foreach (JsonElement entry in ContentFile.Entries(root, label, "levels", "'levels' and 'battle_ranges'", "battle_ranges"))
        {
            i++;
            var r = new EntryReader(entry, $"{label}: level {i}");
            LevelData level = ReadLevel(r, elementTemplateCount, battle: false);
            if (level.Number != i)
            {
                r.Fail("level", $"is {level.Number}; levels must be numbered 1, 2, 3 ... in order");
            }
            levels.Add(level);
        }
        var battles = new List<LevelData>();
        if (root.TryGetProperty("battle_ranges", out JsonElement blist))
        {
            if (blist.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException($"{label}: field 'battle_ranges' must be an array");
            }
            int b = 0;
            foreach (JsonElement entry in blist.EnumerateArray())
            {
                b++;
                battles.Add(ReadLevel(new EntryReader(entry, $"{label}: battle range {b}"), elementTemplateCount, battle: true));
            }
        }
        return new LevelCatalog(levels, battles);
    }

    static LevelData ReadLevel(EntryReader r, int elementTemplateCount, bool battle)
    {
        r.RejectUnknown(LevelFields, "a level field");
        int number = battle && !r.Has("level") ? 0 : r.Int("level", 0, int.MaxValue);
        string scenery = r.String("scenery");
        level_Types kind = scenery switch
        {
            "island" => level_Types.island,
            "shooting_range" => level_Types.shooting_range,
            _ => throw r.Error("scenery", $"is '{scenery}'; it must be 'island' or 'shooting_range'"),
        };
        float totalTime = r.Float("total_time", 0f, float.MaxValue, exclusiveMin: true);
        float starTime = r.Float("star_time", 0f, float.MaxValue);
        if (starTime > totalTime)
        {
            r.Fail("star_time", $"is {starTime}, more than the level's total_time {totalTime}");
        }
        Vector3 yaw = r.Vector("yaw_limits", 3);
        if (!(yaw.X <= yaw.Z && yaw.Z <= yaw.Y))
        {
            r.Fail("yaw_limits", "must be [minimum, maximum, opening] with minimum <= opening <= maximum");
        }
        Vector3 pitch = r.Has("pitch_limits") ? r.Vector("pitch_limits", 2) : new Vector3(-60f, 60f, 0f);
        if (pitch.X > pitch.Y)
        {
            r.Fail("pitch_limits", "must be [minimum, maximum] with minimum <= maximum");
        }
        IReadOnlyList<int> elements = r.IntList("elements");
        IReadOnlyList<StartPositionData> starts = StartPositions(r, "start_positions");
        int placed = elements.Count(e => e >= 0 && e < elementTemplateCount);
        if (starts.Count < placed)
        {
            r.Fail("start_positions", $"holds {starts.Count} positions but the level places {placed} elements");
        }
        int rounds = r.Int("number_of_rounds", 0, 1000);
        if (battle && rounds < 1)
        {
            r.Fail("number_of_rounds", "must be at least 1 for a battle range");
        }
        return new LevelData
        {
            Number = number,
            Scenery = kind,
            Sky = r.Int("sky", 0, SkyCount - 1),
            Wind = r.Bool("wind"),
            ShouldNotFog = r.Bool("should_not_fog"),
            RequireScore = r.Int("require_score", 0, int.MaxValue),
            TotalBullets = r.Int("total_bullets", 0, int.MaxValue),
            SaveBullets = r.Int("save_bullets", 0, int.MaxValue),
            TotalTime = totalTime,
            StarTime = starTime,
            MoreThanRings = r.Int("more_than_rings", 0, int.MaxValue),
            MoreThanValue = r.Int("more_than_value", 0, 11),
            NumberOfRounds = rounds,
            PlayerStart = r.Vector("player_start", 3),
            YawMin = yaw.X,
            YawMax = yaw.Y,
            OpeningYaw = yaw.Z,
            PitchMin = pitch.X,
            PitchMax = pitch.Y,
            StartPositions = starts,
            Elements = elements,
            Blockers = r.Has("blockers") ? Blockers(r, "blockers") : Array.Empty<BlockerData>(),
        };
    }

    static IReadOnlyList<StartPositionData> StartPositions(EntryReader r, string field)
    {
        var list = new List<StartPositionData>();
        foreach (EntryReader item in r.Items(field))
        {
            item.RejectUnknown(["pos", "yaw"]);
            list.Add(new StartPositionData(item.Vector("pos", 3), item.Has("yaw") ? item.Float("yaw") : 0f));
        }
        return list;
    }

    static IReadOnlyList<BlockerData> Blockers(EntryReader r, string field)
    {
        var list = new List<BlockerData>();
        foreach (EntryReader item in r.Items(field))
        {
            item.RejectUnknown(["kind", "pos", "size", "yaw"]);
            string kind = item.OneOf("kind", BlockerData.Kinds);
            Vector3 pos = item.Vector("pos", 3);
            Vector3 size = item.Vector("size", 3);
            if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            {
                item.Fail("size", "must be three sizes greater than 0");
            }
            list.Add(new BlockerData(kind, pos, size, item.Has("yaw") ? item.Float("yaw") : 0f));
        }
        return list;
    }
}
