using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.Analytics;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;

namespace Quellmark.Game.Scenes;

/// <summary>Puts the outside services' parts on the services object: the ad manager and network wrapper, the feed, the ad level, the event counter and the ad screen.</summary>
public static class ServicesParts
{
    public static void Add(GameObject services)
    {
        // The run's outside services are built once, with the one object that lives for the run.
        GameServices.Start();
        services.AddComponent<infinite_object>();
        services.AddComponent<Get_Data_From_Server>();
        services.AddComponent<read_date>();
        services.AddComponent<VexaAds>();
        services.AddComponent<AdManager>();
        services.AddComponent<Ads_Count_Analytics>();
        AdScreenBuilder.Build(services);
    }

    /// <summary>What the boot does for the ads once the player's consent answer is known, for a run that skips the boot.</summary>
    public static void StartAds(GameObject services)
    {
        services.GetComponent<VexaAds>()?.SetMetaData(BootPrivacyMetaData.Consent(SaveKeys.PlayerConsent.Get() == 1));
        services.GetComponent<AdManager>()?.InitializeAds();
    }
}
