/*
 * Starts small programs on the shared display through AppSession and compares what they print or
 * log with what the session was told to do. The input tests open a window with StartXev, send
 * clicks, drags, keys or wheel turns, and wait in WaitForEvents until Parse finds the closing
 * event in the output; the assertions then work on the XEvent records. Other tests run a shell
 * script with a known log, exit code or child process, or start a display server of their own. A
 * session belongs to one test, so event counts start from zero.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// The session's input, window and process handling, checked against xev, which prints every X
/// event it receives: what the game's tests send is what arrives, at the mapped window points.
/// The stand-in window is half the reference size, so every reference point lands at half its value.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed partial class AppSessionStandInTests(DesktopFixture desktop)
{
    const string StandInTitle = "quellmark-stand-in";
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Fractions are dropped: 1279 / 2 = 639.5 must land at 639, since 640 would already lie
    /// outside a window 640 pixels wide.
    /// </summary>
    [Theory]
    [InlineData(640, 360, MouseButton.Left, 320, 180)]
    [InlineData(1000, 600, MouseButton.Right, 500, 300)]
    [InlineData(1279, 719, MouseButton.Middle, 639, 359)]
    [InlineData(300, 500, MouseButton.Left, 150, 250)]
    public void Click_lands_on_the_mapped_window_point_and_holds_the_button(float x, float y, MouseButton button, int wantX, int wantY)
    {
        using var session = StartXev();

        session.Click(x, y, button);

        var events = WaitForEvents(session, e => e.Kind == "ButtonRelease");
        var press = Assert.Single(events, e => e.Kind == "ButtonPress");
        var release = Assert.Single(events, e => e.Kind == "ButtonRelease");
        // the reference layout's last pixel stays the window's last pixel
        Assert.Equal((wantX, wantY), (press.X, press.Y));
        Assert.Equal((wantX, wantY), (release.X, release.Y));
        Assert.Equal((int)button, press.Detail);
        // Both times are the X server's milliseconds, so delays in reading the output do not
        // count.
        Assert.True(release.Time - press.Time >= 180, $"the button was held {release.Time - press.Time} ms");
    }

    [Fact]
    public void A_click_that_shows_no_effect_is_repeated_with_a_longer_hold_until_it_does()
    {
        using var session = StartXev();

        // Stands for a game that missed the first click: only the second release counts.
        session.ClickUntil(640, 360, () => CountOf(session, "ButtonRelease") >= 2, "a second release", TimeSpan.FromSeconds(1));

        // This snapshot is taken before the second ClickUntil below, whose clicks would otherwise
        // add to the counts.
        var events = Parse(session.Output);
        var presses = events.Where(e => e.Kind == "ButtonPress").ToList();
        var releases = events.Where(e => e.Kind == "ButtonRelease").ToList();
        Assert.Equal(2, presses.Count);
        Assert.Equal(2, releases.Count);
        Assert.True(releases[1].Time - presses[1].Time > releases[0].Time - presses[0].Time + 100,
            $"held {releases[0].Time - presses[0].Time} ms, then {releases[1].Time - presses[1].Time} ms");
        // A condition that never holds uses up both attempts; the message must give their number
        // and the point in reference coordinates, not window ones.
        var lost = Assert.Throws<TimeoutException>(() =>
            session.ClickUntil(640, 360, () => false, "nothing", TimeSpan.FromSeconds(0.3), attempts: 2));
        Assert.Contains("2 clicks at (640, 360)", lost.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Drag_moves_with_the_button_held_from_start_to_end()
    {
        using var session = StartXev();

        session.Drag(new Vector2(300, 200), new Vector2(1100, 600), steps: 8);

        var events = WaitForEvents(session, e => e.Kind == "ButtonRelease");
        var press = Assert.Single(events, e => e.Kind == "ButtonPress");
        var release = Assert.Single(events, e => e.Kind == "ButtonRelease");
        // X reports the buttons as they were just before the event, so a motion with this bit set
        // was made while the button was down.
        var held = events.Where(e => e.Kind == "MotionNotify" && (e.State & Button1Mask) != 0).ToList();
        Assert.Equal((150, 100), (press.X, press.Y));
        Assert.Equal((550, 300), (release.X, release.Y));
        Assert.True(held.Count >= 8, $"{held.Count} held motions: {session.Output}");
        Assert.Equal((550, 300), (held[^1].X, held[^1].Y));
        // Pairs each motion with the next; the drag runs right and down, so neither coordinate may
        // fall.
        Assert.True(held.Zip(held.Skip(1)).All(p => p.Second.X >= p.First.X && p.Second.Y >= p.First.Y), "the drag went back on itself");
    }

    [Fact]
    public void Pointer_can_be_pressed_moved_and_released_in_separate_steps()
    {
        using var session = StartXev();

        session.MouseMove(400, 400);
        session.MouseDown();
        session.MouseMove(800, 200);
        session.MouseUp();

        var events = WaitForEvents(session, e => e.Kind == "ButtonRelease");
        var press = Assert.Single(events, e => e.Kind == "ButtonPress");
        var release = Assert.Single(events, e => e.Kind == "ButtonRelease");
        Assert.Equal((200, 200), (press.X, press.Y));
        Assert.Equal((400, 100), (release.X, release.Y));
        // The move has to arrive while the button is down; a release at (400, 100) alone would not
        // show that.
        Assert.Contains(events, e => e.Kind == "MotionNotify" && (e.State & Button1Mask) != 0 && (e.X, e.Y) == (400, 100));
    }

    [Theory]
    [InlineData("space")]
    [InlineData("Escape")]
    [InlineData("Return")]
    public void Key_is_pressed_and_released_in_the_window(string key)
    {
        using var session = StartXev();

        session.Key(key);

        var events = WaitForEvents(session, e => e.Kind == "KeyRelease");
        Assert.Equal(key, Assert.Single(events, e => e.Kind == "KeyPress").Key);
        Assert.Equal(key, Assert.Single(events, e => e.Kind == "KeyRelease").Key);
    }

    /// <summary>
    /// X reports a wheel notch as a press and release of button 4 (up) or 5 (down), so three clicks
    /// down give three presses of button 5.
    /// </summary>
    [Theory]
    [InlineData(WheelDirection.Up, 1, 4)]
    [InlineData(WheelDirection.Down, 3, 5)]
    public void Wheel_turns_over_the_window(WheelDirection direction, int clicks, int button)
    {
        using var session = StartXev();

        session.Wheel(direction, clicks);

        var events = WaitForEvents(session, e => e.Kind == "ButtonRelease" && CountOf(session, "ButtonRelease") == clicks);
        var presses = events.Where(e => e.Kind == "ButtonPress").ToList();
        Assert.Equal(clicks, presses.Count);
        Assert.All(presses, p => Assert.Equal((button, 320, 180), (p.Detail, p.X, p.Y)));
    }

    [Fact]
    public void Screenshot_captures_the_window_at_its_own_size()
    {
        using var session = StartXev();
        var path = Path.Combine(session.DataDir, "shots", "xev.png");

        var image = session.Screenshot(path);

        var geometry = session.Geometry();
        Assert.Equal((geometry.Width, geometry.Height), (image.Width, image.Height));
        // xev draws a small black-bordered box near its top-left corner on a white window
        Assert.Equal(new Vector3(0, 0, 0), image.MeanColour(10, 10, 50, 2));
        Assert.Equal(new Vector3(255, 255, 255), image.MeanColour(100, 100, 400, 200));
        Assert.False(image.IsOneFlatColour());
    }

    [Fact]
    public void Log_lines_are_awaited_by_text_and_occurrence()
    {
        // writes two scene lines into the log of its data folder (its working directory), a moment apart
        using var session = AppSession.StartProgram(desktop.Display, "sh",
        [
            "-c",
            "sleep 0.3; echo '10:00:00.000 INFO scene loaded: 0 boot' >> quellmark.log;"
            + " sleep 0.3; echo '10:00:00.500 INFO scene loaded: 2 main_menu' >> quellmark.log; sleep 30",
        ]);

        // Once the second line is there, both are in the log, and asking without an occurrence
        // must still give the earlier one. The script's last sleep keeps it running, so the wait
        // for a third line runs out of time instead of reporting a program that ended.
        var second = session.WaitForLogLine("scene loaded:", Wait, occurrence: 2);

        Assert.EndsWith("scene loaded: 2 main_menu", second);
        Assert.Equal("10:00:00.000 INFO scene loaded: 0 boot", session.WaitForLogLine("scene loaded:", Wait));
        Assert.Throws<TimeoutException>(() => session.WaitForLogLine("scene loaded:", TimeSpan.FromSeconds(0.5), occurrence: 3));
    }

    [Fact]
    public void Waiting_ends_with_a_clear_message_when_the_program_dies_first()
    {
        // The log line never comes, so the wait has to notice the exit itself. The message carries
        // the program's error output, marked err:, and the exit code can still be read afterwards.
        using var session = AppSession.StartProgram(desktop.Display, "sh", ["-c", "echo 'boom' >&2; exit 7"]);

        var error = Assert.Throws<InvalidOperationException>(() => session.WaitForLogLine("first frame drawn", Wait));

        Assert.Contains("ended before", error.Message);
        Assert.Contains("err: boom", error.Message);
        Assert.Equal(7, session.WaitForExit(Wait));
    }

    [Fact]
    public void Dispose_kills_the_whole_process_tree()
    {
        // No using here, as the disposal is what is tested. The shell prints the pid of its
        // background sleep and stays in wait, so parent and child are both alive until then.
        var session = AppSession.StartProgram(desktop.Display, "sh", ["-c", "sleep 600 & echo child=$!; wait"]);
        var output = session.WaitForOutput(text => text.Contains("child="), Wait, "the child's pid");
        var child = int.Parse(ChildPid().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        var parent = session.ProcessId;
        var dataDir = session.DataDir;

        session.Dispose();

        Assert.True(IsGone(parent), $"the started process {parent} survived");
        Assert.True(IsGone(child), $"its child {child} survived");
        // With the variable set to 1 the data folder may stay, so its removal is not checked.
        if (Environment.GetEnvironmentVariable(AppSession.KeepDataVariable) != "1")
        {
            Assert.False(Directory.Exists(dataDir), "the data folder was left behind");
        }
    }

    [Fact]
    public void A_private_xvfb_answers_while_open_and_is_gone_after_dispose()
    {
        string name;
        using (var own = XDisplay.StartXvfb())
        {
            name = own.Name;
            Assert.True(own.OwnsServer);
            Assert.True(XDisplay.IsReachable(name));
        }

        Assert.False(XDisplay.IsReachable(name));
        Assert.True(XDisplay.IsReachable(desktop.Display.Name));
    }

    const int Button1Mask = 0x100;

    /// <summary>
    /// The caller disposes the session. The offset of 40 and 30 is there in the screen position but
    /// not in window coordinates, so mixing up the two would show in the tests.
    /// </summary>
    AppSession StartXev()
    {
        var session = AppSession.StartProgram(desktop.Display, "xev", ["-geometry", "640x360+40+30", "-name", StandInTitle], StandInTitle);
        session.FindWindow();
        // events are selected once the window is mapped and drawn
        session.WaitForOutput(text => text.Contains("Expose event"), Wait, "xev's first expose");
        return session;
    }

    /// <summary>
    /// The condition is tried on the events parsed so far, not just the newest. The list comes from
    /// the output the wait returned, so later events are missing from it.
    /// </summary>
    static List<XEvent> WaitForEvents(AppSession session, Func<XEvent, bool> last)
    {
        var output = session.WaitForOutput(text => Parse(text).Any(last), Wait, "the expected X events");
        return Parse(output);
    }

    static int CountOf(AppSession session, string kind) => Parse(session.Output).Count(e => e.Kind == kind);

    /// <summary>xev prints each event as a header line and indented detail lines.</summary>
    static List<XEvent> Parse(string output)
    {
        // The session's out: mark is cut off, so that the header and indent tests below see xev's
        // own text.
        var lines = output.Split('\n').Select(l => l.StartsWith("out: ", StringComparison.Ordinal) ? l[5..] : l).ToList();
        var events = new List<XEvent>();
        for (var i = 0; i < lines.Count; i++)
        {
            var header = EventHeader().Match(lines[i]);
            if (!header.Success)
            {
                continue;
            }
            // Details end at the first line without four leading spaces. A body with (320,180),
            // root:(360,210), state 0x100, button 1 gives X 320, Y 180, State 256 and Detail 1.
            var body = string.Join(' ', lines.Skip(i + 1).TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)));
            var point = EventPoint().Match(body);
            var time = EventTime().Match(body);
            var state = EventState().Match(body);
            var button = EventButton().Match(body);
            var key = EventKey().Match(body);
            // Not every event has every detail: a missing point becomes (-1, -1), other numbers 0
            // and the key empty.
            events.Add(new XEvent(
                header.Groups[1].Value,
                point.Success ? int.Parse(point.Groups[1].Value, CultureInfo.InvariantCulture) : -1,
                point.Success ? int.Parse(point.Groups[2].Value, CultureInfo.InvariantCulture) : -1,
                time.Success ? long.Parse(time.Groups[1].Value, CultureInfo.InvariantCulture) : 0,
                state.Success ? int.Parse(state.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture) : 0,
                button.Success ? int.Parse(button.Groups[1].Value, CultureInfo.InvariantCulture) : 0,
                key.Success ? key.Groups[1].Value : ""));
        }
        return events;
    }

    /// <summary>
    /// Polls every 50 ms for up to five seconds, since a killed process may take a moment to
    /// vanish.
    /// </summary>
    static bool IsGone(int pid)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (DateTime.UtcNow < deadline)
        {
            // The file reads like 123 (sleep) S 1, with the state letter after the bracketed name.
            // The last piece is taken because the name itself may hold a closing bracket and a
            // space.
            var stat = $"/proc/{pid}/stat";
            // a killed orphan may linger as a zombie until init reaps it; it no longer runs
            if (!File.Exists(stat) || File.ReadAllText(stat).Split(") ")[^1].StartsWith('Z'))
            {
                return true;
            }
            Thread.Sleep(50);
        }
        return false;
    }

    sealed record XEvent(string Kind, int X, int Y, long Time, int State, int Detail, string Key);

    [GeneratedRegex(@"^(\w+) event, serial")]
    private static partial Regex EventHeader();

    /// <summary>
    /// The root: at the end picks the window coordinates; the pair after it is relative to the
    /// screen.
    /// </summary>
    [GeneratedRegex(@"\((-?\d+),(-?\d+)\), root:")]
    private static partial Regex EventPoint();

    [GeneratedRegex(@"time (\d+),")]
    private static partial Regex EventTime();

    [GeneratedRegex(@"state 0x([0-9a-fA-F]+)")]
    private static partial Regex EventState();

    [GeneratedRegex(@"button (\d+)")]
    private static partial Regex EventButton();

    [GeneratedRegex(@"keysym 0x[0-9a-fA-F]+, (\w+)\)")]
    private static partial Regex EventKey();

    [GeneratedRegex(@"child=(\d+)")]
    private static partial Regex ChildPid();
}
