/*
 * Awake reads the mode and places either a random battle template or the mission level with its
 * scenery and elements, leaving the chosen layout in pos_script. OnEnable then finds the GUI and
 * the battle opponent and sets the time scale to 0, and Start fills the labels from pos_script. A
 * mission stays frozen until start_the_game is called from elsewhere, while a battle calls it at
 * the end of its own set-up in Start. That call works once and disables this component.
 */
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// Sets up the game scene for the level the menus chose: switches on the scenery, places the
/// level instance and its elements while the scene is created (so every later Start finds the
/// layout), then holds the game frozen behind the start screen until <see cref="start_the_game"/>.
/// </summary>
public class game_starter : Behaviour
{
    public const string LevelTooHighMessage = "level number is greater than what we have made";

    /// <summary>The interstitial placement shown as a level from 2 on opens.</summary>
    public const string LevelStartInterstitial = "LevelStartInterstitial";

    /// <summary>The battle opponent's component, looked up by name so missions run without the battle part.</summary>
    const string OpponentComponent = "guided_golden_shot_AI";

    public List<GameObject?> Environments = new();
    /// <summary>
    /// Indexed directly by level number, so missions never use slot 0; a list of 31 entries covers
    /// levels 1 to 30.
    /// </summary>
    public List<Template?> env_array = new();
    /// <summary>
    /// Shared by both modes: a mission looks up its level number here, a battle its index in
    /// battle_env_array. A missing or null entry places the level at the origin.
    /// </summary>
    public List<Transform?> env_array_pos = new();
    public List<Template?> battle_env_array = new();
    public List<Template?> prefabs_enemy_objs = new();
    public GameObject? start_panel;
    public GameObject? ingame_panel;
    public GameObject? tap_start_battle_panel;
    public GameObject? Battle_panel;
    public GameObject? time_controller_go;
    public GameObject? add_bullets;
    public List<GameObject?> objs_disable = new();
    public Text? level_show_text;
    public Text? require_score_text;
    public Text? save_bullets_text;
    public Text? more_then_rings_text;
    public Text? more_then_ring_no_text;
    public Text? remaining_time;
    public bool play_it_is;

    /// <summary>
    /// In a mission this equals GameManager.level_no once placed. In a battle it holds the index of
    /// the drawn template, while GameManager.level_no is 0.
    /// </summary>
    public int level_no;
    public int game_mode;
    public array_start_pos? pos_script;
    public InGameGUI? gui_script;
    /// <summary>The battle opponent (its component named guided_golden_shot_AI on the object tagged "AI_Manager"), if the scene has one.</summary>
    public Behaviour? ai_manager_script;
    public GameObject? ads_obj;
    /// <summary>
    /// Set when OnEnable freezes the game, not when play begins; once_called marks that.
    /// </summary>
    public bool is_game_started;
    public bool once_called;

    protected override void Awake()
    {
        ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        int loads = GameManager.level_start_count;
        GameManager.level_start_count = loads + 1;
        // The count from before this load decides, so the message goes out on every second load:
        // counts 0 and 2 stay silent, 1 and 3 send it.
        if (loads % 2 == 1 && ads_obj is not null)
        {
            ads_obj.SendMessage(Messages.CheckMoreInstImages, null, false);
        }
        // With this set nothing is placed and game_mode is not read from the saved data, but
        // OnEnable and Start still run, so the game still freezes.
        if (play_it_is)
        {
            return;
        }
        game_mode = game_data.Instance.gameMode;
        if (game_mode == 1)
        {
            PlaceBattle();
            return;
        }
        PlaceMission();
    }

    void PlaceBattle()
    {
        // The bounds check below covers an empty list; pos_script then stays null and the mission
        // labels keep their text.
        int index = Rng.Range(0, battle_env_array.Count);
        level_no = index;
        if (index < battle_env_array.Count && battle_env_array[index] is Template t)
        {
            pos_script = Place(t, index).GetComponent<array_start_pos>();
        }
        GameManager.level_no = 0;
    }

