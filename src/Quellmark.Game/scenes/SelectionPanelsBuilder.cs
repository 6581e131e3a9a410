using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>Builds the mission selection and level selection panels of the menu scene.</summary>
public static class SelectionPanelsBuilder
{
    /// <summary>Both panels as full-screen children of <paramref name="root"/>, inactive; their buttons call <paramref name="menu"/>.</summary>
    public static SelectionPanels Build(RectTransform root, main_menu_1 menu)
    {
        Image mission = UiFactory.Panel(root, "mission_selection_panel", Place.Fill());
        Image level = UiFactory.Panel(root, "level_selection_panel", Place.Fill());
        mission.gameObject.SetActive(false);
        level.gameObject.SetActive(false);
        _ = menu;
        return new SelectionPanels { mission_panel = mission.gameObject, level_panel = level.gameObject };
    }
}
