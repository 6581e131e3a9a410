/*
 * Exercises the menu's own promotions through real clicks and stepped time. Tile, Named and Press
 * find a control and click its centre, and a DesktopRecorder collects the addresses that a click
 * opens, so a test can compare them. Feed data is written straight into the Get_Data_From_Server
 * component, which makes a server unnecessary. Several tests change static state such as the
 * platform kind, the reachability probe or the time scale after the world is built, so the order
 * of setup matters.
 */
using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;
using Quellmark.Game.Scenes;
using Quellmark.Game.Server;
using Quellmark.Game.Tests.Store;

namespace Quellmark.Game.Tests.Ads;

/// <summary>The menu's house promotions: the native tile's rotation, the new-games and featured buttons, the sliding privacy link.</summary>
public class HousePromotionTests
{
    /// <summary>
    /// Single states that the menu has one active tile; a second one would make every test that
    /// uses this helper fail.
    /// </summary>
    static native_icon_ad Tile() => EngineObject.FindObjectsOfType<native_icon_ad>().Single();

    static Button Named(string name) => EngineObject.FindObjectsOfType<Button>().Single(b => b.name == name);

    /// <summary>
    /// Press clicks through the screen position, so the button has to be visible there. The frame
    /// afterwards lets its handler run.
    /// </summary>
    static void Press(AdsWorld w, Button b)
    {
        w.Host.Click(b.rectTransform.GetScreenRect().center);
        w.Host.Step();
    }

    [Fact]
    public void The_native_tile_changes_game_every_two_seconds_never_shows_this_game_and_rests_while_paused()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        native_icon_ad tile = Tile();
        string own = HouseGames.StoreLink(Platform.PackageIdentifier);
        // This game is among the candidates, so not seeing it in the loop means that the draw
        // leaves it out.
        Assert.Contains(own, tile.games_links);
        var shown = new HashSet<string>();
        for (int step = 0; step < 40; step++)
        {
            // Each step lasts one rotation period, so the tile is due for a new game in every
            // round.
            w.Host.StepSeconds(native_icon_ad.RotationSeconds);
            Assert.NotEqual(own, tile.games_links[tile.rand]);
            Assert.Equal(tile.game_names[tile.rand], tile.game_name!.text);
            shown.Add(tile.game_name.text);
        }
        // The draw may repeat itself, so only a modest spread is required: at least 6 different
        // names in 40 turns.
        Assert.True(shown.Count > 5, $"only {shown.Count} games came up in 40 turns");

        Time.timeScale = 0f;
        string held = tile.game_name!.text;
        int slot = tile.rand;
        // Much longer than a rotation, yet with the time scale at 0 neither the slot nor the name
        // may move.
        w.Host.StepSeconds(10f);
        Assert.Equal(slot, tile.rand);
        Assert.Equal(held, tile.game_name.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Downloaded_games_replace_the_built_in_ones_unless_the_tile_keeps_its_own(bool serverGamesOff)
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        Get_Data_From_Server feed = w.Services.GetComponent<Get_Data_From_Server>()!;
        // Slots count from 1; index 0 is left alone here, as in the comparison at the end.
        for (int k = 1; k < Get_Data_From_Server.GameSlots; k++)
        {
            feed.native_names[k] = "Feed Game " + k;
            feed.native_links[k] = HouseGames.StoreLink("com.example.feed" + k);
        }
        feed.native_icon_sheet = HouseGames.IconSheet;
        // Raised after the names, links and sheet are in place, because it announces that the
        // downloaded set can be used.
        feed.NativeIconGot = true;
        native_icon_ad tile = Tile();
        // The tile is switched off and on around the change so that it starts again with the new
        // option and the feed data.
        tile.gameObject.SetActive(false);
        tile.server_games_off = serverGamesOff;
        tile.gameObject.SetActive(true);
        w.Host.Step();

        for (int k = 1; k < HouseGameSlots.Slots; k++)
        {
            Assert.Equal(serverGamesOff ? HouseGames.Game(k)!.Name : "Feed Game " + k, tile.game_names[k]);
        }
    }

