using System.Numerics;
using System.Text.Json;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Level;

/// <summary>
/// The mission levels and battle ranges from content/levels.json, checked field by field when
/// loaded. A bad entry stops the load with a <see cref="LevelDataException"/> that names the file,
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

    /// <summary>Reads and checks a level file; throws <see cref="LevelDataException"/> naming the first problem.</summary>
    public static LevelCatalog Load(string path, int elementTemplateCount = LevelElements.Count)
    {
        string label = FileLabel(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException($"{label}: cannot be read: {ex.Message}", ex);
        }
        return Parse(json, label, elementTemplateCount);
    }

    /// <summary>Checks level data given as text; <paramref name="label"/> names it in messages.</summary>
    public static LevelCatalog Parse(string json, string label = DefaultFile, int elementTemplateCount = LevelElements.Count)
    {
        try
        {
            return ParseChecked(json, label, elementTemplateCount);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            // A value the reader cannot turn into text or a number must end as a refusal of the file, never as a crash.
            throw new LevelDataException($"{label}: cannot be read: {ex.Message}", ex);
        }
    }

    static LevelCatalog ParseChecked(string json, string label, int elementTemplateCount)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new LevelDataException($"{label}: not valid JSON: {ex.Message}", ex);
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new LevelDataException($"{label}: the file must hold an object with 'levels' and 'battle_ranges'");
            }
            var levels = new List<LevelData>();
            if (!root.TryGetProperty("levels", out JsonElement list))
            {
                throw new LevelDataException($"{label}: field 'levels' is missing");
            }
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            {
                throw new LevelDataException($"{label}: field 'levels' must be a non-empty array");
            }
            if (list.GetArrayLength() > MaxLevels)
            {
                throw new LevelDataException($"{label}: field 'levels' holds {list.GetArrayLength()} levels; at most {MaxLevels} are allowed");
            }
            int i = 0;
            foreach (JsonElement entry in list.EnumerateArray())
            {
                i++;
                var r = new LevelEntryReader(entry, $"{label}: level {i}");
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
                    throw new LevelDataException($"{label}: field 'battle_ranges' must be an array");
                }
                if (blist.GetArrayLength() > MaxLevels)
                {
                    throw new LevelDataException($"{label}: field 'battle_ranges' holds {blist.GetArrayLength()} ranges; at most {MaxLevels} are allowed");
                }
                int b = 0;
                foreach (JsonElement entry in blist.EnumerateArray())
                {
                    b++;
                    battles.Add(ReadLevel(new LevelEntryReader(entry, $"{label}: battle range {b}"), elementTemplateCount, battle: true));
                }
            }
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (!(p.NameEquals("levels") || p.NameEquals("battle_ranges") || p.NameEquals("about")))
                {
                    throw new LevelDataException($"{label}: unknown field '{LevelEntryReader.SafeName(p)}'");
                }
            }
            return new LevelCatalog(levels, battles);
        }
    }

    static LevelData ReadLevel(LevelEntryReader r, int elementTemplateCount, bool battle)
    {
        r.RejectUnknown(LevelFields);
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
        IReadOnlyList<int> elements = r.IntList("elements");
        IReadOnlyList<StartPositionData> starts = r.StartPositions("start_positions");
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
            Blockers = r.Has("blockers") ? r.Blockers("blockers") : Array.Empty<BlockerData>(),
        };
    }

    /// <summary>"content/levels.json" for any path inside a content folder, else the path as given.</summary>
    static string FileLabel(string path)
    {
        string p = path.Replace('\\', '/');
        int at = p.LastIndexOf("/content/", StringComparison.Ordinal);
        if (at >= 0)
        {
            return p[(at + 1)..];
        }
        return p.StartsWith("content/", StringComparison.Ordinal) ? p : path;
    }
}
