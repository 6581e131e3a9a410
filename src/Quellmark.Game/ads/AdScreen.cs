using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Server;
using Quellmark.Services.Ads;
using Quellmark.Services.Feed;

namespace Quellmark.Game.Ads;

/// <summary>
/// Plays the video network's full-screen ad over the game: an animated promotion of one house
/// game with its countdowns and the close button, stepped with real time. It is also the one
/// place in the frame where the outside services' answers are handed to the game, and it holds
/// game time still while an ad covers the screen, so nothing under it moves on.
/// </summary>
public sealed class AdScreen : Behaviour
{
    public GameObject? layer;
    public Image? card;
    public RectTransform? runner;
    public Image? progress;
    public Text? title;
    public Text? countdown;
    public Text? reward_text;
    public Text? consent_text;
    public Text? test_text;
    public Button? close_button;
    public RectTransform? hero;
    public GameObject? drawn;
    public Image? big_icon;
    public Text? big_letters;
    public Image? icon;
    public Text? icon_letters;
    public Text? store_name;
    public Text? tagline;
    public Text? rating;

    /// <summary>How much the picture grows over a show: a slow push-in that keeps the still picture alive.</summary>
    public const float PushIn = 0.035f;

    FeedPicture? picture;
    bool pictureShown;

    AdShowSession? shown;
    float heldTimeScale = 1f;

    /// <summary>The show on screen, or null.</summary>
    public AdShowSession? Showing => shown;

    protected override void Awake()
    {
        SceneManager.sceneLoaded += OnSceneLoaded;
        layer?.SetActive(false);
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    protected override void Update()
    {
        GameServices.Pump();
        AdShowSession? session = GameServices.Current?.AdNetwork.CurrentShow;
        if (session is not null && !session.IsPlaying)
        {
            session = null;
        }
        if (session != shown)
        {
            Switch(session);
        }
        if (shown is null)
        {
            return;
        }
        shown.Advance(Time.unscaledDeltaTime);
        if (shown.IsPlaying)
        {
            Paint(shown);
        }
        else
        {
            Switch(null);
        }
    }

    /// <summary>The close button: a rewarded ad closed before its end is a skipped show.</summary>
    public void close_pressed()
    {
        UiSound.Click();
        if (shown is not null && shown.Close())
        {
            Switch(null);
        }
    }

    /// <summary>A tap on the promotion opens the promoted game's page.</summary>
    public void ad_pressed()
    {
        if (shown is null)
        {
            return;
        }
        shown.Click();
        if (HouseGames.Game(shown.CreativeIndex) is { } game)
        {
            links.open(HouseGames.StoreLink(game.PackageId));
        }
    }

    void OnSceneLoaded(Scene scene)
    {
        // The screen the ad was shown over is gone; the show ends as failed and pays nothing.
        if (shown is not null)
        {
            AdShowSession ending = shown;
            Switch(null);
            ending.Abandon();
        }
    }

    void Switch(AdShowSession? session)
    {
        if (shown is null && session is not null)
        {
            heldTimeScale = Time.timeScale;
            Time.timeScale = 0f;
        }
        else if (shown is not null && session is null)
        {
            Time.timeScale = heldTimeScale;
        }
        shown = session;
        layer?.SetActive(session is not null);
        if (session is not null)
        {
            CampaignGameName(session);
            Paint(session);
        }
    }

    void CampaignGameName(AdShowSession session)
    {
        CampaignGame? game = HouseGames.Game(session.CreativeIndex);
        string name = game?.Name ?? "Quellmark";
        SetText(title, name);
        SetText(store_name, name);
        SetText(tagline, Loc.Text(AdTaglines.For(game?.PackageId ?? "")));
        SetText(rating, "\u2605\u2605\u2605\u2605\u2605  " + Loc.Text(AdTaglines.General));
        SetText(consent_text, Loc.Text(session.ConsentLabel));
        test_text?.gameObject.SetActive(session.IsTest);
        picture = PictureOf(session.CreativeIndex);
        pictureShown = false;
        if (card is not null)
        {
            card.sprite = null;
            card.color = AdScreenArt.CardColor(session.CreativeIndex);
        }
        drawn?.SetActive(true);
        PaintIcons(session.CreativeIndex);
    }

    /// <summary>The game's picture: the downloaded one when the feed brought this game's, else the built-in one, else none.</summary>
    static FeedPicture? PictureOf(int creative)
    {
        CampaignGame? game = HouseGames.Game(creative);
        if (game is null)
        {
            return null;
        }
        Get_Data_From_Server? feed = GameObject.FindWithTag(Tags.AdsObj)?.GetComponent<Get_Data_From_Server>();
        string link = HouseGames.StoreLink(game.PackageId);
        for (int n = 1; feed is not null && n < feed.Selected_Inst_images.Length && n < feed.Selected_inst_links.Length; n++)
        {
            if (feed.Selected_Inst_images[n] is { } downloaded && feed.Selected_inst_links[n] == link)
            {
                return downloaded;
            }
        }
        return HouseGames.Picture(HouseGames.PictureOf(creative));
    }

    void PaintIcons(int creative)
    {
        Sprite? art = FeedArt.Icon(HouseGames.IconSheet, creative);
        string initials = AdScreenArt.Initials(HouseGames.Game(creative)?.Name ?? "");
        foreach ((Image? image, Text? letters) in new[] { (icon, icon_letters), (big_icon, big_letters) })
        {
            if (image is not null)
            {
                image.sprite = art;
                image.color = art is null ? AdScreenArt.CardColor(creative + 3) : Color.white;
            }
            SetText(letters, art is null ? initials : "");
        }
    }

    void Paint(AdShowSession session)
    {
        SetText(countdown, session.SecondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (reward_text is not null)
        {
            reward_text.gameObject.SetActive(session.IsRewarded && session.SecondsLeft > 0);
            reward_text.text = Loc.Format("reward in {0} s", session.SecondsLeft);
        }
        close_button?.gameObject.SetActive(session.CanClose);
        if (progress is not null)
        {
            progress.fillAmount = (float)session.Progress;
        }
        if (runner is not null)
        {
            runner.anchoredPosition = AdScreenArt.RunnerOffset(session.ElapsedSeconds) * 0.25f;
        }
        // Pictures decode on a worker: the drawn card stands in until the picture is ready.
        if (!pictureShown && card is not null && FeedArt.Picture(picture) is Sprite art)
        {
            pictureShown = true;
            card.sprite = art;
            card.color = Color.white;
            drawn?.SetActive(false);
        }
        if (icon is not null && icon.sprite is null && FeedArt.Icon(HouseGames.IconSheet, session.CreativeIndex) is not null)
        {
            PaintIcons(session.CreativeIndex);
        }
        if (hero is not null)
        {
            hero.transform.localScale = Vector3.One * (1f + (pictureShown ? PushIn * (float)session.Progress : 0f));
        }
    }

    /// <summary>Whether the promoted game's picture is on the screen (rather than its drawn card).</summary>
    public bool ShowsPicture => pictureShown;

    static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
