using System.Collections;
using System.Globalization;
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Level;

/// <summary>
/// The level-success screen: it shows each of the level's objectives with its goal, what the
/// player achieved and a met or unmet mark (no mark where the level sets no such goal), the score
/// and the coins, records the level's best stars, and plays the presentation (numbers count
/// up, stars pop in one by one). The item reward and the rate routine wait for
/// <see cref="is_effect_completed"/>, which turns true when the presentation is over.
///
/// Stars: one for winning the level (the required score); a second when at least one of the three
/// further objectives is met (enough high-ring hits, enough bonus bullets, enough time left); the
/// third only when all three are met. So 1 to 3 stars, and three stars mean a perfect level.
/// </summary>
public class level_success : Behaviour
{
    /// <summary>Star strings are padded to this length so every level of a mission (index 1 to the levels per mission) has its digit.</summary>
    public static int MinStarStringLength => MissionCatalog.Current.LevelsPerMission + 1;

    public static bool is_effect_completed = true;

    public Text? score_req_text;
    public Text? miss_bullets_text;
    public Text? more_than_rings_text;
    public Text? more_than_rings_no_text;
    public Text? remaining_time;
    public Text? coins;
    public Text? total_scores;

    /// <summary>What the player achieved, beside each goal: the score, the high-ring hits, the bonus bullets earned and the time left.</summary>
    public Text? score_result_text;
    public Text? rings_result_text;
    public Text? bullets_result_text;
    public Text? time_result_text;

    public int req_score;
    public int add_bullets;
    public int more_ring;
    public int more_ring_no;
    public float time_of_star;
    public int star_counter;
    public int level_no;

    /// <summary>The player's results as the HUD had them at the end.</summary>
    public int score_result;
    public int rings_result;
    public int bullets_result;
    public float time_result;

    /// <summary>The four objectives as delivered: score reached, rings, bonus bullets, time.</summary>
    public bool score_met;
    public bool rings_met;
    public bool bullets_met;
    public bool time_met;

    /// <summary>Earned-star objects, shown one by one; hidden until their turn.</summary>
    public List<GameObject?> stars = new();
    /// <summary>Per objective (score, rings, bonus bullets, time): the mark shown when it was met, and when it was not.</summary>
    public List<GameObject?> met_marks = new();
    public List<GameObject?> unmet_marks = new();

    /// <summary>Coins a share earns (once per won level).</summary>
    public const int ShareReward = 100;

    /// <summary>The share offer: the button, its "+100" line and the tick that replaces it once shared.</summary>
    public Button? share_button;
    public GameObject? share_offer;
    public GameObject? share_done;
    public bool is_shared;

    /// <summary>Real seconds the score and coins take to count up.</summary>
    public float count_up_time = 1f;
    /// <summary>Real seconds between two stars.</summary>
    public float star_interval = 0.45f;
    /// <summary>Real seconds of one star's pop.</summary>
    public float star_pop_time = 0.3f;

    int shown_score;
    int shown_coins;
    bool presenting;
    StringKey star_key = SaveKeys.StarsValue1;
    AudioSource? audio_source;
    AudioClip? star_clip;
    bool star_clip_loaded;

    /// <summary>How many stars the four objective flags earn (see the class notes).</summary>
    public static int stars_for(bool is_score_reached, bool is_more_rings_reached, bool is_add_bullets_reached, bool is_time_saved)
    {
        if (!is_score_reached)
        {
            return 0;
        }
        int met = (is_more_rings_reached ? 1 : 0) + (is_add_bullets_reached ? 1 : 0) + (is_time_saved ? 1 : 0);
        return met == 3 ? 3 : met >= 1 ? 2 : 1;
    }

    /// <summary>The saved star string of a level's star string.</summary>
    public static StringKey star_key_for(int level) => level_selection_locking.StarKey(Math.Max(0, MissionCatalog.Current.MissionOf(level)));

    /// <summary>The index of a level's digit in its mission's star string (1 to the levels per mission).</summary>
    public static int star_index_for(int level) => MissionCatalog.Current.PlaceInMission(level);

    protected override void Start() => level_no = GameManager.level_no;

