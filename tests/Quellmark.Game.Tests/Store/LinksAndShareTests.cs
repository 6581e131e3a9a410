/*
 * Checks sharing, the links to outside pages and the rate dialog. A DesktopRecorder collects
 * copied texts in its copied list and opened pages in its opened list, and the tests assert on
 * those. Some tests run in a full StoreLevel; others build a bare HeadlessHost with just the
 * component under test. The link fields, Platform and Prefs.Store are static, so a test sets the
 * values it depends on before it presses anything.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Platform;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;

namespace Quellmark.Game.Tests.Store;

public class LinksAndShareTests
{
    [Fact]
    public void Sharing_copies_the_text_with_the_store_link_and_shows_a_short_notice()
    {
        using var desktop = new DesktopRecorder();
        using var s = new StoreLevel();
        Share share = EngineObject.FindObjectOfType<Share>()!;

        s.gui.simple_share();

        string expected = "Try this game as a challenge https://play.google.com/store/apps/details?id=" + Platform.PackageIdentifier;
        // Compares the whole list, so a second copy or an altered text fails as well.
        Assert.Equal(new[] { expected }, desktop.copied);
        Assert.Equal(expected, Platform.ClipboardText);
        Assert.True(StoreLevel.Showing(share.notice));

        // Real time: the notice goes even while the game is frozen.
        Time.timeScale = 0f;
        s.Host.StepSeconds(share.notice_seconds + 0.5f);
        Assert.False(StoreLevel.Showing(share.notice));
        // Sharing goes through the clipboard alone and must not open a page.
        Assert.Empty(desktop.opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://files.example.org/game.apk", null)]
    [InlineData("", null)]
    [InlineData("https://example.org/rate?x=1", "https://example.org/rate?x=1")]
    [InlineData("market://details?id=com.quellmark.sniper", "https://play.google.com/store/apps/details?id=com.quellmark.sniper")]
    public void The_rate_button_opens_only_web_and_store_addresses_as_one_argument(string address, string? opened)
    {
        using var desktop = new DesktopRecorder();
        using var s = new StoreLevel();
        // Set once the level is up, because a links component writes this same static field when
        // it becomes active.
        links.rate_us_link = address;
        s.gui.rate_us_panel!.SetActive(true);
        s.Host.Step();

        s.Press(StoreLevel.Named(s.gui.rate_us_panel, "yes_btn"));

        if (opened is null)
        {
            Assert.Empty(desktop.opened);
        }
        else
        {
            (string program, string argument) = Assert.Single(desktop.opened);
            Assert.Equal(opened, argument);
            // The address has to travel as a separate argument; a space in the program name would
            // mean a whole command line had been put together in one string.
            Assert.DoesNotContain(' ', program);
        }
    }

    /// <summary>
    /// On the desktop the store family picks the values, and the amazon row leaves more_games_link1
    /// at its preset default. On an iPhone the family does not matter: even with amazon the links
    /// are the iOS prefix plus the ids, so "111" becomes IosStorePrefix + "111".
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Desktop, game_for.android, "android-app", "android-dev", "android-dev")]
    [InlineData(PlatformKind.Desktop, game_for.amazon, "amazon-app", "amazon-all", links.DefaultAndroidMoreGames)]
    [InlineData(PlatformKind.IPhone, game_for.amazon, links.IosStorePrefix + "111", links.IosStorePrefix + "222", links.IosStorePrefix + "222")]
    public void The_link_values_follow_the_store_family_and_platform(PlatformKind kind, game_for family, string rate, string more, string more1)
    {
        using var desktop = new DesktopRecorder();
        using var host = new HeadlessHost();
        // Static and possibly changed by an earlier row, so it is reset; the amazon row expects
        // exactly this value to remain.
        links.more_games_link1 = links.DefaultAndroidMoreGames;
        Platform.Kind = kind;
        var go = new GameObject("links");
        // Kept inactive until the fields are filled, since the component works out the static
        // links from them when it comes up.
        go.SetActive(false);
        links l = go.AddComponent<links>();
        l.plate_form = family;
        l.android_app_link = "android-app";
        l.android_more_games = "android-dev";
        l.amazon_app_link = "amazon-app";
        l.amazon_more_games = "amazon-all";
        l.ios_rate_app = "111";
        l.ios_more_app = "222";
        go.SetActive(true);
        host.Step();

        Assert.Equal(rate, links.rate_us_link);
        Assert.Equal(more, links.more_games_link);
        Assert.Equal(more1, links.more_games_link1);
    }

    /// <summary>
    /// A stored 0 means the player declined and turns the button into more games; both 1 and -1
    /// leave it as the rate button.
    /// </summary>
    [Theory]
    [InlineData(0, "https://more.example.org/", true)]
    [InlineData(1, "https://rate.example.org/", false)]
    [InlineData(-1, "https://rate.example.org/", false)]
    public void The_rate_check_button_turns_into_more_games_for_players_who_declined(int answer, string opened, bool moreGamesIcon)
    {
        using var desktop = new DesktopRecorder();
        using var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("yes_no_rate_us", answer);
        links.rate_us_link = "https://rate.example.org/";
        links.more_games_link = "https://more.example.org/";
        var rateSprite = new Sprite(new Texture2D(4, 4, "rate"), null, "rate");
        var moreSprite = new Sprite(new Texture2D(4, 4, "more"), null, "more");
        Canvas canvas = UiFactory.Canvas("canvas");
        // Counts calls of the handler the button was made with. It must stay 0, which shows that
        // rate_us_check replaces that handler instead of adding to it.
        var stale = 0;
        Button button = UiFactory.Button(canvas, "Rate", Place.Center(0f, 0f, 200f, 80f), () => stale++);
        Image icon = UiFactory.Image(button, rateSprite, Place.Fill());
        // Switched off so that rate_us_check gets its icon and both sprites before it first
        // becomes active.
        button.gameObject.SetActive(false);
        rate_us_check check = button.gameObject.AddComponent<rate_us_check>();
        check.icon = icon;
        check.rate_us = rateSprite;
        check.more_Games = moreSprite;
        button.gameObject.SetActive(true);
        host.Step();

        host.Click(button.GetComponent<RectTransform>()!.GetScreenRect().center);

        Assert.Equal(0, stale);
        Assert.Equal(opened, Assert.Single(desktop.opened).argument);
        Assert.Same(moreGamesIcon ? moreSprite : rateSprite, icon.sprite);
    }

    [Fact]
    public void Closing_the_rate_dialog_quits_in_the_menu_and_only_hides_in_a_level()
    {
        using var desktop = new DesktopRecorder();
        using var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        int quits = 0;
        void Count() => quits++;
        // The event is static, so the handler is removed in the finally block; left attached, it
        // would outlive this test.
        Platform.QuitRequested += Count;
        try
        {
            rate_us_panel dialog = new GameObject("rate_us_panel").AddComponent<rate_us_panel>();

            // Closing in a level hides the dialog without asking to quit, so it has to be shown
            // again before the next step.
            dialog.close_ingame_pressed();
            Assert.Equal(0, quits);
            Assert.False(dialog.gameObject.activeSelf);

            dialog.gameObject.SetActive(true);
            links.rate_us_link = "https://rate.example.org/";
            dialog.rate_us_ingame_pressed();
            Assert.Equal(1, Prefs.GetInt("rate_us_propmt"));
            Assert.Equal("https://rate.example.org/", Assert.Single(desktop.opened).argument);

            dialog.close_main_menu_pressed();
            // Exactly one request also proves that rating from inside a level did not quit.
            Assert.Equal(1, quits);
        }
        finally
        {
            Platform.QuitRequested -= Count;
        }
    }
}
