/*
 * Measures how well the opponent shoots by playing whole battles in one seeded scene and grouping
 * its scores by battle range. PlayOneMatch throws away the player's turns and returns the
 * opponent's shots; PlayAgain then loads the next battle, whose range is drawn anew. The loop runs
 * until every range has its quota, and the mean for each must lie between 5 and 9.
 */
using System.Globalization;
using Quellmark.Engine;
using Quellmark.Game.Level;
using Xunit.Abstractions;

namespace Quellmark.Game.Tests.Battle;

/// <summary>
/// The opponent over many matches on every battle range: its mean score per shot must make a fair
/// match, neither hopeless nor unbeatable. QUELLMARK_BATTLE_MATCHES sets the matches per range
/// (200 for the published figures; fewer keep the suite quick).
/// </summary>
public class OpponentFairnessTests(ITestOutputHelper output)
{
    const int DefaultMatches = 12;

    [Fact]
    public void Over_many_matches_the_opponent_scores_between_5_and_9_a_shot_on_every_range()
    {
        // An unset, unreadable, zero or negative value falls back to 12; "200" gives 200, while
        // "0" gives 12.
        int perRange = int.TryParse(Environment.GetEnvironmentVariable("QUELLMARK_BATTLE_MATCHES"), out int n) && n > 0 ? n : DefaultMatches;
        var shots = new SortedDictionary<string, List<int>>(StringComparer.Ordinal);
        var matches = new Dictionary<string, int>();
        int ranges = Quellmark.Game.Scenes.GameScenes.Catalog.BattleRanges.Count;
        using var battle = new BattleScene(seed: 2024);
        int guard = 0;
        // The count of ranges is checked as well because a range not yet drawn has no entry, and
        // Any is false on an empty dictionary.
        while (matches.Count < ranges || matches.Values.Any(c => c < perRange))
        {
            // Caps the run at six times the matches needed: two ranges at 12 each would allow 2 *
            // 12 * 6 = 144 before failing.
            Assert.True(guard++ < perRange * ranges * 6, "the ranges were not drawn evenly enough");
            // Read before the match, while the range it is played on is still the one in the
            // scene.
            string range = battle.RangeName;
            List<int> mine = PlayOneMatch(battle);
            // A range that has its quota may be drawn again; that match is played but left out, so
            // each range is judged on the same number of matches.
            if (!matches.TryGetValue(range, out int done) || done < perRange)
            {
                matches[range] = done + 1;
                (shots.TryGetValue(range, out List<int>? list) ? list : shots[range] = new List<int>()).AddRange(mine);
            }
            battle.PlayAgain();
        }
        foreach ((string range, List<int> s) in shots)
        {
            double mean = s.Average();
            // Twelve bins, for scores 0 to 11.
            string histogram = string.Join(" ", Enumerable.Range(0, 12).Select(v => $"{v}:{s.Count(x => x == v)}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{range}: {matches[range]} matches, {s.Count} shots, mean {mean:0.00} a shot; {histogram}"));
            Assert.InRange(mean, 5.0, 9.0);
        }
    }

    /// <summary>One match in which the player shoots wide at once; returns the opponent's shot scores.</summary>
    static List<int> PlayOneMatch(BattleScene battle)
    {
        // Fetched for each match, since PlayAgain replaces the scene and its objects.
        InGameGUI gui = battle.Gui;
        Assert.True(battle.Host.StepUntil(() => InGameGUI.remain_round == 1, 5f), "the battle did not start");
        var opponent = new List<int>();
        while (!battle.Ended)
        {
            int turn = InGameGUI.remain_round;
            int before = gui.aiRoundScore;
            if (turn % 2 == 1)
            {
                Assert.True(battle.WaitForPlayersTurn(), $"turn {turn}: the player never got the rifle");
                battle.PlayerFiresAt(battle.Sky());
            }
            Assert.True(battle.WaitForScore(40f), $"turn {turn} was never scored");
            if (turn % 2 == 0)
            {
                // The score was read as the turn began, so the difference is this one shot: from
                // 14 to 21 records 7, and a miss records 0.
                opponent.Add(gui.aiRoundScore - before);
            }
            Assert.True(battle.Host.StepUntil(() => battle.Ended || InGameGUI.remain_round != turn, 5f));
        }
        return opponent;
    }
}
