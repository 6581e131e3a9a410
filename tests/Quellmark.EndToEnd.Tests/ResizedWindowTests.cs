using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>A shot through the reticle's centre scores after the window is resized during a level.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class ResizedWindowTests(DesktopFixture desktop)
{
    [Fact]
    public void A_centred_shot_scores_after_the_window_is_resized_mid_level()
    {
        using var session = AppSession.Start(desktop.Display, "--level", "20");
        session.WaitForLogLine("scene loaded: 1 1", TimeSpan.FromSeconds(60));
        session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(30));
        Thread.Sleep(1000); // let the start card settle
        session.ClickControlUntilLogLine("start_button", "level 20 started");
        Thread.Sleep(2500);

        session.ResizeWindow(1600, 900);
        Thread.Sleep(1000); // the game picks up the new size on its next frames

        // The air strike turns the rig onto the best target and fires through the screen centre.
        session.ClickControl("ingame_penel/air_strike_btn");
        string scored = session.WaitForLogLine("shot scored", TimeSpan.FromSeconds(40));
        Assert.Contains("shot scored 11", scored, StringComparison.Ordinal);
    }
}
