/*
 * Runs the loading overlay frame by frame in a headless host and checks its tips, dots, progress
 * bar, hidden objects and scene switches. Register sets up the two scenes, and building "from"
 * stores the new overlay in the static current, so a test must load that scene before reading it.
 * Loads are started as the game does it, by switching the overlay on and sending it start_loading
 * or start_loading_loaded by name.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Boot;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Level;

public class LoadingTextTests
{
    /// <summary>
    /// Overwritten each time "from" is built, which is also how the reload test recognises a new
    /// copy of the scene.
    /// </summary>
    static loading_text? current;

    /// <summary>Scene "from" holds the game's loading overlay; scene "to" is empty.</summary>
    static void Register(bool overlayActive)
    {
        SceneManager.Register(0, "from", () =>
        {
            (GameObject root, loading_text loading) = LevelSceneBuilder.BuildLoadingOverlay();
            current = loading;
            root.SetActive(overlayActive);
        });
        // The "arrived" object exists only once this scene has been built, so finding it proves
        // the switch took place.
        SceneManager.Register(1, "to", () => new GameObject("arrived"));
    }

    /// <summary>
    /// Gives the first active tip, or -1 if none is shown. It would not notice a second one, so
    /// callers also check that exactly one is active.
    /// </summary>
    static int ShownTip(loading_text loading) => loading.tips.FindIndex(t => t!.activeSelf);

    [Fact]
    public void The_first_loading_screen_of_a_run_shows_tip_0_and_later_ones_a_random_tip()
    {
        using var host = new HeadlessHost();
        // The flag is static and outlives the host, so it is cleared here in case an earlier test
        // has already shown a loading screen.
        loading_text.started = false;
        Register(true);
        host.LoadScene("from");
        host.Step();
        Assert.Equal(0, ShownTip(current!));
        Assert.Single(current!.tips, t => t!.activeSelf);
        Assert.True(loading_text.started);

        // Draws the expected tip, then seeds again so the overlay repeats the same draw. This
        // holds only while choosing the tip is the first use of Rng after the scene loads.
        Rng.Seed(4);
        int expected = Rng.Range(0, current.tips.Count);
        Rng.Seed(4);
        host.LoadScene("from");
        host.Step();
        Assert.Equal(expected, ShownTip(current!));
        Assert.Single(current!.tips, t => t!.activeSelf);
    }

    [Fact]
    public void The_dots_change_every_eighth_frame()
    {
        using var host = new HeadlessHost();
        Register(true);
        host.LoadScene("from");
        Text dots = current!.loading_string!;
        var seen = new List<string>();
        for (int frame = 0; frame < 32; frame++)
        {
            host.Step();
            seen.Add(dots.text);
        }
        // The label starts as "..." and first changes in frame 8, so 7 frames show the starting
        // text. Further changes come in frames 16, 24 and 32: 7 + 8 + 8 + 8 + 1 = 32 entries.
        string[] expected = [.. Enumerable.Repeat("...", 7), .. Enumerable.Repeat(".", 8), .. Enumerable.Repeat("..", 8), .. Enumerable.Repeat("...", 8), "."];
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_bar_holds_at_90_percent_for_30_frames_then_fills_and_switches()
    {
        using var host = new HeadlessHost();
        Register(false);
        host.LoadScene("from");
        host.Step();
        loading_text loading = current!;
        loading.gameObject.SetActive(true);
        loading.gameObject.SendMessage("start_loading", "to");
        Image bar = loading.loading_bar!;
        var fills = new List<float>();
        int framesToSwitch = 0;
        // The limit of 200 frames turns a load that never finishes into a failed assertion rather
        // than an endless loop.
        while (GameObject.Find("arrived") is null && framesToSwitch < 200)
        {
            host.Step();
            framesToSwitch++;
            // Checked again after the step, because on the frame of the switch the bar belongs to
            // the scene that was left.
            if (GameObject.Find("arrived") is null)
            {
                fills.Add(bar.fillAmount);
            }
        }
        Assert.Equal("to", SceneManager.GetActiveScene().name);
        // Compares floats exactly, which works only if the bar stops at precisely 0.9f and not
        // merely near it.
        int firstNinety = fills.IndexOf(0.9f);
        Assert.True(firstNinety > 0, "the bar climbs to 90 %");
        Assert.All(fills.Take(firstNinety), f => Assert.True(f < 0.9f));
        int held = fills.Skip(firstNinety).TakeWhile(f => f == 0.9f).Count();
        Assert.Equal(loading_text.HoldFrames, held);
        Assert.Equal(1f, fills[firstNinety + held]);
        // The count of frames from the first full bar to the last one before the switch; one or
        // two are accepted.
        Assert.InRange(fills.Count - (firstNinety + held), 1, 2);
    }

    [Fact]
    public void Enabling_the_overlay_hides_the_objects_it_covers()
    {
        using var host = new HeadlessHost();
        Register(false);
        host.LoadScene("from");
        var hud = new GameObject("hud panel");
        // Must be added before the overlay is switched on, because enabling it is what hides the
        // listed objects, with no frame needed in between.
        current!.objs.Add(hud);
        current.gameObject.SetActive(true);
        Assert.False(hud.activeSelf);
        Assert.False(current.loaded);
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_named_in_the_log_and_the_player_stays_where_they_were()
    {
        using var host = new HeadlessHost();
        using LogCapture log = Log.Capture();
        Register(false);
        host.LoadScene("from");
        host.Step();
        var hud = new GameObject("hud panel");
        // Was hidden before the overlay came on, so it must stay hidden afterwards: a failed load
        // brings back only what the overlay itself switched off.
        var hiddenBefore = new GameObject("already hidden");
        hiddenBefore.SetActive(false);
        loading_text loading = current!;
        loading.objs.Add(hud);
        loading.objs.Add(hiddenBefore);

        loading.gameObject.SetActive(true);
        loading.gameObject.SendMessage("start_loading", "no_such_scene");
        host.StepFrames(40);

        Assert.Equal("from", SceneManager.GetActiveScene().name);
        // An unchanged current shows that "from" was not built again, which the scene name alone
        // could not tell.
        Assert.Same(loading, current);
        Assert.False(loading.gameObject.activeSelf);
        Assert.True(hud.activeSelf);
        Assert.False(hiddenBefore.activeSelf);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("loading screen", StringComparison.Ordinal) && m.Contains("'no_such_scene'", StringComparison.Ordinal));

        // The screen works again for a scene that exists.
        loading.gameObject.SetActive(true);
        loading.gameObject.SendMessage("start_loading", "to");
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == "to", 5f));
    }

    [Fact]
    public void A_reload_asks_for_the_next_video_ad_first_and_rebuilds_the_same_scene()
    {
        using var host = new HeadlessHost();
        Register(false);
        var services = new GameObject("services") { tag = Tags.AdsObj };
        // Keeps the recorder alive through the reload, so the second check of its calls can show
        // that rebuilding the scene asked for no further ad.
        EngineObject.DontDestroyOnLoad(services);
        ServiceRecorder ads = services.AddComponent<ServiceRecorder>();
        host.LoadScene("from");
        host.Step();
        loading_text before = current!;

        // Switched on and sent the reload in the same frame, as the HUD's restart button does.
        before.gameObject.SetActive(true);
        before.gameObject.SendMessage("start_loading_loaded");
        // No frame has been stepped yet, so the request is made while the message is handled,
        // before the scene reloads.
        Assert.Equal(["LoadVexaAds"], ads.calls);

        // The scene name is the same before and after a reload, so a different overlay object is
        // the sign to wait for.
        Assert.True(host.StepUntil(() => !ReferenceEquals(current, before), 5f));
        Assert.Equal("from", SceneManager.GetActiveScene().name);
        Assert.Equal(["LoadVexaAds"], ads.calls);
    }

    /// <summary>
    /// Nothing here carries the ads tag, so the overlay's lookup finds no object and the switch
    /// must still happen.
    /// </summary>
    [Fact]
    public void Without_a_services_object_the_load_still_goes_through()
    {
        using var host = new HeadlessHost();
        Register(false);
        host.LoadScene("from");
        host.Step();
        current!.gameObject.SetActive(true);
        current.gameObject.SendMessage("start_loading", "to");
        Assert.True(host.StepUntil(() => SceneManager.GetActiveScene().name == "to", 5f));
    }
}
