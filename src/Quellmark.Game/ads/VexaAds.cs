using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.GameState;
using Quellmark.Services.Ads;

namespace Quellmark.Game.Ads;

/// <summary>
/// The game's side of the video-ad network: it starts the network, keeps the three loaded flags
/// (the only record of readiness), and, as the network's listener, pays a pending rewarded button
/// when a show completes. Every callback arrives on the main thread.
/// </summary>
public sealed class VexaAds : Behaviour, IAdInitializationListener, IAdLoadListener, IAdShowListener
{
    public bool TestingMode;
    public string GameId = "";
    public string InterstitialString = "Interstitial_Android";
    public bool InterstitialBool;
    public string RewardVideoString = "Rewarded_Android";
    public bool RewardVideoBool;
    public string BannerString = "Banner_Android";
    public bool BannerBool;

    bool wantsStart;

    /// <summary>The network behind this component; null without outside services or before the ad server answered.</summary>
    public IVideoAdNetwork? Network => GameServices.AdServerAnswered ? GameServices.Current?.AdNetwork : null;

    /// <summary>The boot's consent answer, handed on to the network as privacy metadata.</summary>
    public void SetMetaData(BootPrivacyMetaData meta)
    {
        foreach ((string key, string value) in meta.values)
        {
            Network?.SetMetaData(meta.category, key, value);
        }
    }

    public void InitializeVexaAds()
    {
        wantsStart = true;
        TestingMode = Platform.IsDevelopmentBuild;
        Network?.Initialize(GameId, TestingMode, this);
    }

    /// <summary>The ad server answered: a start asked for before that happens now.</summary>
    public void AdServerAnswered()
    {
        if (wantsStart)
        {
            Network?.Initialize(GameId, TestingMode, this);
        }
    }

    public void LoadVexaAds()
    {
        if (!InterstitialBool)
        {
            LoadThisAd(InterstitialString);
        }
        if (!RewardVideoBool)
        {
            LoadThisAd(RewardVideoString);
        }
        if (!BannerBool)
        {
            Network?.LoadBanner(BannerString, this);
        }
    }

    public bool IsPlacementReady(string placement)
    {
        if (placement == InterstitialString)
        {
            return InterstitialBool;
        }
        if (placement == RewardVideoString)
        {
            return RewardVideoBool;
        }
        LoadThisAd(placement);
        return false;
    }

    public void LoadThisAd(string Placement) => Network?.Load(Placement, this);

    public void OnInitializationComplete()
    {
        Log.Info("ads: the video network is ready");
        LoadThisAd(InterstitialString);
        LoadThisAd(RewardVideoString);
    }

    public void OnInitializationFailed(AdInitializationError error, string message) =>
        Log.Warn($"ads: the video network did not start: {error} {message}");

    public void OnAdLoaded(string placementId)
    {
        if (placementId == InterstitialString)
        {
            InterstitialBool = true;
        }
        else if (placementId == RewardVideoString)
        {
            RewardVideoBool = true;
        }
        else if (placementId == BannerString)
        {
            BannerBool = true;
        }
    }

    public void OnAdFailedToLoad(string placementId, AdLoadError error, string message)
    {
        InterstitialBool &= placementId != InterstitialString;
        RewardVideoBool &= placementId != RewardVideoString;
        BannerBool &= placementId != BannerString;
        Log.Info($"ads: {placementId} did not load: {error} {message}");
    }

    public void OnShowFailure(string placementId, AdShowError error, string message) =>
        Log.Warn($"ads: {placementId} could not be shown: {error} {message}");

    public void OnShowStart(string placementId) => Log.Info($"ads: {placementId} started");

    public void OnShowClick(string placementId) => Log.Info($"ads: {placementId} clicked");

    public void OnShowComplete(string placementId, AdShowCompletionState state)
    {
        LoadThisAd(placementId);
        // The state decides, not the placement: a skipped video leaves its button pending.
        AdManager? manager = GetComponent<AdManager>();
        GameObject? pending = manager?.DoubleCoinsButtonObj;
        if (state == AdShowCompletionState.Completed && manager is not null && pending is not null && pending)
        {
            manager.DoubleCoinsButtonObj = null;
            pending.GetComponent<reward_video_interface>()?.VideoAdCompleted();
            LoadThisAd(placementId);
        }
        Log.Info($"ads: {placementId} ended {state}");
    }
}
