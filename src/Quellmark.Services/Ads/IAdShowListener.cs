namespace Quellmark.Services.Ads;

/// <summary>Hears how a show request went, from its start to its end; called on the main thread.</summary>
public interface IAdShowListener
{
    void OnShowFailure(string placementId, AdShowError error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, AdShowCompletionState state);
}
