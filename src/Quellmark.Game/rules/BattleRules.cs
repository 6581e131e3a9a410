using System.Collections;
using Quellmark.Engine.Platform;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Rules;

/// <summary>
/// The in-scene rules of a battle: alternating turns against the opponent, the turn timer, the two
/// totals and the result. The mission counters are left alone; only a won battle pays coins.
/// </summary>
internal sealed class BattleRules(InGameGUI gui, MissionPlay mission, LevelEndOffers offers)
{
    /// <summary>Seconds after a battle shot before the next turn starts.</summary>
    public const float NextTurnDelay = 1.75f;

    /// <summary>The network is checked this often during a battle, in seconds.</summary>
    public const float NetworkCheckInterval = 5f;

    /// <summary>Odd turns are the player's, even turns the opponent's.</summary>
    public static bool IsPlayersTurn(int round) => round % 2 == 1;

    /// <summary>The text of the result pop-up, before translation.</summary>
    public static string ResultText(int player, int opponent) =>
        player > opponent ? "You Won" : player < opponent ? "You Lost" : "Match Tie";

    /// <summary>The opponent gets a random rifle; the player keeps the selected one.</summary>
    public void Setup()
    {
        if (gui.gameMode == 1)
        {
            gui.temp_oppnent_gun = Rng.Range(1, 4);
            gui.current_gun = game_data.Instance.get_ist_weapon_no();
        }
    }

    public void AddScore(int score)
    {
        if (IsPlayersTurn(InGameGUI.remain_round))
        {
            gui.playerRoundScore += score;
            HudCalls.SetNumber(gui.player_score_text, gui.playerRoundScore);
            gui.player_round_panel?.SetActive(true);
            gui.medic_kit_btn_ai?.SetActive(true);
            HudCalls.SetNumber(gui.round2_score_text, score);
        }
        else
        {
            gui.aiRoundScore += score;
            HudCalls.SetNumber(gui.oppnent_score_text, gui.aiRoundScore);
            if (InGameGUI.remain_round < 2 * gui.total_round)
            {
                gui.oppnent_round_panel?.SetActive(true);
                gui.medic_kit_btn_ai?.SetActive(false);
            }
            HudCalls.SetNumber(gui.round1_score_text, score);
        }
        Log.Info($"battle turn {InGameGUI.remain_round}: {(IsPlayersTurn(InGameGUI.remain_round) ? "player" : "opponent")} scored {score}, totals {gui.playerRoundScore} to {gui.aiRoundScore}");
        gui.StartCoroutine(HideRoundPanels());
        gui.Invoke(nameof(InGameGUI.check_Battle_game_condition), NextTurnDelay);
    }

    IEnumerator HideRoundPanels()
    {
        yield return new WaitForSeconds(2.5f);
        gui.player_round_panel?.SetActive(false);
        gui.oppnent_round_panel?.SetActive(false);
    }

    /// <summary>Hands the range to the other side, or ends the battle after the last turn.</summary>
    public void NextTurn()
    {
        gui.turn_missed_panel?.SetActive(false);
        if (InGameGUI.remain_round < 2 * gui.total_round)
        {
            int weapon = IsPlayersTurn(InGameGUI.remain_round) ? gui.temp_oppnent_gun : gui.current_gun;
            GameObject.FindWithTag(Tags.Player)?.SendMessage(Messages.SwitchGun, weapon, false);
            InGameGUI.remain_round++;
            GameObject.FindWithTag(Tags.AiManager)?.SendMessage(Messages.StartYourBehaviour, null, false);
        }
        else
        {
            mission.EndGame(true);
        }
    }

    /// <summary>The turn timer's frame: the network check, a missed turn at time up, and the clock.</summary>
    public void UpdateTime(float time)
    {
        gui.time_to_check_internet += Time.deltaTime;
        if (gui.time_to_check_internet >= NetworkCheckInterval)
        {
            if (!Platform.InternetReachable)
            {
                gui.battle_disconnection_panel?.SetActive(true);
            }
            gui.time_to_check_internet = 0f;
        }
        // Guarded so the frames between 0.1 s and 0 schedule the next turn only once.
        if (time <= 0.1f && !gui.IsInvoking(nameof(InGameGUI.check_Battle_game_condition)))
        {
            GameObject.FindWithTag(Tags.AiManager)?.SendMessage(Messages.DisableAll, null, false);
            gui.turn_missed_panel?.SetActive(true);
            gui.Invoke(nameof(InGameGUI.check_Battle_game_condition), 1f);
        }
        if (gui.battle_time_text is not null && gui.battle_time_text)
        {
            gui.battle_time_text.text = MissionRules.ClockText(time);
            gui.battle_time_text.color = MissionRules.ClockColour(time, MissionRules.BattleClockWarning);
        }
    }

    public void Retry() => gui.battle_disconnection_panel?.SetActive(!Platform.InternetReachable);

    public void BattleIsEnded(bool status)
    {
        if (gui.is_game_ended)
        {
            return;
        }
        gui.is_game_ended = true;
        Time.timeScale = 1f;
        gui.game_status = status;
        CalculateScores();
        InGameGUI.remain_round = 0;
        game_data.Instance.gameMode = 0;
        Log.Info($"battle ended: {ResultText(gui.playerRoundScore, gui.aiRoundScore)}, {gui.playerRoundScore} to {gui.aiRoundScore}, coins {gui.total_coins}");
    }

    /// <summary>A won battle pays coins like a mission and shows both totals, then the result panel.</summary>
    public void CalculateScores()
    {
        InGameGUI.game_mode = 0;
        if (!gui.game_status)
        {
            return;
        }
        int coins = MissionRules.CoinsFor(gui.current_score, gui.current_more_than, gui.add_bullets, gui.time_remain);
        gui.total_coins = coins;
        InGameGUI.coins_total = coins;
        MissionProgress.AddCoins(coins);
        HudCalls.SetNumber(gui.battle_player_score, gui.playerRoundScore);
        HudCalls.SetNumber(gui.battle_oppnent_score, gui.aiRoundScore);
        gui.pop_up_lost_or_win?.SetActive(true);
        if (gui.pop_up_lost_or_win_text is not null && gui.pop_up_lost_or_win_text)
        {
            gui.pop_up_lost_or_win_text.text = Loc.Text(ResultText(gui.playerRoundScore, gui.aiRoundScore));
        }
        gui.StartCoroutine(ShowBattleEnd());
        show_values.refresh_all();
    }

    IEnumerator ShowBattleEnd()
    {
        yield return new WaitForSeconds(2f);
        gui.pop_up_lost_or_win?.SetActive(false);
        gui.battle_end_panel?.SetActive(true);
        gui.battle_win_text?.SetActive(gui.playerRoundScore > gui.aiRoundScore);
        gui.battle_lost_text?.SetActive(gui.playerRoundScore < gui.aiRoundScore);
        gui.battle_draw_text?.SetActive(gui.playerRoundScore == gui.aiRoundScore);
        offers.RateCheck();
        gui.battle_panel?.SetActive(false);
    }
}
