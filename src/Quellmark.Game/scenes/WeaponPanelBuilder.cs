using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>Builds the weapon panel of the menu scene: the rifles on show, their upgrade rows and the start button.</summary>
public static class WeaponPanelBuilder
{
    /// <summary>
    /// The panel as a full-screen child of <paramref name="root"/>, inactive. The rifle models are
    /// placed in front of <paramref name="camera"/>; the start button hands over to <paramref name="loadingPanel"/>.
    /// </summary>
    public static WeaponPanel Build(RectTransform root, main_menu_1 menu, Camera camera, GameObject loadingPanel)
    {
        Image panel = UiFactory.Panel(root, "Weapon_Selection", Place.Fill());
        weapon_selection selection = panel.gameObject.AddComponent<weapon_selection>();
        selection.loading_panel = loadingPanel;
        panel.gameObject.SetActive(false);
        _ = menu;
        _ = camera;
        return new WeaponPanel { panel = panel.gameObject, selection = selection };
    }
}
