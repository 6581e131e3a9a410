/*
 * Tests what the buttons and labels of the mission and level panels do when clicked or read.
 * Clicks go through SelectionFixture.Press, which aims at a screen position, so a button has to be
 * in view before it is pressed. Results are read from the static fields main_menu_1.mission_no and
 * GameManager.level_no, from which panel is active, and from the sound recorder's counters. The
 * fixture resets those statics, so each test starts from mission 0 and level 0.
 */
using System.Globalization;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Selection;

public class SelectionButtonTests
{
    /// <summary>
    /// A mission holds 16 levels and the mission index starts at 0, so level = mission * 16 +
    /// button. Mission 1, button 5 gives 16 + 5 = 21.
    /// </summary>
    [Theory]
    [InlineData(0, 16, 3, 3)]
    [InlineData(1, 40, 5, 21)]
    [InlineData(1, 40, 16, 32)]
    [InlineData(2, 48, 1, 33)]
    public void A_level_button_gives_its_number_in_the_chosen_mission(int mission, int levelsUnlocked, int button, int level)
    {
        using var f = new SelectionFixture(levelsUnlocked);
        f.OpenLevels(mission);
        // Where the player would have scrolled to: that button in the middle of the strip.
        f.content.anchoredPosition = new System.Numerics.Vector2(-(button - 1) * SelectionPanelsBuilder.ItemPitch, 0f);
        // One frame lets the moved strip take effect before the button's screen position is used
        // for the click.
        f.host.Step();

        f.Press(f.panels.level_buttons[button - 1]);

        Assert.Equal(level, GameManager.level_no);
        Assert.False(f.panels.level_panel.activeSelf);
    }

    [Fact]
    public void Every_level_button_has_its_number_label_as_second_child()
    {
        // 48 is 3 missions of 16, so no level of the last mission is locked.
        using var f = new SelectionFixture(48);
        f.OpenLevels(2);

        Assert.Equal(16, f.panels.level_buttons.Count);
        for (int i = 0; i < f.panels.level_buttons.Count; i++)
        {
            Button b = f.panels.level_buttons[i];
            Assert.True(b.transform.childCount > 1, $"{b.name} has no second child");
            Text? label = b.transform.GetChild(1).gameObject.GetComponent<Text>();
            Assert.NotNull(label);
            // NumberStyles.None accepts digits alone, so a label with a sign or a space around the
            // number fails.
            Assert.True(int.TryParse(label!.text, NumberStyles.None, CultureInfo.InvariantCulture, out int n), $"{b.name} shows '{label.text}'");
            // Labels count positions within the mission: mission index 2 still shows 1 to 16,
            // although its levels are 33 to 48.
            Assert.Equal(i + 1, n);
            Assert.Null(label.GetComponent<Langauge_Changer_UI_Text>());
        }
    }

    [Fact]
    public void An_open_mission_card_opens_its_levels_and_a_locked_one_only_plays_the_lock_sound()
    {
        // With 20 levels open, mission index 1 (levels 17 to 32) is open and index 2, which begins
        // at level 33, is locked.
        using var f = new SelectionFixture(20);
        f.OpenMissions();

        f.Press(f.panels.mission_locked_buttons[2]);
        Assert.Equal(1, f.sounds.lockSounds);
        Assert.True(f.panels.mission_panel.activeSelf);
        Assert.False(f.panels.level_panel.activeSelf);

        f.Press(f.panels.mission_buttons[1]);
        Assert.Equal(1, main_menu_1.mission_no);
        Assert.False(f.panels.mission_panel.activeSelf);
        Assert.True(f.panels.level_panel.activeSelf);
        Assert.Equal("2", f.levels.mission_no!.text);
        // Position 4 of this mission is level 16 + 4 = 20, the newest open one.
        Assert.True(f.Item(4).transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void A_locked_level_cover_plays_the_lock_sound_and_picks_nothing()
    {
        using var f = new SelectionFixture(1);
        f.OpenLevels(0);

        f.Press(f.Cover(2).GetComponent<Button>()!);

        Assert.Equal(1, f.sounds.lockSounds);
        // The fixture set level_no to 0, and real levels start at 1, so 0 means that nothing was
        // picked.
        Assert.Equal(0, GameManager.level_no);
        Assert.True(f.panels.level_panel.activeSelf);
    }

    [Fact]
    public void The_back_buttons_walk_back_through_the_panels()
    {
        using var f = new SelectionFixture(5);
        f.OpenLevels(0);
        // The mission panel has to be closed here, or finding it active later would not prove that
        // the back button opened it.
        f.panels.mission_panel.SetActive(false);

        f.Press(f.panels.level_back_button);
        Assert.False(f.panels.level_panel.activeSelf);
        Assert.True(f.panels.mission_panel.activeSelf);

        f.Press(f.panels.mission_back_button);
        Assert.False(f.panels.mission_panel.activeSelf);
    }

    [Fact]
    public void Static_labels_are_marked_for_translation_and_counters_are_not()
    {
        using var f = new SelectionFixture(20);
        // Neither panel is opened in this test, so the search has to include inactive objects.
        Text[] texts = f.panels.mission_panel.GetComponentsInChildren<Text>(true)
            .Concat(f.panels.level_panel.GetComponentsInChildren<Text>(true)).ToArray();

        foreach (string key in new[] { "Select Mission", "Play", "Locked", "Complete mission 1 to unlock", "The Range", "Choose a level", "NEW", "Back" })
        {
            Assert.True(texts.Any(t => t.text == key && t.GetComponent<Langauge_Changer_UI_Text>() is not null), $"no tagged label \"{key}\"");
        }
        // The mission number may follow its caption's side in right-to-left languages, but is never translated.
        Assert.False(f.levels.mission_no!.GetComponent<Langauge_Changer_UI_Text>()?.translate ?? false);
        // Stricter than for the mission number: the star counters may not carry the component at
        // all, even with translate off.
        Assert.All(f.panels.mission_locking.stars_text, t => Assert.Null(t!.GetComponent<Langauge_Changer_UI_Text>()));
    }
}
