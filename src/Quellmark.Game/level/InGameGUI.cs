using System.Collections;
using Quellmark.Engine.Platform;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Rules;

namespace Quellmark.Game.Level;

/// <summary>
/// The in-game HUD as the rest of the game sees it: the counters, the play state (<see cref="Mode"/>),
/// the configured panels and every entry point that buttons, messages and other components call.
/// The work is done by plain parts with one job each: the mission's rules (<see cref="MissionPlay"/>,
/// <see cref="MissionRules"/>), its progress writes (<see cref="MissionProgress"/>), the battle
/// (<see cref="BattleRules"/>), the level-end offers (<see cref="LevelEndOffers"/>), the play buttons
/// (<see cref="PlayControls"/>) and the consumables (<see cref="Consumables"/>). It sits on the object
/// tagged "ingamegui" with <see cref="GameManager"/>, which turns the first decision into one game end.
/// </summary>
public class InGameGUI : Behaviour
{
    /// <summary>Delay between a shot and the check whether any target is left.</summary>
    public const float TargetCheckDelay = 0.3f;

    /// <summary>Coins of the last finished game.</summary>
    public static int coins_total;

    /// <summary>Battle turn counter: odd = the player's turn, even = the opponent's.</summary>
    public static int remain_round;

    /// <summary>1 while play runs; 0 before the start, while paused and after the end.</summary>
    public static int game_mode;

    /// <summary>Set while the player's shot is on its way; the aiming clears it when it is enabled.</summary>
    public static bool is_player_shoot;

    /// <summary>Set when the battle opponent fires.</summary>
    public static bool is_opponent_round;

    /// <summary>True while the rifle with the cross-hair (weapon 1) is current.</summary>
    public static bool should_show_crosshair;

    // ---- mission counters ----
    public int total_score_req;
    public int current_score;
    public int total_bullets;
    public int bullet_remaining;
    public int see_more_than_this;
    public int current_more_than;
    public int req_more_than;
    public int add_bullets;
    public int req_add_bullets;
    /// <summary>Follows the countdown, so at the game end it holds the time that was left.</summary>
    public float time_remain;
    /// <summary>Time that must remain at the end for the time objective (the layout's star_time).</summary>
    public float star_time;
    public int total_coins;
    public bool is_game_ended;
    public bool game_status;
    public int level_no;
    public int gameMode;

    // ---- battle ----
    public int total_round;
    public int playerRoundScore;
    public int aiRoundScore;
    public int current_gun;
    public int temp_oppnent_gun;
    public float time_to_check_internet;

    // ---- play state and health ----
    public int Mode;
    public bool can_fire;
    public int player_health = 100;
    public int shield_value;
    public int total_air_strikes;
    public int total_medic_packs;
    public int total_shields;

    // ---- launcher weapons (written by the weapon controller and the enemy spawner) ----
    public bool red_cross_hair;
    public int rocket_remaining;
    public int total_level_rockets;

    // ---- configured objects ----
    public GameObject? score_text_obj;
    public GameObject? bullet_add_text_obj;
    public GameObject? time_add_text_obj;
    public Text? score_reqscore_text;
    public Text? add_bullets_text;
    public Text? remain_bullets_text;
    public Text? time_remain_text;
    public Text? level_text;
    public GameObject? shoot_btn;
    public GameObject? level_success_panel;
    public GameObject? level_fail_panel;
    public GameObject? ingame_penel;
    public GameObject? pause_panel;
    public GameObject? loading_obj;
    public GameObject? ads_obj;
    public GameObject? store_panel;
    public GameObject? medic_kit_btn;
    public GameObject? nec_panel;
    public GameObject? reward_panel;
    public Text? item_1_reward;
    public Text? item_2_reward;
    public GameObject? doubled_panel;
    public Text? double_coins_text;
    public Text? game_end_total_coins;
    public GameObject? rate_us_panel;
    public Text? health_value_count;
    public Text? air_strike_count;
    public Text? medi_kit_count;
    /// <summary>Armour left; its parent chip is shown only while armour remains.</summary>
    public Text? shield_value_count;
    public store_item_controller? store_controller;

    // ---- configured battle objects ----
    public Text? player_score_text;
    public Text? oppnent_score_text;
    public Text? round1_score_text;
    public Text? round2_score_text;
    public GameObject? player_round_panel;
    public GameObject? oppnent_round_panel;
    public GameObject? medic_kit_btn_ai;
    public GameObject? turn_missed_panel;
    public GameObject? battle_disconnection_panel;
    public Text? battle_time_text;
    public GameObject? pop_up_lost_or_win;
    public Text? pop_up_lost_or_win_text;
    public Text? battle_player_score;
    public Text? battle_oppnent_score;
    public GameObject? battle_end_panel;
    public GameObject? battle_win_text;
    public GameObject? battle_lost_text;
    public GameObject? battle_draw_text;
    public GameObject? battle_panel;
    public GameObject? battle_leave_panel;

    readonly MissionPlay mission;
    readonly MissionProgress progress;
    readonly LevelEndOffers offers;
    readonly BattleRules battle;
    readonly PlayControls controls;
    readonly Consumables consumables;

    public InGameGUI()
    {
        progress = new MissionProgress(this);
        offers = new LevelEndOffers(this);
        mission = new MissionPlay(this, progress, offers);
        battle = new BattleRules(this, mission, offers);
        controls = new PlayControls(this, offers);
        consumables = new Consumables(this, mission);
    }

    /// <summary>Items handed out when a level is won for the first time, by the highest unlocked level before the win.</summary>
    public static (int medic, int air)? unlock_reward(int levels_unlocked) => UnlockRewardTable.Game.For(levels_unlocked);

