using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Rules;

/// <summary>
/// The HUD's buttons that stop, resume or leave play: pause and resume (also on Esc), restart, home,
/// the next level, the battle's leave and play-again, and the sound switch.
/// </summary>
internal sealed class PlayControls(InGameGUI gui, LevelEndOffers offers)
{
    bool hadFocus = true;

    /// <summary>
    /// The bound pause key (Esc unless changed) or a controller's Start pauses a level in play and
    /// resumes a paused one; Esc and the controller's B (on its release, so the press does not also
    /// raise the scope) also back out of the pause, as they back out of every panel. A panel opened over the pause (the controls) takes those keys itself.
    /// </summary>
    public void EscapeKey()
    {
        if (gui.gameMode == 1 || ControlsMenu.TakesBackKey)
        {
            return;
        }
        bool pauseKey = ControlBindings.Pressed(BoundAction.Pause) || Input.GetGamepadButtonDown(GamepadButton.Start);
        if (gui.Mode == 0 && pauseKey && (gui.store_panel is null || !gui.store_panel.activeSelf))
        {
            gui.paused_btn_pressed();
        }
        else if (gui.Mode == 1 && (pauseKey || Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonUp(GamepadButton.B)))
        {
            gui.resume_pressed();
        }
    }

    /// <summary>
    /// A level in play pauses itself when the window loses the focus (another program comes to the
    /// front), just as the pause button would; only the change from focused to not counts, so a
    /// window that never had the focus is not paused.
    /// </summary>
    public void FocusLoss()
    {
        bool focused = Screen.focused;
        bool lost = hadFocus && !focused;
        hadFocus = focused;
        if (lost && gui.gameMode != 1 && gui.Mode == 0 && Time.timeScale > 0f && (gui.store_panel is null || !gui.store_panel.activeSelf))
        {
            Log.Info("window lost the focus");
            gui.paused_btn_pressed();
        }
    }

    public void Pause()
    {
        InGameGUI.game_mode = 0;
        gui.ingame_penel?.SetActive(false);
        gui.pause_panel?.SetActive(true);
        Time.timeScale = 0f;
        gui.Mode = 1;
        Log.Info("game paused");
        UiSound.Click();
        offers.RequestInterstitial("PauseInterstitial");
    }

    public void Resume()
    {
        InGameGUI.game_mode = 1;
        Time.timeScale = 1f;
        gui.Mode = 0;
        gui.ingame_penel?.SetActive(true);
        gui.pause_panel?.SetActive(false);
        Log.Info("game resumed");
        UiSound.Click();
    }

    public void Restart()
    {
        golden_effect_controller.current_score = 0;
        Time.timeScale = 1f;
        gui.loading_obj?.SetActive(true);
        HudCalls.SendLoading(gui.loading_obj, "start_loading_loaded", null);
        UiSound.Click();
    }

    public void Home()
    {
        Time.timeScale = 1f;
        gui.loading_obj?.SetActive(true);
        HudCalls.SendLoading(gui.loading_obj, "start_loading", "main_menu");
        UiSound.Click();
    }

    /// <summary>On to the next level: straight into it now and then, otherwise through the menu's level selection.</summary>
    public void NextLevel()
    {
        Time.timeScale = 1f;
        int n = gui.level_no + 1;
        gui.level_no = n;
        GameManager.level_no = n;
        gui.loading_obj?.SetActive(true);

        (bool straightIn, bool? weaponSelection) = MissionRules.NextLevelRoute(n, () => Rng.Range(0, 3) == 1);
        if (weaponSelection is bool selection)
        {
            GameManager1.make_weapon_selection = selection;
        }
        HudCalls.SendLoading(gui.loading_obj, "start_loading", straightIn ? "1" : "main_menu");
        UiSound.Click();
    }

    public void AskToLeaveBattle(bool ask)
    {
        UiSound.Click();
        gui.battle_leave_panel?.SetActive(ask);
    }

    public void LeaveBattle()
    {
        DisableBattleOpponent();
        MouseLook_AI.is_over = true;
        VoiceClick();
        InGameGUI.remain_round = 0;
        Time.timeScale = 1f;
        gui.loading_obj?.SetActive(true);
        HudCalls.SendLoading(gui.loading_obj, "start_loading", GameScenes.MainMenu);
    }

    public void PlayBattleAgain()
    {
        VoiceClick();
        golden_effect_controller.current_score = 0;
        game_data.Instance.gameMode = 1;
        InGameGUI.remain_round = 0;
        Time.timeScale = 1f;
        gui.loading_obj?.SetActive(true);
        HudCalls.SendLoading(gui.loading_obj, "start_loading_loaded", null);
    }

    /// <summary>Switches the sound effects on or off from the HUD ("Audio" = "yes" is muted) and swaps the button's icon.</summary>
    public static void SwitchSound(GameObject? button)
    {
        bool mute = SaveKeys.Audio.Get() != "yes";
        SaveKeys.Audio.Set(mute ? "yes" : "no");
        GameManager1.isSoundMute = mute;
        if (!mute)
        {
            UiSound.Click();
        }
        button?.SendMessage(Messages.SpriteSwap2, null, false);
    }

    // The battle opponent stops for good when the player leaves the battle.
    static void DisableBattleOpponent()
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

    static void VoiceClick()
    {
        if (!GameManager1.isSoundMute)
        {
            GameObject.FindWithTag(Tags.InteractiveSound)?.SendMessage(Messages.ClickSound, null, false);
        }
    }
}
