using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// The mission countdown. It runs on scaled time, so it stops while paused and slows in slow
/// motion, stands still while a tutorial card is up, and reports the time left to the HUD every
/// frame until it reaches 0.
/// </summary>
public class time_controller : Behaviour
{
    public static float time_left = 10f;
    public static bool is_game_ended;
    /// <summary>Freezes the countdown while true.</summary>
    public static bool shoot_pres;

    public GameObject? shoot_btn;

    InGameGUI? gui;
    ingame_tutorial? tutorial;

    protected override void OnEnable()
    {
        array_start_pos? layout = GameObject.FindWithTag(Tags.Env)?.GetComponent<array_start_pos>();
        gui = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        GameObject? panel = gui?.ingame_penel;
        tutorial = panel is not null && panel ? panel.GetComponentInChildren<ingame_tutorial>(true) : null;
        if (layout is not null)
        {
            time_left = layout.total_time;
        }
        else
        {
            Log.Warn("time_controller: no level layout; the countdown keeps " + time_left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        is_game_ended = false;
        // A freeze left over from another scene must not stop this countdown.
        shoot_pres = false;
    }

    protected override void Update()
    {
        if (is_game_ended || shoot_pres)
        {
            return;
        }
        // A new player reading the tutorial cards must not lose the level on time.
        if (tutorial is null || !tutorial || tutorial.showing is null)
        {
            time_left -= Time.deltaTime;
        }
        gui?.update_time_gui(time_left);
        if (time_left <= 0f)
        {
            is_game_ended = true;
            if (game_data.Instance.gameMode == 1 && shoot_btn is not null && shoot_btn && shoot_btn.activeSelf)
            {
                shoot_btn.SetActive(false);
            }
        }
    }

    public void shoot_pressed(bool val) => shoot_pres = val;
}
