/*
 * Checks what a win does to the stored progress: the levels_unlocked count and the medic pack and
 * air strike stocks. A level counts as the newest when levels_unlocked equals its number, and
 * beforeStart seeds that before the scene takes its first step. Unlocking is visible as soon as
 * the win is delivered, while items follow once level_success.is_effect_completed turns true, so
 * the tests call Win, then FinishPresentation, then step further.
 */
using Quellmark.Engine.Storage;
using Quellmark.Game.Level;

namespace Quellmark.Game.Tests.Rules;

public class LevelRewardTests
{
    /// <summary>
    /// Each row gives the level, then the medic packs and the air strikes it hands out.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 1, 2)]
    [InlineData(13, 1, 2)]
    [InlineData(22, 2, 1)]
    [InlineData(31, 1, 3)]
    [InlineData(45, 1, 1)]
    public void Winning_the_newest_level_unlocks_the_next_and_hands_out_its_items_after_the_presentation(int level, int medic, int air)
    {
        using var f = new MissionFixture(level: level, beforeStart: () =>
        {
            // The stocks start above zero so that adding can be told from overwriting: level 5
            // must end with 3 + 1 = 4 packs and 2 + 2 = 4 strikes.
            Prefs.SetInt("levels_unlocked", level);
            Prefs.SetInt("medic_pack_count", 3);
            Prefs.SetInt("air_strike_count", 2);
        });

        f.Win();

        Assert.Equal(level + 1, Prefs.GetInt("levels_unlocked"));
        Assert.False(level_success.is_effect_completed);
        // The items wait until the success screen has finished showing.
        Assert.Equal(3, Prefs.GetInt("medic_pack_count"));
        Assert.False(MissionFixture.Showing(f.hud.reward_panel));

        f.FinishPresentation();
        // One more frame lets the reward react to the finished presentation.
        f.host.Step();

        Assert.Equal(3 + medic, Prefs.GetInt("medic_pack_count"));
        Assert.Equal(2 + air, Prefs.GetInt("air_strike_count"));
        Assert.True(MissionFixture.Showing(f.hud.reward_panel));
        // The panel shows the amounts just handed out, not the new stock.
        Assert.Equal(medic.ToString(System.Globalization.CultureInfo.InvariantCulture), f.gui.item_1_reward!.text);
        Assert.Equal(air.ToString(System.Globalization.CultureInfo.InvariantCulture), f.gui.item_2_reward!.text);

        f.Press(f.hud.reward_ok_button);
        Assert.False(MissionFixture.Showing(f.hud.reward_panel));
    }

    [Fact]
    public void A_level_without_an_item_reward_still_unlocks_the_next()
    {
        using var f = new MissionFixture(level: 7, beforeStart: () => Prefs.SetInt("levels_unlocked", 7));

        f.Win();
        f.FinishPresentation();
        // The extra half second gives a wrongly granted reward time to appear before its absence
        // is checked.
        f.host.StepSeconds(0.5f);

        Assert.Equal(8, Prefs.GetInt("levels_unlocked"));
        Assert.False(MissionFixture.Showing(f.hud.reward_panel));
        Assert.Equal(0, Prefs.GetInt("medic_pack_count"));
    }

    [Fact]
    public void Winning_an_older_level_again_unlocks_and_pays_no_items()
    {
        // Level 5 does carry items, but with 6 levels unlocked it is no longer the newest, so both
        // stocks must stay at 4.
        using var f = new MissionFixture(level: 5, beforeStart: () =>
        {
            Prefs.SetInt("levels_unlocked", 6);
            Prefs.SetInt("medic_pack_count", 4);
            Prefs.SetInt("air_strike_count", 4);
        });

        f.Win();
        f.FinishPresentation();
        f.host.StepSeconds(0.5f);

        Assert.Equal(6, Prefs.GetInt("levels_unlocked"));
        Assert.Equal(4, Prefs.GetInt("medic_pack_count"));
        Assert.Equal(4, Prefs.GetInt("air_strike_count"));
        Assert.False(MissionFixture.Showing(f.hud.reward_panel));
    }

    [Fact]
    public void Replaying_the_level_after_the_first_win_changes_nothing()
    {
        // The block disposes the first scene before the second is built.
        using (var first = new MissionFixture(level: 5, beforeStart: () => Prefs.SetInt("levels_unlocked", 5)))
        {
            first.Win();
            first.FinishPresentation();
            first.host.Step();
            Assert.Equal(6, Prefs.GetInt("levels_unlocked"));
            Assert.Equal(1, Prefs.GetInt("medic_pack_count"));
            Assert.Equal(2, Prefs.GetInt("air_strike_count"));
        }

        // The preference store outlives the scene.
        using var again = new MissionFixture(level: 5, freshPrefs: false);
        // With freshPrefs false the store still holds 6 unlocked levels, so this second win of
        // level 5 counts as a replay although the fixture has reset the statics.
        again.Win();
        again.FinishPresentation();
        again.host.StepSeconds(0.5f);

        Assert.Equal(6, Prefs.GetInt("levels_unlocked"));
        Assert.Equal(1, Prefs.GetInt("medic_pack_count"));
        Assert.Equal(2, Prefs.GetInt("air_strike_count"));
    }
}
