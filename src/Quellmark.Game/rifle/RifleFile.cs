/*
 * Turns the JSON text of the rifle list into RifleData records for RifleCatalog, which caches the
 * list it loads. Parse passes Read to ContentFile.Check; Read walks the entries in file order and
 * calls ReadUpgrades for each one's upgrade table. The shared colours are read before the entries,
 * because each model is read against them.
 */
using System.Text.Json;
using Quellmark.Engine;
using Quellmark.Game.Data;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Rifle;

/// <summary>
/// Reads and checks content/rifles.json: every rifle's texts, price, upgrade table and model, so
/// that a wrong price row or a misspelt colour stops the game at start with the entry and the
/// field named, instead of showing a broken panel later.
/// </summary>
internal static class RifleFile
{
    static readonly string[] RifleFields = ["name", "description", "price", "upgrades", "model"];

    public static IReadOnlyList<RifleData> Parse(string json, string label) => ContentFile.Check(json, label, root => Read(root, label));

    static IReadOnlyList<RifleData> Read(JsonElement root, string label)
    {
        JsonElement.ArrayEnumerator entries = ContentFile.Entries(root, label, "rifles", "'rifles'", "colors");
        // The "colors" block is optional: without it the models are read against an empty map.
        IReadOnlyDictionary<string, Color> shared = root.TryGetProperty("colors", out _)
            ? RifleModelData.ReadColors(new EntryReader(root, label), "colors", new Dictionary<string, Color>())
            : new Dictionary<string, Color>();
        var rifles = new List<RifleData>();
        foreach (JsonElement entry in entries)
        {
            // The rifle being read is not in the list yet, so Count + 1 gives the first entry
            // number 1, matching RifleCatalog's numbering.
            var r = new EntryReader(entry, $"{label}: rifle {rifles.Count + 1}");
            r.RejectUnknown(RifleFields, "a rifle field");
            rifles.Add(new RifleData(r.Text("name"), r.Text("description"), r.Int("price", 0, int.MaxValue),
                ReadUpgrades(r.Child("upgrades")), RifleModelData.Read(r.Child("model"), shared)));
        }
        return rifles;
    }

    static IReadOnlyDictionary<string, RifleUpgrade> ReadUpgrades(EntryReader r)
    {
        r.RejectUnknown(RifleCatalog.Items, "an upgrade item (" + string.Join(", ", RifleCatalog.Items) + ")");
        var upgrades = new Dictionary<string, RifleUpgrade>(StringComparer.Ordinal);
        // Walks the catalog's items, not the file's properties, so a finished table has an entry
        // for each name RifleCatalog.Upgrade may look up.
        foreach (string item in RifleCatalog.Items)
        {
            EntryReader u = r.Child(item);
            u.RejectUnknown(["from", "to", "prices"]);
            int from = u.Int("from", 1, RifleCatalog.MaxLevel);
            int to = u.Int("to", 1, RifleCatalog.MaxLevel);
            // Equal levels pass: from 5 to 5 is a rifle with nothing left to upgrade.
            if (to < from)
            {
                u.Fail("to", $"is {to}, below 'from' {from}");
            }
            IReadOnlyList<int> prices = u.IntList("prices", 0, int.MaxValue);
            // Prices are indexed by level, so slot 0 must be present although levels start at 1:
            // with 'to' 3 the list needs 4 prices, at indexes 0 to 3.
            if (prices.Count != to + 1)
            {
                u.Fail("prices", $"holds {prices.Count} prices; it needs {to + 1}, one for each level 0 to {to}");
            }
            upgrades[item] = new RifleUpgrade(from, to, prices);
        }
        return upgrades;
    }
}
