using System.Collections;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The battle opponent's side of the turns: hands the rifle and the view to the player or to the
/// opponent's aim (<see cref="MouseLook_AI"/>), shows the round banner, and fires the opponent's
/// shot through the player's own controls. Unlike the air strike's guided shot it does not move
/// the hit: the opponent scores what its aim hits.
/// </summary>
public sealed class guided_golden_shot_AI : Behaviour
{
    /// <summary>An opponent's shot is in progress.</summary>
    public static bool is_auto_shot;

    /// <summary>How long the round banner stays up at the start of the player's turn.</summary>
    public const float BannerTime = 1f;

    public GameObject? time_controller;
    public List<GameObject?> objs_to_disable = new();
    public GameObject? player;
    public int game_mode;
    public MouseLook? mouse_look_script;
    public MouseLook_AI? mouse_look_AI_script;
    public GameObject? battle_round_panel;
    public Text? current_round_text;
    public GameObject? cross_hair;
    public int current_round = 1;

    /// <summary>Says whose turn it is ("Your turn", "Amy is aiming").</summary>
    public Text? turn_text;

    protected override void Awake() => game_mode = game_data.Instance.gameMode;

    void FindRig()
    {
        if (player is null || !player)
        {
            player = GameObject.FindWithTag(Tags.Player);
        }
        mouse_look_script = player?.GetComponent<MouseLook>();
        mouse_look_AI_script = player?.GetComponent<MouseLook_AI>();
    }

    /// <summary>Starts the turn that <see cref="InGameGUI.remain_round"/> names: odd is the player's, even the opponent's.</summary>
    public void start_your_behaviour()
    {
        if (cross_hair is not null && cross_hair && !cross_hair.activeSelf)
        {
            cross_hair.SetActive(true);
        }
        FindRig();
        if (game_mode != 1 || InGameGUI.remain_round % 2 == 1)
        {
            if (Gun.Zooming)
            {
                player?.SendMessage(Messages.ZoomPressed);
            }
            if (current_round_text is not null && current_round_text)
            {
                current_round_text.text = Loc.Format("Round {0}", current_round);
            }
            StartCoroutine(waiting());
            enable_all();
            SetEnabled(mouse_look_AI_script, false);
            mouse_look_AI_script?.give_back_zoom();
            SetEnabled(mouse_look_script, true);
            time_controller?.SetActive(true);
            SetTurnText(Loc.Text("Your turn"));
        }
        else
        {
            current_round++;
            disable_all();
            SetEnabled(mouse_look_script, false);
            SetEnabled(mouse_look_AI_script, true);
            SetTurnText(Loc.Format("{0} is aiming", OpponentName));
        }
    }

    static string OpponentName => string.IsNullOrEmpty(game_data.Instance.oPlayer_name) ? Loc.Text("Opponent") : game_data.Instance.oPlayer_name;

    void SetTurnText(string text)
    {
        if (turn_text is not null && turn_text)
        {
            turn_text.text = text;
        }
    }

    public IEnumerator waiting()
    {
        battle_round_panel?.SetActive(true);
        yield return new WaitForSeconds(BannerTime);
        battle_round_panel?.SetActive(false);
    }

    /// <summary>The opponent fires; the target is not used, the aim decides the hit.</summary>
    public void play_golden_shot(GameObject? target)
    {
        is_auto_shot = true;
        StartCoroutine(play_the_atuo_action());
    }

    public IEnumerator play_the_atuo_action()
    {
        FindRig();
        yield return new WaitForSeconds(0.1f);
        FPSCamera? view = player?.GetComponentInChildren<FPSCamera>();
        SetEnabled(mouse_look_script, false);
        SetEnabled(view, false);
        yield return null;
        yield return new WaitForSeconds(0.15f);
        if (!Gun.Zooming)
        {
            player?.SendMessage(Messages.ZoomPressed);
        }
        yield return new WaitForSeconds(0.15f);
        // The player's controls and aiming stay off until the player's own turn gives them back, so
        // nothing the player presses in the rest of this turn can fire or count for the opponent.
        InGameGUI.is_opponent_round = true;
        player?.SendMessage(Messages.ShootPressed);
        SetEnabled(view, true);
        yield return new WaitForSeconds(0.2f);
        is_auto_shot = false;
    }

    /// <summary>A routine cut short (the scene left mid-shot) must not leave the flag up.</summary>
    protected override void OnDisable() => is_auto_shot = false;

    public void disable_all() => SetAllActive(false);

    public void enable_all() => SetAllActive(true);

    void SetAllActive(bool active) => GuidedShotTargets.SetAllActive(objs_to_disable, active);

    static void SetEnabled(Behaviour? b, bool value)
    {
        if (b is not null && b)
        {
            b.enabled = value;
        }
    }
}
