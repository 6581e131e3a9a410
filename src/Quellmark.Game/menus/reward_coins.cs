using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>The coin-reward panel: takes the place of whichever menu panel was showing, and gives it back on OK.</summary>
public class reward_coins : Behaviour
{
    public GameObject? main_menu_panel;
    public GameObject? setting_menu_panel;
    public GameObject? level_selection_panel;
    public GameObject? character_Selection;
    public GameObject? nec_panel;
    public GameObject? prev_panel;
    public GameObject? ads_obj;

    protected override void OnEnable()
    {
        ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        foreach (GameObject? panel in new[] { main_menu_panel, setting_menu_panel, level_selection_panel, character_Selection })
        {
            if (panel is not null && panel && panel.activeSelf)
            {
                prev_panel = panel;
                panel.SetActive(false);
            }
        }
    }

    public void set_prev_panel(GameObject? panel) => prev_panel = panel;

    public void ok_pressed()
    {
        gameObject.SetActive(false);
        if (prev_panel is not null && prev_panel)
        {
            prev_panel.SetActive(true);
        }
        UiSound.Click(requireReceiver: true);
    }

    // Banners never show over the reward; the placement kind is taken loosely so no ad type is needed here.
    public void Show_Banner(object? type)
    {
    }

    public void Hide_Banner()
    {
    }
}
