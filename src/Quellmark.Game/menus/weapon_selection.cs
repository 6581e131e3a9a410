using Quellmark.Engine;

namespace Quellmark.Game;

/// <summary>The weapon panel: browse the rifles, buy one, and start the level with the one on show.</summary>
public class weapon_selection : Behaviour
{
    public int total_weapons = 4;
    public int current_weapon;
    public static bool is_weapon_selection;
    public List<GameObject?> guns = new();
    public GameObject? not_enough_coinobj;
    public GameObject? main_menu_panel;
    public GameObject? level_sel_panel;
    public GameObject? loading_panel;
}
