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

    /// <summary>How far from the world's origin anything may stand; the cameras see 3000 units.</summary>
    public const float WorldExtent = 2000f;

    /// <summary>The largest side of a blocker's box: the prop builders keep their pieces countable up to this.</summary>
    public const float MaxBlockerSize = 50f;

    /// <summary>More start positions, elements or blockers than this in one level is a broken file, not a level.</summary>
    public const int MaxListLength = 64;

    /// <summary>The most levels (or battle ranges) a file may hold.</summary>
    public const int MaxLevels = 1000;

    /// <summary>The longest level, in seconds.</summary>
    public const float MaxLevelTime = 3600f;

    /// <summary>The ceiling of the bullet, ring and score counts; no level comes near it.</summary>
    public const int MaxCount = 100_000;

    /// <summary>A turn in degrees; two full turns either way is more than any layout needs.</summary>
    const float MaxTurn = 720f;

    static readonly string[] LevelFields =
    [
        "level", "scenery", "sky", "wind", "should_not_fog", "require_score", "total_bullets", "save_bullets",
        "total_time", "star_time", "more_than_rings", "more_than_value", "number_of_rounds", "player_start",
        "yaw_limits", "pitch_limits", "start_positions", "elements", "blockers", .. LevelCombatReader.Fields,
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
    public static LevelCatalog Parse(string json, string label = DefaultFile, int elementTemplateCount = LevelElements.Count) =>
        ContentFile.Check(json, label, root => Read(root, label, elementTemplateCount));

    static LevelCatalog Read(JsonElement root, string label, int elementTemplateCount)
    {
        var levels = new List<LevelData>();
        int i = 0;
        JsonElement.ArrayEnumerator entries = ContentFile.Entries(root, label, "levels", "'levels' and 'battle_ranges'", "battle_ranges");
        if (root.GetProperty("levels").GetArrayLength() > MaxLevels)
        {
            throw new ContentException($"{label}: field 'levels' holds {root.GetProperty("levels").GetArrayLength()} levels; at most {MaxLevels} are allowed");
        }
        foreach (JsonElement entry in entries)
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
            if (blist.GetArrayLength() > MaxLevels)
            {
                throw new ContentException($"{label}: field 'battle_ranges' holds {blist.GetArrayLength()} ranges; at most {MaxLevels} are allowed");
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
        float totalTime = r.Float("total_time", 0f, MaxLevelTime, exclusiveMin: true);
        float starTime = r.Float("star_time", 0f, MaxLevelTime);
        if (starTime > totalTime)
        {
            r.Fail("star_time", $"is {starTime}, more than the level's total_time {totalTime}");
        }
        Vector3 yaw = r.Vector("yaw_limits", 3, 360f);
        if (!(yaw.X <= yaw.Z && yaw.Z <= yaw.Y))
        {
            r.Fail("yaw_limits", "must be [minimum, maximum, opening] with minimum <= opening <= maximum");
        }
        Vector3 pitch = r.Has("pitch_limits") ? r.Vector("pitch_limits", 2, 90f) : new Vector3(-60f, 60f, 0f);
        if (pitch.X > pitch.Y)
        {
            r.Fail("pitch_limits", "must be [minimum, maximum] with minimum <= maximum");
        }
        IReadOnlyList<int> elements = r.IntList("elements", most: MaxListLength);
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
        var level = new LevelData
        {
            Number = number,
            Scenery = kind,
            Sky = r.Int("sky", 0, SkyCount - 1),
            Wind = r.Bool("wind"),
            ShouldNotFog = r.Bool("should_not_fog"),
            RequireScore = r.Int("require_score", 0, MaxCount),
            TotalBullets = r.Int("total_bullets", 0, MaxCount),
            SaveBullets = r.Int("save_bullets", 0, MaxCount),
            TotalTime = totalTime,
            StarTime = starTime,
            MoreThanRings = r.Int("more_than_rings", 0, MaxCount),
            MoreThanValue = r.Int("more_than_value", 0, 11),
            NumberOfRounds = rounds,
            PlayerStart = r.Vector("player_start", 3, WorldExtent),
            YawMin = yaw.X,
            YawMax = yaw.Y,
            OpeningYaw = yaw.Z,
            PitchMin = pitch.X,
            PitchMax = pitch.Y,
            StartPositions = starts,
            Elements = elements,
            Blockers = r.Has("blockers") ? Blockers(r, "blockers") : Array.Empty<BlockerData>(),
        };
        return LevelCombatReader.Read(r, level, elementTemplateCount);
    }

    static IReadOnlyList<StartPositionData> StartPositions(EntryReader r, string field)
    {
        var list = new List<StartPositionData>();
        foreach (EntryReader item in r.Items(field, MaxListLength))
        {
            item.RejectUnknown(["pos", "yaw"]);
            list.Add(new StartPositionData(item.Vector("pos", 3, WorldExtent), Yaw(item)));
        }
        return list;
    }

    static IReadOnlyList<BlockerData> Blockers(EntryReader r, string field)
    {
        var list = new List<BlockerData>();
        foreach (EntryReader item in r.Items(field, MaxListLength))
        {
            item.RejectUnknown(["kind", "pos", "size", "yaw"]);
            string kind = item.OneOf("kind", BlockerData.Kinds);
            Vector3 pos = item.Vector("pos", 3, WorldExtent);
            Vector3 size = item.Vector("size", 3);
            if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            {
                item.Fail("size", "must be three sizes greater than 0");
            }
            if (size.X > MaxBlockerSize || size.Y > MaxBlockerSize || size.Z > MaxBlockerSize)
            {
                item.Fail("size", $"is [{size.X}, {size.Y}, {size.Z}]; each size must be at most {MaxBlockerSize}");
            }
            list.Add(new BlockerData(kind, pos, size, Yaw(item)));
        }
        return list;
    }

    static float Yaw(EntryReader item) => item.Has("yaw") ? item.Float("yaw", -MaxTurn, MaxTurn) : 0f;
}
