namespace Quellmark.Game.Ads;

/// <summary>The places that may ask for a full-screen ad; the ad manager decides per place.</summary>
public enum INTERSTITIALTYPE
{
    SettingsInterstitial = 0,
    ExitInterstitial = 1,
    LevelStartInterstitial = 2,
    PauseInterstitial = 3,
    LevelEndInterstitial = 4,
    SimpleInterstitial = 5,
}
