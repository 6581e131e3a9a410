/*
 * Presses single buttons of the main menu and checks the effect each has outside plain panel
 * switching: a page opened, text copied, the coin packs or a purchase confirmation shown.
 * DesktopRecorder captures what would go to the desktop, while MenuScene supplies the loaded menu
 * and the clicks.
 */
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Tests.Store;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Menu;

public class MenuButtonsTests
{
    [Theory]
    [InlineData("rate_btn")]
    [InlineData("more_games_btn")]
    [InlineData("privacy_btn")]
    public void Link_buttons_open_their_page(string button)
    {
        using var desktop = new DesktopRecorder();
        using var s = new MenuScene();
        // The last arm stands for privacy_btn, so a new row for another button needs an arm of its
        // own or it is compared with the privacy link.
        string expected = button switch
        {
            "rate_btn" => links.rate_us_link,
            "more_games_btn" => links.more_games_link,
            _ => links.privacy_link,
        };

        s.Press(s.Menu.main_menu_panel, button);

        Assert.Single(desktop.opened);
        Assert.Equal(expected, desktop.opened[0].argument);
        Assert.True(MenuScene.Showing(s.Menu.main_menu_panel));
    }

    [Fact]
    public void Share_copies_the_share_text()
    {
        using var desktop = new DesktopRecorder();
        using var s = new MenuScene();

        s.Press(s.Menu.main_menu_panel, "share_btn");

        Assert.Equal(new[] { Share.share_text }, desktop.copied);
    }

    [Theory]
    [InlineData("get_coins_btn")]
    [InlineData("coins_plus_btn")]
    public void The_coin_buttons_open_the_coin_packs_over_the_menu(string button)
    {
        using var s = new MenuScene();

        s.Press(s.Menu.main_menu_panel, button);

        Assert.True(MenuScene.Showing(s.Menu.nec_panel));
        // The coin packs lie over the main menu, which stays active, unlike the panels that
        // replace it.
        Assert.True(MenuScene.Showing(s.Menu.main_menu_panel));
    }

    [Fact]
    public void Remove_ads_asks_the_purchase_store()
    {
        using var s = new MenuScene();
        // The purchase store sits on the tagged services object, the same one that carries the ad
        // recorder, and can be found only once the scene has loaded.
        LocalTestStore store = GameObject.FindWithTag(Tags.AdsObj)!.GetComponent<LocalTestStore>()!;

        s.Press(s.Menu.main_menu_panel, "remove_ads_btn");

        // The press only raises a confirmation and marks the request as pending.
        Assert.True(MenuScene.Showing(store.confirm_panel));
        Assert.True(store.pending_remove_ads);
    }

    [Fact]
    public void The_coin_counter_shows_the_stored_coins()
    {
        // Written before the scene loads, so the counter has the amount to read when the menu is
        // built.
        using var s = new MenuScene(() => Quellmark.Engine.Storage.Prefs.SetInt("total_coins", 4321));
        Quellmark.Engine.UI.Text count = s.Menu.main_menu_panel!.GetComponentsInChildren<Quellmark.Engine.UI.Text>().Single(t => t.name == "coins_count");

        Assert.Equal("4321", count.text);
    }
}
