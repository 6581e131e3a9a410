using System.Collections;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Rules;

/// <summary>
/// What the HUD offers around the end of a level: the rate prompt, double coins for a video, coins for
/// sharing, the links and the ads. None of it decides the mission; it only adds to what was earned.
/// </summary>
internal sealed class LevelEndOffers(InGameGUI gui)
{
    /// <summary>Whether the rate panel shows after a level: every third level until the player has rated.</summary>
    public static bool ShowsRatePanel(bool rated, int level) => !rated && level % 3 == 0;

    /// <summary>The rate prompt after a won level; it ends with the success presentation.</summary>
    public IEnumerator RatePrompt()
    {
        bool rated = SaveKeys.RateUsPressed.Get() != 0;
        gui.rate_us_panel?.SetActive(ShowsRatePanel(rated, GameManager.level_no));
        while (!level_success.is_effect_completed)
        {
            yield return null;
        }
    }

    /// <summary>Starts the rate prompt for a player who agreed to be asked.</summary>
    public void RateCheck()
    {
        if (SaveKeys.YesNoRateUs.Get() == 1)
        {
            gui.StartCoroutine(gui.check_is_heyzap_avail());
        }
    }

    /// <summary>The answer to "may we ask you to rate": 1 yes, 0 no, anything else is ignored.</summary>
    public void Answer(int answer)
    {
        if (answer == 1)
        {
            SaveKeys.YesNoRateUs.Set(1);
            gui.StartCoroutine(gui.check_is_heyzap_avail());
        }
        else if (answer == 0)
        {
            SaveKeys.YesNoRateUs.Set(0);
            // The rate button turns into the more-games button for a player who declined.
            rate_us_check? check = EngineObject.FindObjectOfType<rate_us_check>();
            if (check is not null)
            {
                check.Do_Rate_Us_Things();
            }
            else
            {
                Log.Info("no rate button in the scene to switch to more games");
            }
        }
    }

    /// <summary>The video was watched to the end: the level's coins are paid a second time.</summary>
    public void DoubleCoins()
    {
        MissionProgress.AddCoins(gui.total_coins);
        gui.doubled_panel?.SetActive(true);
        gui.total_coins *= 2;
        HudCalls.SetNumber(gui.double_coins_text, gui.total_coins);
        HudCalls.SetNumber(gui.game_end_total_coins, gui.total_coins);
        show_values.refresh_all();
    }

    public void ShareCoins()
    {
        MissionProgress.AddCoins(level_success.ShareReward);
        gui.total_coins += level_success.ShareReward;
        HudCalls.SetNumber(gui.game_end_total_coins, gui.total_coins);
        show_values.refresh_all();
    }

    public void Share()
    {
        UiSound.Click();
        Share? share = EngineObject.FindObjectOfType<Share>();
        if (share is null)
        {
            Log.Warn("no Share component in the scene; nothing is shared");
            return;
        }
        share.share_game();
    }

    public static void MoreGames() => links.open(links.more_games_link1);

    public void RateUs()
    {
        UiSound.Click();
        links.open(links.rate_us_link);
    }

    public void RemoveAds() => ServicesObject()?.SendMessage(Messages.BuyRemoveAds, null, true);

    /// <summary>Asks the services object for an interstitial; without one (or without an ad manager on it) nothing happens.</summary>
    public void RequestInterstitial(string placement) => ServicesObject()?.SendMessage(Messages.ShowInterstitial, placement, false);

    GameObject? ServicesObject()
    {
        if (gui.ads_obj is null || !gui.ads_obj)
        {
            gui.ads_obj = GameObject.FindWithTag(Tags.AdsObj);
        }
        return gui.ads_obj;
    }
}
