using System.Numerics;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>The built game, started as a player starts it, opens its window, draws a scene and stops cleanly.</summary>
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
        Assert.Contains(session.LogLines(), line => line.Contains("scene loaded: ", StringComparison.Ordinal));

        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{session.Describe()}");
        var image = PngImage.Load(shot);
        Assert.Equal((window.Width, window.Height), (image.Width, image.Height));
        AssertShowsAScene(image);
    }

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
