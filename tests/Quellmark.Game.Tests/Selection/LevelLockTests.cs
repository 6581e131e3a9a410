/*
 * Opens the mission and level panels through SelectionFixture with a chosen progress and star
 * strings, and checks which cards and items are open, where the newest-level marker sits and how
 * many stars show. Progress is one running number over missions of 16 levels, while items are
 * numbered 1 to 16 within a mission. Star strings are per mission and indexed by that item number.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Tests.Selection;

public class LevelLockTests
{
    /// <summary>
    /// Mission index m opens once progress reaches 16 * m + 1: 16 opens only the first card, 17 the
    /// second and 33 the third.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(16, true, false, false)]
    [InlineData(17, true, true, false)]
    [InlineData(20, true, true, false)]
    [InlineData(32, true, true, false)]
    [InlineData(33, true, true, true)]
    public void Mission_cards_open_with_progress(int levelsUnlocked, bool first, bool second, bool third)
    {
        using var f = new SelectionFixture(levelsUnlocked);
        f.OpenMissions();

        bool[] expected = { first, second, third };
        for (int m = 0; m < 3; m++)
        {
            Assert.Equal(expected[m], f.panels.mission_buttons[m].gameObject.activeInHierarchy);
            // The open and the locked card are opposites, so exactly one of each pair shows.
            Assert.Equal(!expected[m], f.panels.mission_locked_buttons[m].gameObject.activeInHierarchy);
        }
    }

    /// <summary>
    /// The open count is progress minus 16 * mission, held between 0 and 16, and the marker sits on
    /// the last open item only if the newest level is in this mission. Progress 20 gives 16 open
    /// and no marker in mission 0, 4 open with item 4 marked in mission 1, and none in mission 2. A
    /// marked value of 0 matches no item.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 1)]
    [InlineData(16, 0, 16, 16)]
    [InlineData(16, 1, 0, 0)]
    [InlineData(17, 0, 16, 0)]
    [InlineData(17, 1, 1, 1)]
    [InlineData(20, 0, 16, 0)]
    [InlineData(20, 1, 4, 4)]
    [InlineData(20, 2, 0, 0)]
    [InlineData(40, 2, 8, 8)]
    public void Level_items_open_up_to_the_progress_and_mark_the_newest(int levelsUnlocked, int mission, int open, int marked)
    {
        using var f = new SelectionFixture(levelsUnlocked);
        f.OpenLevels(mission);

        for (int i = 1; i <= 16; i++)
        {
            GameObject item = f.Item(i);
            Assert.Equal(i <= open, item.activeSelf);
            Assert.Equal(i > open, f.Cover(i).activeSelf);
            // Marker (child 0) and number (child 1) are checked on open items only, as a locked
            // item is inactive behind its cover.
            if (i <= open)
            {
                Assert.Equal(i == marked, item.transform.GetChild(0).gameObject.activeSelf);
                Assert.Equal(i.ToString(), item.transform.GetChild(1).gameObject.GetComponent<Text>()!.text);
            }
        }
        // The mission index counts from 0 but its label from 1, so index 2 reads "3".
        Assert.Equal((mission + 1).ToString(), f.levels.mission_no!.text);
    }

    [Fact]
    public void Reopening_after_progress_moves_the_marker_and_opens_the_new_level()
    {
        using var f = new SelectionFixture(3);
        f.OpenLevels(0);
        Assert.True(f.Item(3).transform.GetChild(0).gameObject.activeSelf);
        Assert.False(f.Item(4).activeSelf);

        // The panel is hidden before progress changes, so the second OpenLevels is a real
        // reopening.
        f.panels.level_panel.SetActive(false);
        Quellmark.Engine.Storage.Prefs.SetInt("levels_unlocked", 4);
        f.OpenLevels(0);

        Assert.False(f.Item(3).transform.GetChild(0).gameObject.activeSelf);
        Assert.True(f.Item(4).activeSelf);
        Assert.True(f.Item(4).transform.GetChild(0).gameObject.activeSelf);
        Assert.False(f.Cover(4).activeSelf);
    }

    [Fact]
    public void Star_digits_are_read_from_index_1_of_the_mission_string()
    {
        // Index 0 is not a level; it must not shift the digits.
        using var f = new SelectionFixture(16, stars1: "9312" + new string('0', 57));
        f.OpenLevels(0);

        // In "9312" the 9 at index 0 is ignored, items 1 to 3 read 3, 1 and 2, and item 4 reads
        // the first padding zero.
        Assert.Equal(3, SelectionFixture.StarsShown(f.Item(1)));
        Assert.Equal(1, SelectionFixture.StarsShown(f.Item(2)));
        Assert.Equal(2, SelectionFixture.StarsShown(f.Item(3)));
        Assert.Equal(0, SelectionFixture.StarsShown(f.Item(4)));
    }

    [Fact]
    public void Each_mission_reads_its_own_star_string()
    {
        // The strings differ at each of the first three levels, so reading the first mission's
        // string would show 1, 1, 1 and fail.
        using var f = new SelectionFixture(40, stars1: "0111" + new string('0', 57), stars2: "0323" + new string('0', 57));
        f.OpenLevels(1);

        Assert.Equal(3, SelectionFixture.StarsShown(f.Item(1)));
        Assert.Equal(2, SelectionFixture.StarsShown(f.Item(2)));
        Assert.Equal(3, SelectionFixture.StarsShown(f.Item(3)));
    }

    /// <summary>
    /// "03" ends before index 2, so item 2 gets none; in "0x3" the x counts as none for item 1
    /// without shifting the 3 of item 2.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("03", 3, 0)]
    [InlineData("0x3", 0, 3)]
    public void A_short_or_broken_star_string_counts_no_stars_where_it_has_no_digit(string stars, int first, int second)
    {
        using var f = new SelectionFixture(16, stars1: stars);
        f.OpenLevels(0);

        Assert.Equal(first, SelectionFixture.StarsShown(f.Item(1)));
        Assert.Equal(second, SelectionFixture.StarsShown(f.Item(2)));
        for (int i = 3; i <= 16; i++)
        {
            Assert.Equal(0, SelectionFixture.StarsShown(f.Item(i)));
        }
        // Bad star data must not lock a level that progress has opened.
        Assert.True(f.Item(16).activeSelf);
    }

    [Fact]
    public void Open_mission_cards_show_the_stars_earned_out_of_48()
    {
        using var f = new SelectionFixture(20, stars1: "0" + new string('3', 16) + new string('0', 44), stars2: "0312" + new string('0', 57));
        f.OpenMissions();

        // Sixteen levels of 3 stars make 48; the second string adds 3 + 1 + 2 to 6. Progress 20 is
        // what opens the second card.
        Assert.Equal("48 / 48", f.panels.mission_locking.stars_text[0]!.text);
        Assert.Equal("6 / 48", f.panels.mission_locking.stars_text[1]!.text);
    }
}
