using System.Numerics;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>A whole mission played in the real window with real pointer and key events.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class MissionTests(DesktopFixture desktop) : IDisposable
{
    readonly string scratch = Directory.CreateTempSubdirectory("quellmark-mission-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable(AppSession.KeepDataVariable) != "1")
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    // Level 1 opens facing its middle board; the other two stand about 15 degrees to the left and
    // 14 degrees to the right. Unzoomed, a pixel of drag turns the view by about a tenth of a degree.
    static readonly float[] DragsToNextBoard = { 0f, -150f, 290f, -20f, 40f, -60f, 80f };

    [Fact]
    public void Level_one_is_won_with_real_input_and_the_result_is_saved()
    {
        using var session = AppSession.Start(desktop.Display, "--level", "1");
        session.WaitForLogLine("scene loaded: 1 1", TimeSpan.FromSeconds(60));
        session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(30));
        session.Screenshot(Path.Combine(scratch, "start.png"));

        Thread.Sleep(1000); // let the start card settle
        session.ClickControlUntilLogLine("start_button", "level 1 started");
        Thread.Sleep(2500); // the opening pan

        int shots = 0;
        foreach (float drag in DragsToNextBoard)
        {
            if (Won(session))
            {
                break;
            }
            if (drag != 0f)
            {
                session.Drag(new Vector2(640f, 420f), new Vector2(640f + drag, 420f), 12);
                Thread.Sleep(800);
            }
            session.Key("space");
            shots++;
            session.WaitForLogLine("shot scored", TimeSpan.FromSeconds(30), shots);
            // A perfect hit flies the slow-motion bullet camera; let it land and the rifle cycle.
            Thread.Sleep(4500);
        }
        session.WaitForLogLine("level 1 won", TimeSpan.FromSeconds(30));
        Thread.Sleep(4000); // stars appear one by one
        PngImage end = session.Screenshot(Path.Combine(scratch, "level-end.png"));
        Assert.False(end.IsOneFlatColour());

        PrefsSnapshot prefs = session.ReadPrefs();
        Assert.Equal(2, prefs.GetInt("levels_unlocked"));
        Assert.True(prefs.GetInt("total_coins") > 0, prefs.ToString());
        string stars = prefs.GetString("stars_value1");
        Assert.True(stars.Length > 1 && stars[1] >= '1' && stars[1] <= '3', $"stars_value1 '{stars}'");
    }

    [Fact]
    public void The_start_button_is_found_and_pressed_in_a_window_of_another_shape()
    {
        using var session = AppSession.Start(desktop.Display, "--level", "1", "--windowed", "1024x768");
        session.WaitForLogLine("scene loaded: 1 1", TimeSpan.FromSeconds(60));
        session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(30));

        ControlBox start = session.Control("start_button");
        WindowGeometry window = session.Geometry();
        Assert.Equal((1024, 768), (window.Width, window.Height));
        Assert.True(start.X >= 0f && start.Y >= 0f && start.X + start.Width <= window.Width && start.Y + start.Height <= window.Height,
            $"the start button at {start} lies outside the {window.Width} x {window.Height} window");
        session.ClickControlUntilLogLine("start_button", "level 1 started");
    }

    static bool Won(AppSession session) =>
        session.LogLines().Any(l => l.Contains("level 1 won", StringComparison.Ordinal));
}
