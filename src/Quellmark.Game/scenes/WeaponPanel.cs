using Quellmark.Engine;

namespace Quellmark.Game;

/// <summary>What <see cref="WeaponPanelBuilder"/> made: the weapon panel and its controller.</summary>
public sealed class WeaponPanel
{
    public required GameObject panel;
    public required weapon_selection selection;
}
