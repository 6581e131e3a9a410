namespace Quellmark.Services.Ads;

/// <summary>Hears the answer to a load request; called on the main thread.</summary>
public interface IAdLoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, AdLoadError error, string message);
}
