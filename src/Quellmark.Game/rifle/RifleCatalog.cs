using System.Globalization;
using Quellmark.Engine.Storage;
using Quellmark.Game.Data;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The rifles of the weapon panel from content/rifles.json: name, price, a one-line description
/// and, per upgrade item ("clipsize", "damage", "zoom"), the starting level, the highest level and
/// the price of each level. Rifles are numbered from 1 in the file's order; rifle 1 is owned from
/// the start and costs nothing.
/// </summary>
public static class RifleCatalog
{
    public const string DefaultFile = "content/rifles.json";

    /// <summary>The highest level any upgrade item can reach: the panel's bars have this many steps.</summary>
    public const int MaxLevel = 5;

    /// <summary>The upgrade items in the order the panel shows their rows.</summary>
    public static readonly string[] Items = { "clipsize", "damage", "zoom" };

    static IReadOnlyList<RifleData>? rifles;

    /// <summary>The rifles in order: Rifles[0] is rifle 1. Loaded and checked once per run.</summary>
    public static IReadOnlyList<RifleData> Rifles => rifles ??= Load(GamePaths.Content("rifles.json"));

    public static int Count => Rifles.Count;

    /// <summary>Loads and checks the game's rifle file now; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static void LoadDefault() => rifles = Load(GamePaths.Content("rifles.json"));

    /// <summary>Reads and checks a rifle file; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static IReadOnlyList<RifleData> Load(string path) => Parse(ContentFile.Read(path), ContentFile.Label(path));

    /// <summary>Checks rifle data given as text; <paramref name="label"/> names it in messages.</summary>
    public static IReadOnlyList<RifleData> Parse(string json, string label = DefaultFile) => RifleFile.Parse(json, label);

    public static bool IsRifle(int number) => number >= 1 && number <= Count;

    public static RifleData Rifle(int number) => Rifles[Index(number)];

    public static string Name(int number) => Rifle(number).Name;

    public static string Description(int number) => Rifle(number).Description;

    /// <summary>Coins the rifle costs; 0 for the rifle owned from the start.</summary>
    public static int Price(int number) => Rifle(number).Price;

    public static int InitialLevel(int number, string item) => Upgrade(number, item).From;

    public static int FinalLevel(int number, string item) => Upgrade(number, item).To;

    /// <summary>Prices indexed by the level they buy (a fresh list each call, so a row may keep it).</summary>
    public static List<int> UpgradePrices(int number, string item) => new(Upgrade(number, item).Prices);

    /// <summary>The saved upgrade level of one upgrade item of one rifle.</summary>
    public static IntKey UpgradeKey(int number, string item) => SaveKeys.WeaponUpgrade(item).For(number);

    /// <summary>
    /// Writes the starting level of every upgrade item of every rifle that has no stored level yet,
    /// so no rifle ever goes into a level with clip size, damage or zoom 0, whichever rows were shown.
    /// Stored levels are never changed.
    /// </summary>
    public static void EnsureUpgradeKeys()
    {
        using IDisposable batch = Quellmark.Engine.Storage.Prefs.Batch();
        for (int n = 1; n <= Count; n++)
        {
            foreach (string item in Items)
            {
                UpgradeKey(n, item).Seed(InitialLevel(n, item));
            }
        }
    }

    static RifleUpgrade Upgrade(int number, string item)
    {
        if (!Rifle(number).Upgrades.TryGetValue(item, out RifleUpgrade? upgrade))
        {
            throw new ArgumentException($"'{item}' is not an upgrade item", nameof(item));
        }
        return upgrade;
    }

    static int Index(int number)
    {
        if (!IsRifle(number))
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, $"rifles are numbered 1 to {Count}");
        }
        return number - 1;
    }
}
