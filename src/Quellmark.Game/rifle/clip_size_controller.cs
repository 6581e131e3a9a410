/*
 * Awake seeds the rifle's saved clip level, and OnEnable reads that level and redraws the marks,
 * button and price. Nothing redraws while the row stays enabled, so a level saved meanwhile shows
 * only after the row is enabled again.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>The store row of one rifle's clip-size upgrade: its level marks and the price of the next level.</summary>
public sealed class clip_size_controller : Behaviour
{
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public Text? upgrade_price_text;
    public GameObject? upgrade_btn;

    /// <summary>Level marks; entry 0 is not used.</summary>
    public List<GameObject?> blips = new();

    /// <summary>Prices indexed by the level they buy.</summary>
    public List<int> upgrade_prices = new();

    public string weapon_name = "1";

    /// <summary>
    /// Built from weapon_number at each use, so that number must be set before Awake or the seed
    /// goes under another rifle's key.
    /// </summary>
    IntKey Key => SaveKeys.WeaponClipSize.For(weapon_number);

    protected override void Awake()
    {
        weapon_name = weapon_number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Key.Seed(initial_value);
    }

    protected override void OnEnable()
    {
        int level = Key.Get();
        for (int i = 1; i < blips.Count; i++)
        {
            if (blips[i] is GameObject mark && mark)
            {
                // Level 2 lights marks 1 and 2 and turns the later ones off.
                mark.SetActive(level >= i);
            }
        }
        if (level < final_value)
        {
            upgrade_btn?.SetActive(true);
            if (upgrade_price_text is not null && upgrade_price_text)
            {
                int next = level + 1;
                // At level 1 the price comes from upgrade_prices[2]; if the list is too short the
                // text is blank, though the button still shows.
                upgrade_price_text.text = next >= 0 && next < upgrade_prices.Count
                    ? upgrade_prices[next].ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : "";
            }
        }
        else
        {
            upgrade_btn?.SetActive(false);
            if (upgrade_price_text is not null && upgrade_price_text)
            {
                upgrade_price_text.text = "";
            }
        }
    }
}
