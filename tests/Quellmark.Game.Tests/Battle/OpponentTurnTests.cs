/*
 * Plays battles in a headless BattleScene with a fixed seed and checks how the rifle passes
 * between player and opponent, how a missed turn, a final result, a replay and an early leave are
 * handled. The tests step the scene's host until a condition holds or a time-out passes, then read
 * the GUI and the static fields that carry the battle's state, such as InGameGUI.remain_round and
 * MouseLook_AI.is_over. Turn 1 is the player's and turn 2 the opponent's, so a test waits for the
 * player's turn before it changes totals or fires. ToOpponentsTurn gets past turn 1 and Press
 * clicks a named button in a panel.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Rules;

namespace Quellmark.Game.Tests.Battle;

/// <summary>The opponent's turns, the missed turn, the result texts and the battle's buttons, in the real game scene.</summary>
public class OpponentTurnTests
{
    /// <summary>Plays the player's first turn wide and waits for the opponent's turn to begin.</summary>
    static void ToOpponentsTurn(BattleScene battle)
    {
        // Firing has to wait until the player holds the rifle; a shot into the sky then ends turn
        // 1 without points, so later score checks start from 0.
        Assert.True(battle.WaitForPlayersTurn(), "the player never got the rifle");
        battle.PlayerFiresAt(battle.Sky());
        // Both conditions are awaited, so a caller can read the opponent's aim at once and knows
        // that turn 2 is really under way.
        Assert.True(battle.Host.StepUntil(() => InGameGUI.remain_round == 2 && battle.Opponent.enabled, 10f), "the opponent's turn did not come");
    }

    [Fact]
    public void The_opponent_fires_5_to_7_seconds_before_its_time_runs_out_while_the_players_controls_are_hidden()
    {
        using var battle = new BattleScene(seed: 5);
        ToOpponentsTurn(battle);
        MouseLook_AI aim = battle.Opponent;
        // The opponent holds its own rifle, one of the first three, and it looks like that rifle.
        int rifle = battle.Gui.temp_oppnent_gun;
        Assert.InRange(rifle, 1, 3);
        // The number the GUI holds for the opponent must agree with the rifle the switcher has in
        // hand, otherwise the screen and the shot would disagree.
        Assert.Equal(rifle, battle.Rig.GetComponent<RifleSwitcher>()!.CurrentGun);
        string body = battle.Gun.transform.Find("model/body")!.gameObject.GetComponent<MeshFilter>()!.mesh!.name;
        Assert.StartsWith(RifleCatalog.Rifle(rifle).Name.ToLowerInvariant(), body);
        Assert.InRange(aim.time_to_shoot, 5f, 7f);
        // Rounding changes nothing, so the moment is a whole second: 5, 6 or 7.
        Assert.Equal(aim.time_to_shoot, MathF.Round(aim.time_to_shoot));
        float shootAt = aim.time_to_shoot;

        // While it aims: the player's controls are gone, the player's look is off, and Space does nothing.
        battle.Host.StepSeconds(3f);
        Assert.All(battle.Turns.objs_to_disable, o => Assert.False(o!.activeSelf, $"{o.name} is on screen on the opponent's turn"));
        Assert.False(battle.Look.enabled);
        // timefire changes when the rifle fires, so an unchanged value after Space proves that no
        // shot left the rifle, and a changed one further down proves that the opponent's did.
        float fired = battle.Gun.timefire;
        battle.Host.PressKey(KeyCode.Space);
        battle.Host.StepFrames(3);
        Assert.Equal(fired, battle.Gun.timefire);
        // Esc does not pause a battle.
        battle.Host.PressKey(KeyCode.Escape);
        battle.Host.StepFrames(2);
        Assert.Equal(0, battle.Gui.Mode);
        Assert.False(BattleScene.Showing(battle.Gui.pause_panel));
        Assert.Equal(0, battle.Gui.aiRoundScore + battle.Gui.playerRoundScore);

        // The shot is followed in two stages: first the opponent's automatic shot flag goes up,
        // then the rifle's timefire changes. The clock is read between them, close to the moment
        // of decision.
        Assert.True(battle.Host.StepUntil(() => guided_golden_shot_AI.is_auto_shot, 20f), "the opponent never fired");
        // time_left counts down, so the flag must go up just after it passes the chosen second:
        // with 6 chosen, between 5.95 and 6.
        Assert.InRange(aim.time_left, shootAt - 0.05f, shootAt);
        Assert.True(battle.Host.StepUntil(() => battle.Gun.timefire != fired, 2f), "the rifle did not fire for the opponent");
        Assert.True(InGameGUI.is_opponent_round);
        Assert.True(battle.WaitForScore(), "the opponent's shot was not scored");
        // The opponent's shot must leave the player's total alone, whatever it scored.
        Assert.Equal(0, battle.Gui.playerRoundScore);
    }

    [Fact]
    public void With_the_battle_left_the_opponent_never_fires_and_its_turn_runs_out()
    {
        using var battle = new BattleScene(seed: 6);
        ToOpponentsTurn(battle);
        // Leaving a battle sets this same flag. It is set here after the opponent's turn has begun
        // but before it can have fired, so the turn can end only by its clock.
        MouseLook_AI.is_over = true;
        float fired = battle.Gun.timefire;
        Assert.True(battle.Host.StepUntil(() => BattleScene.Showing(battle.Gui.turn_missed_panel), 25f), "the turn never ran out");
        Assert.False(guided_golden_shot_AI.is_auto_shot);
        Assert.Equal(fired, battle.Gun.timefire);
        // A missed turn still counts as played: the counter goes from 2 to 3 and the opponent's
        // total stays 0.
        Assert.True(battle.Host.StepUntil(() => InGameGUI.remain_round == 3, 3f));
        Assert.Equal(0, battle.Gui.aiRoundScore);
    }

    [Fact]
    public void A_turn_the_player_lets_run_out_is_missed_and_passes_to_the_opponent()
    {
        using var battle = new BattleScene(seed: 7);
        Assert.True(battle.WaitForPlayersTurn());
        InGameGUI gui = battle.Gui;
        // Nothing is pressed or fired, so the note can come only from the clock reaching its end.
        Assert.True(battle.Host.StepUntil(() => BattleScene.Showing(gui.turn_missed_panel), 25f), "no missed-turn note");
        // The counter still says 1 while the note is up; the turn passes to the opponent a moment
        // later, and by then the note must be hidden again.
        Assert.Equal(1, InGameGUI.remain_round);
        Assert.False(BattleScene.Showing(battle.FireButton.gameObject));
        Assert.True(battle.Host.StepUntil(() => InGameGUI.remain_round == 2, 2f));
        Assert.False(BattleScene.Showing(gui.turn_missed_panel));
        Assert.True(battle.Opponent.enabled);
        Assert.Equal(0, gui.playerRoundScore);
        Assert.Equal("00:00", gui.battle_time_text!.text);
    }

    /// <summary>
    /// One row for each outcome: 30 to 20 wins, 12 to 31 loses, and equal totals of 25 tie.
    /// </summary>
    [Theory]
    [InlineData(30, 20, "You Won")]
    [InlineData(12, 31, "You Lost")]
    [InlineData(25, 25, "Match Tie")]
    public void The_result_names_the_higher_total_and_a_won_battle_pays_the_time_coins(int player, int opponent, string result)
    {
        using var battle = new BattleScene(seed: 8);
        InGameGUI gui = battle.Gui;
        // Coins are read before the battle ends, because the payment is checked as a difference
        // and not as a fixed balance.
        int coins = SaveKeys.TotalCoins.Get();
        Assert.True(battle.WaitForPlayersTurn());
        // The last turn is about to be scored with these totals.
        InGameGUI.remain_round = 2 * gui.total_round;
        gui.playerRoundScore = player;
        gui.aiRoundScore = opponent;
        // Scoring 0 closes the last turn without moving either total, so the result rests on the
        // two numbers just set. They must be in place before this call.
        gui.add_score(0);
        Assert.True(battle.Host.StepUntil(() => BattleScene.Showing(gui.pop_up_lost_or_win), 5f));
        Assert.Equal(result, gui.pop_up_lost_or_win_text!.text);
        // Ending a battle puts both the game mode and the turn counter back to 0 by the time the
        // result text is up.
        Assert.Equal(0, game_data.Instance.gameMode);
        Assert.Equal(0, InGameGUI.remain_round);
        // The expected payment comes from the game's own rule, with the time left as its one
        // non-zero input. It is checked in all three rows, so a loss and a tie are paid as well.
        int paid = MissionRules.CoinsFor(0, 0, 0, gui.time_remain);
        // Without this, a payment of 0 would let the balance check below pass with nothing paid.
        Assert.True(paid > 0);
        Assert.Equal(coins + paid, SaveKeys.TotalCoins.Get());
        // The result text comes first and then gives way to the end panel, so the two are awaited
        // one after the other.
        Assert.True(battle.Host.StepUntil(() => BattleScene.Showing(gui.battle_end_panel), 5f));
        Assert.Equal(player.ToString(), gui.battle_player_score!.text);
        Assert.Equal(opponent.ToString(), gui.battle_oppnent_score!.text);
        Assert.True(BattleScene.Showing(result == "You Won" ? gui.battle_win_text : result == "You Lost" ? gui.battle_lost_text : gui.battle_draw_text));
        Assert.False(BattleScene.Showing(gui.pop_up_lost_or_win));
    }

    [Fact]
    public void Play_again_starts_a_new_battle_against_the_same_opponent()
    {
        using var battle = new BattleScene(seed: 9);
        InGameGUI gui = battle.Gui;
        Assert.True(battle.WaitForPlayersTurn());
        // A round has two turns, so twice the number of rounds is the last turn; scoring it ends
        // the battle at 0 to 0 without playing it through.
        InGameGUI.remain_round = 2 * gui.total_round;
        gui.add_score(0);
        battle.PlayAgain();
        // The end of a battle sets the mode to 0, so 1 here shows that playing again has chosen
        // battle mode anew.
        Assert.Equal(1, game_data.Instance.gameMode);
        Assert.True(battle.Host.StepUntil(() => InGameGUI.remain_round == 1, 5f), "the new battle did not start");
        // The cards are reached through battle.Gui again, because the local gui was fetched before
        // the new battle started.
        Hud.BattlePlayers cards = battle.Gui.battle_panel!.GetComponent<Hud.BattlePlayers>()!;
        Assert.Equal(BattleScene.OpponentName, cards.opponent_name!.text);
        // The same sprite object is required, not just a similar picture, so the opponent must
        // have been carried over and not drawn afresh.
        Assert.Same(battle.Avatar, cards.opponent_icon!.sprite);
        Assert.Equal("Rosa", cards.player_name!.text);
        Assert.Equal(0, battle.Gui.playerRoundScore + battle.Gui.aiRoundScore);
    }

    [Fact]
    public void Leaving_early_asks_first_then_goes_home_in_battle_mode_with_the_opponent_stopped()
    {
        using var battle = new BattleScene(seed: 10);
        InGameGUI gui = battle.Gui;
        ToOpponentsTurn(battle);
        Button leave = gui.battle_panel!.GetComponentsInChildren<Button>().Single(b => b.name == "battle_leave_btn");
        battle.Host.Click(leave.GetComponent<RectTransform>()!.GetScreenRect().center);
        battle.Host.StepFrames(2);
        Assert.True(BattleScene.Showing(gui.battle_leave_panel));
        // The first answer is to stay, which must close the question and leave the battle running.
        // The leave button is then clicked a second time to show that it still works.
        Press(battle, gui.battle_leave_panel, "keep_playing_btn");
        Assert.False(BattleScene.Showing(gui.battle_leave_panel));
        battle.Host.Click(leave.GetComponent<RectTransform>()!.GetScreenRect().center);
        battle.Host.StepFrames(2);
        Press(battle, gui.battle_leave_panel, "leave_btn");
        // The opponent is stopped and the counter cleared within the two frames Press steps, well
        // before the menu has to be open, so no shot can come during the switch.
        Assert.True(MouseLook_AI.is_over);
        Assert.Equal(0, InGameGUI.remain_round);
        Assert.True(battle.Host.StepUntil(() => SceneManager.GetActiveScene().name == "main_menu", 30f), "the menu did not open");
        // An early leave keeps battle mode at 1, unlike a battle played to its end, which sets it
        // to 0.
        Assert.Equal(1, game_data.Instance.gameMode);
    }

    /// <summary>
    /// Clicks through the pointer at the middle of the button, so the button must be on screen, and
    /// steps two frames for the click to take effect.
    /// </summary>
    static void Press(BattleScene battle, GameObject? panel, string name)
    {
        // Hidden buttons are searched too, so that one that exists but is not shown fails with the
        // message below and not with an error from Single.
        Button b = panel!.GetComponentsInChildren<Button>(true).Single(x => x.name == name);
        Assert.True(b.gameObject.activeInHierarchy, $"{name} is not on screen");
        battle.Host.Click(b.GetComponent<RectTransform>()!.GetScreenRect().center);
        battle.Host.StepFrames(2);
    }

    /// <summary>
    /// Two turns make a round, so a turn's round is (turn + 1) / 2 in whole numbers: turns 5 and 6
    /// give 3, while 4 gives 2 and 7 gives 4.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void The_perfect_shot_belongs_to_round_three(int turn, bool perfect) =>
        Assert.Equal(perfect, MouseLook_AI.IsPerfectShotRound(turn));
}
