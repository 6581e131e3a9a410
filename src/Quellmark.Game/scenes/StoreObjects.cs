using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>What <see cref="StoreBuilder"/> made: the item store, the coin packs, the services object and the share notice.</summary>
public sealed class StoreObjects
{
    /// <summary>The object tagged "ads_obj"; it survives scene loads and carries the local test store.</summary>
    public required GameObject services;
    public required LocalTestStore test_store;
    /// <summary>The in-level consumables holder; the menus have none.</summary>
    public store_item_controller? item_controller;
    public required GameObject store_panel;
    public required store_selection store;
    public required GameObject nec_panel;
    public required nec_selection coin_packs;
    public required Share share;

    /// <summary>The store's buy buttons by page: medic packs, air strikes, armour.</summary>
    public required IReadOnlyList<IReadOnlyList<Button>> buy_buttons;
    public required IReadOnlyList<Button> tab_buttons;
    public required Button close_button;
    /// <summary>Buy buttons of coin packs 1 to 6.</summary>
    public required IReadOnlyList<Button> coin_pack_buttons;
    public required Button coin_packs_ok_button;
}
