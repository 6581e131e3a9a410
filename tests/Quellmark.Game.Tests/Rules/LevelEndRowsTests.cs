using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Level;

namespace Quellmark.Game.Tests.Rules;

/// <summary>The objective rows of the level-success screen: the level's goal, what the player did, and a mark.</summary>
public class LevelEndRowsTests
{
    // Marks per row (score, rings, bonus bullets, time): '+' a tick, '-' a cross, '0' no mark.
    [Theory]
    // One bonus bullet asked for and one earned with a 9: the row shows 1 and a tick.
    [InlineData(1, 7, 1, 45f, 108.2f, new[] { 7, 8, 9 }, "24", "3", "1", "01:48", "++++")]
    // No 9 or better, so no bonus bullet; 30 s left of the 45 asked for.
    [InlineData(1, 7, 1, 45f, 30f, new[] { 7, 8 }, "15", "2", "0", "00:30", "++--")]
    // Two high-ring hits short of three; a 10 and an 11 earn five bonus bullets.
    [InlineData(3, 10, 4, 20f, 61.6f, new[] { 10, 5, 11 }, "26", "2", "5", "01:02", "+-++")]
    // A level that asks nothing beyond the score marks only the score.
    [InlineData(0, 8, 0, 0f, 50f, new[] { 10 }, "10", "1", "2", "00:50", "+000")]
    public void Each_row_shows_the_players_result_beside_the_goal_and_marks_whether_it_was_met(
        int moreThanRings, int moreThanValue, int saveBullets, float starTime, float timeLeft, int[] shots,
        string score, string rings, string bullets, string time, string marks)
    {
        using var f = new MissionFixture(level: 4, require: shots.Sum(), bullets: shots.Length + 5, time: 150f,
            moreThanRings: moreThanRings, moreThanValue: moreThanValue, saveBullets: saveBullets, starTime: starTime);
        f.gui.update_time_gui(timeLeft);
        foreach (int shot in shots)
        {
            f.Shoot(shot);
        }
        Assert.True(f.host.StepUntil(() => f.gui.is_game_ended, 3f), "the win was not delivered");
        Assert.True(MissionFixture.Showing(f.hud.level_success_panel));

        level_success screen = f.hud.level_success;
        Assert.Equal(new[] { score, rings, bullets, time },
            new[] { screen.score_result_text, screen.rings_result_text, screen.bullets_result_text, screen.time_result_text }.Select(t => t!.text));
        // The goals stay beside them, as the level sets them.
        Assert.Equal(new[] { shots.Sum().ToString(), moreThanRings.ToString(), saveBullets.ToString(), InGameGUI.clock_text(starTime) },
            new[] { screen.score_req_text, screen.more_than_rings_text, screen.miss_bullets_text, screen.remaining_time }.Select(t => t!.text));
        Assert.Equal(marks, MarksShown(screen));

        f.FinishPresentation();
        Assert.Equal(marks, MarksShown(screen));
    }

    [Fact]
    public void Every_row_holds_its_mark_its_goal_and_its_result_in_one_line()
    {
        using var f = new MissionFixture(level: 3);
        level_success screen = f.hud.level_success;
        Text[] goals = { screen.score_req_text!, screen.more_than_rings_text!, screen.miss_bullets_text!, screen.remaining_time! };
        Text[] results = { screen.score_result_text!, screen.rings_result_text!, screen.bullets_result_text!, screen.time_result_text! };
        f.hud.level_success_panel.SetActive(true);
        f.host.Step();
        for (int i = 0; i < 4; i++)
        {
            Rect goal = goals[i].rectTransform.GetScreenRect();
            Rect result = results[i].rectTransform.GetScreenRect();
            Rect mark = screen.met_marks[i]!.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.Same(goals[i].transform.parent, results[i].transform.parent);
            Assert.Same(screen.met_marks[i]!.transform.parent, results[i].transform.parent);
            // Mark on the left, then the goal, then the result at the right end, each on the row's middle line.
            Assert.True(mark.xMax < goal.xMin && goal.xMax <= result.xMin, $"row {i}: mark {mark}, goal {goal}, result {result}");
            Assert.Equal(mark.center.Y, result.center.Y, 1);
            Assert.Equal(goal.center.Y, result.center.Y, 1);
        }
    }

    static string MarksShown(level_success screen) => new(Enumerable.Range(0, 4).Select(i =>
    {
        bool met = screen.met_marks[i]!.activeSelf;
        bool unmet = screen.unmet_marks[i]!.activeSelf;
        Assert.False(met && unmet, $"row {i} shows both marks");
        return met ? '+' : unmet ? '-' : '0';
    }).ToArray());
}
