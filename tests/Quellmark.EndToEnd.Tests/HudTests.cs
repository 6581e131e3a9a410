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

    // Reference-layout points of the controls.
    const float StartX = 640f, StartY = 530f;
    const float PauseX = 1233f, PauseY = 45f;
    const float ResumeX = 640f, ResumeY = 305f;
    const float AirStrikeX = 177f, AirStrikeY = 632f;

    [Fact]
    public void Pause_resume_air_strikes_and_the_store_work_with_real_input()
    {
        using var session = AppSession.Start(desktop.Display, "--level", "20");
        session.WaitForLogLine("scene loaded: 1 1", TimeSpan.FromSeconds(60));
        session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(30));
        Thread.Sleep(1000); // let the start card settle
        session.ClickUntilLogLine(StartX, StartY, "level 20 started");
        Thread.Sleep(2500);
        Assert.False(session.Screenshot(Path.Combine(scratch, "tutorial.png")).IsOneFlatColour());

        session.ClickUntilLogLine(PauseX, PauseY, "game paused");
        Thread.Sleep(1200); // the panel slides in
        Assert.False(session.Screenshot(Path.Combine(scratch, "pause.png")).IsOneFlatColour());
        session.ClickUntilLogLine(ResumeX, ResumeY, "game resumed");

        // Two air strikes: each aims, fires a perfect shot and flies the bullet camera.
        for (int strike = 1; strike <= 2; strike++)
        {
            session.Click(AirStrikeX, AirStrikeY);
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
        session.ClickUntilLogLine(AirStrikeX, AirStrikeY, "store opened");
        Thread.Sleep(1000);
        Assert.False(session.Screenshot(Path.Combine(scratch, "store.png")).IsOneFlatColour());
        Assert.Equal(0, session.ReadPrefs().GetInt("air_strike_count"));
    }
}
