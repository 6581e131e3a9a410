using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Services.Feed;

namespace Quellmark.Game.Ads;

/// <summary>
/// The built-in house-ad content (content/ads), read once: the campaign list, the icon sheet and the
/// five interstitial pictures that the video ads promote and the house ads fall back on when nothing
/// was downloaded.
/// </summary>
public static class HouseGames
{
    public const string StorePrefix = "https://play.google.com/store/apps/details?id=";
    public const int PictureCount = 5;
    static CampaignList? list;
    static FeedPicture? iconSheet;
    static bool iconSheetRead;
    static readonly FeedPicture?[] pictures = new FeedPicture?[PictureCount + 1];
    static readonly bool[] picturesRead = new bool[PictureCount + 1];

    public static CampaignList List => list ??= Load();

    /// <summary>The built-in 512 x 512 icon sheet of the 16 games, or null when it is missing or broken (logged once).</summary>
    public static FeedPicture? IconSheet
    {
        get
        {
            if (!iconSheetRead)
            {
                iconSheetRead = true;
                iconSheet = ReadPicture("ads/" + FeedAddress.IconSheetFile);
            }
            return iconSheet;
        }
    }

    /// <summary>Built-in interstitial picture <paramref name="n"/> (1..5), or null outside that range or when it cannot be read.</summary>
    public static FeedPicture? Picture(int n)
    {
        if (n < 1 || n > PictureCount)
        {
            return null;
        }
        if (!picturesRead[n])
        {
            picturesRead[n] = true;
            pictures[n] = ReadPicture($"ads/inst/{n}.jpg");
        }
        return pictures[n];
    }

    /// <summary>The picture number (1..5) that promotes game <paramref name="k"/> of the list, or 0 when none does.</summary>
    public static int PictureOf(int k)
    {
        CampaignGame? game = Game(k);
        if (game is null)
        {
            return 0;
        }
        int index = List.PictureGameIds.ToList().IndexOf(game.PackageId);
        return index < 0 ? 0 : index + 1;
    }

    /// <summary>Game k of the list (from 1), or null outside it.</summary>
    public static CampaignGame? Game(int k) => k >= 1 && k <= List.Games.Count ? List.Games[k - 1] : null;

    public static string StoreLink(string packageId) => StorePrefix + packageId;

    static FeedPicture? ReadPicture(string relative)
    {
        string path = GamePaths.Content(relative);
        try
        {
            FeedPicture? picture = PictureCheck.Inspect(File.ReadAllBytes(path), out string? problem);
            if (picture is null)
            {
                Log.Warn($"ads: the built-in picture {path} is not used: {problem}");
            }
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"ads: cannot read the built-in picture {path}: {e.Message}");
            return null;
        }
    }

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
