using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The first of two retired store screens. It is never shown; what remains is the set of keys it
/// creates when missing and, on the HUD object, the request that the HUD refresh its counts.
/// </summary>
public class store : Behaviour
{
    /// <summary>Would show the screen; cleared when created and set by nothing.</summary>
    public bool is_store_selected;

    /// <summary>Set on the copy that sits on the HUD object of the game scene.</summary>
    public bool is_game_play;

    public int total_coins;
    public int medic_pack_count;
    public int air_strike_count;
    public int armour_selected;

    protected override void Awake()
    {
        is_store_selected = false;
        create("total_coins", 0);
        create("air_strike_count", 0);
        create("medic_pack_count", 0);
        create("armour_selected", -1);
        create("armour_equipped", 0);
        create("rate_us_pressed", 0);
    }

    protected override void Start()
    {
        total_coins = Prefs.GetInt("total_coins");
        medic_pack_count = Prefs.GetInt("medic_pack_count");
        air_strike_count = Prefs.GetInt("air_strike_count");
        armour_selected = Prefs.GetInt("armour_selected");
        if (is_game_play)
        {
            SendMessage(Messages.RefreshValues, null, false);
        }
    }

    static void create(string key, int value)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetInt(key, value);
        }
    }
}