    /// <summary>Coins of a won mission.</summary>
    public static int coins_for(int score, int more_than_hits, int bonus_bullets, float time_left) =>
        MissionRules.CoinsFor(score, more_than_hits, bonus_bullets, time_left);

    /// <summary>Minutes and seconds, "mm:ss", as the clocks show them.</summary>
    public static string clock_text(float seconds) => MissionRules.ClockText(seconds);

    // ---- set-up ----

    protected override void Awake()
    {
        Mode = 0;
        player_health = 100;
        gameMode = game_data.Instance.gameMode;
        guided_golden_shot_AI? opponent = GameObject.FindWithTag(Tags.AiManager)?.GetComponent<guided_golden_shot_AI>();
        if (opponent is not null)
        {
            opponent.enabled = true;
        }
        Platform.SleepTimeout = Platform.SleepNever;
    }

    protected override void Start()
    {
        ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        can_fire = false;
        SaveKeys.VideoWatched.SeedDefault();
        consumables.Setup();
        mission.Setup();
        game_mode = 0;
        battle.Setup();
    }

    /// <summary>On the desktop, Esc pauses a level in play and resumes a paused one.</summary>
    protected override void Update()
    {
        controls.EscapeKey();
        controls.FocusLoss();
    }

    // ---- mission rules ----

    /// <summary>A shot fired; a battle counts turns, not bullets, so its shots leave the mission counters alone.</summary>
    public void bullet_shooted()
    {
        if (gameMode != 1)
        {
            mission.BulletShot();
        }
    }

    public void add_score(int score_to_add) => AddScore(score_to_add, true);

    /// <summary>A shot's score without the floating result text: a hit on a soldier is no miss to show.</summary>
    public void add_score_quietly(int score_to_add) => AddScore(score_to_add, false);

    void AddScore(int score_to_add, bool showText)
    {
        if (is_game_ended)
        {
            return;
        }
        if (gameMode == 1)
        {
            battle.AddScore(score_to_add);
            return;
        }
        mission.AddScore(score_to_add, showText);
    }

    public void check_game_condition() => mission.CheckScore();

    public void check_targets_remain() => mission.CheckTargetsRemain();

    public void check_again_remaining_targets() => Invoke(nameof(check_targets_remain), 0.1f);

    public void update_gui() => mission.UpdateCounters();

    public void update_time_gui(float time)
    {
        if (is_game_ended)
        {
            return;
        }
        if (gameMode == 1)
        {
            battle.UpdateTime(time);
            return;
        }
        mission.UpdateTime(time);
    }

    // ---- game end and level-end offers ----

    public void game_is_ended(bool status) => mission.GameIsEnded(status);

    public void set_mode_ended() => Mode = 2;

    public void calculate_scores() => mission.CalculateScores();

    public IEnumerator show_reward(int medi_kit_rewarded, int air_strike_rewarded) => progress.ShowReward(medi_kit_rewarded, air_strike_rewarded);

    public IEnumerator check_is_heyzap_avail() => offers.RatePrompt();

    public void oprn_rate_check() => offers.RateCheck();

    public void yes_or_no(int temp) => offers.Answer(temp);

    public void reward_video_add_coins() => offers.DoubleCoins();

    public void ok_pressed_doubled()
    {
        UiSound.Click();
        doubled_panel?.SetActive(false);
    }

    public void share_add_coins() => offers.ShareCoins();

    public void remove_ads() => offers.RemoveAds();

    public void open_more_games1() => LevelEndOffers.MoreGames();

    public void rate_us_pressed() => offers.RateUs();

    public void open_nec_panel()
    {
        UiSound.Click();
        nec_panel?.SetActive(true);
    }

    public void added_coins_panel_ok_button() => UiSound.Click();

    public void simple_share() => offers.Share();

    // Kept for the old social button, which has no page to open.
    public void fb_pressed()
    {
    }

    // ---- HUD controls ----

    public IEnumerator permit_to_fire()
    {
        yield return new WaitForSeconds(0.3f);
        can_fire = true;
    }

    public void paused_btn_pressed() => controls.Pause();

    public void resume_pressed() => controls.Resume();

    public void restart_btn_pressed() => controls.Restart();

    public void home_btn_pressed() => controls.Home();

    public void next_button_pressed() => controls.NextLevel();

    public void start_play()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    /// <summary>Switches the sound effects on or off from the HUD ("Audio" = "yes" is muted) and swaps the button's icon.</summary>
    public void sound_clicked(GameObject? button) => PlayControls.SwitchSound(button);

    public void buy_button_pressed() => consumables.BuyAfterLoss();

    public void reward_okay_pressed() => reward_panel?.SetActive(false);

    public void health_changes(int overall_damage) => consumables.HealthChanges(overall_damage);

    public void set_items_gui_values(int air_strike_value, int medic_pack_value, int shield_count_value) =>
        consumables.SetItems(air_strike_value, medic_pack_value, shield_count_value);

    public void medi_kit_pressed() => consumables.MedicKit();

    public void air_strike_pressed() => consumables.AirStrike();

    public void refresh_values() => consumables.RefreshValues();

    // ---- battle ----

    public void battle_Leave_btn_pressed() => controls.AskToLeaveBattle(true);

    public void keep_playing_btn_pressed() => controls.AskToLeaveBattle(false);

    public void leave_btn_pressed() => controls.LeaveBattle();

    public void battle_play_again() => controls.PlayBattleAgain();

    public void check_Battle_game_condition() => battle.NextTurn();

    public void retry() => battle.Retry();

    public void battle_is_ended(bool status) => battle.BattleIsEnded(status);

    public void calculate_battle_scores() => battle.CalculateScores();
}
