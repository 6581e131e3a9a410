/*
 * Runs the store, store1 and test components in a headless host and checks the preference keys,
 * label text, refresh requests and opened links they leave behind. The tests share one pattern:
 * set the inputs, add the component to a GameObject, step the host so its start-up code runs, then
 * assert. The link test needs no step because it calls the two handlers directly.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Tests.Store;

namespace Quellmark.Game.Tests.Weapons;

public class OlderStoreTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so keys created by one row cannot
    /// satisfy the HasKey checks of the next.
    /// </summary>
    public OlderStoreTests() => Prefs.Store = PrefStore.InMemory();

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 1)]
    public void The_retired_stores_create_their_missing_keys_and_never_overwrite_one(bool second, int airStrikes, int medics)
    {
        using var host = new HeadlessHost();
        // Written before the component exists, so finding 77 afterwards proves that a key already
        // present was left alone.
        Prefs.SetInt("total_coins", 77);
        var go = new GameObject("store");
        if (second)
        {
            go.AddComponent<store1>();
        }
        else
        {
            go.AddComponent<store>();
        }
        host.Step();

        Assert.Equal(77, Prefs.GetInt("total_coins"));
        Assert.Equal(airStrikes, Prefs.GetInt("air_strike_count"));
        Assert.Equal(medics, Prefs.GetInt("medic_pack_count"));
        Assert.Equal(-1, Prefs.GetInt("armour_selected"));
        // HasKey shows that the 0 checked next was really stored and is not just a default for an
        // absent key.
        Assert.True(Prefs.HasKey("armour_equipped"));
        Assert.Equal(0, Prefs.GetInt("armour_equipped"));
        Assert.Equal(!second, Prefs.HasKey("rate_us_pressed"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_store_on_the_hud_object_asks_it_to_refresh_its_counts_when_the_scene_starts(bool inLevel, int refreshes)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("hud");
        // The object stays inactive until is_game_play is set, so the start-up code sees the row's
        // value.
        go.SetActive(false);
        RefreshRecorder hud = go.AddComponent<RefreshRecorder>();
        go.AddComponent<store>().is_game_play = inLevel;
        go.SetActive(true);

        host.Step();
        // The second step proves the request is made once at start and not on each frame: the
        // count must still be 1.
        host.Step();

        Assert.Equal(refreshes, hud.refreshed);
    }

    [Theory]
    [InlineData(1, "10X")]
    [InlineData(2, "20X")]
    [InlineData(4, "40X")]
    public void The_zoom_label_shows_the_magnification_of_the_zoom_level(int zoom, string shown)
    {
        using var host = new HeadlessHost();
        game_data.Instance.zoom = zoom;
        Canvas canvas = UiFactory.Canvas("c");
        Text label = UiFactory.Label(canvas, "", 20, null, TextAnchor.MiddleCenter, Place.Fill());
        label.gameObject.AddComponent<test>().zoom_level_text = label;

        host.Step();

        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void The_more_games_buttons_open_their_two_addresses()
    {
        using var desktop = new DesktopRecorder();
        using var host = new HeadlessHost();
        links.more_games_link = "https://example.org/more";
        links.more_games_link1 = "https://example.org/remote";
        test t = new GameObject("t").AddComponent<test>();

        t.onlick_more_games();
        t.onlick_remote_games();

        // Comparing whole sequences also fixes the order and rejects an extra open.
        Assert.Equal(new[] { "https://example.org/more", "https://example.org/remote" }, desktop.opened.Select(o => o.argument));
    }
}
