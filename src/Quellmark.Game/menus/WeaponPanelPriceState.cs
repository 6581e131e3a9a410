namespace Quellmark.Game.Menus;

/// <summary>How a priced button of the weapon panel looks.</summary>
public enum WeaponPanelPriceState
{
    /// <summary>The balance covers the price: the bright accent face.</summary>
    Affordable,

    /// <summary>The balance is short: a grey face and a dimmed price. A press still shows the not-enough-coins notice.</summary>
    TooDear,

    /// <summary>The row has reached its last level: the button is gone and the MAX badge stands in its place.</summary>
    Maxed,
}
