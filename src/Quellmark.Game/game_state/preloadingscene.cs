using Quellmark.Engine.Platform;
using Quellmark.Engine;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.GameState;

/// <summary>
/// The boot scene's controller: asks for ad consent once, writes the boot defaults, starts the ad
/// network, and holds the background load of the menu scene until the boot loading bar is full.
/// </summary>
public class preloadingscene : Behaviour
{
    /// <summary>When true the home-country rules are skipped; copied from <see cref="can_ignour_country"/> when the boot scene starts.</summary>
    public static bool ignore_country;

    public bool can_show_direct_rate_us;
    public bool can_ignour_country;
    public bool doNotIncreaseCoins;
    public GameObject? ads_obj;
    public GameObject? loading_panel;
    public GameObject? dialog;
    public AsyncOperation? asyncOperation;
    public int default_coins = BootDefaults.ReleaseCoins;

    protected override void Awake()
    {
        bool development = Platform.IsDevelopmentBuild;
        can_ignour_country = development;
        default_coins = BootDefaults.StartingCoins(development, doNotIncreaseCoins);
    }

    protected override void Start()
    {
        if (SaveKeys.PlayerConsent.Exists())
        {
            dialog?.SetActive(false);
            consent_taken();
        }
        else
        {
            dialog?.SetActive(true);
        }
        ignore_country = can_ignour_country;
        set_player_prefs();
        asyncOperation = SceneManager.LoadSceneAsync(GameScenes.MainMenu);
        if (asyncOperation is null)
        {
            Log.Error($"boot: the menu scene '{GameScenes.MainMenu}' cannot be loaded; the game stays on the boot screen");
            return;
        }
        asyncOperation.allowSceneActivation = false;
    }

    /// <summary>The consent dialog's buttons: true for "Agree", false for "No thanks".</summary>
    public void yes_consent(bool agree)
    {
        // The ad network takes the answer as privacy metadata; without a services object there is nobody to tell.
        if (ads_obj is not null && ads_obj)
        {
            ads_obj.SendMessage(Messages.SetMetaData, BootPrivacyMetaData.Consent(agree), false);
        }
        SaveKeys.PlayerConsent.Set(agree ? 1 : 0);
        Log.Info($"ad consent {(agree ? "given" : "declined")}");
        dialog?.SetActive(false);
        consent_taken();
        UiSound.Click();
    }

    public void consent_taken()
    {
        if (ads_obj is not null && ads_obj)
        {
            SaveKeys.CounterForLevelStart.Delete();
            ads_obj.SendMessage(Messages.InitializeVexaAds, null, false);
        }
        start_loading();
    }

    public void set_player_prefs() => BootDefaults.Apply(default_coins, can_show_direct_rate_us);

    /// <summary>Shows the loading panel, whose bar starts when it is enabled.</summary>
    public void start_loading() => loading_panel?.SetActive(true);

    /// <summary>Lets the held load of the menu scene switch over.</summary>
    public void now_start()
    {
        if (asyncOperation is null)
        {
            Log.Error($"boot: no load of '{GameScenes.MainMenu}' is waiting; the game stays on the boot screen");
            return;
        }
        asyncOperation.allowSceneActivation = true;
    }
}
