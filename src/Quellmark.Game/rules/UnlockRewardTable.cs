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

    public static UnlockRewardTable Load(string path) => Parse(ContentFile.Read(path), ContentFile.Label(path));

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
    public static UnlockRewardTable Parse(string json, string label = DefaultFile) => ContentFile.Check(json, label, root => Read(root, label));

    static UnlockRewardTable Read(JsonElement root, string label)
    {
        var rewards = new Dictionary<int, (int medic, int air)>();
        var entryOf = new Dictionary<int, int>();
        int i = 0;
        foreach (JsonElement element in ContentFile.Entries(root, label, "rewards", "'rewards'"))
        {
            i++;
            var entry = new EntryReader(element, $"{label}: reward {i}");
            entry.RejectUnknown(RewardFields, "a reward field");
            int unlocked = entry.Int("levels_unlocked", 1, int.MaxValue);
            int medic = entry.Int("medic_packs", 0, int.MaxValue);
            int air = entry.Int("air_strikes", 0, int.MaxValue);
            if (entryOf.TryGetValue(unlocked, out int first))
            {
                entry.Fail("levels_unlocked", $"is {unlocked}, which reward {first} already has");
            }
            entryOf[unlocked] = i;
            rewards[unlocked] = (medic, air);
        }
        return new UnlockRewardTable(rewards);
    }
}