    public void set_game_values(bool is_score_reached, bool is_more_rings_reached, bool is_add_bullets_reached, bool is_time_saved, int total_score, int coins_earned)
    {
        array_start_pos? layout = GameObject.FindWithTag(Tags.Env)?.GetComponent<array_start_pos>();
        if (layout is not null)
        {
            req_score = layout.require_score;
            add_bullets = layout.save_bullets;
            more_ring = layout.more_than_rings;
            more_ring_no = layout.more_than_value;
            time_of_star = layout.star_time;
        }
        else
        {
            Log.Warn("level_success: no level layout; the objectives show 0");
        }
        SetText(score_req_text, req_score.ToString(CultureInfo.InvariantCulture));
        SetText(miss_bullets_text, add_bullets.ToString(CultureInfo.InvariantCulture));
        SetText(more_than_rings_text, more_ring.ToString(CultureInfo.InvariantCulture));
        SetText(more_than_rings_no_text, more_ring_no.ToString(CultureInfo.InvariantCulture));
        SetText(remaining_time, InGameGUI.clock_text(time_of_star));

        score_result = total_score;
        InGameGUI? gui = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        if (gui is not null)
        {
            rings_result = gui.current_more_than;
            bullets_result = gui.add_bullets;
            time_result = gui.time_remain;
        }
        SetText(score_result_text, score_result.ToString(CultureInfo.InvariantCulture));
        SetText(rings_result_text, rings_result.ToString(CultureInfo.InvariantCulture));
        SetText(bullets_result_text, bullets_result.ToString(CultureInfo.InvariantCulture));
        SetText(time_result_text, InGameGUI.clock_text(time_result));

        shown_score = total_score;
        shown_coins = coins_earned;
        SetText(coins, coins_earned.ToString(CultureInfo.InvariantCulture));
        SetText(total_scores, total_score.ToString(CultureInfo.InvariantCulture));

        score_met = is_score_reached;
        rings_met = is_more_rings_reached;
        bullets_met = is_add_bullets_reached;
        time_met = is_time_saved;
        star_counter = stars_for(is_score_reached, is_more_rings_reached, is_add_bullets_reached, is_time_saved);
        set_stars(star_counter);
        start_presentation();
    }

    public void set_stars(int number_of_stars)
    {
        level_no = GameManager.level_no;
        if (level_no <= 0)
        {
            Log.Warn($"level_success: level {level_no} has no star slot");
            return;
        }
        star_key = star_key_for(level_no);
        string stored = star_key.Get();
        int i = star_index_for(level_no);
        int digit = i < stored.Length && char.IsAsciiDigit(stored[i]) ? stored[i] - '0' : -1;
        if (digit < number_of_stars)
        {
            change_char_in_string(stored, number_of_stars.ToString(CultureInfo.InvariantCulture)[0], i);
        }
    }

    /// <summary>Replaces one character (padding a short string with '0') and stores the string under the current level's key.</summary>
    public void change_char_in_string(string string_to_change, char char_to_insert, int pos_of_char)
    {
        if (pos_of_char < 0)
        {
            Log.Warn($"level_success: star position {pos_of_char} is not valid");
            return;
        }
        string s = string_to_change ?? "";
        int length = Math.Max(MinStarStringLength, pos_of_char + 1);
        if (s.Length < length)
        {
            s = s.PadRight(length, '0');
        }
        char[] chars = s.ToCharArray();
        chars[pos_of_char] = char_to_insert;
        star_key.Set(new string(chars));
    }

    /// <summary>
    /// The share button: shares the game, then the HUD adds the share reward to the coins. It pays
    /// once; a second press, or a scene without a way to share, does nothing.
    /// </summary>
    public void share_pressed()
    {
        if (is_shared)
        {
            return;
        }
        Share? share = FindObjectOfType<Share>();
        if (share is null)
        {
            Log.Warn("level_success: no Share component in the scene; nothing is shared");
            return;
        }
        is_shared = true;
        UiSound.Click();
        share.share_game();
        InGameGUI? gui = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        if (gui is not null)
        {
            gui.share_add_coins();
            // A count-up still running lands on the new total.
            shown_coins = gui.total_coins;
        }
        if (share_button is not null && share_button)
        {
            share_button.interactable = false;
        }
        share_offer?.SetActive(false);
        share_done?.SetActive(true);
    }

    // ---- presentation ----

