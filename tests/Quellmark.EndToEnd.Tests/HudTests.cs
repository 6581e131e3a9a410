using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>The HUD's pause, the air strike with its bullet camera, and the item store, in the real window.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class HudTests(DesktopFixture desktop) : IDisposable
{
    readonly string scratch = Directory.CreateTempSubdirectory("quellmark-hud-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable(AppSession.KeepDataVariable) != "1")
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    // The controls pressed, by name; the game reports where each one is laid out.
    const string Start = "start_button";
    const string Pause = "pause_btn";
    const string Resume = "pause_panel/resume_btn";
    const string AirStrike = "ingame_penel/air_strike_btn";

    [Fact]
    public void Pause_resume_air_strikes_and_the_store_work_with_real_input()
    {
        using var session = AppSession.Start(desktop.Display, "--level", "20");
        session.WaitForLogLine("scene loaded: 1 1", TimeSpan.FromSeconds(60));
        session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(30));
        Thread.Sleep(1000); // let the start card settle
        session.ClickControlUntilLogLine(Start, "level 20 started");
        Thread.Sleep(2500);
        Assert.False(session.Screenshot(Path.Combine(scratch, "tutorial.png")).IsOneFlatColour());

        session.ClickControlUntilLogLine(Pause, "game paused");
        Thread.Sleep(1200); // the panel slides in
        Assert.False(session.Screenshot(Path.Combine(scratch, "pause.png")).IsOneFlatColour());
        session.ClickControlUntilLogLine(Resume, "game resumed");

        // Two air strikes: each aims, fires a perfect shot and flies the bullet camera.
        for (int strike = 1; strike <= 2; strike++)
        {
            session.ClickControl(AirStrike);
            Thread.Sleep(1500);
            if (strike == 1)
            {
                session.Screenshot(Path.Combine(scratch, "bullet-camera.png"));
            }
            string scored = session.WaitForLogLine("shot scored", TimeSpan.FromSeconds(40), strike);
            Assert.Contains("shot scored 11", scored, StringComparison.Ordinal);
            Thread.Sleep(5000); // the camera returns and the rifle cycles
        }

        // With no air strikes left the button opens the item store, which freezes the game.
        session.ClickControlUntilLogLine(AirStrike, "store opened");
        Thread.Sleep(1000);
        Assert.False(session.Screenshot(Path.Combine(scratch, "store.png")).IsOneFlatColour());
        Assert.Equal(0, session.ReadPrefs().GetInt("air_strike_count"));
    }
}
