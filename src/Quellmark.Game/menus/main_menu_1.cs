using Quellmark.Engine;

namespace Quellmark.Game;

/// <summary>
/// The menu scene's controller: switches between the menu panels, the music and sound switches,
/// the exit flow with its rate prompt and the first-start language prompt.
/// </summary>
public class main_menu_1 : Behaviour
{
    /// <summary>The chosen mission, 0 to 2; kept across scene changes.</summary>
    public static int mission_no;

    /// <summary>Levels per mission: level numbers, star sums and unlock arithmetic use it.</summary>
    public static int levels_in_mission = 16;

    public bool isMusicMute;
    public bool isSoundMute;
    public GameObject? main_menu_panel;
    public GameObject? setting_menu_panel;
    public GameObject? mission_selection_panel;
    public GameObject? level_selection_panel;
    public GameObject? Weapon_Selection;
    public GameObject? rate_us_panel;
    public GameObject? store_panel;
    public GameObject? nec_panel;
    public GameObject? languages_panel;
    public GameObject? ExitPanel;
    public int level_no;
    public int levels_unlocked = 1;
    public GameObject? ads_obj;
    public bool once;

    public void play_btn_presssed() { }
    public void setting_btn_pressed() { }
    public void back_of_setting_pressed() { }
    public void mission_btn_pressed(int mission_no1) { }
    public void back_of_mission_pressed() { }
    public void level_btn_pressed(int unused) { }
    public void back_of_level_selection_pressed() { }
    public void music_clicked(GameObject? button) { }
    public void sound_clicked(GameObject? button) { }
    public void ExitButton() { }
    public void ExitNo() { }
    public void ExitYes() { }
    public void close_main_menu_pressed() { }
    public void exit() { }
    public void exit_rate() { }
    public void yes_or_no(int temp) { }
    public void rate_us_btn_pressed() { }
    public void more_game_pressed() { }
    public void privacy_btn() { }
    public void share_game() { }
    public void open_store_panel() { }
    public void open_nec_panel() { }
    public void remove_ads() { }
    public void language_change() { }
    public void language_has_been_changed() { }
    public void play_locked_sound() { }
    public void fb() { }
}
