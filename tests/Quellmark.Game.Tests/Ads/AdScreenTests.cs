/*
 * Drives AdScreen through scripted shows. Each test builds an AdsWorld, asks AdManager for an
 * interstitial or rewarded ad, steps a frame so the screen can draw it, then compares the widgets
 * with the network's current show. Shows last 8 seconds here, and Watch plays them in frames of
 * 1/30 s, which move the ad on even while Time.timeScale is 0. Ending a show, by the close button
 * or by a scene change, must bring timeScale back to 1.
 */
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;
using Quellmark.Services.Ads;

namespace Quellmark.Game.Tests.Ads;

/// <summary>The network's full-screen ad as the game draws it: countdown, close after 5 s, consent words, time held still.</summary>
public class AdScreenTests
{
    [Fact]
    public void An_interstitial_covers_the_screen_holds_time_and_offers_close_only_after_five_seconds()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
        w.Host.Step();
        Assert.True(w.Screen.layer!.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(w.Screen.close_button!.gameObject.activeInHierarchy);
        // The 8 is InterstitialSeconds from AdsWorld.Instant(); a different setting there changes
        // this text.
        Assert.Equal("8", w.Screen.countdown!.text);
        Assert.False(w.Screen.reward_text!.gameObject.activeInHierarchy);
        Assert.Equal(HouseGames.Game(w.Show!.CreativeIndex)!.Name, w.Screen.title!.text);

        // The first step and 4.8 s stay just under the five seconds; the next 0.4 s brings the
        // total to about 5.2. PressClose itself asserts that the button is active, so it is the
        // check that close is now offered.
        w.Watch(4.8f);
        Assert.False(w.Screen.close_button.gameObject.activeInHierarchy);
        w.Watch(0.4f);
        w.PressClose();

        Assert.Null(w.Show);
        Assert.False(w.Screen.layer.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("true", "personalised")]
    [InlineData("false", "not personalised")]
    public void The_ad_says_whether_it_is_personalised_from_the_consent_answer(string consent, string words)
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        // The answer goes in before the show is asked for, so the words drawn a frame later can
        // reflect it.
        w.Services.SendMessage(Messages.SetMetaData, BootPrivacyMetaData.Consent(consent == "true"), true);
        w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
        w.Host.Step();
        Assert.Equal(words, w.Screen.consent_text!.text);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_to_its_reward()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        w.Manager.ShowRewardVideoAd_Victory();
        w.Host.Step();
        Assert.True(w.Show!.IsRewarded);
        Assert.True(w.Screen.reward_text!.gameObject.activeInHierarchy);
        Assert.Equal("reward in 8 s", w.Screen.reward_text.text);
        // About 90 frames of 1/30 s: 8 s less 3 s leaves the 5 in the text.
        w.Watch(3f);
        Assert.Equal("reward in 5 s", w.Screen.reward_text.text);
    }

    [Fact]
    public void Without_the_ad_server_the_network_stays_off_and_no_ad_is_shown()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        // The world was built with the server answering, so Vexa has to look at this flag again
        // when Network is read.
        GameServices.AdServerAnswered = false;
        Assert.Null(w.Vexa.Network);
        // AdsWorld waited until this was true; clearing it leaves the manager with neither a
        // network nor a loaded interstitial.
        w.Vexa.InterstitialBool = false;
        w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
        w.Host.Step();
        Assert.Null(w.Show);
        Assert.False(w.Screen.layer!.activeInHierarchy);
    }

    [Fact]
    public void A_scene_change_under_an_ad_ends_it_as_failed_and_gives_time_back()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
        w.Host.Step();
        // Held in a local because w.Show reads the network's current show, which need not be this
        // one after the scene change.
        AdShowSession show = w.Show!;
        w.Host.LoadScene(GameScenes.MainMenu);
        w.Host.Step();
        Assert.Equal(AdShowState.Failed, show.State);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_ad_promotes_its_game_with_the_picture_icon_and_tagline_and_installs_from_its_store_page()
    {
        // With a single creative the show can only be number 1, so the expected game is known in
        // advance.
        LocalAdNetworkSettings one = AdsWorld.Instant();
        one.CreativeCount = 1;
        using var w = new AdsWorld(GameScenes.MainMenu, 1, network: one);
        using var desktop = new Store.DesktopRecorder();
        w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
        w.Host.Step();
        Assert.Equal(1, w.Show!.CreativeIndex);
        Quellmark.Services.Feed.CampaignGame game = HouseGames.Game(1)!;
        // The picture is not there on the first frame, so the test steps until it shows; only then
        // must the drawn card be hidden.
        Assert.True(w.WaitFor(() => w.Screen.ShowsPicture, 20), "the game's picture never came up");
        Assert.NotNull(w.Screen.card!.sprite);
        Assert.False(w.Screen.drawn!.activeSelf);
        Assert.Equal(game.Name, w.Screen.store_name!.text);
        Assert.Equal(Menus.Loc.Text(AdTaglines.For(game.PackageId)), w.Screen.tagline!.text);
        // Without this the tagline check above would also pass for a game that merely falls back
        // to the general line.
        Assert.NotEqual(AdTaglines.General, AdTaglines.For(game.PackageId));
        Assert.True(w.WaitFor(() => w.Screen.icon!.sprite is not null, 20), "the game's icon never came up");

        Engine.UI.Button install = w.Screen.layer!.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.name == "install_btn");
        w.Host.Click(install.rectTransform.GetScreenRect().center);
        w.Host.Step();
        Assert.Equal(HouseGames.StoreLink(game.PackageId), Assert.Single(desktop.opened).argument);
        // Installing opens the store page once but does not end the ad.
        Assert.Equal(AdShowState.Playing, w.Show!.State);
    }

    [Fact]
    public void A_game_without_a_picture_is_shown_on_its_drawn_card_and_the_picture_grows_slowly_over_the_show()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        var seen = new HashSet<bool>();
        // Which game comes up is the network's choice, so shows are repeated, 40 at most, until
        // one with a picture and one without have both been seen.
        for (int tries = 0; tries < 40 && seen.Count < 2; tries++)
        {
            w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
            w.Host.Step();
            int creative = w.Show!.CreativeIndex;
            bool hasPicture = HouseGames.PictureOf(creative) > 0;
            if (hasPicture)
            {
                Assert.True(w.WaitFor(() => w.Screen.ShowsPicture, 20), $"game {creative}'s picture never came up");
                // Compared with the scale 3 s later: the picture must have grown, but never beyond
                // 1 + PushIn.
                float early = w.Screen.hero!.transform.localScale.X;
                w.Watch(3f);
                Assert.True(w.Screen.hero.transform.localScale.X > early);
                Assert.True(w.Screen.hero.transform.localScale.X <= 1f + AdScreen.PushIn);
            }
            else
            {
                // Gives a picture a second to turn up before asserting that none did.
                w.Watch(1f);
                Assert.False(w.Screen.ShowsPicture);
                Assert.True(w.Screen.drawn!.activeSelf);
                Assert.Equal(HouseGames.Game(creative)!.Name, w.Screen.title!.text);
            }
            seen.Add(hasPicture);
            // Ends the show and waits for both placements to load again, so the next round has an
            // ad to show.
            w.FinishShow();
        }
        Assert.Equal(2, seen.Count);
    }
}