    void PlaceMission()
    {
        level_no = GameManager.level_no;
        // A battle leaves 0 behind in GameManager.level_no, so a mission opened with 0 becomes
        // level 1 without a warning.
        if (level_no == 0)
        {
            level_no = 1;
            GameManager.level_no = 1;
        }
        if (level_no < 0 || level_no >= env_array.Count)
        {
            Log.Warn(LevelTooHighMessage);
            level_no = 1;
        }
        // The corrected number has to be written back during Awake, because env_start_meta picks
        // its sky by GameManager.level_no in Start.
        GameManager.level_no = level_no;
        // The range is tested again because the fallback to 1 may not exist either: with one entry
        // or none in env_array, nothing is placed.
        if (level_no >= env_array.Count || env_array[level_no] is not Template template)
        {
            return;
        }
        // A template is a builder, so its layout is read from the fresh instance.
        GameObject instance = Place(template, level_no);
        pos_script = instance.GetComponent<array_start_pos>();
        if (pos_script is null)
        {
            Log.Warn($"level {level_no}: the level template has no layout");
            return;
        }
        SwitchOnScenery(pos_script.level_type_is);
        // Elements must follow the level instance: the layout's Awake moves the player to its
        // start, and board_facing turns each ring board towards the player in its own Awake.
        PlaceElements(pos_script);
    }

    GameObject Place(Template template, int index)
    {
        Transform? at = index < env_array_pos.Count ? env_array_pos[index] : null;
        return at is null
            ? Instantiate(template, Vector3.Zero, Quaternion.Identity)
            : Instantiate(template, at.position, at.rotation);
    }

    void SwitchOnScenery(level_Types kind)
    {
        // The numbers are slots in Environments, so the order of that list matters. Other kinds
        // give -1 and switch nothing on.
        int index = kind switch
        {
            level_Types.island => 0,
            level_Types.shooting_range => 1,
            _ => -1,
        };
        if (index >= 0 && index < Environments.Count)
        {
            Environments[index]?.SetActive(true);
        }
    }

    void PlaceElements(array_start_pos layout)
    {
        element_paths? paths = layout.GetComponent<element_paths>();
        // Counts start positions, not list entries. An index outside prefabs_enemy_objs uses up no
        // position, whereas a null template does: with elements 0, -1, 2 the last one stands on
        // position 1.
        int k = 0;
        foreach (int e in layout.level_elements)
        {
            if (e < 0 || e >= prefabs_enemy_objs.Count)
            {
                continue;
            }
            if (k >= layout.array_enemy_pos.Count || layout.array_enemy_pos[k] is not Transform at)
            {
                Log.Warn($"level {level_no}: no start position {k} for element {e}; the rest of the elements are not placed");
                return;
            }
            if (prefabs_enemy_objs[e] is Template element)
            {
                GameObject placed = Instantiate(element, at.position, Quaternion.Identity);
                // The paratrooper is a soldier too, and takes its position as its destination.
                if (e == 0 || e == Templates.LevelElements.Paratrooper)
                {
                    placed.SendMessage(Messages.MySpawnId, k, true);
                }
                // Paths are keyed by start position, so this must be the same k the element was
                // placed on, before it is advanced.
                paths?.attach(k, placed);
            }
            else
            {
                Log.Warn($"level {level_no}: element template {e} is not made yet; start position {k} stays empty");
            }
            k++;
        }
    }

    protected override void OnEnable()
    {
        gui_script = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        ai_manager_script = FindOpponent();
        if (ai_manager_script is not null)
        {
            ai_manager_script.enabled = true;
        }
        if (gui_script is not null)
        {
            gui_script.Mode = -1;
        }
        // Only the first enabling freezes time; enabling the component again later sets the GUI
        // mode back to -1 but leaves the time scale alone.
        if (!is_game_started)
        {
            is_game_started = true;
            Time.timeScale = 0f;
        }
    }

