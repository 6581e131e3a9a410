/*
 * Turns an ad source name into an event suffix and a saved counter, sends that counter through
 * EventReport under the account name, then advances it.
 */
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;

namespace Quellmark.Game.Analytics;

/// <summary>Reports how many ads of each source have been shown, one counted event per ad, so the maker sees ad volume per build.</summary>
public sealed class Ads_Count_Analytics : Behaviour
{
    public const string Admob = "admob";
    public const string Vexa = "vexa";
    public const string Home = "home";
    public const string Reward = "reward";
    public const string CountParameter = "_Ad_count";

    public Get_Data_From_Server? server_script;

    /// <summary>
    /// Matching is exact and case-sensitive: "Admob" finds no counter and is dropped silently.
    /// </summary>
    public void Push_Ad_Data(string Ad_is)
    {
        (string suffix, IntKey counter)? pick = Ad_is switch
        {
            Admob => ("_For_Admob", SaveKeys.AdmobAdCount),
            Vexa => ("_For_Vexa", SaveKeys.VexaAdCount),
            Home => ("_For_Home", SaveKeys.HomeAdCount),
            Reward => ("_For_Reward", SaveKeys.RewardAdCount),
            _ => null,
        };
        server_script = EventReport.Downloader(server_script);
        // Returning here leaves the counter untouched, so it advances only after Send has been
        // called.
        if (pick is not (string suffix, IntKey counter) || server_script is null)
        {
            return;
        }
        // The event carries the count before this ad: a stored 4 is sent as 4, then 5 is saved.
        int count = counter.Get();
        EventReport.Send(server_script.account_name_is + suffix, CountParameter, count);
        counter.Set(count + 1);
    }
}
