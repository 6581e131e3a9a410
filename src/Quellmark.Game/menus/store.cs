using Quellmark.Engine;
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
        SaveKeys.StoreSeeds.Apply();
    }

    protected override void Start()
    {
        total_coins = SaveKeys.TotalCoins.Get();
        medic_pack_count = SaveKeys.MedicPackCount.Get();
        air_strike_count = SaveKeys.AirStrikeCount.Get();
        armour_selected = SaveKeys.ArmourSelected.Get();
        if (is_game_play)
        {
            SendMessage(Messages.RefreshValues, null, false);
        }
    }
}
