using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Scenes;

/// <summary>What <see cref="WeaponPanelBuilder"/> made: the weapon panel and its controller, and the parts a caller may want to press or inspect.</summary>
public sealed class WeaponPanel
{
    public required GameObject panel;
    public required weapon_selection selection;

    /// <summary>The rifle display objects; rifle n at index n - 1.</summary>
    public List<guns> rifles = new();

    /// <summary>The 3D models in front of the camera; rifle n at index n - 1.</summary>
    public List<GameObject> models = new();

    /// <summary>Upgrade rows; rifle n's rows at indexes 3(n - 1) to 3(n - 1) + 2, in the order of <see cref="RifleCatalog.Items"/>.</summary>
    public List<inventory> rows = new();

    /// <summary>Per rifle (index n - 1): the start button of the owned look, the buy button and price label of the locked look.</summary>
    public List<Button> start_buttons = new();
    public List<Button> buy_buttons = new();
    public List<Text> price_labels = new();

    public Button? next_button;
    public Button? prev_button;
    public Button? back_button;
    public Button? coins_button;
    public Button? store_button;

    /// <summary>The not-enough-coins notice, with its button to the coin packs and its close button.</summary>
    public GameObject? not_enough_coins;
    public Button? get_coins_button;
    public Button? notice_ok_button;

    /// <summary>The upgrade row of one item ("clipsize", "damage", "zoom") of rifle <paramref name="number"/>.</summary>
    public inventory Row(int number, string item) => rows[(number - 1) * RifleCatalog.Items.Length + Array.IndexOf(RifleCatalog.Items, item)];

    /// <summary>The upgrade button of one row.</summary>
    public Button UpgradeButton(int number, string item) => Row(number, item).upgrade_btn!.GetComponent<Button>()!;
}
