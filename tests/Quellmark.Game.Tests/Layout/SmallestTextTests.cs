/*
 * Builds the menu scene with a language preference set, searches the Text labels under five menu
 * panels and fails with one list of those whose best-fit minimum is below 12.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.Tests.Menu;

namespace Quellmark.Game.Tests.Layout;

/// <summary>No label of the menus may shrink below 12 px at 1280 x 720, whatever its translation needs.</summary>
public class SmallestTextTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Every_shrinking_label_of_the_menus_stops_at_a_readable_size(int language)
    {
        using var s = new MenuScene(() => Prefs.SetInt("language_selected", language));
        var problems = new List<string>();
        // OfType drops null entries, so a panel field that is unset is passed over.
        foreach (GameObject panel in new[] { s.Menu.main_menu_panel, s.Menu.setting_menu_panel, s.Menu.mission_selection_panel, s.Menu.level_selection_panel, s.Menu.Weapon_Selection }.OfType<GameObject>())
        {
            foreach (Text t in panel.GetComponentsInChildren<Text>(true))
            {
                // A label without best fit is not judged; with it, a minimum of 11 is reported and
                // 12 passes.
                if (t.bestFit && t.bestFitMinSize < 12)
                {
                    problems.Add($"{panel.name}/{t.name} ('{t.text}') may shrink to {t.bestFitMinSize}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
