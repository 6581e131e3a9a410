using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;

namespace Quellmark.Game.Analytics;

/// <summary>The one way the reporting components reach the analytics client and find the account name.</summary>
public static class EventReport
{
    /// <summary>The downloader on the services object (it knows the account name), or null.</summary>
    public static Get_Data_From_Server? Downloader(Get_Data_From_Server? known)
    {
        if (known is not null && known)
        {
            return known;
        }
        return GameObject.FindWithTag(Tags.AdsObj)?.GetComponent<Get_Data_From_Server>();
    }

    /// <summary>Queues one event with one integer parameter; without outside services it goes nowhere.</summary>
    public static void Send(string name, string parameter, int value)
    {
        GameServices.Current?.Analytics.Record(name, new Dictionary<string, int> { [parameter] = value });
        Log.Info($"event {name} {parameter}={value}");
    }
}
