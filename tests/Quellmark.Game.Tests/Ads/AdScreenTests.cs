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
        Assert.Equal("8", w.Screen.countdown!.text);
        Assert.False(w.Screen.reward_text!.gameObject.activeInHierarchy);
        Assert.Equal(HouseGames.Game(w.Show!.CreativeIndex)!.Name, w.Screen.title!.text);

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
        w.Watch(3f);
        Assert.Equal("reward in 5 s", w.Screen.reward_text.text);
    }

    [Fact]
    public void Without_the_ad_server_the_network_stays_off_and_no_ad_is_shown()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        GameServices.AdServerAnswered = false;
        Assert.Null(w.Vexa.Network);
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
        AdShowSession show = w.Show!;
        w.Host.LoadScene(GameScenes.MainMenu);
        w.Host.Step();
        Assert.Equal(AdShowState.Failed, show.State);
        Assert.Equal(1f, Time.timeScale);
    }
}
