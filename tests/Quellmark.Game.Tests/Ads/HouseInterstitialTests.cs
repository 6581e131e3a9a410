/*
 * Drives the ad manager into its house fallback by marking the network interstitial as not loaded,
 * then inspects Custom_Interstitial. The panel that opens and closes is the parent of inst_bg, and
 * the static custom_ins_started must follow it. At ad level 0 the same request has to leave the
 * panel closed.
 */
using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Ads;

/// <summary>The main menu's house interstitial: it takes over when no network ad is loaded, never shows this game, and closes.</summary>
public class HouseInterstitialTests
{
    static Custom_Interstitial Inst() => EngineObject.FindObjectOfType<Custom_Interstitial>()!;

    [Fact]
    public void A_second_request_in_a_row_shows_the_house_interstitial_which_never_promotes_this_game()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        Custom_Interstitial inst = Inst();
        GameObject panel = inst.inst_bg!.transform.parent!.gameObject;
        Assert.False(panel.activeSelf);
        string own = HouseGames.StoreLink(Platform.PackageIdentifier);
        // The game is picked anew for each request, so one round would prove little; 30 rounds
        // give this game many chances to turn up by mistake.
        for (int i = 0; i < 30; i++)
        {
            // Cleared in every round, since a network ad loaded in the meantime would be shown
            // instead.
            w.Vexa.InterstitialBool = false;
            w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
            Assert.True(panel.activeSelf);
            Assert.True(Custom_Interstitial.custom_ins_started);
            Assert.NotEqual(own, inst.SelectedLink);
            Assert.StartsWith(HouseGames.StorePrefix, inst.SelectedLink);
            // The title must belong to the slot whose link is opened, not to the one shown before.
            Assert.Equal(inst.inst_names[inst.shown_slot], inst.inst_title!.text);
        }
        w.Host.Step();
        Button close = panel.GetComponentsInChildren<Button>(true).Single(b => b.name == "inst_close_btn");
        w.Host.Click(close.GetComponent<RectTransform>()!.GetScreenRect().center);
        w.Host.Step();
        Assert.False(panel.activeSelf);
        Assert.False(Custom_Interstitial.custom_ins_started);
    }

    [Fact]
    public void At_ad_level_zero_no_house_interstitial_shows()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 0);
        w.Vexa.InterstitialBool = false;
        w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
        Assert.False(Inst().inst_bg!.transform.parent!.gameObject.activeSelf);
    }
}
