/*
 * Drives the battle search as a state machine held in status. battle_btn_presssed sets it to
 * Login, and each Update call then moves it on by at most one step: Connected, MatchPlayer,
 * Matched, InitData, LoadScene. Update decides when a step ends, while Enter does the work that
 * opens some of them. The timed steps measure from statusChangeTiemNote, so it has to be stamped
 * when such a step begins. Setting status back to Wait halts the machine, which is how cancelling
 * and going back stop a search.
 */
using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The battle matching in the menu: a timed search that needs the network, finds an invented
/// opponent after 3 to 10 s, shows it for a second and then loads the game scene. Losing the
/// network while searching stops at the disconnection panel.
/// </summary>
public sealed class Battle_UI : Behaviour
{
    /// <summary>The steps of one matching.</summary>
    public enum BattleStatus
    {
        Wait = 0,
        Login = 1,
        Connected = 2,
        /// <summary>
        /// Update has no case for this step, so the search rests here until retry or back_to_home
        /// changes status.
        /// </summary>
        Disconnected = 3,
        MatchPlayer = 4,
        Matched = 5,
        InitData = 6,
        /// <summary>
        /// Update has no case for this step either, so the scene load is requested once, on entry.
        /// </summary>
        LoadScene = 7,
    }

    /// <summary>Shortest and longest search, in seconds.</summary>
    public const float MinWait = 3f, MaxWait = 10f;

    /// <summary>How long the found opponent is shown before the game scene loads.</summary>
    public const float MatchedShowTime = 1f;

    /// <summary>
    /// Hidden when a search starts and shown again by cancelConnectButton_OnClick; null entries are
    /// skipped.
    /// </summary>
    public List<GameObject?> objs_to_disable = new();
    public GameObject? weapon_selection;
    public GameObject? main_menu_panel;
    public GameObject? header_panel;
    public GameObject? adv_panel;
    public GameObject? disconnection_panel;
    public UI_Battle_MatchPlayerUI? battle_MatchUI_panel;
    public GameObject? battle_ConnectUI_panel;
    /// <summary>The battle profile panel the search starts from; back and cancel return past it.</summary>
    public GameObject? profile_panel;

    public BattleStatus status = BattleStatus.Wait;
    public float matchTime;
    /// <summary>
    /// Seconds this search must last, drawn anew each time MatchPlayer is entered and before Update
    /// compares against it.
    /// </summary>
    public float waitMatchTime = 1f;
    /// <summary>
    /// Clock reading taken when the current step began; elapsed time is Clock minus this value.
    /// </summary>
    public float statusChangeTiemNote;

    /// <summary>The opponent found by the last matching.</summary>
    public ShootingPlayer? opponent;

    static float Clock => Time.time;

    public void battle_btn_presssed()
    {
        // Set ahead of the network check, so it holds on both paths. In mode 1, target_controller
        // leaves a hit board standing instead of destroying it.
        game_data.Instance.gameMode = 1;
        adv_panel?.SetActive(false);
        header_panel?.SetActive(false);
        // Without a network the method returns before touching status, so Update has nothing to
        // advance.
        if (!Platform.InternetReachable)
        {
            disconnection_panel?.SetActive(true);
            Log.Info("battle: no network connection, the matching does not start");
            return;
        }
        statusChangeTiemNote = Clock;
        status = BattleStatus.Login;
        UiSound.Click(requireReceiver: true);
        foreach (GameObject? obj in objs_to_disable)
        {
            obj?.SetActive(false);
        }
    }

    public void retry()
    {
        // Hides the panel first, because the new attempt shows it again if the network is still
        // missing.
        disconnection_panel?.SetActive(false);
        status = BattleStatus.Wait;
        battle_btn_presssed();
    }

    public void back_to_home()
    {
        disconnection_panel?.SetActive(false);
        weapon_selection?.SetActive(false);
        profile_panel?.SetActive(false);
        battle_MatchUI_panel?.gameObject.SetActive(false);
        status = BattleStatus.Wait;
        main_menu_panel?.SetActive(true);
        header_panel?.SetActive(true);
        UiSound.Click();
    }

