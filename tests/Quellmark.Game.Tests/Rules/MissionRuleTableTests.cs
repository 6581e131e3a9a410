using Quellmark.Engine;
using Quellmark.Game.Rules;

namespace Quellmark.Game.Tests.Rules;

public class MissionRuleTableTests
{
    [Theory]
    // required, score, bullets left, outcome (null: play goes on)
    [InlineData(100, 50, 0, false)]  // out of reach and out of bullets: lost
    [InlineData(100, 100, 0, true)]  // the last bullet reached it
    [InlineData(100, 120, 3, true)]  // passed with bullets to spare
    [InlineData(100, 78, 2, null)]   // 22 = two bull's eyes: still possible
    [InlineData(100, 78, 1, null)]   // an exact multiple of 11 is never an early loss, even out of reach
    [InlineData(100, 77, 1, false)]  // one bullet cannot make 23
    [InlineData(100, 89, 1, null)]   // 11 with one bullet: still possible
    [InlineData(0, 0, 5, true)]      // nothing required: the first report wins
    public void The_score_and_the_bullets_left_decide_in_the_rules_order(int required, int score, int bullets, bool? outcome) =>
        Assert.Equal(outcome, MissionRules.Decide(required, score, bullets));

    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(0.5f, "00:01")]     // halves round up, so the last half second still shows
    [InlineData(600f, "10:00")]
    [InlineData(3599.5f, "60:00")]  // no hour field: minutes go on counting
    [InlineData(6000.2f, "100:00")]
    [InlineData(float.NaN, "00:00")]
    [InlineData(float.PositiveInfinity, "00:00")]
    public void The_clock_text_never_shows_a_broken_time(float seconds, string expected) =>
        Assert.Equal(expected, MissionRules.ClockText(seconds));

    [Theory]
    [InlineData(10f, MissionRules.MissionClockWarning, true)]
    [InlineData(10.01f, MissionRules.MissionClockWarning, false)]
    [InlineData(3f, MissionRules.BattleClockWarning, true)]
    [InlineData(3.5f, MissionRules.BattleClockWarning, false)]
    public void The_clock_turns_red_at_its_warning(float seconds, float warning, bool red) =>
        Assert.Equal(red ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f), MissionRules.ClockColour(seconds, warning));

    [Theory]
    [InlineData(95, 6, 4, 60.7f, 84)]  // the time left is cut to whole seconds before the sum is halved
    [InlineData(1, 0, 0, 0.99f, 0)]    // halving rounds down
    [InlineData(0, 0, 0, 45f, 22)]     // a battle pays for its time alone
    public void Coins_are_half_of_score_hits_bonus_and_whole_seconds(int score, int hits, int bonus, float time, int coins) =>
        Assert.Equal(coins, MissionRules.CoinsFor(score, hits, bonus, time));

    [Theory]
    // next level, draw result, straight in, menu's level-selection flag (null: left alone), draw asked
    [InlineData(51, true, false, false, false)]
    [InlineData(101, true, false, false, false)]
    [InlineData(1, false, true, null, false)]
    [InlineData(2, true, false, true, false)]
    [InlineData(-4, true, false, true, false)]
    [InlineData(3, true, true, null, true)]
    [InlineData(52, false, false, true, true)]
    public void The_next_level_route_asks_for_a_draw_only_where_chance_decides(int next, bool draw, bool straightIn, bool? selection, bool asked)
    {
        bool drawn = false;
        (bool straight, bool? weaponSelection) = MissionRules.NextLevelRoute(next, () =>
        {
            drawn = true;
            return draw;
        });

        Assert.Equal(straightIn, straight);
        Assert.Equal(selection, weaponSelection);
        Assert.Equal(asked, drawn);
    }
}
