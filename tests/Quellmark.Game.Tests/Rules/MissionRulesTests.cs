/*
 * Plays the mission rules through the live HUD: when a mission is won or lost, and what the top
 * bar and clock show meanwhile. Shots go through the fixture's Shoot, which uses up a bullet and
 * then adds the score, and the decision appears at once in manager.game_end_called and
 * is_game_status. The gui receives the result later, as is_game_ended, so a test must step the
 * host to see panels or frozen values. Several tests write current_score and bullet_remaining
 * directly to start just short of a decision.
 */
using Quellmark.Game.Level;

namespace Quellmark.Game.Tests.Rules;

public class MissionRulesTests
{
    [Theory]
    // required 100, score 60: with 3 bullets even three bull's eyes (33) fall short; with 4 they could make it.
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_score_out_of_reach_loses_at_once(int bulletsLeftAfterShot, bool lost)
    {
        using var f = new MissionFixture(require: 100, bullets: 20);
        // The shot adds 10 to reach 60 and takes one bullet, hence the extra one in the starting
        // count.
        f.gui.current_score = 50;
        f.gui.bullet_remaining = bulletsLeftAfterShot + 1;

        f.Shoot(10);

        Assert.Equal(60, f.gui.current_score);
        Assert.Equal(bulletsLeftAfterShot, f.gui.bullet_remaining);
        // No frame has been stepped, so the decision must have been made inside the shot itself.
        Assert.Equal(lost, f.manager.game_end_called);
        if (lost)
        {
            Assert.False(f.manager.is_game_status);
        }
    }

    [Fact]
    public void An_exact_multiple_of_eleven_is_not_an_early_loss_but_running_out_of_bullets_is()
    {
        using var f = new MissionFixture(require: 100, bullets: 20);
        f.gui.current_score = 67;
        f.gui.bullet_remaining = 3;

        f.Shoot(11); // 78 with 2 bullets: 22 still possible with two bull's eyes
        Assert.False(f.manager.game_end_called);

        // Now 22 points are needed with one bullet. That is out of reach, but an exact multiple of
        // 11 is exempt from the early loss, so play goes on until the next miss leaves no bullets.
        f.Shoot(0);
        Assert.False(f.manager.game_end_called);
        f.Shoot(0);
        Assert.True(f.manager.game_end_called);
        Assert.False(f.manager.is_game_status);
    }

    [Fact]
    public void The_last_bullet_reaching_the_score_exactly_wins()
    {
        using var f = new MissionFixture(require: 100, bullets: 20);
        f.gui.current_score = 89;
        f.gui.bullet_remaining = 1;

        // This brings 89 to exactly 100 and the bullets to 0 together. The score has to be judged
        // before the empty magazine, or this would be a loss.
        f.Shoot(11);

        Assert.Equal(0, f.gui.bullet_remaining);
        Assert.True(f.manager.game_end_called);
        Assert.True(f.manager.is_game_status);
    }

    [Fact]
    public void The_last_bullet_hides_the_fire_button()
    {
        using var f = new MissionFixture(require: 100, bullets: 2);
        var fire = new Quellmark.Engine.GameObject("fire_btn");
        f.gui.shoot_btn = fire;

        // The 95 points still needed are beyond one bullet, so the mission is already decided
        // here. The button nevertheless stays until the count reaches 0, because it follows the
        // bullets and not the outcome.
        f.Shoot(5);
        Assert.True(fire.activeSelf);
        f.Shoot(5);
        Assert.False(fire.activeSelf);
    }

    [Fact]
    public void No_targets_left_short_of_the_score_loses_after_the_check_delay()
    {
        using var f = new MissionFixture(require: 100, bullets: 20, targetCount: 1, frameTime: 1f / 20f);

        f.Shoot(8);
        Quellmark.Engine.EngineObject.Destroy(f.targets[0]); // the shot destroyed the last target
        // The check for remaining targets waits: nothing may be decided after 0.25 seconds, but
        // the loss must be there by about 0.35.
        f.host.StepSeconds(0.25f);
        Assert.False(f.manager.game_end_called);

        f.host.StepSeconds(0.1f);
        Assert.True(f.manager.game_end_called);
        Assert.False(f.manager.is_game_status);
    }

    [Fact]
    public void Targets_still_standing_keep_the_mission_going()
    {
        using var f = new MissionFixture(require: 100, bullets: 20, targetCount: 2);

        f.Shoot(8);
        Quellmark.Engine.EngineObject.Destroy(f.targets[0]);
        // One second is well past the delay after which an empty range would lose.
        f.host.StepSeconds(1f);

        Assert.False(f.manager.game_end_called);
    }

