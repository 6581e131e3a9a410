/*
 * Pins down which requests lead to a network interstitial, a house one or nothing, depending on
 * the ad level, the level number and the saved counters. Ask sends the request as a named message
 * and steps one frame; the test then reads Show for the network ad and HouseInterstitials for the
 * fallback. A shown ad uses up the loaded one, so a test that needs another calls FinishShow
 * first.
 */
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Ads;

/// <summary>When the ad manager shows an interstitial, asked the way the screens ask it (the named message on the services object).</summary>
public class InterstitialRulesTests
{
    /// <summary>
    /// The kind travels as its enum name, so renaming a member changes the text that is sent.
    /// </summary>
    static void Ask(AdsWorld w, INTERSTITIALTYPE kind)
    {
        w.Services.SendMessage(Messages.ShowInterstitial, kind.ToString(), true);
        w.Host.Step();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Level_one_never_gets_a_level_start_interstitial(int adLevel)
    {
        using var w = new AdsWorld(GameScenes.MainMenu, adLevel, level: 1);
        // Eight requests reach the every-fourth rule of ad level 0 twice, at 4 and 8, so a missing
        // level-one exception would be noticed.
        for (int i = 0; i < 8; i++)
        {
            Ask(w, INTERSTITIALTYPE.LevelStartInterstitial);
            Assert.Null(w.Show);
        }
        Assert.Equal(0, w.HouseInterstitials);
    }

    [Theory]
    [InlineData(0, new[] { 4, 8, 12 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    public void Level_starts_show_an_ad_every_fourth_time_at_level_zero_and_every_time_above(int adLevel, int[] expected)
    {
        using var w = new AdsWorld(GameScenes.MainMenu, adLevel, level: 2);
        // The counter is saved; without the reset, a leftover value would shift the 4, 8, 12
        // pattern.
        SaveKeys.CounterForLevelStart.Delete();
        var shown = new List<int>();
        for (int start = 1; start <= 12; start++)
        {
            Ask(w, INTERSTITIALTYPE.LevelStartInterstitial);
            if (w.Show is not null)
            {
                shown.Add(start);
                // Ends the ad so that the next start is judged on its own and Show does not still
                // hold this one.
                w.FinishShow();
            }
        }
        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// Pause and settings ads begin at ad level 2, and level-end ads already appear at 0. The exit
    /// ad is checked at 0 and 3 only, so these rows do not fix where between them it begins.
    /// </summary>
    [Theory]
    [InlineData(INTERSTITIALTYPE.PauseInterstitial, 1, false)]
    [InlineData(INTERSTITIALTYPE.PauseInterstitial, 2, true)]
    [InlineData(INTERSTITIALTYPE.SettingsInterstitial, 1, false)]
    [InlineData(INTERSTITIALTYPE.SettingsInterstitial, 2, true)]
    [InlineData(INTERSTITIALTYPE.ExitInterstitial, 0, false)]
    [InlineData(INTERSTITIALTYPE.ExitInterstitial, 3, true)]
    [InlineData(INTERSTITIALTYPE.LevelEndInterstitial, 0, true)]
    [InlineData(INTERSTITIALTYPE.LevelEndInterstitial, 1, true)]
    public void Each_place_shows_the_network_ad_only_at_its_ad_level(INTERSTITIALTYPE kind, int adLevel, bool shows)
    {
        using var w = new AdsWorld(GameScenes.MainMenu, adLevel);
        Ask(w, kind);
        Assert.Equal(shows, w.Show is not null);
        if (shows)
        {
            Assert.Equal(w.Vexa.InterstitialString, w.Show!.PlacementId);
            // Showing the ad uses it up: the loaded flag must be down right afterwards.
            Assert.False(w.Vexa.InterstitialBool);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void A_second_request_in_a_row_finds_nothing_loaded_and_falls_back_to_the_house_ad_above_level_zero(int adLevel, int houseAds)
    {
        using var w = new AdsWorld(GameScenes.MainMenu, adLevel);
        Ask(w, INTERSTITIALTYPE.LevelEndInterstitial);
        Assert.NotNull(w.Show);
        // The first ad has not been finished, so nothing is loaded for this request; ad level 1
        // answers with one house ad, level 0 with none.
        Ask(w, INTERSTITIALTYPE.LevelEndInterstitial);
        Assert.Equal(houseAds, w.HouseInterstitials);
        // The walk asked for a new interstitial; it arrives while the first is still on screen.
        Assert.True(w.WaitFor(() => w.Vexa.InterstitialBool), "no new interstitial was requested");
    }

    [Fact]
    public void Removed_ads_show_nothing_anywhere_and_report_no_rewarded_video()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 2);
        // Set after the world has started, so its ads are already loaded and only the purchase can
        // keep them away.
        SaveKeys.RemoveAds.Set(1);
        // Going through the enum's values brings any kind added later under this rule too.
        foreach (INTERSTITIALTYPE kind in Enum.GetValues<INTERSTITIALTYPE>())
        {
            Ask(w, kind);
        }
        Assert.Null(w.Show);
        Assert.Equal(0, w.HouseInterstitials);
        // A rewarded video is loaded, which shows that the two false answers below come from the
        // removal of ads and not from a missing video.
        Assert.True(w.Vexa.RewardVideoBool);
        Assert.False(w.Manager.IsRewardedVideiLoaded_Victory());
        Assert.False(w.Manager.IsRewardedVideiLoaded_NotEnoughCoins());
    }

    [Fact]
    public void Each_network_interstitial_is_counted_from_one()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        for (int i = 0; i < 3; i++)
        {
            Ask(w, INTERSTITIALTYPE.LevelEndInterstitial);
            w.FinishShow();
        }
        // The boot seeds the counter with 1; a fresh store reads 0 without it, so seed as the boot does.
        Assert.Equal(3, SaveKeys.VexaAdCount.Get());
        // Each of the three ads queues one analytics event, and nothing else may add to the queue
        // in this world.
        Assert.Equal(3, GameServices.Current!.Analytics.QueuedCount);
    }
}
