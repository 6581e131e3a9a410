using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// Keeps an upgrade or buy button's look in step with the coin balance, which changes behind the
/// panel's back (coin packs, the store), so it is checked every frame while the panel is up.
/// It sits beside the button, not on it, so that it still runs once the button is hidden.
/// </summary>
public class WeaponPanelPriceLook : Behaviour
{
    public static readonly Color ShortFace = Color.FromBytes(64, 70, 82, 235);
    public static readonly Color ShortCaption = Color.FromBytes(150, 158, 172);
    public static readonly Color ShortPrice = Color.FromBytes(226, 110, 96);

    public Button? button;
    public Text? caption;

    /// <summary>The label holding the price the button charges.</summary>
    public Text? price;

    /// <summary>Shown in place of the button once it is hidden for good (the last upgrade level).</summary>
    public GameObject? max_badge;

    public WeaponPanelPriceState state { get; private set; }

    bool painted;

    protected override void OnEnable()
    {
        painted = false;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        WeaponPanelPriceState now = Current();
        if (painted && now == state)
        {
            return;
        }
        state = now;
        painted = true;
        max_badge?.SetActive(now == WeaponPanelPriceState.Maxed);
        if (now == WeaponPanelPriceState.Maxed || button is null || !button)
        {
            return;
        }
        bool bright = now == WeaponPanelPriceState.Affordable;
        if (button.targetGraphic is Graphic face)
        {
            face.color = bright ? UiTheme.Accent : ShortFace;
        }
        // A grey face still lifts under the pointer: it can be pressed, to hear why it cannot be bought.
        button.colors = bright ? UiTheme.AccentColors : UiTheme.SecondaryColors;
        if (caption is not null && caption)
        {
            caption.color = bright ? UiTheme.AccentText : ShortCaption;
        }
        if (price is not null && price)
        {
            price.color = bright ? UiTheme.Accent : ShortPrice;
        }
    }

    WeaponPanelPriceState Current()
    {
        if (button is null || !button || !button.gameObject.activeSelf)
        {
            return WeaponPanelPriceState.Maxed;
        }
        string shown = price is not null && price ? price.text.Trim() : "";
        // A label that holds no price charges nothing (the press says why); it is not painted as affordable.
        return int.TryParse(shown, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cost)
            && cost >= 0 && SaveKeys.TotalCoins.Get() >= cost
            ? WeaponPanelPriceState.Affordable
            : WeaponPanelPriceState.TooDear;
    }
}
