namespace Quellmark.Game.Rifle;

/// <summary>One upgrade item of one rifle as the rifle file gives it: where it starts, how far it goes, what each level costs.</summary>
/// <param name="From">The level a fresh rifle has (at least 1).</param>
/// <param name="To">The highest level (at most <see cref="RifleCatalog.MaxLevel"/>).</param>
/// <param name="Prices">The coins for reaching level i at index i; the entries up to <paramref name="From"/> are never charged.</param>
public sealed record RifleUpgrade(int From, int To, IReadOnlyList<int> Prices);
