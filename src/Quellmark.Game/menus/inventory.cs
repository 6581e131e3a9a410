using System.Globalization;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Menus;

/// <summary>
/// One upgrade row of one rifle (clip size, damage or zoom): the level bar, the price of the next
/// level and the upgrade button, which is hidden once the row reaches its highest level.
/// </summary>
public class inventory : Behaviour
{
    /// <summary>The name of the weapon panel's object, which refreshes the counters after an upgrade.</summary>
    public const string PanelName = "Weapon_Selection";

    public string inventory_name = "";
    public int weapon_number = 1;
    public int initial_value = 1;
    public int final_value = 3;
    public Text? upgrade_price_text;
    public GameObject? upgrade_btn;
    public GameObject? not_enough_coinobj;
    public Image? bar_image;

    /// <summary>Price of reaching level i at index i.</summary>
    public List<int> upgrade_prices = new();

    /// <summary>The key of this row's saved level, "weapon_" + rifle + "_" + item.</summary>
    public string weapon_name = "";

    /// <summary>This row's saved level, fixed when the row is created.</summary>
    IntKey? level_key;

    /// <summary>The saved level; 0 before the row is created, as for any missing key.</summary>
    int stored_level => level_key?.Get() ?? 0;

    public int next_invent_no;

    /// <summary>The clip-size lights shown beside the bar, if the row has them; redrawn with the bar.</summary>
    public clip_size_controller? clip_lights;

    protected override void Awake()
    {
        level_key = SaveKeys.WeaponUpgrade(inventory_name).For(weapon_number);
        weapon_name = level_key.Name;
        level_key.Seed(initial_value);
    }

    protected override void OnEnable() => fill_bar();

    public void fill_bar()
    {
        int level = stored_level;
        if (bar_image is not null && bar_image)
        {
            bar_image.fillAmount = level * 0.2f;
        }
        GameObject? priceHolder = upgrade_price_text is not null && upgrade_price_text ? upgrade_price_text.transform.parent?.gameObject : null;
        if (level < final_value)
        {
            int next = level + 1;
            if (upgrade_price_text is not null && upgrade_price_text)
            {
                if (next >= 0 && next < upgrade_prices.Count)
                {
                    upgrade_price_text.text = upgrade_prices[next].ToString(CultureInfo.InvariantCulture);
                }
                else
                {
                    Log.Warn($"upgrade row {weapon_name}: no price for level {next}; it cannot be bought");
                    upgrade_price_text.text = "";
                }
            }
            next_invent_no = next;
            upgrade_btn?.SetActive(true);
            priceHolder?.SetActive(true);
        }
        else
        {
            upgrade_btn?.SetActive(false);
            priceHolder?.SetActive(false);
            next_invent_no = level;
        }
        if (clip_lights is not null && clip_lights && clip_lights.isActiveAndEnabled)
        {
            // Its lights are drawn when it is enabled; enabling it again shows the new level.
            clip_lights.enabled = false;
            clip_lights.enabled = true;
        }
    }

    public void upgrade_pressed()
    {
        if (next_invent_no <= stored_level)
        {
            Log.Warn($"upgrade row {weapon_name}: already at its highest level");
            return;
        }
        if (weapon_selection.price_of(upgrade_price_text, weapon_name) is not int price)
        {
            return;
        }
        int balance = SaveKeys.TotalCoins.Get();
        if (balance >= price)
        {
            level_key?.Set(next_invent_no);
            fill_bar();
            SaveKeys.TotalCoins.Set(balance - price);
            Log.Info($"upgrade row {weapon_name}: level {stored_level} for {price} coins");
            panel_object()?.SendMessage(Messages.ShowTotalCoins, null, false);
            UiSound.Click();
        }
        else if (not_enough_coinobj is not null && not_enough_coinobj)
        {
            not_enough_coinobj.SetActive(true);
        }
    }

    /// <summary>The child named "Weapon_Selection" of the row's root; a deeper one if the panel is not a direct child.</summary>
    GameObject? panel_object()
    {
        Transform root = transform.root;
        Transform? direct = root.Find(PanelName);
        if (direct is not null)
        {
            return direct.gameObject;
        }
        return find_below(root);
    }

    static GameObject? find_below(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.gameObject.name == PanelName && c.gameObject.IsAlive)
            {
                return c.gameObject;
            }
            if (find_below(c) is GameObject deeper)
            {
                return deeper;
            }
        }
        return null;
    }
}
