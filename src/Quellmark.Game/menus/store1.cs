using Quellmark.Engine;
using Quellmark.Engine.Storage;

namespace Quellmark.Game.Menus;

/// <summary>The second retired store screen: never shown; it only creates the keys it used when they are missing.</summary>
public class store1 : Behaviour
{
    /// <summary>Would show the screen; cleared when created and set by nothing.</summary>
    public bool is_store_selected;

    protected override void Awake()
    {
        is_store_selected = false;
        create("total_coins", 0);
        create("air_strike_count", 1);
        create("medic_pack_count", 1);
        create("armour_selected", -1);
        create("armour_equipped", 0);
    }

    static void create(string key, int value)
    {
        if (!Prefs.HasKey(key))
        {
            Prefs.SetInt(key, value);
        }
    }
}
