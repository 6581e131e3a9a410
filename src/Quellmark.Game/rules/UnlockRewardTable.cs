using System.Text.Json;
using Quellmark.Engine;
using Quellmark.Game.Data;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Rules;

/// <summary>
/// The items handed out when a level is won for the first time, from content/unlock_rewards.json,
/// keyed by the highest unlocked level before the win. Checked when loaded: a bad entry stops the
/// load with a <see cref="ContentException"/> that names the file, the entry and the field.
/// </summary>
public sealed class UnlockRewardTable
{
    public const string DefaultFile = "content/unlock_rewards.json";

    static readonly string[] RewardFields = ["levels_unlocked", "medic_packs", "air_strikes"];

    static UnlockRewardTable? game;

    readonly Dictionary<int, (int medic, int air)> rewards;

    UnlockRewardTable(Dictionary<int, (int medic, int air)> rewards) => this.rewards = rewards;

    /// <summary>The game's table, read once per run; a broken file is logged and hands out no items.</summary>
    public static UnlockRewardTable Game => game ??= LoadOrNone(GamePaths.Content("unlock_rewards.json"));

    /// <summary>How many unlock levels hand out items.</summary>
    public int Count => rewards.Count;

    /// <summary>The items for winning while <paramref name="levelsUnlocked"/> is the highest unlocked level, or null for none.</summary>
    public (int medic, int air)? For(int levelsUnlocked) =>
        rewards.TryGetValue(levelsUnlocked, out (int medic, int air) items) ? items : null;

    /// <summary>Loads the game's table from the content folder; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static UnlockRewardTable LoadDefault() => Load(GamePaths.Content("unlock_rewards.json"));

    public static UnlockRewardTable Load(string path)
    {
        string label = Label(path);
        return Parse(ReadText(path, label), label);
    }

    static string ReadText(string path, string label)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{label}: cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Like <see cref="Load"/>, but a file that cannot be used gives an empty table and an error in
    /// the log: a win still unlocks the next level, it only hands out no items.
    /// </summary>
    internal static UnlockRewardTable LoadOrNone(string path)
    {
        try
        {
            return Load(path);
        }
        catch (ContentException ex)
        {
            Log.Error($"{ex.Message}; no level hands out items this run");
            return new UnlockRewardTable(new Dictionary<int, (int medic, int air)>());
        }
    }

    /// <summary>Checks a table given as text; <paramref name="label"/> names it in messages.</summary>
    public static UnlockRewardTable Parse(string json, string label = DefaultFile)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{label}: not valid JSON: {ex.Message}", ex);
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException($"{label}: the file must hold an object with 'rewards'");
            }
            foreach (JsonProperty p in root.EnumerateObject())
            {
                if (p.Name is not ("rewards" or "about"))
                {
                    throw new ContentException($"{label}: unknown field '{p.Name}'");
                }
            }
            if (!root.TryGetProperty("rewards", out JsonElement list))
            {
                throw new ContentException($"{label}: field 'rewards' is missing");
            }
            if (list.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException($"{label}: field 'rewards' must be an array");
            }
            var rewards = new Dictionary<int, (int medic, int air)>();
            var entryOf = new Dictionary<int, int>();
            int i = 0;
            foreach (JsonElement entry in list.EnumerateArray())
            {
                i++;
                string where = $"{label}: reward {i}";
                ReadEntry(entry, where, out int unlocked, out int medic, out int air);
                if (entryOf.TryGetValue(unlocked, out int first))
                {
                    throw new ContentException($"{where}: field 'levels_unlocked' is {unlocked}, which reward {first} already has");
                }
                entryOf[unlocked] = i;
                rewards[unlocked] = (medic, air);
            }
            return new UnlockRewardTable(rewards);
        }
    }

    static void ReadEntry(JsonElement entry, string where, out int unlocked, out int medic, out int air)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{where}: must be an object");
        }
        foreach (JsonProperty p in entry.EnumerateObject())
        {
            if (Array.IndexOf(RewardFields, p.Name) < 0)
            {
                throw new ContentException($"{where}: field '{p.Name}' is not a reward field");
            }
        }
        unlocked = ReadCount(entry, where, "levels_unlocked", 1);
        medic = ReadCount(entry, where, "medic_packs", 0);
        air = ReadCount(entry, where, "air_strikes", 0);
    }

    static int ReadCount(JsonElement entry, string where, string field, int min)
    {
        if (!entry.TryGetProperty(field, out JsonElement v) || v.ValueKind == JsonValueKind.Null)
        {
            throw new ContentException($"{where}: field '{field}' is missing");
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
        {
            string seen = v.ValueKind == JsonValueKind.String ? $"the text \"{v.GetString()}\"" : v.GetRawText();
            throw new ContentException($"{where}: field '{field}' must be a whole number, not {seen}");
        }
        if (n < min)
        {
            throw new ContentException($"{where}: field '{field}' is {n}; it must be at least {min}");
        }
        return n;
    }

    /// <summary>"content/unlock_rewards.json" for any path inside a content folder, else the path as given.</summary>
    static string Label(string path)
    {
        string p = path.Replace('\\', '/');
        int at = p.LastIndexOf("/content/", StringComparison.Ordinal);
        return at >= 0 ? p[(at + 1)..] : path;
    }
}
