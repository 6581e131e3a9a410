/*
 * Keeps a mission's running counts on the shared HUD object and carries them from the first shot
 * to the payout. Setup runs first: it loads the limits and finds the game manager, without which
 * EndGame does nothing. Shots, scores, the target check and the countdown then feed EndGame, which
 * passes a win or loss to the manager. GameIsEnded is a separate, later step that closes the level
 * once, and CalculateScores pays a win through SettleWin or shows the fail panel.
 */
using System.Collections;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Rules;

/// <summary>
/// Runs the rules of one mission on the HUD's counters: counts shots and scores, turns every win or
/// loss into one decision for the game manager, and settles the result when the end arrives.
/// </summary>
internal sealed class MissionPlay(InGameGUI gui, MissionProgress progress, LevelEndOffers offers)
{
    /// <summary>
    /// Null until Setup finds it; until then Decided is false and EndGame returns without effect.
    /// </summary>
    GameManager? manager;

    /// <summary>True once the game manager has taken a decision for this scene.</summary>
    public bool Decided => manager is not null && manager.game_end_called;

    /// <summary>Takes the mission's limits from the level layout and finds the game manager beside the HUD.</summary>
    public void Setup()
    {
        array_start_pos? layout = FindLayout();
        if (layout is not null)
        {
            // Without a layout this block is skipped and the limits keep whatever the HUD already
            // held.
            gui.total_score_req = layout.require_score;
            gui.total_bullets = gui.bullet_remaining = layout.total_bullets;
            gui.req_more_than = layout.more_than_rings;
            gui.see_more_than_this = layout.more_than_value;
            gui.req_add_bullets = layout.save_bullets;
            gui.time_remain = layout.total_time;
            gui.star_time = layout.star_time;
            gui.total_round = layout.number_of_rounds;
        }
        gui.current_score = 0;
        gui.current_more_than = 0;
        gui.add_bullets = 0;
        gui.level_no = GameManager.level_no;
        manager = gui.GetComponent<GameManager>();
        if (manager is null)
        {
            Log.Warn($"InGameGUI on '{gui.name}' has no GameManager beside it; missions cannot end");
        }
        HudCalls.SetNumber(gui.level_text, gui.level_no);
        UpdateCounters();
    }

    static array_start_pos? FindLayout()
    {
        array_start_pos? layout = GameObject.FindWithTag(Tags.Env)?.GetComponent<array_start_pos>();
        if (layout is null)
        {
            Log.Warn("no level layout (an object tagged \"env\" with array_start_pos) was found; the mission counters stay 0");
        }
        return layout;
    }

    /// <summary>
    /// Uses up one bullet but decides nothing itself: the look for remaining targets is put off by
    /// TargetCheckDelay, and the score check comes with AddScore.
    /// </summary>
    public void BulletShot()
    {
        if (gui.is_game_ended)
        {
            return;
        }
        gui.bullet_remaining--;
        if (gui.bullet_remaining <= 0)
        {
            gui.shoot_btn?.SetActive(false);
        }
        gui.Invoke(nameof(InGameGUI.check_targets_remain), InGameGUI.TargetCheckDelay);
        UpdateCounters();
    }

    /// <summary>One shot's score in a mission: the counters, the floating texts, the bonus bullets, then the check.</summary>
    public void AddScore(int score, bool showText = true)
    {
        GameObject? scoreText = gui.score_text_obj;
        if (showText && scoreText is not null && scoreText)
        {
            scoreText.SetActive(true);
            scoreText.SendMessage(Messages.SetText, score, true);
        }
        gui.current_score += score;
        Log.Info($"shot scored {score}: {gui.current_score}/{gui.total_score_req}, bullets left {gui.bullet_remaining}");
        // A hit equal to the threshold counts too, despite the field's name.
        if (score >= gui.see_more_than_this)
        {
            gui.current_more_than++;
        }

        // The bonus goes into add_bullets, not bullet_remaining, so it gives no extra shots here;
        // it counts towards the coins and the bonus-bullet goal. A 10, for example, adds 2.
        ShotBonus bonus = MissionRules.BonusFor(score);
        gui.add_bullets += bonus.BonusBullets;
        if (bonus.BulletText > 0 && gui.bullet_add_text_obj is not null && gui.bullet_add_text_obj)
        {
            gui.StartCoroutine(ShowAddedBullets(bonus.BulletText));
        }
        GameObject? timeText = gui.time_add_text_obj;
        if (bonus.TimeText > 0 && timeText is not null && timeText)
        {
            timeText.SetActive(true);
            timeText.SendMessage(Messages.SetAddedText, bonus.TimeText, true);
        }

        // Comes after the score, hit count and bonus are added, because the settlement of a win
        // pays from those totals.
        CheckScore();
        UpdateCounters();
    }

    IEnumerator ShowAddedBullets(int amount)
    {
        yield return new WaitForSeconds(0.3f);
        // Looked up again after the wait, since the label may have gone in the meantime.
        GameObject? text = gui.bullet_add_text_obj;
        if (text is not null && text)
        {
            text.SetActive(true);
            text.SendMessage(Messages.SetAddedText, amount, true);
        }
    }

