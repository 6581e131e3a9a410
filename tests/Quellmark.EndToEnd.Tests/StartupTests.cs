using System.Globalization;
using System.Numerics;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// The built game, started as a player starts it: it opens its window on the boot screen, draws
/// the island behind the consent question, and after the answer goes on into the menus.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class StartupTests(DesktopFixture desktop) : IDisposable
{
    readonly string scratch = Directory.CreateTempSubdirectory("quellmark-startup-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable(AppSession.KeepDataVariable) != "1")
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    // The consent dialog's "Agree" button, by name; the game reports where it is laid out.
    const string Agree = "agree_btn";

    [Fact]
    public void Game_opens_its_window_draws_a_scene_and_exits_after_its_screenshot()
    {
        var shot = Path.Combine(scratch, "shot.png");
        using var session = AppSession.Start(desktop.Display, "--screenshot", shot, "--exit-after", "3");

        session.FindWindow();
        var window = session.Geometry();
        var title = session.ReadWindowName();
        var status = session.WaitForExit(TimeSpan.FromSeconds(90));

        Assert.True(status == 0, $"exit status {status}\n{session.Describe()}");
        Assert.Equal(AppSession.WindowTitle, title);
        Assert.Equal((AppSession.ReferenceWidth, AppSession.ReferenceHeight), (window.Width, window.Height));
        Assert.Contains(session.LogLines(), line => line.Contains("first frame drawn", StringComparison.Ordinal));
        Assert.Contains(session.LogLines(), line => line.Contains("scene loaded: 0 boot", StringComparison.Ordinal));

        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{session.Describe()}");
        var image = PngImage.Load(shot);
        Assert.Equal((window.Width, window.Height), (image.Width, image.Height));
        AssertShowsAScene(image);
    }

    [Fact]
    public void The_first_run_asks_once_and_the_answer_leads_into_the_menu()
    {
        using var session = AppSession.Start(desktop.Display, "--exit-after", "20");
        session.WaitForLogLine("scene loaded: 0 boot", TimeSpan.FromSeconds(60));
        session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(30));
        Thread.Sleep(500);
        Assert.False(session.ReadPrefs().HasKey("PlayerConsent"));
        Assert.Equal(10, session.ReadPrefs().GetInt("total_coins"));

        string answered = session.ClickControlUntilLogLine(Agree, "ad consent given");
        string menu = session.WaitForLogLine("scene loaded: 2 main_menu", TimeSpan.FromSeconds(20));
        Assert.Equal(1, session.ReadPrefs().GetInt("PlayerConsent"));
        // The boot's loading bar runs 5 s from the answer before the menu takes over.
        TimeSpan bar = Stamp(menu) - Stamp(answered);
        Assert.True(bar >= TimeSpan.FromSeconds(4.9) && bar < TimeSpan.FromSeconds(8), $"the menu came {bar.TotalSeconds:0.00} s after the answer");
        Assert.Equal(0, session.WaitForExit(TimeSpan.FromSeconds(60)));
    }

    /// <summary>The time of a log line ("HH:mm:ss.fff LEVEL message").</summary>
    static TimeSpan Stamp(string line) => TimeSpan.ParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture);

    /// <summary>
    /// A drawn scene has shading, fog and text, so thousands of colours, and an empty or cleared
    /// frame has a handful; the sky at the top and the ground at the bottom differ clearly.
    /// </summary>
    static void AssertShowsAScene(PngImage image)
    {
        var colours = image.DistinctColourCount();
        Assert.True(colours >= 500, $"the screenshot has only {colours} colours");

        var band = image.Height / 8;
        var sky = image.MeanColour(0, 0, image.Width, band);
        var ground = image.MeanColour(0, image.Height - band, image.Width, band);
        var difference = Vector3.Distance(sky, ground);
        Assert.True(difference >= 30, $"sky {sky} and ground {ground} are too alike ({difference:0.#})");
    }
}
