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
            int i = 0;
            foreach (JsonElement entry in list.EnumerateArray())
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
                    throw new LevelDataException($"{label}: field 'battle_ranges' must be an array");
                }
                int b = 0;
                foreach (JsonElement entry in blist.EnumerateArray())
                {
                    b++;
                    battles.Add(ReadLevel(new EntryReader(entry, $"{label}: battle range {b}"), elementTemplateCount, battle: true));
                }
            }
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (p.Name is not ("levels" or "battle_ranges" or "about"))
                {
                    throw new LevelDataException($"{label}: unknown field '{p.Name}'");
                }
            }
            return new LevelCatalog(levels, battles);
        }
    }

    static LevelData ReadLevel(EntryReader r, int elementTemplateCount, bool battle)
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

    /// <summary>Reads the fields of one entry; every problem names the entry and the field.</summary>
    sealed class EntryReader
    {
        readonly JsonElement entry;
        readonly string where;

        public EntryReader(JsonElement entry, string where)
        {
            if (entry.ValueKind != JsonValueKind.Object)
            {
                throw new LevelDataException($"{where}: must be an object");
            }
            this.entry = entry;
            this.where = where;
        }

        public LevelDataException Error(string field, string problem) => new($"{where}: field '{field}' {problem}");

        public void Fail(string field, string problem) => throw Error(field, problem);

        public bool Has(string field) => entry.TryGetProperty(field, out _);

        public void RejectUnknown(string[] known)
        {
            foreach (JsonProperty p in entry.EnumerateObject())
            {
                if (Array.IndexOf(known, p.Name) < 0)
                {
                    Fail(p.Name, "is not a level field");
                }
            }
        }

        JsonElement Get(string field)
        {
            if (!entry.TryGetProperty(field, out JsonElement v) || v.ValueKind == JsonValueKind.Null)
            {
                Fail(field, "is missing");
            }
            return v;
        }

        public int Int(string field, int min, int max) => CheckInt(Get(field), field, min, max);

        int CheckInt(JsonElement v, string field, int min, int max)
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            {
                throw Error(field, $"must be a whole number, not {Describe(v)}");
            }
            if (n < min || n > max)
            {
                throw Error(field, max == int.MaxValue ? $"is {n}; it must be at least {min}" : $"is {n}; it must be between {min} and {max}");
            }
            return n;
        }

        public float Float(string field, float min, float max, bool exclusiveMin = false)
        {
            JsonElement v = Get(field);
            if (v.ValueKind != JsonValueKind.Number)
            {
                Fail(field, $"must be a number, not {Describe(v)}");
            }
            float f = v.GetSingle();
            if (!float.IsFinite(f) || (exclusiveMin ? f <= min : f < min) || f > max)
            {
                Fail(field, exclusiveMin ? $"is {f}; it must be greater than {min}" : $"is {f}; it must be at least {min}");
            }
            return f;
        }

        public bool Bool(string field)
        {
            JsonElement v = Get(field);
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error(field, $"must be true or false, not {Describe(v)}"),
            };
        }

        public string String(string field)
        {
            JsonElement v = Get(field);
            if (v.ValueKind != JsonValueKind.String)
            {
                Fail(field, $"must be a text, not {Describe(v)}");
            }
            return v.GetString() ?? "";
        }

        public Vector3 Vector(string field, int length) => ReadVector(Get(field), field, length);

        Vector3 ReadVector(JsonElement v, string field, int length)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != length)
            {
                throw Error(field, $"must be an array of {length} numbers");
            }
            Span<float> xyz = stackalloc float[3];
            int i = 0;
            foreach (JsonElement c in v.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Number || !float.IsFinite(c.GetSingle()))
                {
                    throw Error(field, $"must be an array of {length} numbers; item {i} is {Describe(c)}");
                }
                xyz[i++] = c.GetSingle();
            }
            return new Vector3(xyz[0], xyz[1], xyz[2]);
        }

        public IReadOnlyList<int> IntList(string field)
        {
            JsonElement v = Get(field);
            if (v.ValueKind != JsonValueKind.Array)
            {
                Fail(field, $"must be an array of whole numbers, not {Describe(v)}");
            }
            var list = new List<int>();
            foreach (JsonElement c in v.EnumerateArray())
            {
                list.Add(CheckInt(c, $"{field}[{list.Count}]", int.MinValue, int.MaxValue));
            }
            return list;
        }

        public IReadOnlyList<StartPositionData> StartPositions(string field)
        {
            var list = new List<StartPositionData>();
            foreach (EntryReader item in Objects(field))
            {
                item.RejectUnknownIn(field, list.Count, "pos", "yaw");
                Vector3 pos = item.ReadVector(item.GetIn(field, list.Count, "pos"), $"{field}[{list.Count}].pos", 3);
                float yaw = item.Has("yaw") ? item.NumberIn(field, list.Count, "yaw") : 0f;
                list.Add(new StartPositionData(pos, yaw));
            }
            return list;
        }

        public IReadOnlyList<BlockerData> Blockers(string field)
        {
            var list = new List<BlockerData>();
            foreach (EntryReader item in Objects(field))
            {
                int i = list.Count;
                item.RejectUnknownIn(field, i, "kind", "pos", "size", "yaw");
                JsonElement kindValue = item.GetIn(field, i, "kind");
                string kind = kindValue.ValueKind == JsonValueKind.String ? kindValue.GetString() ?? "" : "";
                if (!BlockerData.Kinds.Contains(kind))
                {
                    Fail($"{field}[{i}].kind", $"is {Describe(kindValue)}; it must be one of {string.Join(", ", BlockerData.Kinds)}");
                }
                Vector3 pos = item.ReadVector(item.GetIn(field, i, "pos"), $"{field}[{i}].pos", 3);
                Vector3 size = item.ReadVector(item.GetIn(field, i, "size"), $"{field}[{i}].size", 3);
                if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
                {
                    Fail($"{field}[{i}].size", "must be three sizes greater than 0");
                }
                float yaw = item.Has("yaw") ? item.NumberIn(field, i, "yaw") : 0f;
                list.Add(new BlockerData(kind, pos, size, yaw));
            }
            return list;
        }

        IEnumerable<EntryReader> Objects(string field)
        {
            JsonElement v = Get(field);
            if (v.ValueKind != JsonValueKind.Array)
            {
                Fail(field, $"must be an array, not {Describe(v)}");
            }
            int i = 0;
            foreach (JsonElement c in v.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object)
                {
                    Fail($"{field}[{i}]", $"must be an object, not {Describe(c)}");
                }
                yield return new EntryReader(c, where);
                i++;
            }
        }

        void RejectUnknownIn(string field, int index, params string[] known)
        {
            foreach (JsonProperty p in entry.EnumerateObject())
            {
                if (Array.IndexOf(known, p.Name) < 0)
                {
                    Fail($"{field}[{index}].{p.Name}", "is not a known field");
                }
            }
        }

        JsonElement GetIn(string field, int index, string name)
        {
            if (!entry.TryGetProperty(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null)
            {
                Fail($"{field}[{index}].{name}", "is missing");
            }
            return v;
        }

        float NumberIn(string field, int index, string name)
        {
            JsonElement v = GetIn(field, index, name);
            if (v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle()))
            {
                Fail($"{field}[{index}].{name}", $"must be a number, not {Describe(v)}");
            }
            return v.GetSingle();
        }

        static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"the text \"{v.GetString()}\"",
            JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            JsonValueKind.Array => "an array",
            JsonValueKind.Object => "an object",
            JsonValueKind.Null => "null",
            _ => v.GetRawText(),
        };
    }
}
