using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;

namespace Quellmark.Game.Scenes;

/// <summary>What <see cref="HudBuilder.Build"/> made: the HUD object, its panels and its buttons.</summary>
public sealed class HudObjects
{
    public required Canvas? canvas;
    /// <summary>The object tagged "ingamegui" carrying <see cref="InGameGUI"/> and <see cref="GameManager"/>.</summary>
    public required GameObject root;
    public required InGameGUI gui;
    public required GameManager game_manager;

    /// <summary>The in-game panel (top bar, floating texts); the rifle's fire and zoom controls go here too. Hidden until play starts.</summary>
    public required Transform ingame_penel;
    public required GameObject pause_panel;
    public required GameObject level_success_panel;
    public required GameObject level_fail_panel;
    public required GameObject doubled_panel;
    public required GameObject reward_panel;
    public required GameObject rate_us_panel;
    public required level_success level_success;
    /// <summary>The wind read-out on the in-game panel (hidden on calm levels).</summary>
    public required WindIndicator wind_indicator;

    /// <summary>Carries the mission countdown; inactive until the start button switches it on.</summary>
    public required GameObject time_controller_go;
    public required time_controller time_controller;

    public required Button pause_button;
    public required Button resume_button;
    public required Button pause_restart_button;
    public required Button pause_home_button;
    public required Button next_button;
    /// <summary>The level-success panel's share offer.</summary>
    public required Button share_button;
    public required Button success_restart_button;
    public required Button success_home_button;
    public required Button fail_restart_button;
    public required Button fail_home_button;
    public required Button buy_button;
    public required Button doubled_ok_button;
    public required Button reward_ok_button;
    public required Button rate_yes_button;
    public required Button rate_no_button;

    /// <summary>The loading overlay the HUD's leave buttons talk to (built elsewhere; set it here).</summary>
    public GameObject? loading_obj
    {
        get => gui.loading_obj;
        set => gui.loading_obj = value;
    }
}
