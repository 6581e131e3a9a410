using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Server;
using Quellmark.Services.Feed;

namespace Quellmark.Game.Ads;

/// <summary>
/// The house interstitial: a full-screen promotion of one of the five picture games, raised by
/// the ad manager when no network ad is loaded. It does not pause the game; closing it gives the
/// banner back to the panel that was showing under it.
/// </summary>
public sealed class Custom_Interstitial : Behaviour
{
    public const int Slots = 6;

    public static bool custom_ins_started;

    public GameObject? LevelStartPanel, PausePanel, VictoryPanel, FailPanel, SettingsPanel, RateUsPanel;
    public GameObject? TimerImageObj;
    public Image? inst_bg;
    public Text? inst_title;
    /// <summary>The name and call to action drawn on the card when no picture can be shown; the pictures carry their own.</summary>
    public GameObject? card_text;
    public string[] inst_names = new string[Slots];
    public string[] links = new string[Slots];
    readonly FeedPicture?[] pictures = new FeedPicture?[Slots];
    public bool IsInGame;
    public string SelectedLink = "";
    public int shown_slot;

    static string OwnLink => HouseGames.StoreLink(Platform.PackageIdentifier);

    protected override void Awake()
    {
        custom_ins_started = false;
        // The five picture games of the built-in list, the last of them on picture 5.
        IReadOnlyList<string> ids = HouseGames.List.PictureGameIds;
        for (int i = 1; i < Slots; i++)
        {
            string id = i <= ids.Count ? ids[i - 1] : "";
            links[i] = id.Length > 0 ? HouseGames.StoreLink(id) : "";
            inst_names[i] = HouseGames.List.Games.FirstOrDefault(g => g.PackageId == id)?.Name ?? "";
            pictures[i] = HouseGames.Picture(i);
            // Decoding starts now on a worker, so the picture is ready by the first show.
            if (pictures[i] is { } built)
            {
                FeedArt.Ready(built);
            }
        }
        close();
    }

    protected override void Start()
    {
        Get_Data_From_Server? feed = GameObject.FindWithTag(Tags.AdsObj)?.GetComponent<Get_Data_From_Server>();
        for (int n = 1; feed is not null && n <= 2 && n < feed.Selected_Inst_images.Length; n++)
        {
            if (feed.Selected_Inst_images[n] is not null && feed.Selected_inst_links[n].Length > 0)
            {
                links[n] = feed.Selected_inst_links[n];
                pictures[n] = feed.Selected_Inst_images[n];
                inst_names[n] = HouseGames.List.Games.FirstOrDefault(g => HouseGames.StoreLink(g.PackageId) == links[n])?.Name ?? inst_names[n];
            }
        }
        // The game scene has no settings panel of its own: the four play panels make it a level.
        GameObject?[] panels = Panels();
        GameObject?[] play = [LevelStartPanel, PausePanel, VictoryPanel, FailPanel];
        IsInGame = play.All(p => p is not null) && panels.Any(p => p is not null && p.activeSelf);
    }

    protected override void OnEnable()
    {
        AdManager.On_Show_Custom_Interstitial += Show_Custom_Interstitial;
        if (SaveKeys.RemoveAds.Get() == 1 || !Platform.InternetReachable)
        {
            close();
        }
    }

    protected override void OnDisable() => AdManager.On_Show_Custom_Interstitial -= Show_Custom_Interstitial;

    GameObject?[] Panels() => [LevelStartPanel, PausePanel, VictoryPanel, FailPanel, SettingsPanel, RateUsPanel];

    public void Show_Custom_Interstitial()
    {
        if (!Platform.InternetReachable)
        {
            close();
            return;
        }
        TimerImageObj?.SetActive(true);
        custom_ins_started = true;
        Hide_Banner();
        int slot = 1;
        for (int tries = 0; tries < 64; tries++)
        {
            slot = Rng.Range(1, Slots);
            if (links[slot] != OwnLink)
            {
                break;
            }
        }
        if (links[slot].Length > 0 && (pictures[slot] is not null || inst_names[slot].Length > 0))
        {
            shown_slot = slot;
            SelectedLink = links[slot];
            if (inst_title is not null)
            {
                inst_title.text = inst_names[slot];
            }
            if (inst_bg is not null)
            {
                // The slot's picture (built in or downloaded) once it has decoded; otherwise the drawn card.
                Sprite? art = FeedArt.Picture(PictureIn(slot));
                inst_bg.sprite = art;
                inst_bg.color = art is null ? AdScreenArt.CardColor(slot + 8) : Color.white;
                card_text?.SetActive(art is null);
            }
        }
        inst_bg?.transform.parent?.gameObject.SetActive(true);
    }

    /// <summary>The picture of slot <paramref name="slot"/> (1..5), or null.</summary>
    public FeedPicture? PictureIn(int slot) => slot >= 1 && slot < pictures.Length ? pictures[slot] : null;

    public void open_game()
    {
        UiSound.Click();
        Ads.links.open(SelectedLink);
        custom_ins_started = false;
        close();
    }

    public void UI_Close_btn()
    {
        UiSound.Click();
        custom_ins_started = false;
        close();
    }

    public void open_privacy()
    {
        Ads.links.open(Ads.links.privacy_link);
        custom_ins_started = false;
        close();
    }

    public void Show_Banner(BANNERTYPE Pr_BannerType) => GameObject.FindWithTag(Tags.AdsObj)?.GetComponent<AdManager>()?.ShowBanner(Pr_BannerType);

    public void Hide_Banner()
    {
        AdManager.IsBannerOnScreen = false;
        GameObject.FindWithTag(Tags.AdsObj)?.GetComponent<AdManager>()?.HideBanner();
    }

    /// <summary>Hides the interstitial; in a level, the panel showing under it gets its banner back.</summary>
    void close()
    {
        inst_bg?.transform.parent?.gameObject.SetActive(false);
        GameObject? under = IsInGame ? Panels().FirstOrDefault(p => p is not null && p.activeInHierarchy) : null;
        BannerHandlerScript? handler = under?.GetComponent<BannerHandlerScript>();
        if (handler is not null)
        {
            handler.enable_step();
        }
        else
        {
            Hide_Banner();
        }
    }
}
