/*
 * Drives single rewarded offers in the menu scene and checks what each kind pays into the save.
 * Offer builds a button whose flags choose the reward; a test presses it, steps a frame so the
 * show opens, and ends the show with WatchToTheEnd or Skip. The ad manager holds the pressed
 * offer's object in DoubleCoinsButtonObj until a completed show pays it. Saved values are set
 * before the press, so each check compares against a known start.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Ads;

/// <summary>Rewarded offers: paid once per completed show, never on a skip, whatever the kind.</summary>
public class RewardedVideoTests
{
    /// <summary>
    /// The kind callback sets the flags before the first step, so the component's first frame
    /// already sees which reward it offers.
    /// </summary>
    static reward_video_interface Offer(AdsWorld w, Action<reward_video_interface> kind)
    {
        var go = new GameObject("offer");
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        reward_video_interface offer = go.AddComponent<reward_video_interface>();
        kind(offer);
        w.Host.Step();
        return offer;
    }

    /// <summary>
    /// Needs an open show and leaves none: 8.2 seconds run it to completion, and the extra step
    /// lets the game handle the end before the caller reads the save.
    /// </summary>
    static void WatchToTheEnd(AdsWorld w)
    {
        Assert.NotNull(w.Show);
        w.Watch(8.2f);
        w.Host.Step();
        Assert.Null(w.Show);
    }

    /// <summary>
    /// Stops at 5.2 seconds, short of the 8.2 that complete a show, and closes it by its button, so
    /// the show is gone without a reward earned.
    /// </summary>
    static void Skip(AdsWorld w)
    {
        w.Watch(5.2f);
        w.PressClose();
        Assert.Null(w.Show);
    }

    [Fact]
    public void Medic_pack_video_pays_one_pack_when_watched_and_none_when_skipped()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        SaveKeys.MedicPackCount.Set(2);
        reward_video_interface offer = Offer(w, o => o.ifMedicKit = true);
        Assert.True(offer.is_shown);

        offer.double_coins_pressed();
        w.Host.Step();
        Skip(w);
        Assert.Equal(2, SaveKeys.MedicPackCount.Get());
        Assert.Equal(0, offer.paid_count);

        // The second press needs a video ready again; a request that finds none would open no show
        // and WatchToTheEnd would fail at once.
        Assert.True(w.WaitFor(() => w.Vexa.RewardVideoBool));
        offer.double_coins_pressed();
        w.Host.Step();
        WatchToTheEnd(w);
        Assert.Equal(3, SaveKeys.MedicPackCount.Get());
        Assert.Equal(1, offer.paid_count);
        // Paying releases the offer, so a later completed show has nothing left to pay.
        Assert.Null(w.Manager.DoubleCoinsButtonObj);
    }

    [Fact]
    public void A_skipped_reward_is_paid_by_the_next_completed_show_of_either_placement()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        SaveKeys.AirStrikeCount.Set(0);
        reward_video_interface offer = Offer(w, o => o.IfAirstrike = true);
        offer.double_coins_pressed();
        w.Host.Step();
        Skip(w);
        // A skip keeps the offer registered with the manager. That reference is what lets a later
        // show pay the reward still owed.
        Assert.Same(offer.gameObject, w.Manager.DoubleCoinsButtonObj);

        // This show is requested as a level-end interstitial and not through the offer, yet
        // completing it pays the pending air strike, taking the count from 0 to 1.
        w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
        w.Host.Step();
        WatchToTheEnd(w);
        Assert.Equal(1, SaveKeys.AirStrikeCount.Get());
        // Paid once: later shows pay nothing more.
        w.FinishShow();
        w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
        w.Host.Step();
        WatchToTheEnd(w);
        Assert.Equal(1, SaveKeys.AirStrikeCount.Get());
    }

    /// <summary>
    /// In the first row the fixed 10 is paid, so least and most are both 10. In the second the
    /// fixed 10 is ignored and the amount is drawn from 5 up to but not including 10, so 5 to 9
    /// pass and a payment of 10 fails.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 0, 10, 10, 10)]
    [InlineData(true, 10, 5, 10, 5, 9)]
    public void A_coin_gift_pays_its_fixed_or_random_amount(bool random, int fixedAmount, int start, int end, int least, int most)
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        SaveKeys.TotalCoins.Set(100);
        var panel = new GameObject("gift_panel");
        panel.SetActive(false);
        reward_video_interface offer = Offer(w, o =>
        {
            o.is_any_panel_to_enable = true;
            o.random_coins_or_not = random;
            o.how_much_coins_to_give = fixedAmount;
            o.random_range_start = start;
            o.random_range_end = end;
            o.panel_to_enable_for_reward = panel;
        });
        offer.double_coins_pressed();
        w.Host.Step();
        WatchToTheEnd(w);
        int paid = SaveKeys.TotalCoins.Get() - 100;
        Assert.InRange(paid, least, most);
        Assert.True(panel.activeSelf);
    }

    [Fact]
    public void A_level_unlock_opens_the_next_level_and_closes_the_selection()
    {
        // The world starts at level 3, so one unlock must leave 4 in the save.
        using var w = new AdsWorld(GameScenes.MainMenu, 1, level: 3);
        var selection = new GameObject("level_selection");
        reward_video_interface offer = Offer(w, o =>
        {
            o.IsUnlockLevels = true;
            o.LevelSelection = selection;
        });
        offer.double_coins_pressed();
        w.Host.Step();
        WatchToTheEnd(w);
        Assert.Equal(4, SaveKeys.LevelsUnlocked.Get());
        Assert.False(selection.activeSelf);
    }

    [Fact]
    public void A_weapon_needing_three_videos_counts_them_and_is_selected_on_the_third()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        Text progress = new GameObject("progress").AddComponent<Text>();
        reward_video_interface offer = Offer(w, o =>
        {
            o.IsUnlockCarsOrWeapons = true;
            o.num = 3;
            o.HowManyAds = 3;
            o.NumberText = progress;
        });
        offer.check_availability();
        Assert.Equal("0/3", progress.text);
        // The text goes 1/3, 2/3, 3/3 while the weapon's saved flag stays 0, 0 and then 1: the
        // first two videos only count. A new video must be ready before each pass, and
        // check_availability is called to refresh the text.
        for (int video = 1; video <= 3; video++)
        {
            Assert.True(w.WaitFor(() => w.Vexa.RewardVideoBool));
            offer.double_coins_pressed();
            w.Host.Step();
            WatchToTheEnd(w);
            offer.check_availability();
            Assert.Equal($"{video}/3", progress.text);
            Assert.Equal(video == 3 ? 1 : 0, SaveKeys.WeaponsUnlocked.For(3).Get());
        }
        Assert.Equal(3, SaveKeys.SelectedWeapon.Get());
    }

    [Fact]
    public void With_ads_removed_offers_hide_and_the_ammunition_panel_closes()
    {
        // The flag goes in through setUp and not after construction, so the world and its offers
        // come up with ads already removed.
        using var w = new AdsWorld(GameScenes.MainMenu, 1, setUp: () => SaveKeys.RemoveAds.Set(1));
        reward_video_interface medic = Offer(w, o => o.ifMedicKit = true);
        var ammoPanel = new GameObject("ammo_panel");
        reward_video_interface ammo = Offer(w, o =>
        {
            o.IsGetAmmoButton = true;
            o.PanelToOffAfterAd_GetAmmo = ammoPanel;
        });
        Assert.False(medic.is_shown);
        Assert.False(ammoPanel.activeSelf);
    }

    [Fact]
    public void A_request_that_finds_no_video_leaves_nothing_pending()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        reward_video_interface offer = Offer(w, o => o.ifMedicKit = true);
        // The video is taken away after the offer was built, so the press itself has to cope with
        // finding none. No frame is stepped before the checks: the pending object must be clear as
        // soon as the call returns.
        w.Vexa.RewardVideoBool = false;
        offer.double_coins_pressed();
        Assert.Null(w.Manager.DoubleCoinsButtonObj);
        Assert.Null(w.Show);
    }
}
