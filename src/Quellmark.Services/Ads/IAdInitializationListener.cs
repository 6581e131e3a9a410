namespace Quellmark.Services.Ads;

/// <summary>Hears whether the network started; called on the main thread.</summary>
public interface IAdInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(AdInitializationError error, string message);
}
