using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Menu;

public class CaptionFitTests
{
    /// <summary>Smallest size a caption may be shrunk to and still read at 1280 x 720.</summary>
    const int SmallestReadable = 16;

    static IEnumerable<GameObject> Panels(main_menu_1 m) =>
        new[] { m.main_menu_panel, m.setting_menu_panel, m.mission_selection_panel, m.level_selection_panel, m.Weapon_Selection }.OfType<GameObject>();

    /// <summary>The size a one-line label is drawn at in its rectangle, shrinking as far as it may, and the width it then takes.</summary>
    static (int size, float width) Drawn(Text t, float room)
    {
        FontAdvances font = FontAdvances.For(t.bold);
        int size = t.fontSize;
        if (t.bestFit)
        {
            while (size > t.bestFitMinSize && font.Width(t.text, size) > room + 0.5f)
            {
                size--;
            }
        }
        return (size, font.Width(t.text, size));
    }

    /// <summary>Every language the game offers (0 is a second English).</summary>
    public static TheoryData<int> Languages => new() { 1, 2, 3, 4, 5, 6, 7 };

    /// <summary>
    /// Button captions and other one-line labels of the menu panels, measured with the window's
    /// font: none may spill out of its place, and none may have to shrink past readability.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_one_line_caption_fits_its_place_in_a_readable_size(int language)
    {
        using var s = new MenuScene(() =>
        {
            Prefs.SetInt("language_selected", language);
            Prefs.SetInt("levels_unlocked", 1);
        });
        var problems = new List<string>();
        foreach (GameObject panel in Panels(s.Menu))
        {
            // Hidden parts (other rifles, locked looks) show their language once opened; ask them now.
            foreach (Langauge_Changer_UI_Text tag in panel.GetComponentsInChildren<Langauge_Changer_UI_Text>(true))
            {
                tag.refresh();
            }
            foreach (Text t in panel.GetComponentsInChildren<Text>(true))
            {
                if (t.text.Length == 0 || t.text.Contains('\n') || t.wrap)
                {
                    continue;
                }
                float room = t.GetComponent<RectTransform>()!.GetWorldRect().width;
                (int size, float width) = Drawn(t, room);
                if (width > room + 0.5f)
                {
                    problems.Add($"'{t.text}' ({panel.name}/{t.name}) is {width:0} wide in a place {room:0} wide");
                }
                else if (size < Math.Min(SmallestReadable, t.fontSize))
                {
                    problems.Add($"'{t.text}' ({panel.name}/{t.name}) shrinks from {t.fontSize} to {size} to fit {room:0}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
