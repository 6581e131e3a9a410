namespace Quellmark.Services.Ads;

/// <summary>
/// The video-ad network as the game sees it. Every operation is called on the main thread and
/// every listener callback is delivered there too, through the main-thread dispatcher, never
/// from inside the call that caused it. The full-screen ad is drawn by the game from
/// <see cref="CurrentShow"/>, the banner from <see cref="VisibleBanner"/>.
/// </summary>
public interface IVideoAdNetwork
{
    bool IsInitialized { get; }

    bool TestMode { get; }

    /// <summary>True when the player agreed to personalised ads ("gdpr" / "consent" = "true").</summary>
    bool Personalised { get; }

    /// <summary>The show being played, or null; the game draws it and steps it with real time.</summary>
    AdShowSession? CurrentShow { get; }

    /// <summary>The banner being shown, or null.</summary>
    AdBannerView? VisibleBanner { get; }

    /// <summary>Privacy metadata, such as category "gdpr" with key "consent" and "true" or "false".</summary>
    void SetMetaData(string category, string key, string value);

    void Initialize(string gameId, bool testMode, IAdInitializationListener? listener);

    void Load(string placementId, IAdLoadListener? listener);

    bool IsReady(string placementId);

    void Show(string placementId, IAdShowListener? listener);

    void LoadBanner(string placementId, IAdLoadListener? listener);

    void ShowBanner(string placementId);

    /// <summary>Hides the banner; it stays loaded and can be shown again.</summary>
    void HideBanner();

    void SetBannerPosition(AdBannerPosition position);
}
