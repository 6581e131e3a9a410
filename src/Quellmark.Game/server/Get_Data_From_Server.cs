using System.Collections;
using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Services;
using Quellmark.Services.Feed;

namespace Quellmark.Game.Server;

/// <summary>
/// Downloads the promotion feed (campaign list, icon sheet, interstitial pictures) once per run
/// into fixed slots the house ads copy from, and holds the build's account name that prefixes
/// every reported event. Downloads are awaited by routines, so a slow server never stalls a frame;
/// a failed one changes nothing and is tried again at the next scene start.
/// </summary>
public sealed class Get_Data_From_Server : Behaviour
{
    public const int GameSlots = 17;
    public const int PictureSlots = 6;

    public int account_is;
    public string account_name_is = "";
    public string MyWebLink = "";
    public string[] native_links = [];
    public string[] native_names = [];
    public string[] inst_links = [];
    public string[] top_new_games_links = [];

    /// <summary>The icon sheet as it arrived (checked whole); cut into icons by whoever draws them.</summary>
    public FeedPicture? native_icon_sheet;
    public FeedPicture?[] Inst_images = [];
    public FeedPicture?[] Selected_Inst_images = [];
    public string[] Selected_inst_links = [];
    public bool LinksGot;
    public bool NativeIconGot;
    public static int inst_counter;
    public int PreRandVal = -1;
    public static int inst_random_no;
    public int total_inst_ads = 8;
    public int how_many_inst_games_have_to_fetch = 6;

    string ownPackage = "";

    protected override void Awake()
    {
        ownPackage = Platform.PackageIdentifier;
        gameObject.tag = Tags.AdsObj;
        ApplyAccount();
        DontDestroyOnLoad(gameObject);
        native_links = new string[GameSlots];
        native_names = new string[GameSlots];
        inst_links = new string[PictureSlots];
        top_new_games_links = new string[PictureSlots];
        Inst_images = new FeedPicture?[PictureSlots];
        Selected_Inst_images = new FeedPicture?[3];
        Selected_inst_links = new string[3];
        Array.Fill(native_links, "");
        Array.Fill(native_names, "");
        Array.Fill(inst_links, "");
        Array.Fill(top_new_games_links, "");
        Array.Fill(Selected_inst_links, "");
        StartCoroutine(DownloadNativeGameID());
        inst_random_no = Rng.Range(1, total_inst_ads + 1);
    }

    void ApplyAccount()
    {
        ServicesConfig config = GameServices.Current?.Config ?? ServicesConfig.None;
        account_is = config.AccountIndex;
        ServiceAccount row = config.Account;
        account_name_is = row.Name;
        MyWebLink = row.SiteAddress;
    }

    static PromotionFeedClient? Feed => GameServices.Current?.Feed;

    public IEnumerator DownloadNativeGameID()
    {
        if (Feed is not PromotionFeedClient feed || MyWebLink.Length == 0)
        {
            yield break;
        }
        Task<CampaignList?> request = feed.FetchCampaignListAsync(MyWebLink, ownPackage);
        yield return new WaitUntil(() => request.IsCompleted);
        CampaignList? list = request.IsCompletedSuccessfully ? request.Result : null;
        if (list is null)
        {
            yield break;
        }
        LinksGot = true;
        for (int k = 1; k <= list.Games.Count && k < GameSlots; k++)
        {
            native_links[k] = HouseGames.StoreLink(list.Games[k - 1].PackageId);
            native_names[k] = list.Games[k - 1].Name;
        }
        if (!list.IsComplete)
        {
            yield break;
        }
        // The list ends with the five picture games, the last one belonging to picture 5.
        for (int i = 1; i < PictureSlots && i <= list.PictureGameIds.Count; i++)
        {
            string link = HouseGames.StoreLink(list.PictureGameIds[list.PictureGameIds.Count - i]);
            inst_links[i] = link;
            top_new_games_links[i] = link;
        }
        StartCoroutine(CallToDownloadNativeIcons());
        StartCoroutine(DownloadInstImage());
    }

    public IEnumerator CallToDownloadNativeIcons()
    {
        if (Feed is not PromotionFeedClient feed || MyWebLink.Length == 0)
        {
            yield break;
        }
        Task<FeedPicture?> request = feed.FetchIconSheetAsync(MyWebLink, ownPackage);
        yield return new WaitUntil(() => request.IsCompleted);
        FeedPicture? sheet = request.IsCompletedSuccessfully ? request.Result : null;
        if (sheet is not null)
        {
            native_icon_sheet = sheet;
            NativeIconGot = true;
        }
    }

    public IEnumerator DownloadInstImage()
    {
        if (Feed is not PromotionFeedClient feed || MyWebLink.Length == 0)
        {
            yield break;
        }
        int r = NextPicture();
        Task<FeedPicture?> request = feed.FetchInterstitialPictureAsync(MyWebLink, r);
        yield return new WaitUntil(() => request.IsCompleted);
        FeedPicture? picture = request.IsCompletedSuccessfully ? request.Result : null;
        if (picture is null)
        {
            Log.Info($"feed: interstitial picture {r} did not arrive");
            yield break;
        }
        int n = ++inst_counter;
        if (n is 1 or 2)
        {
            Inst_images[n] = picture;
            Selected_Inst_images[n] = picture;
            Selected_inst_links[n] = inst_links[PictureSlots - r];
        }
    }

    /// <summary>The picture to ask for: never the one asked for last.</summary>
    public int NextPicture()
    {
        int r;
        do
        {
            r = Rng.Range(1, PictureSlots);
        }
        while (r == PreRandVal);
        PreRandVal = r;
        return r;
    }

    /// <summary>A link from the five new games, or "" when none has arrived.</summary>
    public string get_me_random_inst_link() => top_new_games_links[Rng.Range(1, PictureSlots)];

    public void check_more_inst_images()
    {
        ApplyAccount();
        if (inst_counter < how_many_inst_games_have_to_fetch)
        {
            inst_random_no = inst_random_no >= total_inst_ads ? 1 : inst_random_no + 1;
        }
    }
}
