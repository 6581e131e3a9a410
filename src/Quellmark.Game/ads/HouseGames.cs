using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Services.Feed;

namespace Quellmark.Game.Ads;

/// <summary>
/// The built-in campaign list of the house games (content/ads), read once: what the video ads
/// promote and what the house ads fall back on when nothing was downloaded.
/// </summary>
public static class HouseGames
{
    public const string StorePrefix = "https://play.google.com/store/apps/details?id=";
    static CampaignList? list;

    public static CampaignList List => list ??= Load();

    /// <summary>Game k of the list (from 1), or null outside it.</summary>
    public static CampaignGame? Game(int k) => k >= 1 && k <= List.Games.Count ? List.Games[k - 1] : null;

    public static string StoreLink(string packageId) => StorePrefix + packageId;

    static CampaignList Load()
    {
        string path = GamePaths.Content("ads/" + FeedAddress.CampaignListFile);
        try
        {
            CampaignList? read = CampaignListDecoder.Decode(File.ReadAllText(path), out string? problem);
            if (read is not null)
            {
                return read;
            }
            Log.Warn($"ads: the built-in campaign list {path} is not used: {problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"ads: cannot read the built-in campaign list {path}: {e.Message}");
        }
        return new CampaignList([], [], "missing");
    }
}