    protected override void Start()
    {
        if (gui_script is not null)
        {
            gui_script.Mode = -1;
        }
        if (level_show_text is not null)
        {
            level_show_text.text = level_no.ToString();
        }
        set_mission_desc_values();
        GameObject? voice = GameObject.FindWithTag(Tags.InteractiveSound);
        // Level 1 always gets the call; other levels get it on a draw of 0. In a battle level_no
        // is the template index, so index 1 always gets it too.
        if (voice is not null && (Rng.Range(0, 2) == 0 || level_no == 1))
        {
            voice.SendMessage(Messages.PlayKillThemAll);
        }
        if (game_mode == 1)
        {
            start_the_game();
        }
        // The first level opens without an ad; battles run as level 0 and never get one.
        if (GameManager.level_no > 1)
        {
            show_ad_without_date_checker(LevelStartInterstitial);
        }
    }

    /// <summary>Asks the services object for an interstitial; without one (or without an ad manager on it) nothing happens.</summary>
    public void show_ad_without_date_checker(string placement)
    {
        // The cached object is looked up again when the reference is null or the object itself
        // tests false.
        if (ads_obj is null || !ads_obj)
        {
            ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        }
        ads_obj?.SendMessage(Messages.ShowInterstitial, placement, false);
    }

    public void set_mission_desc_values()
    {
        if (pos_script is null)
        {
            return;
        }
        SetText(require_score_text, pos_script.require_score.ToString());
        SetText(save_bullets_text, pos_script.save_bullets.ToString());
        SetText(more_then_rings_text, pos_script.more_than_rings.ToString());
        SetText(more_then_ring_no_text, pos_script.more_than_value.ToString());
        // The only fractional value here; the invariant culture keeps the decimal point, so 12.5
        // reads "12.5" under any system language.
        SetText(remaining_time, pos_script.star_time.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.text = value;
        }
    }

    static Behaviour? FindOpponent()
    {
        GameObject? manager = GameObject.FindWithTag(Tags.AiManager);
        if (manager is null)
        {
            return null;
        }
        foreach (Behaviour b in manager.GetComponents<Behaviour>())
        {
            // Compares the exact class name without its namespace, so renaming the class or
            // deriving from it breaks the match.
            if (b.GetType().Name == OpponentComponent)
            {
                return b;
            }
        }
        return null;
    }

    public void start_the_game()
    {
        // A second call would add another round to remain_round and start permit_to_fire again.
        // The flag is set before any message goes out, so a call made from a receiver returns here
        // too.
        if (once_called)
        {
            return;
        }
        once_called = true;
        Log.Info($"level {level_no} started");
        Time.timeScale = 1f;
        time_controller_go?.SetActive(true);
        if (gui_script is not null)
        {
            gui_script.Mode = 0;
        }
        // A static of InGameGUI, separate from this component's game_mode; it becomes 1 in
        // missions as well as battles.
        InGameGUI.game_mode = 1;
        if (game_mode == 1)
        {
            tap_start_battle_panel?.SetActive(false);
            Battle_panel?.SetActive(true);
            InGameGUI.remain_round += 1;
            ai_manager_script?.SendMessage(Messages.StartYourBehaviour, null, false);
            ingame_panel?.SetActive(false);
        }
        else
        {
            GameObject.FindWithTag(Tags.TutManager)?.SendMessage(Messages.CustomStart);
            gui_script?.StartCoroutine(nameof(InGameGUI.permit_to_fire));
            ingame_panel?.SetActive(true);
        }
        start_panel?.SetActive(false);
        // Applies to both modes: add_bullets is shown until the saved tutorial value is 1.
        if (SaveKeys.Tutorial.Get() != 1)
        {
            add_bullets?.SetActive(true);
        }
        enabled = false;
    }

    public void objs_to_disable()
    {
        foreach (GameObject? go in objs_disable)
        {
            go?.SetActive(false);
        }
    }
}
