using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.Analytics;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;
using Quellmark.Services.Ads;

namespace Quellmark.Game.Ads;

/// <summary>
/// Decides for every place in the game whether an ad shows and from where: the video network
/// through <see cref="VexaAds"/>, or the house ads, which listen to the three static events.
/// Screens only name the place; ad removal, the network state and the remote ad level live here.
/// </summary>
public sealed class AdManager : Behaviour
{
    public const string VexaSource = "Vexa";
    public const string ServerSource = "Server";
    public const string AdmobSource = "Admob";

    /// <summary>Seconds after a network show before every placement is loaded again.</summary>
    public const float ReloadDelay = 15f;

    public static bool IsBannerOnScreen;

    public static event Action? On_Show_Custom_Interstitial;
    public static event Action? On_Show_Custom_Banner;
    /// <summary>The house banner subscribes its hide here; nothing in the manager raises it.</summary>
#pragma warning disable CS0067
    public static event Action? On_Hide_Custom_Banner;
#pragma warning restore CS0067

    public bool IsAdmobAvailable = true;
    public List<string> MainMenuInitPriority = [VexaSource, ServerSource];
    public List<string> LevelLoadInitPriority = [VexaSource, ServerSource];
    public List<string> LevelEndInitPriority = [VexaSource, ServerSource];
    public List<string> PauseInitPriority = [VexaSource, ServerSource];

    /// <summary>The button whose reward the rewarded video now playing pays.</summary>
    public GameObject? DoubleCoinsButtonObj;

    VexaAds? vexa;

    /// <summary>An interstitial asked for while the screen was busy; it is decided at the next calm frame.</summary>
    (INTERSTITIALTYPE type, bool dateChecker)? held;

    /// <summary>Whether an interstitial request waits for a calm moment.</summary>
    public bool IsHolding => held is not null;

    VexaAds? Vexa => vexa ??= GetComponent<VexaAds>();

    static bool AdsRemoved => SaveKeys.RemoveAds.Get() == 1;

    static bool Offline => !Platform.InternetReachable;

    public void InitializeAds()
    {
        SaveKeys.CounterForLevelStart.Delete();
        Vexa?.InitializeVexaAds();
    }

    public void LoadVexaAds() => Vexa?.LoadVexaAds();

    /// <summary>The named-message form the screens send: the place's name, as in <see cref="INTERSTITIALTYPE"/>.</summary>
    public void ShowInterstitial(string kind)
    {
        if (Enum.TryParse(kind, ignoreCase: false, out INTERSTITIALTYPE type) && Enum.IsDefined(type))
        {
            ShowInterstitial(type, false);
        }
        else
        {
            Log.Warn($"ads: no interstitial place called '{kind}'");
        }
    }

    public void show_ad_with_date_checker(INTERSTITIALTYPE type) => ShowInterstitial(type, true);

    public void show_ad_without_date_checker(INTERSTITIALTYPE type) => ShowInterstitial(type, false);

    protected override void Awake() => SceneManager.sceneLoaded += DropHeld;

    protected override void OnDestroy() => SceneManager.sceneLoaded -= DropHeld;

    /// <summary>A held request is decided on the first calm frame, as if it had been made then.</summary>
    protected override void Update()
    {
        if (held is { } request && AdMoment.IsCalm)
        {
            held = null;
            Log.Info($"ads: the {request.type} asked for earlier is decided now that the screen is calm");
            Decide(request.type, request.dateChecker);
        }
    }

    /// <summary>A request held over from a scene that is gone belongs to nothing on screen.</summary>
    void DropHeld(Scene scene)
    {
        if (held is { } request)
        {
            held = null;
            Log.Info($"ads: the held {request.type} is dropped with its scene");
        }
    }

    /// <summary>
    /// The one entry point for interstitials; <paramref name="DateChecker"/> does not change the decision.
    /// Asked while the screen is busy (live aiming, a shot, the bullet camera, a battle turn), the
    /// request waits for the next calm frame; a later request replaces a waiting one.
    /// </summary>
    public void ShowInterstitial(INTERSTITIALTYPE Pr_InitType, bool DateChecker)
    {
        if (AdMoment.Busy() is string busy)
        {
            Log.Info($"ads: the {Pr_InitType} waits: {busy}");
            held = (Pr_InitType, DateChecker);
            return;
        }
        held = null;
        Decide(Pr_InitType, DateChecker);
    }

