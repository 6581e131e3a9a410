/*
 * Plays one seeded battle from its automatic start to the result panel, through BattleScene. Each
 * pass of the loop covers one turn: the player's shot is fired by the test, the opponent fires by
 * itself, and the score change is credited to the side on turn. The sums of those changes must
 * then match the final scores and the text shown.
 */
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Rules;

namespace Quellmark.Game.Tests.Battle;

/// <summary>A battle in the real game scene: turns, scores to the right side, the result and the game mode.</summary>
public class BattleMatchTests
{
    [Fact]
    public void A_whole_match_takes_two_turns_a_round_and_scores_each_shot_for_whoever_is_on_turn()
    {
        using var battle = new BattleScene(seed: 11);
        InGameGUI gui = battle.Gui;
        Assert.True(battle.Host.StepUntil(() => InGameGUI.remain_round == 1, 5f), "the battle did not start by itself");
        int rounds = gui.total_round;
        Assert.Equal(3, rounds);
        var playerShots = new List<int>();
        var opponentShots = new List<int>();
        int turnsSeen = 0;
        while (!battle.Ended)
        {
            int turn = InGameGUI.remain_round;
            int playerBefore = gui.playerRoundScore, opponentBefore = gui.aiRoundScore;
            // The parity of remain_round tells whose turn it is: odd for the player, even for the
            // opponent. Three rounds therefore make six turns, three for each side.
            if (turn % 2 == 1)
            {
                Assert.True(battle.WaitForPlayersTurn(), $"turn {turn}: the player never got the rifle");
                battle.PlayerFiresAt(BattleScene.Bullseye());
            }
            Assert.True(battle.WaitForScore(40f), $"turn {turn} was never scored");
            turnsSeen++;
            if (turn % 2 == 1)
            {
                // The side that is not on turn must keep its score; the shooter's shot is the
                // difference from the score read when the turn began.
                Assert.Equal(opponentBefore, gui.aiRoundScore);
                playerShots.Add(gui.playerRoundScore - playerBefore);
            }
            else
            {
                Assert.Equal(playerBefore, gui.playerRoundScore);
                opponentShots.Add(gui.aiRoundScore - opponentBefore);
            }
            // Without waiting for the number to change, the next pass would read the same turn
            // again and record its shot twice.
            Assert.True(battle.Host.StepUntil(() => battle.Ended || InGameGUI.remain_round != turn, 5f), $"turn {turn} never handed over");
        }
        Assert.Equal(2 * rounds, turnsSeen);
        Assert.All(playerShots, s => Assert.InRange(s, 10, 11));
        Assert.Equal(rounds, opponentShots.Count);
        // Round 3 is the opponent's perfect shot, and a careful player still wins.
        Assert.Equal(11, opponentShots[^1]);
        Assert.True(gui.playerRoundScore > gui.aiRoundScore, $"a careful player lost {gui.playerRoundScore} to {gui.aiRoundScore}");
        Assert.Equal(playerShots.Sum(), gui.playerRoundScore);
        Assert.Equal(opponentShots.Sum(), gui.aiRoundScore);
        Assert.Equal(0, InGameGUI.remain_round);
        // The end of the battle itself must put the mode back to 0 and the turn counter to 0;
        // BattleScene clears both only on disposal, after these checks.
        Assert.Equal(0, game_data.Instance.gameMode);
        Assert.Equal(BattleRules.ResultText(gui.playerRoundScore, gui.aiRoundScore), gui.pop_up_lost_or_win_text!.text);
        Assert.True(BattleScene.Showing(gui.pop_up_lost_or_win));
        Assert.True(battle.Host.StepUntil(() => BattleScene.Showing(gui.battle_end_panel), 5f));
    }
}