    /// <summary>Stops the search and goes back to the battle profile.</summary>
    public void cancelConnectButton_OnClick(object? sender)
    {
        status = BattleStatus.Wait;
        matchTime = 0f;
        battle_MatchUI_panel?.Matched();
        battle_MatchUI_panel?.gameObject.SetActive(false);
        foreach (GameObject? obj in objs_to_disable)
        {
            obj?.SetActive(true);
        }
        UiSound.Click();
    }

    protected override void Update()
    {
        // Handled before the switch, so a cancel in this frame leaves status at Wait and the same
        // frame cannot go on to a match.
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            EscapeKey();
        }
        switch (status)
        {
            case BattleStatus.Login:
                statusChangeTiemNote = Clock;
                status = BattleStatus.Connected;
                battle_MatchUI_panel?.gameObject.SetActive(true);
                break;
            case BattleStatus.Connected:
                Enter(BattleStatus.MatchPlayer);
                break;
            case BattleStatus.MatchPlayer:
                // The network is checked only in this step; once an opponent is found, losing it
                // no longer stops the load.
                if (!Platform.InternetReachable)
                {
                    statusChangeTiemNote = Clock;
                    status = BattleStatus.Disconnected;
                    disconnection_panel?.SetActive(true);
                    Log.Info("battle: the network went away while matching");
                    break;
                }
                matchTime = Clock - statusChangeTiemNote;
                // With a wait of 4.2 s, the first frame at or past 4.2 enters Matched, and the
                // cast below shows 4 as the final whole second. matchTime is set beforehand
                // because Enter logs it.
                if (waitMatchTime <= Clock - statusChangeTiemNote)
                {
                    Enter(BattleStatus.Matched);
                }
                battle_MatchUI_panel?.SetMatchTime((int)matchTime);
                break;
            case BattleStatus.Matched:
                if (Clock - statusChangeTiemNote >= MatchedShowTime)
                {
                    statusChangeTiemNote = Clock;
                    status = BattleStatus.InitData;
                }
                break;
            case BattleStatus.InitData:
                Enter(BattleStatus.LoadScene);
                break;
        }
    }

    /// <summary>The desktop's Esc key: closes the battle's panel on top, as its own back or cancel button does.</summary>
    void EscapeKey()
    {
        // Tested first because losing the network opens this panel while the matching panel is
        // still active.
        if (Showing(disconnection_panel))
        {
            back_to_home();
        }
        else if (battle_MatchUI_panel is not null && Showing(battle_MatchUI_panel.gameObject) && status is BattleStatus.Connected or BattleStatus.MatchPlayer)
        {
            cancelConnectButton_OnClick(null);
        }
        else if (Showing(profile_panel))
        {
            back_to_home();
        }
    }

    /// <summary>
    /// Uses activeInHierarchy, so a panel under an inactive parent does not count as showing.
    /// </summary>
    static bool Showing(GameObject? panel) => panel is not null && panel && panel.activeInHierarchy;

    void Enter(BattleStatus next)
    {
        // Stamped before the step's work, so each step entered here counts its time from zero.
        statusChangeTiemNote = Clock;
        status = next;
        switch (next)
        {
            case BattleStatus.MatchPlayer:
                battle_MatchUI_panel?.gameObject.SetActive(true);
                battle_MatchUI_panel?.Matching();
                waitMatchTime = Rng.Range(MinWait, MaxWait);
                var me = new ShootingPlayer();
                me.SetRandomName();
                battle_MatchUI_panel?.SetMPlayerData(me);
                battle_MatchUI_panel?.SetMatchTime(0);
                break;
            case BattleStatus.Matched:
                opponent = new ShootingPlayer();
                opponent.SetRandomName();
                battle_MatchUI_panel?.SetOPlayerData(opponent);
                battle_MatchUI_panel?.Matched();
                Log.Info($"battle: matched with {opponent.playerName} after {matchTime:0.0} s");
                break;
            case BattleStatus.LoadScene:
                gameObject.SetActive(true);
                SceneManager.LoadScene(1);
                break;
        }
    }
}
