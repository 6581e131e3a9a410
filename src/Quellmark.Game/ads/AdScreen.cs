using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Services.Ads;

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
        string name = HouseGames.Game(session.CreativeIndex)?.Name ?? "Quellmark";
        SetText(title, name);
        SetText(consent_text, Loc.Text(session.ConsentLabel));
        test_text?.gameObject.SetActive(session.IsTest);
        if (card is not null)
        {
            card.color = AdScreenArt.CardColor(session.CreativeIndex);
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
            runner.anchoredPosition = AdScreenArt.RunnerOffset(session.ElapsedSeconds);
        }
    }

    static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