    void start_presentation()
    {
        show_marks();
        if (!isActiveAndEnabled)
        {
            finish_presentation();
            return;
        }
        StopAllCoroutines();
        presenting = true;
        StartCoroutine(present());
    }

    /// <summary>Whether the level sets each objective at all: a goal of 0 asks nothing, so its row gets no mark.</summary>
    public bool[] goals_set => new[] { req_score > 0, more_ring > 0, add_bullets > 0, time_of_star > 0f };

    void show_marks()
    {
        bool[] met = { score_met, rings_met, bullets_met, time_met };
        bool[] set = goals_set;
        for (int i = 0; i < met.Length; i++)
        {
            SetActive(met_marks, i, set[i] && met[i]);
            SetActive(unmet_marks, i, set[i] && !met[i]);
        }
    }

    IEnumerator present()
    {
        foreach (GameObject? star in stars)
        {
            if (star is not null && star)
            {
                star.SetActive(false);
            }
        }
        SetText(coins, "0");
        SetText(total_scores, "0");
        yield return new WaitForSecondsRealtime(0.25f);

        float t = 0f;
        while (t < count_up_time)
        {
            t += Time.unscaledDeltaTime;
            float k = Mathf.Clamp01(count_up_time > 0f ? t / count_up_time : 1f);
            // Ease out so the last digits settle rather than stop dead.
            float e = 1f - (1f - k) * (1f - k);
            SetText(total_scores, ((int)MathF.Round(shown_score * e)).ToString(CultureInfo.InvariantCulture));
            SetText(coins, ((int)MathF.Round(shown_coins * e)).ToString(CultureInfo.InvariantCulture));
            yield return null;
        }
        show_final_numbers();

        int earned = Math.Min(star_counter, stars.Count);
        for (int i = 0; i < earned; i++)
        {
            GameObject? star = stars[i];
            if (star is null || !star)
            {
                continue;
            }
            yield return new WaitForSecondsRealtime(i == 0 ? 0.15f : star_interval);
            star.SetActive(true);
            play_star_sound();
            float p = 0f;
            while (p < star_pop_time)
            {
                p += Time.unscaledDeltaTime;
                star.transform.localScale = Vector3.One * pop_scale(star_pop_time > 0f ? p / star_pop_time : 1f);
                yield return null;
            }
            star.transform.localScale = Vector3.One;
        }
        yield return new WaitForSecondsRealtime(0.2f);
        finish_presentation();
    }

    /// <summary>Grows from small past full size and settles back: 0.2 -> 1.25 -> 1.</summary>
    static float pop_scale(float k)
    {
        k = Mathf.Clamp01(k);
        return k < 0.6f ? 0.2f + (1.25f - 0.2f) * (k / 0.6f) : 1.25f - 0.25f * ((k - 0.6f) / 0.4f);
    }

    void show_final_numbers()
    {
        SetText(total_scores, shown_score.ToString(CultureInfo.InvariantCulture));
        SetText(coins, shown_coins.ToString(CultureInfo.InvariantCulture));
    }

    void finish_presentation()
    {
        presenting = false;
        is_effect_completed = true;
    }

    void play_star_sound()
    {
        if (GameManager1.isSoundMute)
        {
            return;
        }
        if (!star_clip_loaded)
        {
            star_clip_loaded = true;
            string path = GamePaths.Content("audio/star.wav");
            star_clip = File.Exists(path) ? AudioClip.Load(path) : null;
        }
        if (star_clip is null)
        {
            return;
        }
        audio_source ??= GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        audio_source.playOnAwake = false;
        audio_source.PlayOneShot(star_clip);
    }

    protected override void OnDisable()
    {
        // Hidden mid-way (a scene change, a button): the rewards must not wait for a presentation that stopped.
        if (presenting)
        {
            show_final_numbers();
            for (int i = 0; i < stars.Count; i++)
            {
                GameObject? star = stars[i];
                if (star is not null && star)
                {
                    star.SetActive(i < star_counter);
                    star.transform.localScale = Vector3.One;
                }
            }
            finish_presentation();
        }
    }

    static void SetActive(List<GameObject?> list, int i, bool value)
    {
        if (i < list.Count && list[i] is GameObject go && go)
        {
            go.SetActive(value);
        }
    }

    static void SetText(Text? label, string value)
    {
        if (label is not null && label)
        {
            label.text = value;
        }
    }
}
