using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Level;

public class LoadingTextTests
{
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
        SceneManager.Register(1, "to", () => new GameObject("arrived"));
    }

    static int ShownTip(loading_text loading) => loading.tips.FindIndex(t => t!.activeSelf);

    [Fact]
    public void The_first_loading_screen_of_a_run_shows_tip_0_and_later_ones_a_random_tip()
    {
        using var host = new HeadlessHost();
        loading_text.started = false;
        Register(true);
        host.LoadScene("from");
        host.Step();
        Assert.Equal(0, ShownTip(current!));
        Assert.Single(current!.tips, t => t!.activeSelf);
        Assert.True(loading_text.started);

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
        while (GameObject.Find("arrived") is null && framesToSwitch < 200)
        {
            host.Step();
            framesToSwitch++;
            if (GameObject.Find("arrived") is null)
            {
                fills.Add(bar.fillAmount);
            }
        }
        Assert.Equal("to", SceneManager.GetActiveScene().name);
        int firstNinety = fills.IndexOf(0.9f);
        Assert.True(firstNinety > 0, "the bar climbs to 90 %");
        Assert.All(fills.Take(firstNinety), f => Assert.True(f < 0.9f));
        int held = fills.Skip(firstNinety).TakeWhile(f => f == 0.9f).Count();
        Assert.Equal(loading_text.HoldFrames, held);
        Assert.Equal(1f, fills[firstNinety + held]);
        Assert.InRange(fills.Count - (firstNinety + held), 1, 2);
    }

    [Fact]
    public void Enabling_the_overlay_hides_the_objects_it_covers()
    {
        using var host = new HeadlessHost();
        Register(false);
        host.LoadScene("from");
        var hud = new GameObject("hud panel");
        current!.objs.Add(hud);
        current.gameObject.SetActive(true);
        Assert.False(hud.activeSelf);
        Assert.False(current.loaded);
    }
}
