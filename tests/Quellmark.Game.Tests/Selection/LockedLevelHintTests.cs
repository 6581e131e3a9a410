/*
 * Checks that clicking a locked level's cover swaps the drag hint for a text naming the level to
 * win, and that the text goes away again. Each test builds its own SelectionFixture, opens the
 * level panel, clicks a cover by screen position and reads the two hint objects found by name.
 * Time is simulated by stepping the fixture's host.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Tests.Selection;

/// <summary>A locked level, clicked, says which level to win to open it.</summary>
public class LockedLevelHintTests
{
    /// <summary>
    /// Passing true searches inactive objects too, which matters because the hint starts hidden.
    /// Single throws if the name is missing or used twice.
    /// </summary>
    static Text Hint(SelectionFixture f) =>
        f.panels.level_panel.GetComponentsInChildren<Text>(true).Single(t => t.name == "unlock_hint");

    static GameObject DragHint(SelectionFixture f) =>
        f.panels.level_panel.GetComponentsInChildren<Text>(true).Single(t => t.name == "drag_hint").gameObject;

    [Theory]
    [InlineData(1, 0, 2, "Finish level 1 to unlock")]
    [InlineData(3, 0, 4, "Finish level 3 to unlock")]
    [InlineData(20, 1, 5, "Finish level 20 to unlock")]  // position 5 of mission 2 is level 21
    [InlineData(16, 1, 1, "Finish level 16 to unlock")]  // the first level of a mission opens with the last of the one before
    public void A_click_on_a_locked_level_names_the_level_that_opens_it(int unlocked, int mission, int position, string expected)
    {
        using var f = new SelectionFixture(unlocked);
        f.OpenLevels(mission);
        // The strip glides to the newest open level first.
        f.host.StepSeconds(1.5f);
        Assert.False(Hint(f).gameObject.activeInHierarchy);
        Assert.True(DragHint(f).activeInHierarchy);

        f.Press(f.Cover(position).GetComponent<Button>()!);

        Assert.True(Hint(f).gameObject.activeInHierarchy);
        Assert.Equal(expected, Hint(f).text);
        Assert.False(DragHint(f).activeInHierarchy, "the hint takes the drag hint's place");
        Assert.Equal(1, f.sounds.lockSounds);
    }

    [Fact]
    public void The_hint_goes_by_itself_and_when_the_panel_closes()
    {
        using var f = new SelectionFixture(1);
        f.OpenLevels(0);
        f.Press(f.Cover(3).GetComponent<Button>()!);
        // The wait is read from the component, so the test follows a changed show_time; 0.2 s is
        // slack.
        f.host.StepSeconds(f.panels.level_panel.GetComponent<locked_level_hint>()!.show_time + 0.2f);
        Assert.False(Hint(f).gameObject.activeInHierarchy);
        Assert.True(DragHint(f).activeInHierarchy);

        f.Press(f.Cover(3).GetComponent<Button>()!);
        f.panels.level_panel.SetActive(false);
        f.host.Step();
        // Under a closed panel the hint is inactive in the hierarchy anyway, so the panel must be
        // reopened before the check can show that closing reset it.
        f.OpenLevels(0);
        Assert.False(Hint(f).gameObject.activeInHierarchy);
    }
}
