using Quellmark.Game.Templates;

namespace Quellmark.Game.Rifle;

/// <summary>One rifle of content/rifles.json: what the weapon panel shows and sells, and how its model is built.</summary>
public sealed class RifleData
{
    public required string Name { get; init; }

    public required string Description { get; init; }

    /// <summary>Coins the rifle costs; 0 for the rifle owned from the start.</summary>
    public required int Price { get; init; }

    /// <summary>The upgrade items by name, every one of <see cref="RifleCatalog.Items"/>.</summary>
    public required IReadOnlyDictionary<string, RifleUpgrade> Upgrades { get; init; }

    public required RifleModelData Model { get; init; }
}
