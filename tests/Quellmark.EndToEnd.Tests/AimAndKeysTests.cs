/*
 * Drives the game through an AppSession and judges it mainly by its log lines. Playing brings a
 * session to a started level; one test then drags the view and compares the yaw and pitch logged
 * at the release with those logged once it settled, the other rebinds the fire key and counts
 * shots. Some waits name an occurrence, counted over the whole log, so the number and order of
 * drags and shots matter.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>Aiming with a real mouse drag, and a fire key rebound on the controls screen, in the real window.</summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class AimAndKeysTests(DesktopFixture desktop)
{
    const string Start = "start_button";

    [GeneratedRegex(@"yaw (-?[0-9.]+) pitch (-?[0-9.]+)")]
    private static partial Regex AnglesPattern();

    /// <summary>
    /// X is the yaw and Y the pitch, as logged; a line without both fails the test and shows its
    /// text.
    /// </summary>
    static Vector2 Angles(string line)
    {
        Match m = AnglesPattern().Match(line);
        Assert.True(m.Success, $"no angles in '{line}'");
        return new Vector2(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The caller disposes the session. The waits follow the order in which the game starts up, so
    /// the click on the start button meets a drawn scene.
    /// </summary>
    static AppSession Playing(DesktopFixture desktop, int level)
    {
        AppSession session = AppSession.Start(desktop.Display, "--level", level.ToString(CultureInfo.InvariantCulture));
        session.WaitForLogLine("scene loaded: 1 1", TimeSpan.FromSeconds(60));
        session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(30));
        Thread.Sleep(1000);
        session.ClickControlUntilLogLine(Start, $"level {level} started");
        Thread.Sleep(2500); // the opening pan
        return session;
    }

    [Fact]
    public void A_drag_leaves_the_view_where_it_was_one_frame_after_the_release()
    {
        using AppSession session = Playing(desktop, 3);
        // The medic pack takes the sway away, so only the hand moves the view; what is left of the sway dies out first.
        session.ClickControl("ingame_penel/medic_kit_btn");
        Thread.Sleep(6000);
        Vector2 before = Vector2.Zero;
        for (int drag = 1; drag <= 2; drag++)
        {
            // Drag 1 goes from (560, 300) to (820, 235), drag 2 the other way to (380, 345).
            float dx = drag == 1 ? 260f : -180f;
            session.Drag(new Vector2(560f, 300f), new Vector2(560f + dx, 300f - dx * 0.25f), steps: 12);
            Vector2 released = Angles(session.WaitForLogLine("aim released:", TimeSpan.FromSeconds(10), drag));
            Vector2 settled = Angles(session.WaitForLogLine("aim settled:", TimeSpan.FromSeconds(10), drag));
            // Before drag 1 there is no settled view to compare with, so the turn is checked on
            // drag 2, against where drag 1 came to rest.
            if (drag == 2)
            {
                Assert.True(MathF.Abs(released.X - before.X) > 3f, $"the drag turned the view only {released.X - before.X:0.00} degrees");
            }
            float late = Vector2.Distance(released, settled);
            Assert.True(late < 0.6f, $"{late:0.00} degrees of drag {drag} arrived after the release ({released} then {settled})");
            before = settled;
        }
    }

    [Fact]
    public void A_fire_key_rebound_on_the_pause_panel_fires_and_space_no_longer_does()
    {
        using AppSession session = Playing(desktop, 3);
        session.Key("Escape");
        session.WaitForLogLine("game paused", TimeSpan.FromSeconds(10));
        Thread.Sleep(1000);
        session.ClickControl("pause_panel/controls_btn");
        Thread.Sleep(800);
        session.ClickControl("controls_panel/key_fire_btn");
        Thread.Sleep(300);
        session.Key("f");
        session.WaitForLogLine("Fire is bound to F", TimeSpan.FromSeconds(10));
        session.ClickControl("controls_panel/back_btn");
        Thread.Sleep(500);
        session.ClickControlUntilLogLine("pause_panel/resume_btn", "game resumed");
        Thread.Sleep(1500);

        // The count before the key presses is the base: space must leave it unchanged for 1.5
        // seconds, and F must then raise it by one.
        int shots = session.LogLines().Count(l => l.Contains("shot scored", StringComparison.Ordinal));
        session.Key("space");
        Thread.Sleep(1500);
        Assert.Equal(shots, session.LogLines().Count(l => l.Contains("shot scored", StringComparison.Ordinal)));
        session.Key("f");
        session.WaitForLogLine("shot scored", TimeSpan.FromSeconds(10), shots + 1);
        Assert.Equal("F", session.ReadPrefs().GetString("key_fire"));
    }
}
