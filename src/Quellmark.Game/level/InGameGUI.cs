using System.Collections;
using System.Globalization;
using Quellmark.Engine.Platform;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Level;

/// <summary>
/// The in-game HUD: it keeps the mission's score, bullets and time, decides every win and loss,
/// pays the coins of a won mission, and owns the play state (<see cref="Mode"/>) and the pause,
/// restart, home and next buttons. It sits on the object tagged "ingamegui" with
/// <see cref="GameManager"/>, which turns the first decision into one game end.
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

    GameManager? game_manager;

    /// <summary>Items handed out when a level is won for the first time, by the highest unlocked level before the win.</summary>
    public static (int medic, int air)? unlock_reward(int levels_unlocked) => levels_unlocked switch
    {
        1 => (1, 1),
        5 => (1, 2),
        13 => (1, 2),
        22 => (2, 1),
        31 => (1, 3),
        45 => (1, 1),
        _ => null,
    };

    /// <summary>Coins of a won mission.</summary>
    public static int coins_for(int score, int more_than_hits, int bonus_bullets, float time_left) =>
        (score + more_than_hits + 2 * bonus_bullets + (int)time_left) / 2;

    /// <summary>Minutes and seconds, "mm:ss". Whole seconds are rounded first so 59.7 s reads 01:00, not 00:60.</summary>
    public static string clock_text(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            seconds = 0f;
        }
        int total = (int)MathF.Round(seconds, MidpointRounding.AwayFromZero);
        return (total / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (total % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    // ---- set-up ----

    protected override void Awake()
    {
        Mode = 0;
        player_health = 100;
        gameMode = game_data.Instance.gameMode;
        // The battle opponent and the rest of the battle set-up arrive with the battle work.
        Platform.SleepTimeout = Platform.SleepNever;
    }

    protected override void Start()
    {
        ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        store_controller = GameObject.FindWithTag(Tags.StoreItemController)?.GetComponent<store_item_controller>();
        can_fire = false;
        if (!Prefs.HasKey("video_watched"))
        {
            Prefs.SetInt("video_watched", 0);
        }
        player_health = 100;
        shield_value = 0;
        SetText(health_value_count, 100);

        array_start_pos? layout = FindLayout();
        if (layout is not null)
        {
            total_score_req = layout.require_score;
            total_bullets = bullet_remaining = layout.total_bullets;
            req_more_than = layout.more_than_rings;
            see_more_than_this = layout.more_than_value;
            req_add_bullets = layout.save_bullets;
            time_remain = layout.total_time;
            star_time = layout.star_time;
            total_round = layout.number_of_rounds;
        }
        current_score = 0;
        current_more_than = 0;
        add_bullets = 0;
        level_no = GameManager.level_no;
        game_manager = GetComponent<GameManager>();
        if (game_manager is null)
        {
            Log.Warn($"InGameGUI on '{name}' has no GameManager beside it; missions cannot end");
        }
        SetText(level_text, level_no);
        update_gui();
        game_mode = 0;
        if (gameMode == 1)
        {
            temp_oppnent_gun = Rng.Range(1, 4);
            current_gun = game_data.Instance.get_ist_weapon_no();
        }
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

    // ---- shots and scores ----

    public void bullet_shooted()
    {
        if (is_game_ended)
        {
            return;
        }
        bullet_remaining--;
        if (bullet_remaining <= 0)
        {
            shoot_btn?.SetActive(false);
        }
        Invoke(nameof(check_targets_remain), TargetCheckDelay);
        update_gui();
    }

    public void add_score(int score_to_add)
    {
        if (is_game_ended)
        {
            return;
        }
        if (gameMode == 1)
        {
            add_battle_score(score_to_add);
            return;
        }
        if (score_text_obj is not null && score_text_obj)
        {
            score_text_obj.SetActive(true);
            score_text_obj.SendMessage("set_text", score_to_add, true);
        }
        current_score += score_to_add;
        Log.Info($"shot scored {score_to_add}: {current_score}/{total_score_req}, bullets left {bullet_remaining}");
        if (score_to_add >= see_more_than_this)
        {
            current_more_than++;
        }

        (int bonus, int bullet_text, int time_text) = score_to_add switch
        {
            >= 11 => (3, 2, 5),
            10 => (2, 1, 3),
            9 => (1, 0, 3),
            _ => (0, 0, 0),
        };
        add_bullets += bonus;
        if (bullet_text > 0 && bullet_add_text_obj is not null && bullet_add_text_obj)
        {
            StartCoroutine(show_added_bullets(bullet_text));
        }
        if (time_text > 0 && time_add_text_obj is not null && time_add_text_obj)
        {
            time_add_text_obj.SetActive(true);
            time_add_text_obj.SendMessage("set_added_text", time_text, true);
        }

        check_game_condition();
        update_gui();
    }

    IEnumerator show_added_bullets(int amount)
    {
        yield return new WaitForSeconds(0.3f);
        if (bullet_add_text_obj is not null && bullet_add_text_obj)
        {
            bullet_add_text_obj.SetActive(true);
            bullet_add_text_obj.SendMessage("set_added_text", amount, true);
        }
    }

    public void check_game_condition()
    {
        int need = total_score_req - current_score;
        int q = need / 11;
        int r = need - 11 * q;
        // Even a bull's eye with every bullet left cannot make up the rest.
        if (q >= bullet_remaining && r >= 1)
        {
            end_game(false);
        }
        if (bullet_remaining <= 0)
        {
            end_game(current_score >= total_score_req);
        }
        if (current_score >= total_score_req)
        {
            end_game(true);
        }
    }

    public void check_targets_remain()
    {
        if (GameObject.FindGameObjectsWithTag(Tags.ShootingTarget).Length == 0 && current_score < total_score_req)
        {
            end_game(false);
        }
    }

    public void check_again_remaining_targets() => Invoke(nameof(check_targets_remain), 0.1f);

    /// <summary>Hands a decision to the game manager; only the first one of a scene counts.</summary>
    void end_game(bool won)
    {
        if (game_manager is null || game_manager.game_end_called)
        {
            return;
        }
        game_manager.is_game_status = won;
        game_manager.call_game_end();
    }

    public void update_gui()
    {
        SetText(add_bullets_text, add_bullets);
        if (score_reqscore_text is not null && score_reqscore_text)
        {
            score_reqscore_text.text = current_score.ToString(CultureInfo.InvariantCulture) + "/" + total_score_req.ToString(CultureInfo.InvariantCulture);
        }
        SetText(remain_bullets_text, bullet_remaining);
    }

    public void update_time_gui(float time)
    {
        if (is_game_ended)
        {
            return;
        }
        if (gameMode == 1)
        {
            update_battle_time(time);
            return;
        }
        time_remain = MathF.Max(0f, time);
        if (time <= 0f)
        {
            end_game(false);
            time = 0f;
        }
        if (time_remain_text is not null && time_remain_text)
        {
            time_remain_text.text = clock_text(time);
            time_remain_text.color = time <= 10f ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
        }
    }

    // ---- game end ----

    public void game_is_ended(bool status)
    {
        if (is_game_ended)
        {
            return;
        }
        is_game_ended = true;
        Time.timeScale = 1f;
        game_status = status;
        calculate_scores();
        Log.Info($"level {level_no} {(status ? "won" : "lost")}: score {current_score}/{total_score_req}, coins {total_coins}");
        Invoke(nameof(set_mode_ended), 0.2f);
    }

    public void set_mode_ended() => Mode = 2;

    public void calculate_scores()
    {
        game_mode = 0;
        total_coins = 0;
        if (game_status)
        {
            int coins = coins_for(current_score, current_more_than, add_bullets, time_remain);
            total_coins = coins;
            coins_total = coins;
            Prefs.SetInt("total_coins", Prefs.GetInt("total_coins") + coins);

            level_success_panel?.SetActive(true);
            level_success.is_effect_completed = false;

            int unlocked = Prefs.GetInt("levels_unlocked");
            if (level_no >= unlocked)
            {
                if (unlock_reward(unlocked) is (int medic, int air))
                {
                    StartCoroutine(show_reward(medic, air));
                }
                Prefs.SetInt("levels_unlocked", unlocked + 1);
            }

            ingame_penel?.SetActive(false);
            pause_panel?.SetActive(false);

            level_success? screen = level_success_panel?.GetComponentInChildren<level_success>(true);
            if (screen is not null)
            {
                screen.set_game_values(current_score >= total_score_req, current_more_than >= req_more_than,
                    add_bullets >= req_add_bullets, time_remain >= star_time, current_score, total_coins);
            }
            else
            {
                Log.Warn("the level-success panel has no level_success component; stars are not recorded");
                level_success.is_effect_completed = true;
            }

            if (Prefs.GetInt("yes_no_rate_us") == 1)
            {
                StartCoroutine(check_is_heyzap_avail());
            }
            show_values.refresh_all();
        }
        else
        {
            ingame_penel?.SetActive(false);
            pause_panel?.SetActive(false);
            level_fail_panel?.SetActive(true);
        }
        request_interstitial("LevelEndInterstitial");
    }

    public IEnumerator show_reward(int medi_kit_rewarded, int air_strike_rewarded)
    {
        while (!level_success.is_effect_completed)
        {
            yield return null;
        }
        Prefs.SetInt("medic_pack_count", Prefs.GetInt("medic_pack_count") + medi_kit_rewarded);
        Prefs.SetInt("air_strike_count", Prefs.GetInt("air_strike_count") + air_strike_rewarded);
        reward_panel?.SetActive(true);
        SetText(item_1_reward, medi_kit_rewarded);
        SetText(item_2_reward, air_strike_rewarded);
        show_values.refresh_all();
    }

    public IEnumerator check_is_heyzap_avail()
    {
        bool rated = Prefs.GetInt("rate_us_pressed") != 0;
        int level = GameManager.level_no;
        if (!rated && level == 3)
        {
            rate_us_panel?.SetActive(true);
        }
        else if (rated || level % 3 != 0)
        {
            rate_us_panel?.SetActive(false);
        }
        else
        {
            rate_us_panel?.SetActive(true);
        }
        while (!level_success.is_effect_completed)
        {
            yield return null;
        }
    }

    public void oprn_rate_check()
    {
        if (Prefs.GetInt("yes_no_rate_us") == 1)
        {
            StartCoroutine(check_is_heyzap_avail());
        }
    }

    public void yes_or_no(int temp)
    {
        if (temp == 1)
        {
            Prefs.SetInt("yes_no_rate_us", 1);
            StartCoroutine(check_is_heyzap_avail());
        }
        else if (temp == 0)
        {
            Prefs.SetInt("yes_no_rate_us", 0);
            // The rate button turns into the more-games button for a player who declined.
            rate_us_check? check = FindObjectOfType<rate_us_check>();
            if (check is not null)
            {
                check.Do_Rate_Us_Things();
            }
            else
            {
                Log.Info("no rate button in the scene to switch to more games");
            }
        }
    }

    public void reward_video_add_coins()
    {
        Prefs.SetInt("total_coins", Prefs.GetInt("total_coins") + total_coins);
        doubled_panel?.SetActive(true);
        total_coins *= 2;
        SetText(double_coins_text, total_coins);
        SetText(game_end_total_coins, total_coins);
        show_values.refresh_all();
    }

    public void ok_pressed_doubled()
    {
        click();
        doubled_panel?.SetActive(false);
    }

    public void share_add_coins()
    {
        Prefs.SetInt("total_coins", Prefs.GetInt("total_coins") + level_success.ShareReward);
        total_coins += level_success.ShareReward;
        SetText(game_end_total_coins, total_coins);
        show_values.refresh_all();
    }

    public void next_button_pressed()
    {
        Time.timeScale = 1f;
        int n = level_no + 1;
        level_no = n;
        GameManager.level_no = n;
        loading_obj?.SetActive(true);

        bool straight_in;
        if (n == 51 || n == 101)
        {
            GameManager1.make_weapon_selection = false;
            straight_in = false;
        }
        else if (n == 1)
        {
            straight_in = true;
        }
        else if (n == 2 || n < 1)
        {
            GameManager1.make_weapon_selection = true;
            straight_in = false;
        }
        else
        {
            // Now and then the next level starts at once; otherwise the menu opens on level selection.
            straight_in = Rng.Range(0, 3) == 1;
            if (!straight_in)
            {
                GameManager1.make_weapon_selection = true;
            }
        }
        send_loading("start_loading", straight_in ? "1" : "main_menu");
        click();
    }

    // ---- HUD controls ----

    public IEnumerator permit_to_fire()
    {
        yield return new WaitForSeconds(0.3f);
        can_fire = true;
    }

    /// <summary>On the desktop, Esc pauses a level in play and resumes a paused one.</summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || gameMode == 1)
        {
            return;
        }
        if (Mode == 0 && (store_panel is null || !store_panel.activeSelf))
        {
            paused_btn_pressed();
        }
        else if (Mode == 1)
        {
            resume_pressed();
        }
    }

    public void paused_btn_pressed()
    {
        game_mode = 0;
        ingame_penel?.SetActive(false);
        pause_panel?.SetActive(true);
        Time.timeScale = 0f;
        Mode = 1;
        Log.Info("game paused");
        click();
        request_interstitial("PauseInterstitial");
    }

    public void resume_pressed()
    {
        game_mode = 1;
        Time.timeScale = 1f;
        Mode = 0;
        ingame_penel?.SetActive(true);
        pause_panel?.SetActive(false);
        Log.Info("game resumed");
        click();
    }

    public void restart_btn_pressed()
    {
        golden_effect_controller.current_score = 0;
        Time.timeScale = 1f;
        loading_obj?.SetActive(true);
        send_loading("start_loading_loaded", null);
        click();
    }

    public void home_btn_pressed()
    {
        Time.timeScale = 1f;
        loading_obj?.SetActive(true);
        send_loading("start_loading", "main_menu");
        click();
    }

    public void buy_button_pressed()
    {
        if (store_panel is null || !store_panel)
        {
            Log.Warn("the HUD has no store panel to open");
            return;
        }
        store_panel.SetActive(true);
        store_panel.SendMessage("set_prev_panel", level_fail_panel, true);
        level_fail_panel?.SetActive(false);
    }

    public void reward_okay_pressed() => reward_panel?.SetActive(false);

    public void health_changes(int overall_damage)
    {
        player_health = 100 - overall_damage;
        shield_value = 0;
        if (player_health > 100)
        {
            shield_value = -overall_damage;
            player_health = 100;
        }
        else if (player_health < 0)
        {
            player_health = 0;
        }
        SetText(health_value_count, player_health);
        show_shield();
    }

    void show_shield()
    {
        if (shield_value_count is null || !shield_value_count)
        {
            return;
        }
        SetText(shield_value_count, shield_value);
        shield_value_count.transform.parent?.gameObject.SetActive(shield_value > 0);
    }

    public void set_items_gui_values(int air_strike_value, int medic_pack_value, int shield_count_value)
    {
        total_air_strikes = air_strike_value;
        total_medic_packs = medic_pack_value;
        total_shields = shield_count_value;
        SetText(air_strike_count, total_air_strikes);
        SetText(medi_kit_count, total_medic_packs);
    }

    public void start_play()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void medi_kit_pressed()
    {
        if (total_medic_packs <= 0)
        {
            open_store();
            return;
        }
        if (store_controller is null || !store_controller)
        {
            Log.Warn("the HUD has no store_item_controller; the medic pack is not used");
            return;
        }
        store_controller.use_medic_kit();
        // One medic pack per scene.
        medic_kit_btn?.SetActive(false);
    }

    public void air_strike_pressed()
    {
        if (is_game_ended || (game_manager is not null && game_manager.game_end_called))
        {
            // The mission is decided and its end screen is on the way: a strike now would buy nothing.
            Log.Info("the mission is decided; the air strike press is ignored");
            return;
        }
        if (total_air_strikes <= 0)
        {
            open_store();
            return;
        }
        if (store_controller is null || !store_controller)
        {
            Log.Warn("the HUD has no store_item_controller; the air strike is not used");
            return;
        }
        store_controller.bombard_enemies();
    }

    /// <summary>Play behind the item store: the store freezes the game itself and returns to the in-game panel.</summary>
    void open_store()
    {
        if (store_panel is null || !store_panel)
        {
            Log.Warn("the HUD has no store panel to open");
            return;
        }
        game_mode = 0;
        store_panel.SetActive(true);
        store_panel.SendMessage("set_prev_panel", ingame_penel, false);
        ingame_penel?.SetActive(false);
    }

    public void refresh_values()
    {
        if (store_controller is null || !store_controller)
        {
            store_controller = GameObject.FindWithTag(Tags.StoreItemController)?.GetComponent<store_item_controller>();
        }
        store_controller?.calculate_variable_values();
    }

    public void battle_Leave_btn_pressed()
    {
        click();
        battle_leave_panel?.SetActive(true);
    }

    public void keep_playing_btn_pressed()
    {
        click();
        battle_leave_panel?.SetActive(false);
    }

    public void leave_btn_pressed()
    {
        disable_battle_opponent();
        voice_click();
        remain_round = 0;
        Time.timeScale = 1f;
        loading_obj?.SetActive(true);
        send_loading("start_loading", GameScenes.MainMenu);
    }

    public void battle_play_again()
    {
        voice_click();
        golden_effect_controller.current_score = 0;
        game_data.Instance.gameMode = 1;
        remain_round = 0;
        Time.timeScale = 1f;
        loading_obj?.SetActive(true);
        send_loading("start_loading_loaded", null);
    }

    /// <summary>Switches the sound effects on or off from the HUD ("Audio" = "yes" is muted) and swaps the button's icon.</summary>
    public void sound_clicked(GameObject? button)
    {
        bool mute = Prefs.GetString("Audio") != "yes";
        Prefs.SetString("Audio", mute ? "yes" : "no");
        GameManager1.isSoundMute = mute;
        if (!mute)
        {
            click();
        }
        button?.SendMessage("sprite_swap2", null, false);
    }

    // The battle opponent stops for good when the player leaves the battle.
    static void disable_battle_opponent()
    {
        GameObject? ai = GameObject.FindWithTag(Tags.AiManager);
        if (ai is null)
        {
            return;
        }
        foreach (Behaviour b in ai.GetComponents<Behaviour>())
        {
            if (b.GetType().Name == "guided_golden_shot_AI")
            {
                b.enabled = false;
            }
        }
    }

    static void voice_click()
    {
        if (!GameManager1.isSoundMute)
        {
            GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage("click_sound", null, false);
        }
    }

    public void remove_ads()
    {
        if (ads_obj is null || !ads_obj)
        {
            ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        }
        ads_obj?.SendMessage("buy_remove_ads", null, true);
    }

    public void open_more_games1() => links.open(links.more_games_link1);

    public void rate_us_pressed()
    {
        click();
        links.open(links.rate_us_link);
    }

    public void open_nec_panel()
    {
        click();
        nec_panel?.SetActive(true);
    }

    public void added_coins_panel_ok_button() => click();

    public void simple_share()
    {
        click();
        Share? share = FindObjectOfType<Share>();
        if (share is null)
        {
            Log.Warn("no Share component in the scene; nothing is shared");
            return;
        }
        share.share_game();
    }

    // Kept for the old social button, which has no page to open.
    public void fb_pressed()
    {
    }

    // ---- battle rules ----

    void add_battle_score(int score)
    {
        if (remain_round % 2 == 1)
        {
            playerRoundScore += score;
            SetText(player_score_text, playerRoundScore);
            player_round_panel?.SetActive(true);
            medic_kit_btn_ai?.SetActive(true);
            SetText(round2_score_text, score);
        }
        else
        {
            aiRoundScore += score;
            SetText(oppnent_score_text, aiRoundScore);
            if (remain_round < 2 * total_round)
            {
                oppnent_round_panel?.SetActive(true);
                medic_kit_btn_ai?.SetActive(false);
            }
            SetText(round1_score_text, score);
        }
        StartCoroutine(hide_round_panels());
        Invoke(nameof(check_Battle_game_condition), 1.75f);
    }

    IEnumerator hide_round_panels()
    {
        yield return new WaitForSeconds(2.5f);
        player_round_panel?.SetActive(false);
        oppnent_round_panel?.SetActive(false);
    }

    public void check_Battle_game_condition()
    {
        turn_missed_panel?.SetActive(false);
        if (remain_round < 2 * total_round)
        {
            int weapon = remain_round % 2 == 1 ? temp_oppnent_gun : current_gun;
            GameObject.FindWithTag(Tags.Player)?.SendMessage("SwitchGun", weapon, false);
            remain_round++;
            GameObject.FindWithTag(Tags.AiManager)?.SendMessage("start_your_behaviour", null, false);
        }
        else
        {
            end_game(true);
        }
    }

    void update_battle_time(float time)
    {
        time_to_check_internet += Time.deltaTime;
        if (time_to_check_internet >= 5f)
        {
            if (!Platform.InternetReachable)
            {
                battle_disconnection_panel?.SetActive(true);
            }
            time_to_check_internet = 0f;
        }
        // Guarded so the frames between 0.1 s and 0 schedule the next turn only once.
        if (time <= 0.1f && !IsInvoking(nameof(check_Battle_game_condition)))
        {
            GameObject.FindWithTag(Tags.AiManager)?.SendMessage("disable_all", null, false);
            turn_missed_panel?.SetActive(true);
            Invoke(nameof(check_Battle_game_condition), 1f);
        }
        if (battle_time_text is not null && battle_time_text)
        {
            battle_time_text.text = clock_text(time);
            battle_time_text.color = time <= 3f ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
        }
    }

    public void retry() => battle_disconnection_panel?.SetActive(!Platform.InternetReachable);

    public void battle_is_ended(bool status)
    {
        if (is_game_ended)
        {
            return;
        }
        is_game_ended = true;
        Time.timeScale = 1f;
        game_status = status;
        calculate_battle_scores();
        remain_round = 0;
        game_data.Instance.gameMode = 0;
    }

    public void calculate_battle_scores()
    {
        game_mode = 0;
        if (!game_status)
        {
            return;
        }
        int coins = coins_for(current_score, current_more_than, add_bullets, time_remain);
        total_coins = coins;
        coins_total = coins;
        Prefs.SetInt("total_coins", Prefs.GetInt("total_coins") + coins);
        SetText(battle_player_score, playerRoundScore);
        SetText(battle_oppnent_score, aiRoundScore);
        pop_up_lost_or_win?.SetActive(true);
        if (pop_up_lost_or_win_text is not null && pop_up_lost_or_win_text)
        {
            pop_up_lost_or_win_text.text = Loc.Text(playerRoundScore > aiRoundScore ? "You Won" : playerRoundScore < aiRoundScore ? "You Lost" : "Match Tie");
        }
        StartCoroutine(show_battle_end());
        show_values.refresh_all();
    }

    IEnumerator show_battle_end()
    {
        yield return new WaitForSeconds(2f);
        pop_up_lost_or_win?.SetActive(false);
        battle_end_panel?.SetActive(true);
        battle_win_text?.SetActive(playerRoundScore > aiRoundScore);
        battle_lost_text?.SetActive(playerRoundScore < aiRoundScore);
        battle_draw_text?.SetActive(playerRoundScore == aiRoundScore);
        oprn_rate_check();
        battle_panel?.SetActive(false);
    }

    // ---- helpers ----

    void send_loading(string message, string? scene)
    {
        if (loading_obj is null || !loading_obj)
        {
            Log.Warn($"the HUD has no loading screen to send \"{message}\" to");
            return;
        }
        loading_obj.SendMessage(message, scene, true);
    }

    /// <summary>Asks the services object for an interstitial; without one (or without an ad manager on it) nothing happens.</summary>
    void request_interstitial(string placement)
    {
        if (ads_obj is null || !ads_obj)
        {
            ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        }
        ads_obj?.SendMessage("ShowInterstitial", placement, false);
    }

    static void click() => Camera.main?.gameObject.SendMessage("Click", null, false);

    static void SetText(Text? label, int value)
    {
        if (label is not null && label)
        {
            label.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
