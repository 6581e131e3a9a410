using System.Globalization;
using Quellmark.Engine.Platform;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Menus;

/// <summary>
/// The menu scene's controller: switches between the menu panels, the music and sound switches,
/// the exit flow with its rate prompt and the first-start language prompt.
/// </summary>
public class main_menu_1 : Behaviour
{
    public const string SettingsInterstitial = "SettingsInterstitial";
    public const string ExitInterstitial = "ExitInterstitial";

    /// <summary>The chosen mission, 0 to 2; kept across scene changes.</summary>
    public static int mission_no;

    /// <summary>Levels per mission, as content/missions.json gives it: level numbers, star sums and unlock arithmetic use it.</summary>
    public static int levels_in_mission => MissionCatalog.Current.LevelsPerMission;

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

    protected override void Awake()
    {
        // The engine's 2D physics has no bodies, so there is no 2D gravity to switch off.
        Platform.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        isMusicMute = SaveKeys.Music.Get() == "yes";
        isSoundMute = SaveKeys.Audio.Get() == "yes";

        SaveKeys.YesNoRateUs.SeedDefault();
        SaveKeys.LevelsUnlocked.SeedDefault();
        levels_unlocked = SaveKeys.LevelsUnlocked.Get();

        if (GameManager1.make_weapon_selection)
        {
            GameManager1.make_weapon_selection = false;
            show(main_menu_panel, false);
            show(level_selection_panel, true);
        }
        else if ((SaveKeys.WhichCountry.Get() == "Pakistan" && !preloadingscene.ignore_country) || SaveKeys.LanguageSelected.Exists())
        {
            show(languages_panel, false);
            show(main_menu_panel, true);
        }
        else
        {
            SaveKeys.LanguageSelected.Set(1);
            show(languages_panel, true);
            show(main_menu_panel, false);
        }

        ads_obj = GameObject.FindWithTag(Tags.AdsObj);

        // A desktop window has no orientation to follow; keeping the screen awake is all there is.
        Platform.SleepTimeout = Platform.SleepNever;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            back_key_pressed();
        }
    }

    /// <summary>
    /// The desktop's Esc key: closes what lies on top (coin packs, store, rate or exit question) or
    /// goes back one panel, as that panel's own back button does; on the main menu it asks to leave.
    /// </summary>
    public void back_key_pressed()
    {
        if (ControlsMenu.TakesBackKey)
        {
            return;
        }
        if (on_screen(nec_panel))
        {
            nec_panel!.GetComponent<nec_selection>()?.ok_pressed();
        }
        else if (on_screen(store_panel))
        {
            store_panel!.GetComponent<store_selection>()?.back_pressed();
        }
        else if (on_screen(rate_us_panel))
        {
            // Esc is not an answer: the question closes and the main menu is back.
            show(rate_us_panel, false);
            ExitNo();
        }
        else if (on_screen(ExitPanel))
        {
            ExitNo();
        }
        else if (on_screen(languages_panel))
        {
            language_has_been_changed();
        }
        else if (on_screen(setting_menu_panel))
        {
            back_of_setting_pressed();
        }
        else if (on_screen(Weapon_Selection))
        {
            Weapon_Selection!.GetComponent<weapon_selection>()?.back_pressed();
        }
        else if (on_screen(level_selection_panel))
        {
            back_of_level_selection_pressed();
        }
        else if (on_screen(mission_selection_panel))
        {
            back_of_mission_pressed();
        }
        else if (on_screen(main_menu_panel))
        {
            ExitButton();
        }
    }

    static bool on_screen(GameObject? panel) => panel is not null && panel && panel.activeInHierarchy;

    public void play_btn_presssed()
    {
        game_data.Instance.gameMode = 0;
        show(main_menu_panel, false);
        show(mission_selection_panel, true);
        UiSound.Click();
    }

    public void setting_btn_pressed()
    {
        show(main_menu_panel, false);
        show(setting_menu_panel, true);
        UiSound.Click();
        show_ad_with_date_checker(SettingsInterstitial);
    }

    public void back_of_setting_pressed()
    {
        show(setting_menu_panel, false);
        show(main_menu_panel, true);
        UiSound.Click();
    }

    public void mission_btn_pressed(int mission_no1)
    {
        mission_no = mission_no1;
        show(mission_selection_panel, false);
        show(level_selection_panel, true);
        UiSound.Click();
    }

    public void back_of_mission_pressed()
    {
        show(main_menu_panel, true);
        show(mission_selection_panel, false);
        UiSound.Click();
    }

    /// <summary>
    /// The level comes from the pressed button itself (its second child is the number label), so
    /// one handler serves every level button; the argument is not used.
    /// </summary>
    public void level_btn_pressed(int unused)
    {
        GameObject? pressed = EventSystem.current.currentSelectedGameObject;
        if (pressed is null)
        {
            Log.Warn("level_btn_pressed: no pressed button is known");
            return;
        }
        Text? label = pressed.transform.childCount > 1 ? pressed.transform.GetChild(1).gameObject.GetComponentInChildren<Text>(true) : null;
        if (label is null)
        {
            Log.Error($"level_btn_pressed: button '{pressed.name}' has no number label as its second child");
            return;
        }
        if (!int.TryParse(label.text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            Log.Error($"level_btn_pressed: button '{pressed.name}' shows '{label.text}', not a level number");
            return;
        }
        level_no = n + mission_no * levels_in_mission;
        GameManager.level_no = level_no;
        show(level_selection_panel, false);
        show(Weapon_Selection, true);
        UiSound.Click();
    }

    public void back_of_level_selection_pressed()
    {
        show(level_selection_panel, false);
        show(mission_selection_panel, true);
        UiSound.Click();
    }

    public void music_clicked(GameObject? button)
    {
        UiSound.Click();
        isMusicMute = !isMusicMute;
        SaveKeys.Music.Set(isMusicMute ? "yes" : "no");
        GameManager1.isMusicMute = isMusicMute;
        if (button is not null && button)
        {
            button.SendMessage(Messages.SpriteSwap, null, false);
        }
    }

    public void sound_clicked(GameObject? button)
    {
        UiSound.Click();
        isSoundMute = !isSoundMute;
        SaveKeys.Audio.Set(isSoundMute ? "yes" : "no");
        GameManager1.isSoundMute = isSoundMute;
        if (button is not null && button)
        {
            button.SendMessage(Messages.SpriteSwap2, null, false);
        }
    }

    public void ExitButton()
    {
        show(main_menu_panel, false);
        show(ExitPanel, true);
        UiSound.Click();
        show_ad_with_date_checker(ExitInterstitial);
    }

    public void ExitNo()
    {
        show(main_menu_panel, true);
        show(ExitPanel, false);
        UiSound.Click();
    }

    public void ExitYes()
    {
        UiSound.Click();
        Platform.Quit();
    }

    public void close_main_menu_pressed()
    {
        UiSound.Click();
        Platform.Quit();
    }

    /// <summary>Leaving asks for a rating first, unless the player has rated already.</summary>
    public void exit()
    {
        if (SaveKeys.RateUsPressed.Get() != 0)
        {
            show_ad_with_date_checker(ExitInterstitial);
            Platform.Quit();
        }
        else
        {
            show(rate_us_panel, true);
            show_ad_with_date_checker(ExitInterstitial);
        }
        UiSound.Click();
    }

    /// <summary>The first try of a player never asked only shows an ad; agreeing players get the rate dialog.</summary>
    public void exit_rate()
    {
        int answer = SaveKeys.YesNoRateUs.Get();
        if (!once && answer == -1)
        {
            once = true;
            show_ad_with_date_checker(ExitInterstitial);
        }
        else if (answer == 1)
        {
            show(rate_us_panel, true);
            show_ad_with_date_checker(ExitInterstitial);
        }
        else
        {
            show_ad_with_date_checker(ExitInterstitial);
            Platform.Quit();
        }
        UiSound.Click();
    }

    public void yes_or_no(int temp)
    {
        if (temp == 1)
        {
            SaveKeys.YesNoRateUs.Set(1);
            show(rate_us_panel, true);
        }
        else if (temp == 0)
        {
            SaveKeys.YesNoRateUs.Set(0);
            Platform.Quit();
        }
    }

    public void rate_us_btn_pressed()
    {
        links.open(links.rate_us_link);
        UiSound.Click();
    }

    public void more_game_pressed()
    {
        links.open(links.more_games_link);
        UiSound.Click();
    }

    public void privacy_btn()
    {
        UiSound.Click();
        links.open(links.privacy_link);
    }

    public void share_game()
    {
        UiSound.Click();
        FindObjectOfType<Share>()?.share_game();
    }

    /// <summary>
    /// Opens the store over the panel in view and tells it where to go back to: of the panels
    /// that are showing, the last in this order wins.
    /// </summary>
    public void open_store_panel()
    {
        show(store_panel, true);
        GameObject? store = GameObject.FindWithTag(Tags.Store);
        if (store is null)
        {
            return;
        }
        foreach (GameObject? panel in new[] { main_menu_panel, setting_menu_panel, Weapon_Selection, mission_selection_panel, level_selection_panel })
        {
            if (panel is not null && panel && panel.activeInHierarchy)
            {
                store.SendMessage(Messages.SetPrevPanel, panel, false);
            }
        }
    }

    public void open_nec_panel()
    {
        show(nec_panel, true);
        UiSound.Click();
    }

    public void remove_ads()
    {
        if (ads_obj is null || !ads_obj)
        {
            ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        }
        if (ads_obj is not null)
        {
            ads_obj.SendMessage(Messages.BuyRemoveAds, null, false);
        }
    }

    public void language_change()
    {
        show(languages_panel, true);
        show(main_menu_panel, false);
        UiSound.Click();
    }

    public void language_has_been_changed()
    {
        show(languages_panel, false);
        show(main_menu_panel, true);
        UiSound.Click();
    }

    public void play_locked_sound() => Camera.main?.gameObject.SendMessage(Messages.PlayLockSound, null, false);

    public void fb()
    {
    }

    /// <summary>
    /// Asks the services object's ad manager for an interstitial of this kind; without a services
    /// object (or without an ad manager on it) nothing happens.
    /// </summary>
    public void show_ad_with_date_checker(string kind)
    {
        if (ads_obj is not null && ads_obj)
        {
            ads_obj.SendMessage(Messages.ShowInterstitial, kind, false);
        }
    }

    static void show(GameObject? panel, bool on)
    {
        if (panel is not null && panel)
        {
            panel.SetActive(on);
        }
    }
}