    void Decide(INTERSTITIALTYPE Pr_InitType, bool DateChecker)
    {
        _ = DateChecker;
        if (AdsRemoved || Offline)
        {
            return;
        }
        int level = read_date.MyAdSettingValue;
        switch (Pr_InitType)
        {
            case INTERSTITIALTYPE.SettingsInterstitial:
            case INTERSTITIALTYPE.ExitInterstitial:
                if (level >= 2)
                {
                    Walk(MainMenuInitPriority, admobKnown: false);
                }
                break;
            case INTERSTITIALTYPE.LevelStartInterstitial:
                if (GameManager.level_no < 2)
                {
                    return;
                }
                if (level > 0)
                {
                    SaveKeys.CounterForLevelStart.Delete();
                    Walk(LevelLoadInitPriority, admobKnown: true);
                }
                else
                {
                    LevelStartCounter();
                }
                break;
            case INTERSTITIALTYPE.PauseInterstitial:
                if (level >= 2)
                {
                    Walk(PauseInitPriority, admobKnown: false);
                }
                break;
            case INTERSTITIALTYPE.LevelEndInterstitial:
                Walk(LevelEndInitPriority, admobKnown: true);
                break;
            default:
                show_custom_inst();
                break;
        }
    }

    /// <summary>At ad level 0 only every fourth eligible level start gets an interstitial.</summary>
    void LevelStartCounter()
    {
        SaveKeys.CounterForLevelStart.Seed(1);
        if (SaveKeys.CounterForLevelStart.Get() > 3)
        {
            SaveKeys.CounterForLevelStart.Delete();
            Walk(LevelLoadInitPriority, admobKnown: true);
        }
        SaveKeys.CounterForLevelStart.Set(SaveKeys.CounterForLevelStart.Get() + 1);
    }

    void Walk(IReadOnlyList<string> priority, bool admobKnown)
    {
        foreach (string source in priority)
        {
            if (source == VexaSource)
            {
                VexaAds? v = Vexa;
                if (v is not null && v.IsPlacementReady(v.InterstitialString))
                {
                    v.InterstitialBool = false;
                    v.Network?.Show(v.InterstitialString, v);
                    CountAd(Ads_Count_Analytics.Vexa);
                    InvokeRealtime(nameof(LoadVexaAds), ReloadDelay);
                    return;
                }
                v?.LoadThisAd(v.InterstitialString);
                continue;
            }
            if (source == AdmobSource && admobKnown)
            {
                continue;
            }
            if (read_date.MyAdSettingValue != 0)
            {
                On_Show_Custom_Interstitial?.Invoke();
            }
            return;
        }
    }

    public static void show_custom_inst()
    {
        if (read_date.MyAdSettingValue != 0)
        {
            On_Show_Custom_Interstitial?.Invoke();
        }
    }

    /// <summary>Lets the house banner take the slot.</summary>
    public void ShowBanner(BANNERTYPE Pr_BannerType)
    {
        _ = Pr_BannerType;
        if (AdsRemoved || Offline)
        {
            return;
        }
        HideBanner();
        On_Show_Custom_Banner?.Invoke();
    }

    public void HideBanner()
    {
        IsBannerOnScreen = false;
        Vexa?.Network?.HideBanner();
    }

    public void ShowBannerMainMenu(BANNERPOSITION MyBannerPos)
    {
        _ = MyBannerPos;
        if (AdsRemoved || Offline || IsAdmobAvailable)
        {
            return;
        }
        NetworkBannerOrHouse();
    }

    public void ShowBannerInGame(BANNERPOSITION MyBannerPos)
    {
        _ = MyBannerPos;
        if (AdsRemoved || Offline)
        {
            return;
        }
        HideBanner();
        if (!IsAdmobAvailable)
        {
            NetworkBannerOrHouse();
        }
    }

    void NetworkBannerOrHouse()
    {
        VexaAds? v = Vexa;
        if (v is not null && v.BannerBool && v.Network is not null)
        {
            IsBannerOnScreen = true;
            v.Network.SetBannerPosition(AdBannerPosition.BottomCenter);
            v.Network.ShowBanner(v.BannerString);
            return;
        }
        v?.Network?.LoadBanner(v.BannerString, v);
        On_Show_Custom_Banner?.Invoke();
    }

    public bool IsRewardedVideiLoaded_Victory() => RewardedReady();

    public bool IsRewardedVideiLoaded_NotEnoughCoins() => RewardedReady();

    bool RewardedReady()
    {
        if (AdsRemoved || Offline)
        {
            return false;
        }
        VexaAds? v = Vexa;
        return v is not null && v.IsPlacementReady(v.RewardVideoString);
    }

    public void ShowRewardVideoAd_Victory() => ShowRewarded();

    public void ShowRewardVideoAd_NotEnoughCoins() => ShowRewarded();

    void ShowRewarded()
    {
        VexaAds? v = Vexa;
        if (v is not null && v.IsPlacementReady(v.RewardVideoString))
        {
            v.RewardVideoBool = false;
            v.Network?.Show(v.RewardVideoString, v);
            CountAd(Ads_Count_Analytics.Reward);
            InvokeRealtime(nameof(LoadVexaAds), ReloadDelay);
            return;
        }
        DoubleCoinsButtonObj = null;
    }

    public void SHOW_Init() => Walk(LevelEndInitPriority, admobKnown: true);

    public void SHOW_Banner_Test() => ShowBanner(BANNERTYPE.DefaultBanner);

    void CountAd(string source) => GetComponent<Ads_Count_Analytics>()?.Push_Ad_Data(source);
}
