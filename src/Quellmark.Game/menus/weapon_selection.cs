using System.Globalization;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Menus;

/// <summary>The weapon panel: browse the rifles, buy one, and start the level with the one on show.</summary>
public class weapon_selection : Behaviour
{
    public int total_weapons = 4;
    public int current_weapon;
    public static bool is_weapon_selection;

    /// <summary>The rifle display objects by rifle number; entry 0 is not used.</summary>
    public List<GameObject?> guns = new();

    public GameObject? not_enough_coinobj;
    public GameObject? main_menu_panel;
    public GameObject? level_sel_panel;
    public GameObject? loading_panel;

    protected override void OnEnable()
    {
        show_total_coins();
        activate_weapon();
        set_game_data_values();
    }

    /// <summary>Shows the stored selection; an unknown selection shows rifle 1.</summary>
    public void activate_weapon()
    {
        int s = game_data.Instance.get_ist_weapon_no();
        if (s < 1 || s >= guns.Count)
        {
            Log.Warn($"weapon panel: the selected rifle {s} does not exist; showing rifle 1");
            s = 1;
        }
        for (int i = 1; i < guns.Count; i++)
        {
            show(i, i == s);
        }
        current_weapon = s;
    }

    public void disable_all()
    {
        for (int i = 1; i < guns.Count; i++)
        {
            show(i, false);
        }
    }

    /// <summary>Makes the rifle on show the selected one and copies its upgrade levels for the rifle in the level.</summary>
    public void set_game_data_values()
    {
        game_data data = game_data.Instance;
        data.set_ist_weapon_no(current_weapon);
        data.ist_clip_size = SaveKeys.WeaponClipSize.For(current_weapon).Get();
        data.ist_damage = SaveKeys.WeaponDamage.For(current_weapon).Get();
        data.zoom = SaveKeys.WeaponZoom.For(current_weapon).Get();
    }

    public void next_weapon_btn_click()
    {
        show(current_weapon, false);
        current_weapon = current_weapon + 1 > total_weapons ? 1 : current_weapon + 1;
        show(current_weapon, true);
        UiSound.Click(requireReceiver: true);
    }

    public void prev_weapon_btn_click()
    {
        show(current_weapon, false);
        int previous = current_weapon;
        current_weapon--;
        if (previous == 1 || current_weapon < 0)
        {
            current_weapon = total_weapons;
        }
        show(current_weapon, true);
        UiSound.Click(requireReceiver: true);
    }

    /// <summary>Buys the rifle on show for the number on <paramref name="coins_req"/>.</summary>
    public void buy_weapon(Text? coins_req)
    {
        if (price_of(coins_req, "rifle " + current_weapon) is int price)
        {
            int balance = SaveKeys.TotalCoins.Get();
            if (balance >= price)
            {
                SaveKeys.WeaponsUnlocked.For(current_weapon).Set(1);
                game_data.Instance.set_ist_weapon_no(current_weapon);
                disable_all();
                activate_weapon();
                SaveKeys.TotalCoins.Set(balance - price);
                Log.Info($"weapon panel: bought rifle {current_weapon} for {price} coins");
                show_total_coins();
            }
            else if (not_enough_coinobj is not null && not_enough_coinobj)
            {
                not_enough_coinobj.SetActive(true);
            }
        }
        UiSound.Click(requireReceiver: true);
    }

    /// <summary>Starts the level with the rifle on show; a rifle that is not owned cannot start one.</summary>
    public void next_pressed()
    {
        if (SaveKeys.WeaponsUnlocked.For(current_weapon).Get() == 0)
        {
            Log.Warn($"weapon panel: rifle {current_weapon} is not owned; the level does not start");
            return;
        }
        set_game_data_values();
        gameObject.SetActive(false);
        if (loading_panel is not null && loading_panel)
        {
            loading_panel.SetActive(true);
            loading_panel.SendMessage(Messages.StartLoading, "1", true);
        }
        else
        {
            Log.Warn("weapon panel: no loading screen to start the level with");
        }
        UiSound.Click(requireReceiver: true);
    }

    public void back_pressed()
    {
        gameObject.SetActive(false);
        GameObject? back = game_data.Instance.get_gameMode() == 1 ? main_menu_panel : level_sel_panel;
        if (back is not null && back)
        {
            back.SetActive(true);
        }
        UiSound.Click(requireReceiver: true);
    }

    public void rate_us_pressed()
    {
        links.open(links.rate_us_link);
        UiSound.Click(requireReceiver: true);
    }

    public void show_total_coins() => show_values.refresh_all();

    /// <summary>The whole number on a price label, or null (with a log line) when the label holds none.</summary>
    internal static int? price_of(Text? label, string what)
    {
        string shown = label is not null && label ? label.text : "";
        if (int.TryParse(shown.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) && price >= 0)
        {
            return price;
        }
        Log.Warn($"weapon panel: the price of {what} reads '{shown}', which is not a price; nothing is charged");
        return null;
    }

    void show(int number, bool on)
    {
        if (number >= 1 && number < guns.Count && guns[number] is GameObject g && g)
        {
            g.SetActive(on);
        }
    }
}
