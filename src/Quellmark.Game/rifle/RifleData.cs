using Quellmark.Game.Templates;

namespace Quellmark.Game.Rifle;

/// <summary>One rifle of content/rifles.json: what the weapon panel shows and sells, and how its model is built.</summary>
/// <param name="Price">Coins the rifle costs; 0 for the rifle owned from the start.</param>
/// <param name="Upgrades">The upgrade items by name, every one of <see cref="RifleCatalog.Items"/>.</param>
public sealed record RifleData(string Name, string Description, int Price, IReadOnlyDictionary<string, RifleUpgrade> Upgrades, RifleModelData Model);