    public void CheckScore()
    {
        // A null outcome means play goes on and does not match. With 100 required, 60 scored and 3
        // bullets left, 40 are needed but 3 x 11 gives only 33, so the mission is lost at once;
        // with 4 bullets it continues.
        if (MissionRules.Decide(gui.total_score_req, gui.current_score, gui.bullet_remaining) is bool won)
        {
            // The reason is worked out for a win as well, but EndGame replaces it with None.
            EndGame(won, gui.bullet_remaining <= 0 ? LossReason.OutOfBullets : LossReason.ScoreOutOfReach);
        }
    }

    /// <summary>
    /// Running out of targets with the score still short loses even when bullets remain; a score
    /// already reached is left to CheckScore.
    /// </summary>
    public void CheckTargetsRemain()
    {
        if (GameObject.FindGameObjectsWithTag(Tags.ShootingTarget).Length == 0 && gui.current_score < gui.total_score_req)
        {
            EndGame(false, LossReason.NoTargetsLeft);
        }
    }

    /// <summary>Hands a decision to the game manager; only the first one of a scene counts.</summary>
    public void EndGame(bool won, LossReason reason = LossReason.None)
    {
        if (manager is null || manager.game_end_called)
        {
            return;
        }
        // Result and reason are stored before the call, so they are in place when the manager ends
        // the game.
        manager.is_game_status = won;
        manager.loss_reason = won ? LossReason.None : reason;
        manager.call_game_end();
    }

    public void UpdateCounters()
    {
        HudCalls.SetNumber(gui.add_bullets_text, gui.add_bullets);
        if (gui.score_reqscore_text is not null && gui.score_reqscore_text)
        {
            gui.score_reqscore_text.text = MissionRules.ScoreText(gui.current_score, gui.total_score_req);
        }
        HudCalls.SetNumber(gui.remain_bullets_text, gui.bullet_remaining);
    }

    /// <summary>The countdown's frame in a mission: time up loses, and the clock shows what is left.</summary>
    public void UpdateTime(float time)
    {
        // Clamped at 0 because the settlement turns this value into coins and compares it with
        // star_time.
        gui.time_remain = MathF.Max(0f, time);
        if (time <= 0f)
        {
            // May be reached on further frames after time runs out; the manager's game_end_called
            // flag makes the repeats harmless.
            EndGame(false, LossReason.TimeUp);
            time = 0f;
        }
        if (gui.time_remain_text is not null && gui.time_remain_text)
        {
            gui.time_remain_text.text = MissionRules.ClockText(time);
            // The colour uses the unrounded time, so 10.4 s reads 00:10 but is still white.
            gui.time_remain_text.color = MissionRules.ClockColour(time, MissionRules.MissionClockWarning);
        }
    }

    public void GameIsEnded(bool status)
    {
        if (gui.is_game_ended)
        {
            return;
        }
        // Set before settling, so a second call returns early and the coins are not paid twice.
        gui.is_game_ended = true;
        Time.timeScale = 1f;
        // CalculateScores branches on this, so it must be set first.
        gui.game_status = status;
        CalculateScores();
        Log.Info($"level {gui.level_no} {(status ? "won" : "lost")}: score {gui.current_score}/{gui.total_score_req}, coins {gui.total_coins}");
        gui.Invoke(nameof(InGameGUI.set_mode_ended), 0.2f);
    }

    /// <summary>Settles a finished mission: coins, unlocks and the success screen for a win, the fail panel for a loss.</summary>
    public void CalculateScores()
    {
        InGameGUI.game_mode = 0;
        // Cleared first so that a lost level reports 0 coins.
        gui.total_coins = 0;
        if (gui.game_status)
        {
            SettleWin();
        }
        else
        {
            gui.ingame_penel?.SetActive(false);
            gui.pause_panel?.SetActive(false);
            gui.level_fail_panel?.SetActive(true);
        }
        offers.RequestInterstitial("LevelEndInterstitial");
    }

    void SettleWin()
    {
        // Score 100, 4 high hits, 3 bonus bullets and 12.7 s left give (100 + 4 + 6 + 12) / 2 =
        // 61; the fraction of a second is dropped.
        int coins = MissionRules.CoinsFor(gui.current_score, gui.current_more_than, gui.add_bullets, gui.time_remain);
        // DoubleCoins later pays this amount again, so it must match what goes into the purse
        // here.
        gui.total_coins = coins;
        InGameGUI.coins_total = coins;
        MissionProgress.AddCoins(coins);

        gui.level_success_panel?.SetActive(true);
        // The reward and rate prompts wait for this flag, so it is lowered before either can
        // start; a true left from an earlier level would let them show at once.
        level_success.is_effect_completed = false;
        progress.UnlockAfterWin(gui.level_no);

        gui.ingame_penel?.SetActive(false);
        gui.pause_panel?.SetActive(false);

        level_success? screen = gui.level_success_panel?.GetComponentInChildren<level_success>(true);
        if (screen is not null)
        {
            // Each goal is met on equality, so finishing with exactly star_time seconds left
            // counts.
            screen.set_game_values(gui.current_score >= gui.total_score_req, gui.current_more_than >= gui.req_more_than,
                gui.add_bullets >= gui.req_add_bullets, gui.time_remain >= gui.star_time, gui.current_score, gui.total_coins);
        }
        else
        {
            Log.Warn("the level-success panel has no level_success component; stars are not recorded");
            // With no screen to report that its effect is over, the flag is raised here; otherwise
            // the waiting prompts would never go on.
            level_success.is_effect_completed = true;
        }

        offers.RateCheck();
        show_values.refresh_all();
    }
}
