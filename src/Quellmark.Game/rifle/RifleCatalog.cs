using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The four rifles of the weapon panel: name, price, a one-line description and, per upgrade item
/// ("clipsize", "damage", "zoom"), the starting level, the highest level and the price of each level.
/// Rifles are numbered from 1; rifle 1 is owned from the start and costs nothing.
/// </summary>
public static class RifleCatalog
{
    public const int Count = 4;

    /// <summary>The upgrade items in the order the panel shows their rows.</summary>
    public static readonly string[] Items = { "clipsize", "damage", "zoom" };

    static readonly string[] Names = { "Hunter", "Vanguard", "Sirocco", "Goliath" };

    static readonly string[] Descriptions =
    {
        "A walnut bolt-action hunting rifle: light, honest and dependable.",
        "A black tactical rifle with a suppressor and a steady polymer stock.",
        "A desert-camo marksman rifle built for long, calm shots.",
        "A heavy anti-materiel rifle with a long barrel and a big scope.",
    };

    static readonly int[] Prices = { 0, 900, 2200, 4800 };

    // Per rifle, per item: the price of reaching level i at index i (index 0 and the starting level are never charged).
    static readonly int[][][] UpgradePriceTable =
    {
        new[] { new[] { 0, 0, 80, 180 }, new[] { 0, 0, 60, 150 }, new[] { 0, 0, 50, 120 } },
        new[] { new[] { 0, 0, 150, 300 }, new[] { 0, 0, 120, 250, 450 }, new[] { 0, 0, 100, 220 } },
        new[] { new[] { 0, 0, 220, 420 }, new[] { 0, 0, 180, 360, 600 }, new[] { 0, 0, 0, 320, 560 } },
        new[] { new[] { 0, 0, 350, 650 }, new[] { 0, 0, 0, 480, 800, 1200 }, new[] { 0, 0, 0, 520, 900 } },
    };

    static readonly int[][] InitialLevels =
    {
        new[] { 1, 1, 1 },
        new[] { 1, 1, 1 },
        new[] { 1, 1, 2 },
        new[] { 1, 2, 2 },
    };

    static readonly int[][] FinalLevels =
    {
        new[] { 3, 3, 3 },
        new[] { 3, 4, 3 },
        new[] { 3, 4, 4 },
        new[] { 3, 5, 4 },
    };

    public static bool IsRifle(int number) => number >= 1 && number <= Count;

    public static string Name(int number) => Names[Index(number)];

    public static string Description(int number) => Descriptions[Index(number)];

    /// <summary>Coins the rifle costs; 0 for the rifle owned from the start.</summary>
    public static int Price(int number) => Prices[Index(number)];

    public static int InitialLevel(int number, string item) => InitialLevels[Index(number)][ItemIndex(item)];

    public static int FinalLevel(int number, string item) => FinalLevels[Index(number)][ItemIndex(item)];

    /// <summary>Prices indexed by the level they buy (a fresh list each call, so a row may keep it).</summary>
    public static List<int> UpgradePrices(int number, string item) => new(UpgradePriceTable[Index(number)][ItemIndex(item)]);

    /// <summary>The saved upgrade level of one upgrade item of one rifle.</summary>
    public static IntKey UpgradeKey(int number, string item) => SaveKeys.WeaponUpgrade(item).For(number);

    /// <summary>
    /// Writes the starting level of every upgrade item of every rifle that has no stored level yet,
    /// so no rifle ever goes into a level with clip size, damage or zoom 0, whichever rows were shown.
    /// Stored levels are never changed.
    /// </summary>
    public static void EnsureUpgradeKeys()
    {
        for (int n = 1; n <= Count; n++)
        {
            foreach (string item in Items)
            {
                UpgradeKey(n, item).Seed(InitialLevel(n, item));
            }
        }
    }

    static int Index(int number)
    {
        if (!IsRifle(number))
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, $"rifles are numbered 1 to {Count}");
        }
        return number - 1;
    }

    static int ItemIndex(string item)
    {
        int i = Array.IndexOf(Items, item);
        if (i < 0)
        {
            throw new ArgumentException($"'{item}' is not an upgrade item", nameof(item));
        }
        return i;
    }
}