    [Fact]
    public void The_countdown_running_out_loses_and_shows_zero_in_red()
    {
        using var f = new MissionFixture(require: 100, bullets: 20, time: 12f, countdown: true, frameTime: 1f / 20f);

        // Eleven of the 12 seconds remain, just above the 10 second warning, so the text is still
        // white. Two seconds later 9 remain and it is red.
        f.host.StepSeconds(1f);
        Assert.Equal("00:11", f.gui.time_remain_text!.text);
        Assert.Equal(new Quellmark.Engine.Color(1f, 1f, 1f, 1f), f.gui.time_remain_text.color);
        f.host.StepSeconds(2f);
        Assert.Equal(new Quellmark.Engine.Color(1f, 0f, 0f, 1f), f.gui.time_remain_text.color);
        Assert.False(f.manager.game_end_called);

        // This makes 12.2 seconds in total, slightly over the limit so that frame rounding cannot
        // leave the clock short of zero.
        f.host.StepSeconds(9.2f);
        Assert.True(f.manager.game_end_called);
        Assert.False(f.manager.is_game_status);
        Assert.Equal("00:00", f.gui.time_remain_text.text);
        Assert.True(time_controller.is_game_ended);
    }

    [Fact]
    public void Time_remain_follows_the_countdown_and_stops_when_the_game_is_over()
    {
        using var f = new MissionFixture(require: 100, bullets: 20, time: 30f, countdown: true, frameTime: 1f / 20f);

        f.host.StepSeconds(5f);
        // The tolerance of 0.1 seconds equals two frames at this frame time.
        Assert.InRange(f.gui.time_remain, 24.9f, 25.1f);

        // Win returns once the gui has the result, so the value read next should be final and is
        // compared exactly.
        f.Win();
        float atEnd = f.gui.time_remain;
        f.host.StepSeconds(3f);
        Assert.Equal(atEnd, f.gui.time_remain);
    }

    [Fact]
    public void An_early_loss_is_not_turned_into_a_win_by_a_later_score()
    {
        using var f = new MissionFixture(require: 100, bullets: 20, frameTime: 1f / 20f);
        f.gui.current_score = 50;
        f.gui.bullet_remaining = 4;
        f.Shoot(10); // lost: 40 needed with 3 bullets

        // A bullet camera still in flight reports its hit before the result arrives.
        f.gui.add_score(11);
        // Four hits of 11 lift 60 to 104, past the required 100. They still count in the score
        // because the result has not been delivered, but the loss already decided must stand.
        f.gui.add_score(11);
        f.gui.add_score(11);
        f.gui.add_score(11);
        // A second reason to end the mission must not produce a second delivery either.
        f.manager.player_dead();
        f.host.StepSeconds(2f);

        Assert.Equal(104, f.gui.current_score);
        Assert.Single(f.probe.deliveries);
        Assert.False(f.probe.deliveries[0].status);
        Assert.True(MissionFixture.Showing(f.hud.level_fail_panel));
        Assert.False(MissionFixture.Showing(f.hud.level_success_panel));
    }

    [Fact]
    public void Scores_after_the_result_change_nothing()
    {
        using var f = new MissionFixture(require: 100, bullets: 20);
        f.Win();
        int score = f.gui.current_score;
        int bullets = f.gui.bullet_remaining;

        // Here the result has already reached the gui, so unlike a late hit before delivery,
        // neither the score nor the bullet count may move.
        f.Shoot(11);

        Assert.Equal(score, f.gui.current_score);
        Assert.Equal(bullets, f.gui.bullet_remaining);
    }

    [Fact]
    public void The_top_bar_shows_score_over_required_bullets_and_bonus_bullets()
    {
        using var f = new MissionFixture(level: 7, require: 100, bullets: 12);
        Assert.Equal("0/100", f.gui.score_reqscore_text!.text);
        Assert.Equal("12", f.gui.remain_bullets_text!.text);
        Assert.Equal("7", f.gui.level_text!.text);

        f.Shoot(10);
        f.Shoot(8);

        Assert.Equal("18/100", f.gui.score_reqscore_text.text);
        Assert.Equal("10", f.gui.remain_bullets_text.text);
        // The 10 earns two bonus bullets and the 8 earns none.
        Assert.Equal("2", f.gui.add_bullets_text!.text);
    }

    /// <summary>
    /// Seconds are rounded before being split into minutes, so 59.7 becomes 60 and shows as 01:00,
    /// while 9.4 drops to 9. Negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(65f, "01:05")]
    [InlineData(59.7f, "01:00")]
    [InlineData(9.4f, "00:09")]
    [InlineData(-3f, "00:00")]
    public void Clock_text_shows_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, InGameGUI.clock_text(seconds));
}
