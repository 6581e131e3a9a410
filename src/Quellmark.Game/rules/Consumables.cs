using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Rules;

/// <summary>
/// The consumables on the HUD (medic pack, air strike), the way into the item store when one runs
/// out, and the health and armour display that the player's damage feeds.
/// </summary>
internal sealed class Consumables(InGameGUI gui, MissionPlay mission)
{
    /// <summary>Full health and no armour at the start of a level.</summary>
    public void Setup()
    {
        gui.store_controller = FindStoreController();
        gui.player_health = 100;
        gui.shield_value = 0;
        HudCalls.SetNumber(gui.health_value_count, 100);
    }

    static store_item_controller? FindStoreController() =>
        GameObject.FindWithTag(Tags.StoreItemController)?.GetComponent<store_item_controller>();

    public void MedicKit()
    {
        if (gui.total_medic_packs <= 0)
        {
            OpenStore();
            return;
        }
        if (gui.store_controller is null || !gui.store_controller)
        {
            Log.Warn("the HUD has no store_item_controller; the medic pack is not used");
            return;
        }
        int before = gui.store_controller.medic_pack_count;
        gui.store_controller.use_medic_kit();
        // One medic pack per scene.
        gui.medic_kit_btn?.SetActive(false);
        if (gui.store_controller.medic_pack_count < before)
        {
            ShowNotice(AimSteadied);
        }
    }

    /// <summary>The name of the HUD's notice line over the item buttons.</summary>
    public const string NoticeName = "medic_notice";

    public const string AimSteadied = "Aim steadied";

    /// <summary>Tells the player what an item just did, on the notice line over the item buttons.</summary>
    void ShowNotice(string key)
    {
        GameObject? notice = gui.ingame_penel is GameObject panel && panel ? panel.transform.Find(NoticeName)?.gameObject : null;
        if (notice is null)
        {
            return;
        }
        notice.SetActive(true);
        notice.GetComponent<added_text>()?.set_notice_text(key);
    }

    public void AirStrike()
    {
        if (gui.is_game_ended || mission.Decided)
        {
            // The mission is decided and its end screen is on the way: a strike now would buy nothing.
            Log.Info("the mission is decided; the air strike press is ignored");
            return;
        }
        if (gui.total_air_strikes <= 0)
        {
            OpenStore();
            return;
        }
        if (gui.store_controller is null || !gui.store_controller)
        {
            Log.Warn("the HUD has no store_item_controller; the air strike is not used");
            return;
        }
        gui.store_controller.bombard_enemies();
    }

    /// <summary>Play behind the item store: the store freezes the game itself and returns to the in-game panel.</summary>
    void OpenStore() => ShowStoreInstead(gui.ingame_penel, false, freezePlay: true);

    /// <summary>The buy button of the fail panel: the store opens over it and returns there.</summary>
    public void BuyAfterLoss() => ShowStoreInstead(gui.level_fail_panel, true, freezePlay: false);

    void ShowStoreInstead(GameObject? panel, bool requireReceiver, bool freezePlay)
    {
        GameObject? store = gui.store_panel;
        if (store is null || !store)
        {
            Log.Warn("the HUD has no store panel to open");
            return;
        }
        if (freezePlay)
        {
            InGameGUI.game_mode = 0;
        }
        store.SetActive(true);
        store.SendMessage(Messages.SetPrevPanel, panel, requireReceiver);
        panel?.SetActive(false);
    }

    /// <summary>After a purchase the store's counts are read again.</summary>
    public void RefreshValues()
    {
        if (gui.store_controller is null || !gui.store_controller)
        {
            gui.store_controller = FindStoreController();
        }
        gui.store_controller?.calculate_variable_values();
    }

    /// <summary>Health from the damage total; a negative total is armour, shown while any remains.</summary>
    public void HealthChanges(int overall_damage)
    {
        gui.player_health = 100 - overall_damage;
        gui.shield_value = 0;
        if (gui.player_health > 100)
        {
            gui.shield_value = -overall_damage;
            gui.player_health = 100;
        }
        else if (gui.player_health < 0)
        {
            gui.player_health = 0;
        }
        HudCalls.SetNumber(gui.health_value_count, gui.player_health);
        Text? shield = gui.shield_value_count;
        if (shield is null || !shield)
        {
            return;
        }
        HudCalls.SetNumber(shield, gui.shield_value);
        shield.transform.parent?.gameObject.SetActive(gui.shield_value > 0);
    }

    public void SetItems(int air_strike_value, int medic_pack_value, int shield_count_value)
    {
        gui.total_air_strikes = air_strike_value;
        gui.total_medic_packs = medic_pack_value;
        gui.total_shields = shield_count_value;
        HudCalls.SetNumber(gui.air_strike_count, gui.total_air_strikes);
        HudCalls.SetNumber(gui.medi_kit_count, gui.total_medic_packs);
    }
}
