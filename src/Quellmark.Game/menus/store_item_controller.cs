using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Menus;

/// <summary>
/// Holds the consumables during a level and spends them from the HUD: the air strike (a guided
/// shot) and the medic pack. It lives on the object tagged "store_item_controller".
/// </summary>
public class store_item_controller : Behaviour
{
    public GameObject? player;
    public InGameGUI? gui_script;
    public int air_strike_count;
    public int medic_pack_count;
    public int shield_count;
    public bool can_bombar;
    public GameObject? jet;

    protected override void Awake()
    {
        SaveKeys.ItemControllerSeeds.Apply();
    }

    protected override void Start()
    {
        read_counts();
        gui_script = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        set_gui_values();
        can_bombar = true;
        player = GameObject.FindWithTag(Tags.Player);
    }

    void read_counts()
    {
        // A hand-edited store could hold a negative count; it must never be spent below zero.
        air_strike_count = Math.Max(0, SaveKeys.AirStrikeCount.Get());
        medic_pack_count = Math.Max(0, SaveKeys.MedicPackCount.Get());
        shield_count = Math.Max(0, SaveKeys.ShieldCount.Get());
    }

    /// <summary>Re-reads the stored counts and shows them on the HUD (after a store purchase).</summary>
    public void calculate_variable_values()
    {
        read_counts();
        set_gui_values();
    }

    public void set_gui_values()
    {
        if (gui_script is null || !gui_script)
        {
            gui_script = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        }
        gui_script?.set_items_gui_values(air_strike_count, medic_pack_count, shield_count);
    }

    /// <summary>
    /// The HUD's air strike: one guided shot for one stored air strike. With no board left to aim
    /// at (the last one burst and the mission is about to end) the press costs nothing.
    /// </summary>
    public void bombard_enemies()
    {
        if (air_strike_count < 1)
        {
            return;
        }
        if (guided_golden_shot.is_auto_shot)
        {
            // A second press while the first guided shot is still aiming would pay for nothing.
            Log.Info("an air strike is already on its way; the press is ignored");
            return;
        }
        guided_golden_shot? guided = FindPlayer()?.GetComponent<guided_golden_shot>() ?? FindObjectOfType<guided_golden_shot>();
        if (guided is null)
        {
            Log.Warn("no guided_golden_shot in the scene; the air strike is not used");
            return;
        }
        if (guided.obj_to_shot() is null)
        {
            Log.Info("no target left for the air strike; nothing is spent");
            return;
        }
        GameObject.FindWithTag(Tags.Gun)?.SendMessage(Messages.Autoaim, null, false);
        guided.paid_by = this;
        if (!guided.play_golden_shot())
        {
            return;
        }
        air_strike_count--;
        SaveKeys.AirStrikeCount.Set(air_strike_count);
        set_gui_values();
        show_values.refresh_all();
    }

    /// <summary>A guided shot called off before it fired gives its air strike back.</summary>
    public void refund_air_strike()
    {
        air_strike_count++;
        SaveKeys.AirStrikeCount.Set(air_strike_count);
        Log.Info("the air strike fired nothing and is returned");
        set_gui_values();
        show_values.refresh_all();
    }

    GameObject? FindPlayer()
    {
        if (player is null || !player)
        {
            player = GameObject.FindWithTag(Tags.Player);
        }
        return player;
    }

    /// <summary>The HUD's medic pack: steadies the player's aim for one stored pack.</summary>
    public void use_medic_kit()
    {
        GameObject? rig = FindPlayer();
        if (rig is null || medic_pack_count < 1)
        {
            return;
        }
        rig.SendMessage(Messages.UseMedicKit, null, false);
        medic_pack_count--;
        SaveKeys.MedicPackCount.Set(medic_pack_count);
        set_gui_values();
        show_values.refresh_all();
    }

    /// <summary>Spends one air strike without its effect.</summary>
    public void consume_air_strike()
    {
        if (air_strike_count < 1)
        {
            return;
        }
        air_strike_count--;
        SaveKeys.AirStrikeCount.Set(air_strike_count);
        set_gui_values();
    }
}
