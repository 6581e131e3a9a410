/*
 * Checks what the end of a won level offers besides the next level: the rating prompt and the
 * extra coins. Stored preferences are seeded through beforeStart, which the fixture runs before
 * its first step, and a win then brings up the success screen. The coin test follows two amounts
 * that move together: the level's own coins in the gui and the running balance in Prefs.
 */
using Quellmark.Engine.Storage;
using Quellmark.Game.Ads;

namespace Quellmark.Game.Tests.Rules;

public class LevelEndOffersTests
{
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(9, 0, true)]
    [InlineData(10, 0, false)]
    [InlineData(9, 1, false)] // already rated
    public void The_rate_prompt_shows_on_level_3_and_every_third_level_until_rated(int level, int rated, bool shown)
    {
        using var f = new MissionFixture(level: level, beforeStart: () =>
        {
            Prefs.SetInt("yes_no_rate_us", 1);
            Prefs.SetInt("rate_us_pressed", rated);
        });

        f.Win();

        Assert.Equal(shown, MissionFixture.Showing(f.hud.rate_us_panel));
    }

    /// <summary>
    /// Level 9 would show the prompt with an answer of 1, so the stored answer is what holds it
    /// back here.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void Without_the_players_consent_to_rating_no_prompt_is_shown(int answer)
    {
        using var f = new MissionFixture(level: 9, beforeStart: () => Prefs.SetInt("yes_no_rate_us", answer));

        f.Win();

        Assert.False(MissionFixture.Showing(f.hud.rate_us_panel));
    }

    [Fact]
    public void The_rate_answers_are_stored_and_close_the_prompt()
    {
        using var f = new MissionFixture(level: 3, beforeStart: () => Prefs.SetInt("yes_no_rate_us", 1));
        f.Win();
        Assert.True(MissionFixture.Showing(f.hud.rate_us_panel));

        f.Press(f.hud.rate_no_button);

        Assert.Equal(0, Prefs.GetInt("yes_no_rate_us"));
        Assert.False(MissionFixture.Showing(f.hud.rate_us_panel));

        // Answering no has closed the prompt, so it is reopened by hand for the second button to
        // be clickable.
        f.gui.rate_us_panel!.SetActive(true);
        f.Press(f.hud.rate_yes_button);
        Assert.Equal(1, Prefs.GetInt("yes_no_rate_us"));
        Assert.False(MissionFixture.Showing(f.hud.rate_us_panel));
    }

    [Fact]
    public void Doubling_then_sharing_adds_the_coins_again_and_then_a_hundred()
    {
        using var f = new MissionFixture(level: 4, require: 95, bullets: 20, time: 90f, beforeStart: () => Prefs.SetInt("total_coins", 10));
        // The final 10 completes the figures: score 85 + 10 = 95, ring hits 5 + 1 = 6 and bonus
        // bullets 2 + 2 = 4. With 60.7 seconds left, that pays 84 coins.
        f.gui.current_score = 85;
        f.gui.current_more_than = 5;
        f.gui.add_bullets = 2;
        f.gui.update_time_gui(60.7f);
        f.Shoot(10);
        Assert.True(f.host.StepUntil(() => f.gui.is_game_ended, 3f));
        f.FinishPresentation();
        Assert.Equal(84, f.gui.total_coins);
        // The balance is the 10 seeded coins plus 84.
        Assert.Equal(94, Prefs.GetInt("total_coins"));

        // Doubling pays the 84 again: the balance goes from 94 to 178 and the level's coins from
        // 84 to 168.
        f.gui.reward_video_add_coins();

        Assert.Equal(178, Prefs.GetInt("total_coins"));
        Assert.Equal(168, f.gui.total_coins);
        Assert.True(MissionFixture.Showing(f.hud.doubled_panel));
        Assert.Equal("168", f.gui.double_coins_text!.text);
        Assert.Equal("168", f.gui.game_end_total_coins!.text);

        // Sharing adds a flat 100 to both, giving 278 and 268.
        f.gui.share_add_coins();

        Assert.Equal(278, Prefs.GetInt("total_coins"));
        Assert.Equal("268", f.gui.game_end_total_coins.text);

        f.Press(f.hud.doubled_ok_button);
        Assert.False(MissionFixture.Showing(f.hud.doubled_panel));
    }
}
