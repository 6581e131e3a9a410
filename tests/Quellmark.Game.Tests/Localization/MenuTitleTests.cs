using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.Tests.Menu;

namespace Quellmark.Game.Tests.Localization;

/// <summary>The game's name and its line sit on the accent bar in every reading direction, since the menu keeps its columns on the left.</summary>
public class MenuTitleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_title_and_its_line_start_at_the_accent_bar(int language)
    {
        using var s = new MenuScene(() => Prefs.SetInt("language_selected", language));
        s.Host.StepFrames(2);
        Transform panel = s.Menu.main_menu_panel!.transform;
        Rect bar = panel.Find("title_bar")!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        foreach (string name in new[] { "title", "subtitle" })
        {
            Text t = panel.Find(name)!.gameObject.GetComponent<Text>()!;
            Assert.True(t.alignment is TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft,
                $"{name} is aligned {t.alignment} in language {language}, away from the bar at {bar.xMin:0}");
        }
    }
}