    [Fact]
    public void Offline_the_native_tile_and_the_new_games_button_take_themselves_away()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        // The world starts online; the probe changes next and the menu is loaded again, so the
        // tile and the button go through their start without a connection.
        Platform.ReachabilityProbe = () => false;
        w.Host.LoadScene(GameScenes.MainMenu);
        w.Host.StepFrames(2);
        Assert.Empty(EngineObject.FindObjectsOfType<native_icon_ad>());
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Button>(), b => b.name == "new_games_btn");
    }

    /// <summary>
    /// An empty link and a link to this game both lead to the maker's page, and another game's link
    /// is opened as it is. The word own is a marker, since attribute arguments must be constants
    /// and the real link is computed.
    /// </summary>
    [Theory]
    [InlineData("", links.DefaultAndroidMoreGames)]
    [InlineData("own", links.DefaultAndroidMoreGames)]
    [InlineData("https://play.google.com/store/apps/details?id=com.quellmark.tankstrike", "https://play.google.com/store/apps/details?id=com.quellmark.tankstrike")]
    public void New_games_opens_a_downloaded_game_or_falls_back_on_the_makers_page(string link, string opened)
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        using var desktop = new DesktopRecorder();
        Get_Data_From_Server feed = w.Services.GetComponent<Get_Data_From_Server>()!;
        string fill = link == "own" ? HouseGames.StoreLink(Platform.PackageIdentifier) : link;
        // Every slot gets the same link, so the outcome does not depend on which one the button
        // picks.
        Array.Fill(feed.top_new_games_links, fill);
        Press(w, Named("new_games_btn"));
        // Single also proves that one click opened one address.
        Assert.Equal(opened, Assert.Single(desktop.opened).argument);
    }

    [Theory]
    [InlineData(PlatformKind.Desktop, "https://play.google.com/store/apps/details?id=com.quellmark.tankstrike")]
    [InlineData(PlatformKind.Android, "https://play.google.com/store/apps/details?id=com.quellmark.tankstrike")]
    [InlineData(PlatformKind.IPhone, "https://apps.apple.com/app/com.quellmark.tankstrike")]
    public void A_featured_game_opens_in_the_store_of_the_platform(PlatformKind kind, string opened)
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        using var desktop = new DesktopRecorder();
        // Set after the menu has loaded, so the store has to be chosen at the click and not when
        // the scene is built.
        Platform.Kind = kind;
        Button featured = EngineObject.FindObjectsOfType<open_adv_games>().Single(o => o.pkg_id == "com.quellmark.tankstrike").GetComponent<Button>()!;
        Press(w, featured);
        Assert.Equal(opened, Assert.Single(desktop.opened).argument);
    }

    [Fact]
    public void An_identifier_with_address_characters_cannot_leave_the_store_page()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        using var desktop = new DesktopRecorder();
        // Pasted in unchanged, the text would add a second id parameter after the ampersand and
        // turn everything after # into a fragment. The address must keep the store prefix and
        // contain neither.
        EngineObject.FindObjectsOfType<open_adv_games>().First().open_link("x&id=evil#/../y");
        string opened = Assert.Single(desktop.opened).argument;
        Assert.StartsWith(HouseGames.StorePrefix, opened);
        Assert.DoesNotContain("&id=", opened);
        Assert.DoesNotContain("#", opened);
    }

    [Fact]
    public void The_information_button_slides_the_privacy_link_out_then_back()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        i_button_listner_script info = EngineObject.FindObjectsOfType<i_button_listner_script>().Single();
        Animator slide = info.privacy_policy_button!.GetComponent<Animator>()!;
        // Inactive children are included because the link is hidden until the first press.
        Button privacy = info.privacy_policy_button.GetComponentsInChildren<Button>(true).Single();
        Assert.False(privacy.gameObject.activeSelf);

        // Three presses go out, back and out again. After the second one, for example, MoveOut is
        // false, MoveBack is true and the link is inactive; the third shows that the cycle can
        // repeat.
        foreach ((bool outward, bool visible) in new[] { (true, true), (false, false), (true, true) })
        {
            Press(w, info.GetComponent<Button>()!);
            // The slide needs time to play before the link's visibility is final.
            w.Host.StepSeconds(0.5f);
            Assert.Equal(outward, slide.GetBool(i_button_listner_script.MoveOut));
            Assert.Equal(!outward, slide.GetBool(i_button_listner_script.MoveBack));
            Assert.Equal(visible, privacy.gameObject.activeSelf);
        }
    }

    [Fact]
    public void The_privacy_link_opens_the_privacy_page()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        using var desktop = new DesktopRecorder();
        i_button_listner_script info = EngineObject.FindObjectsOfType<i_button_listner_script>().Single();
        // The link can only be clicked once it has slid out, hence this press and the wait after
        // it.
        Press(w, info.GetComponent<Button>()!);
        w.Host.StepSeconds(0.5f);
        // Drops whatever was recorded so far, so that Single below counts the privacy click alone.
        desktop.opened.Clear();
        Press(w, info.privacy_policy_button!.GetComponentsInChildren<Button>().Single());
        Assert.Equal(links.privacy_link, Assert.Single(desktop.opened).argument);
    }

    [Fact]
    public void A_stopped_ad_animation_starts_again_only_when_no_house_interstitial_is_up()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        Animator pulse = EngineObject.FindObjectsOfType<check>().Single().GetComponent<Animator>()!;
        Custom_Interstitial.custom_ins_started = true;
        pulse.enabled = false;
        // Several frames pass to show that the animation stays off for as long as the interstitial
        // flag is up, not just for one frame.
        w.Host.StepFrames(3);
        Assert.False(pulse.enabled);
        // With the flag down, a single frame must be enough to switch the animator on again.
        Custom_Interstitial.custom_ins_started = false;
        w.Host.Step();
        Assert.True(pulse.enabled);
    }

    [Fact]
    public void Every_built_in_game_name_fits_the_tile_and_the_banner_at_full_size()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        Text tileName = Tile().game_name!;
        Text bannerName = EngineObject.FindObjectsOfType<custom_banner_timer>().Single().game_name!;
        foreach (Text label in new[] { tileName, bannerName })
        {
            // Bold and regular text have different letter widths, so the table is chosen to match
            // the label.
            Menu.FontAdvances font = Menu.FontAdvances.For(label.bold);
            float room = label.GetComponent<RectTransform>()!.GetWorldRect().width;
            foreach (Services.Feed.CampaignGame game in HouseGames.List.Games)
            {
                // Measured at the label's own font size, with half a unit allowed for rounding: a
                // room of 200 accepts a width of 200.5 but not 201. A new game with a longer name
                // fails here and is named in the message.
                Assert.True(font.Width(game.Name, label.fontSize) <= room + 0.5f, $"'{game.Name}' does not fit {label.name} ({room:0} wide) at {label.fontSize}");
            }
        }
    }
}
