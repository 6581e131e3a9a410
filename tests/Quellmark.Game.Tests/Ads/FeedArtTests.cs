/*
 * Follows an ad picture from bytes to screen. A FeedPicture carries encoded bytes, FeedArt decodes
 * them on a worker and hands out sprites, and the house banner and Custom_Interstitial show those
 * sprites. Tests therefore pass pictures through Decoded before they expect a sprite. Two tests
 * download the pictures from a LocalAdServer that serves the game's own "ads" folder; the others
 * use files from that folder, the built-in pictures of HouseGames, or feed fields filled by hand.
 */
using Quellmark.AdServer;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;
using Quellmark.Game.Server;
using Quellmark.Services.Feed;

namespace Quellmark.Game.Tests.Ads;

/// <summary>The feed's pictures drawn in the house ads: icons cut from the sheet, the interstitial picture, tiles when a picture is bad.</summary>
public class FeedArtTests
{
    /// <summary>
    /// Width and height are stated by the caller and not read from the file.
    /// </summary>
    static FeedPicture Built(string file, int width, int height) =>
        new(File.ReadAllBytes(GamePaths.Content(Path.Combine("ads", file))), PictureFormat.Jpeg, width, height);

    /// <summary>Waits for the worker that decodes <paramref name="picture"/>; until then the house ads keep their tiles.</summary>
    static FeedPicture Decoded(FeedPicture picture)
    {
        // Ready has to start the decoding itself, since the icon tests call nothing on the picture
        // before this. It also turns true for a picture that was refused, so callers still have to
        // expect a null sprite.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!FeedArt.Ready(picture))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the picture was not decoded in time");
            Thread.Sleep(5);
        }
        return picture;
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(4, 384, 0)]
    [InlineData(5, 0, 128)]
    [InlineData(16, 384, 384)]
    public void Icons_are_cut_from_the_sheet_by_row_and_column(int k, float x, float y)
    {
        // Icons count from 1, four to a row, 128 pixels each: the column is (k - 1) % 4 and the
        // row (k - 1) / 4. For k = 5 that is column 0, row 1, so (0, 128).
        Sprite icon = FeedArt.Icon(Decoded(Built("ads.jpg", 512, 512)), k)!;

        Assert.Equal(new Rect(x, y, 128, 128), icon.rect);
        // The sprite refers to the whole 512-pixel sheet and not to a cut-out copy, which is why
        // the pixel index below uses py * 512 + px.
        Assert.Equal(512, icon.texture.width);
        // The built-in icons are real pictures, not one flat colour.
        var shades = new HashSet<Color32>();
        // Every eighth pixel in both directions gives 16 by 16, or 256, samples.
        for (int py = (int)y; py < y + 128; py += 8)
        {
            for (int px = (int)x; px < x + 128; px += 8)
            {
                shades.Add(icon.texture.pixels[py * 512 + px]);
            }
        }
        Assert.True(shades.Count > 20);
    }

    /// <summary>
    /// The neighbours of the valid range 1 to 16: by the same arithmetic 0 would start at x = -128
    /// and 17 at y = 512, both off the sheet.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    public void There_is_no_icon_outside_the_sixteen(int k) => Assert.Null(FeedArt.Icon(Decoded(Built("ads.jpg", 512, 512)), k));

    [Fact]
    public void A_picture_that_does_not_decode_gives_no_sprite_and_logs_one_line()
    {
        byte[] whole = File.ReadAllBytes(GamePaths.Content(Path.Combine("ads", "inst", "1.jpg")));
        // Half the bytes keep the start of the file but lose the rest, while the stated size is
        // still that of the whole picture.
        var broken = new FeedPicture(whole[..(whole.Length / 2)], PictureFormat.Jpeg, 1024, 576);
        using LogCapture log = Log.Capture();

        // This null may only mean "not decoded yet"; the ones after Decoded mean "refused".
        Assert.Null(FeedArt.Picture(broken));
        Decoded(broken);
        Assert.Null(FeedArt.Picture(broken));
        Assert.Null(FeedArt.Icon(broken, 1));
        // Three requests for the broken picture leave one warning, so a refusal must be remembered
        // and not logged on each draw.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("feed: picture refused"));
        Assert.Null(FeedArt.Picture(null));
    }

    [Fact]
    public void An_interstitial_picture_decodes_whole()
    {
        Sprite picture = FeedArt.Picture(Decoded(Built(Path.Combine("inst", "2.jpg"), 1024, 576)))!;

        Assert.Equal(new Rect(0, 0, 1024, 576), picture.rect);
    }

    [Fact]
    public async Task The_house_banner_shows_the_downloaded_icon_instead_of_the_initials()
    {
        // Port 0 lets the system pick a free port, so the address is read only after StartAsync.
        await using var server = new LocalAdServer(new AdServerOptions { Port = 0, FeedFolder = GamePaths.Content("ads"), Priority = 1 });
        await server.StartAsync();
        using var w = new AdsWorld(GameScenes.MainMenu, 1, server: server.Address);
        Get_Data_From_Server feed = GameObject.FindWithTag(Tags.AdsObj)!.GetComponent<Get_Data_From_Server>()!;
        Assert.True(w.WaitFor(() => feed.NativeIconGot, 10), "the icon sheet did not arrive");
        Decoded(feed.native_icon_sheet!);

        // The scene is loaded again once the sheet is decoded, so the new banner can use the feed
        // from its start.
        w.Host.LoadScene(GameScenes.MainMenu);
        w.Host.StepFrames(BannerHandlerScript.PollFrames);
        // Half a second past one rotation, so the banner has moved on to a game at least once.
        w.Host.StepSeconds(custom_banner_timer.RotationSeconds + 0.5f);
        custom_banner_timer banner = GameObject.FindWithTag(custom_banner_timer.ObjectTag)!.GetComponent<custom_banner_timer>()!;

        Assert.True(banner.banner_obj!.activeSelf);
        Assert.NotNull(banner.icon!.sprite);
        // The same cut as FeedArt.Icon, with rand counted from 1: game 7 gives 6 % 4 * 128 = 256
        // and 6 / 4 * 128 = 128.
        Assert.Equal(new Rect((banner.rand - 1) % 4 * 128, (banner.rand - 1) / 4 * 128, 128, 128), banner.icon.sprite!.rect);
        Assert.Equal("", banner.icon_letters!.text);
    }

    [Fact]
    public void Without_a_feed_the_house_banner_shows_the_built_in_icon_of_its_game()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        // Decoded beforehand, so that missing initials cannot be a matter of the worker's timing.
        Decoded(HouseGames.IconSheet!);
        w.Host.StepFrames(BannerHandlerScript.PollFrames);
        w.Host.StepSeconds(custom_banner_timer.RotationSeconds + 0.5f);
        custom_banner_timer banner = GameObject.FindWithTag(custom_banner_timer.ObjectTag)!.GetComponent<custom_banner_timer>()!;

        Assert.NotNull(banner.icon!.sprite);
        Assert.Equal(new Rect((banner.rand - 1) % 4 * 128, (banner.rand - 1) / 4 * 128, 128, 128), banner.icon.sprite!.rect);
        Assert.Equal("", banner.icon_letters!.text);
        // A change of language redraws the texts; the initials must not come back over the icon.
        banner.icon_letters.GetComponent<Menus.Langauge_Changer_UI_Text>()!.refresh();
        Assert.Equal("", banner.icon_letters.text);
    }

    [Fact]
    public void An_icon_sheet_that_arrives_while_the_banner_shows_takes_over_at_the_next_game()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        w.Host.StepFrames(BannerHandlerScript.PollFrames);
        custom_banner_timer banner = GameObject.FindWithTag(custom_banner_timer.ObjectTag)!.GetComponent<custom_banner_timer>()!;
        // Confirms the starting point: the banner runs on the built-in games until the feed is
        // filled in below.
        Assert.False(banner.games.FromFeed);

        Get_Data_From_Server feed = w.Services.GetComponent<Get_Data_From_Server>()!;
        // Slot 0 is skipped because games are numbered from 1.
        for (int k = 1; k < Get_Data_From_Server.GameSlots; k++)
        {
            feed.native_names[k] = "Feed Game " + k;
            feed.native_links[k] = HouseGames.StoreLink("com.example.feed" + k);
        }
        feed.native_icon_sheet = Decoded(Built("ads.jpg", 512, 512));
        // No frame runs between these writes, so the banner sees names, links, sheet and flag
        // together at its next change of game.
        feed.NativeIconGot = true;
        w.Host.StepSeconds(custom_banner_timer.RotationSeconds + 0.5f);

        Assert.True(banner.games.FromFeed);
        Assert.Equal("Feed Game " + banner.rand, banner.game_name!.text);
        Assert.Equal(HouseGames.StoreLink("com.example.feed" + banner.rand), banner.games_links[banner.rand]);
        Assert.NotNull(banner.icon!.sprite);
    }

    [Fact]
    public async Task The_house_interstitial_shows_the_downloaded_picture_in_its_slots_and_the_built_in_one_elsewhere()
    {
        await using var server = new LocalAdServer(new AdServerOptions { Port = 0, FeedFolder = GamePaths.Content("ads"), Priority = 1 });
        await server.StartAsync();
        using var w = new AdsWorld(GameScenes.MainMenu, 1, server: server.Address);
        Get_Data_From_Server feed = GameObject.FindWithTag(Tags.AdsObj)!.GetComponent<Get_Data_From_Server>()!;
        // Waits for slot 1 only; other slots may still be empty, hence the null check in the loop
        // below.
        Assert.True(w.WaitFor(() => feed.Selected_Inst_images[1] is not null, 10), "no picture arrived");
        foreach (FeedPicture? picture in feed.Selected_Inst_images)
        {
            if (picture is not null)
            {
                Decoded(picture);
            }
        }

        w.Host.LoadScene(GameScenes.MainMenu);
        w.Host.StepFrames(2);
        Custom_Interstitial inst = EngineObject.FindObjectOfType<Custom_Interstitial>()!;
        // The built-in pictures are decoded as well, so a null sprite later cannot just mean that
        // the worker is still busy.
        for (int n = 1; n <= HouseGames.PictureCount; n++)
        {
            Decoded(HouseGames.Picture(n)!);
        }
        var seen = new HashSet<bool>();
        // The slot shown can differ from call to call, so up to 200 shows are made until both
        // kinds have appeared.
        for (int tries = 0; tries < 200 && seen.Count < 2; tries++)
        {
            inst.Show_Custom_Interstitial();
            // A slot past the end of the downloaded pictures gives null just like an empty one,
            // and in both cases the built-in picture is expected.
            FeedPicture? downloaded = feed.Selected_Inst_images.ElementAtOrDefault(inst.shown_slot);
            FeedPicture expected = downloaded ?? HouseGames.Picture(inst.shown_slot)!;
            Assert.Same(expected, inst.PictureIn(inst.shown_slot));
            Assert.NotNull(inst.inst_bg!.sprite);
            Assert.False(inst.card_text!.activeSelf);
            seen.Add(downloaded is not null);
        }
        // Both kinds came up: downloaded slots and built-in ones.
        Assert.Equal(2, seen.Count);
    }
}
