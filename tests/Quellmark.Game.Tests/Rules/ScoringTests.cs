/*
 * Checks what a shot does to a mission: bonus bullets, the flashing texts, the count for the rings
 * objective and the coins paid for a win. The tests set a starting state on f.gui, fire through
 * f.Shoot, and then assert at once or step the host for effects that come later. The required
 * score stays out of reach of a single shot unless the test is about winning.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Tests.Rules;

public class ScoringTests
{
    /// <summary>
    /// The bullet text shows one less than add_bullets: ring 11 adds 3 and shows +2. Ring 9 adds 1,
    /// which leaves nothing to show, so its text stays hidden although the bullet is counted.
    /// </summary>
    [Theory]
    [InlineData(11, 3, "+2 bonus bullets", "+5 time bonus")]
    [InlineData(10, 2, "+1 bonus bullet", "+3 time bonus")]
    [InlineData(9, 1, null, "+3 time bonus")]
    [InlineData(8, 0, null, null)]
    public void High_rings_earn_bonus_bullets_and_flash_the_bonus_texts(int ring, int bonus, string? bulletText, string? timeText)
    {
        using var f = new MissionFixture(require: 100, bullets: 20, frameTime: 1f / 20f);
        GameObject bulletObj = f.gui.bullet_add_text_obj!;
        GameObject timeObj = f.gui.time_add_text_obj!;

        f.Shoot(ring);

        Assert.Equal(bonus, f.gui.add_bullets);
        // The time text is up as soon as the shot is scored, unlike the bullet text, so it is
        // checked before any stepping.
        Assert.Equal(timeText is not null, timeObj.activeSelf);
        if (timeText is not null)
        {
            Assert.Equal(timeText, timeObj.GetComponent<Text>()!.text);
        }
        // The bullet bonus shows a moment after the hit.
        Assert.False(bulletObj.activeSelf);
        // At 1/20 s a frame this is 7 frames, enough to pass the delay but not to end the flash.
        f.host.StepSeconds(0.35f);
        Assert.Equal(bulletText is not null, bulletObj.activeSelf);
        if (bulletText is not null)
        {
            Assert.Equal(bulletText, bulletObj.GetComponent<Text>()!.text);
        }

        // Both flashes go away by themselves.
        f.host.StepSeconds(1.5f);
        Assert.False(bulletObj.activeSelf);
        Assert.False(timeObj.activeSelf);
    }

    /// <summary>
    /// The two ends of the scale have wordings of their own: 11 is not shown as points, and 0 reads
    /// as a miss.
    /// </summary>
    [Theory]
    [InlineData(11, "BullsEye")]
    [InlineData(10, "+10 points")]
    [InlineData(4, "+4 points")]
    [InlineData(0, "You have Missed")]
    public void The_floating_score_text_shows_the_shot_result_and_hides_after_its_clip(int score, string expected)
    {
        using var f = new MissionFixture(require: 200, bullets: 20, frameTime: 1f / 20f);
        GameObject text = f.gui.score_text_obj!;
        Assert.False(text.activeSelf);

        f.Shoot(score);

        Assert.True(text.activeSelf);
        Assert.Equal(expected, text.GetComponent<Text>()!.text);
        // Half a second in, the clip is still running; after 1.5 s in total the text must be gone.
        f.host.StepSeconds(0.5f);
        Assert.True(text.activeSelf);
        f.host.StepSeconds(1f);
        Assert.False(text.activeSelf);
    }

    [Theory]
    [InlineData(8, 8, 1)]
    [InlineData(8, 7, 0)]
    [InlineData(0, 0, 1)] // with a ring value of 0 even a miss counts
    public void Hits_at_or_above_the_ring_value_count_for_the_rings_objective(int ringValue, int score, int counted)
    {
        using var f = new MissionFixture(require: 200, bullets: 20, moreThanValue: ringValue);

        f.Shoot(score);

        Assert.Equal(counted, f.gui.current_more_than);
    }

    [Fact]
    public void A_won_mission_pays_half_of_score_hits_bonus_and_whole_seconds_left()
    {
        // The score starts at 85 below, so the single ring 10 shot reaches 95 exactly and wins.
        using var f = new MissionFixture(require: 95, bullets: 20, time: 90f);
        Prefs.SetInt("total_coins", 10);
        f.gui.current_score = 85;
        f.gui.current_more_than = 5;
        f.gui.add_bullets = 2;
        f.gui.update_time_gui(60.7f);

        f.Shoot(10); // 95: one more qualifying hit and two more bonus bullets

        Assert.True(f.host.StepUntil(() => f.gui.is_game_ended, 3f));
        Assert.Equal(6, f.gui.current_more_than);
        Assert.Equal(4, f.gui.add_bullets);
        // 60.7 s plus the 3 s bonus of a ring 10 hit leaves 63 whole seconds, so 95 + 6 + 4 + 63 =
        // 168, and half of that is 84.
        Assert.Equal(84, f.gui.total_coins);
        Assert.Equal(84, InGameGUI.coins_total);
        // The payment is added to the 10 coins already stored, while total_coins on the GUI holds
        // just what this mission earned.
        Assert.Equal(94, Prefs.GetInt("total_coins"));
        Assert.True(MissionFixture.Showing(f.hud.level_success_panel));
        Assert.False(MissionFixture.Showing(f.hud.ingame_penel.gameObject));

        // The panel's labels are read after the presentation has finished, because the coins count
        // up to their final number.
        f.FinishPresentation();
        Assert.Equal("84", f.hud.level_success.coins!.text);
        Assert.Equal("95", f.hud.level_success.total_scores!.text);
    }

    [Fact]
    public void Coin_labels_in_the_scene_are_refreshed_when_coins_are_paid()
    {
        using var f = new MissionFixture(require: 100, bullets: 20);
        // This label is not part of the HUD and the fixture is not told of it, so paying the coins
        // has to reach it through the scene.
        var labelGo = new GameObject("coins_label");
        Text label = labelGo.AddComponent<Text>();
        show_values counter = labelGo.AddComponent<show_values>();
        counter.type = value_type.coins;
        counter.text = label;
        counter.show();
        Assert.Equal("0", label.text);

        f.Win();

        Assert.Equal(Prefs.GetInt("total_coins").ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
        // Without this, the comparison above would also hold if no coins were paid and both sides
        // were 0.
        Assert.NotEqual("0", label.text);
    }
}
