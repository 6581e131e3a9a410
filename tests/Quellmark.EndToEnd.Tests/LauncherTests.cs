using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// The launcher weapons of a wave level in the real window: the switch control brings the rocket
/// tube up, its fire control sends a rocket off against the level's allowance, and the flight and
/// its blast are on screen.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class LauncherTests(DesktopFixture desktop) : IDisposable
{
    readonly string scratch = Directory.CreateTempSubdirectory("quellmark-launcher-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable(AppSession.KeepDataVariable) != "1")
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    [Fact]
    public void The_switch_and_fire_controls_send_a_rocket_off_against_the_allowance()
    {
        string data = Path.Combine(scratch, "data");
        PrefsFile.WriteTutorialSeen(data);
        using var session = AppSession.StartOn(desktop.Display, data, "--level", "32");
        session.WaitForLogLine("scene loaded: 1 1", TimeSpan.FromSeconds(60));
        session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(30));
        Thread.Sleep(1000);
        session.ClickControlUntilLogLine("start_button", "level 32 started");
        Thread.Sleep(2500); // the opening pan

        session.ClickControl("change_weapon_btn");
        Thread.Sleep(800); // the tube is raised into view
        string first = session.ClickControlUntilLogLine("launcher_fire_btn", "rocket fired");
        int left = int.Parse(first[(first.IndexOf("rocket fired, ", StringComparison.Ordinal) + 14)..].Split(' ')[0]);
        Thread.Sleep(150);
        PngImage flight = session.Screenshot(Path.Combine(scratch, "rocket-flight.png"));
        Assert.False(flight.IsOneFlatColour());

        // The tube reloads, then the next press spends the next rocket of the allowance.
        Thread.Sleep(3500);
        string second = session.ClickControlUntilLogLine("launcher_fire_btn", "rocket fired", occurrence: 2);
        Assert.Contains($"rocket fired, {left - 1} left", second, StringComparison.Ordinal);
        Thread.Sleep(1200);
        PngImage blast = session.Screenshot(Path.Combine(scratch, "rocket-blast.png"));
        Assert.False(blast.IsOneFlatColour());
    }
}
