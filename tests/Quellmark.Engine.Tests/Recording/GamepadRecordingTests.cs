/*
 * Drives a HeadlessHost with scripted controller input while a probe component writes one line per
 * frame, then replays the recording and compares the two lists of lines. Run is the common path:
 * it builds host and probe, lets the caller prepare the host, starts recording or replaying,
 * clears the probe and steps the frames. ReadBack sends a recording through its text form in
 * between, so the replay comparisons also cover writing and parsing. The later tests look at the
 * text format itself: its version line, the controller events and the refusal of bad lines.
 */
using System.Globalization;
using System.Text;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Recording;

/// <summary>
/// The game controller is part of a recording: plugging in and out, buttons, sticks and triggers
/// reach the game on the same frames in a replay; only changes are kept; older recordings without
/// a controller still read, and a damaged controller line is refused like any other.
/// </summary>
public class GamepadRecordingTests
{
    /// <summary>Writes what the game reads from the controller each frame.</summary>
    sealed class PadProbe : Behaviour
    {
        /// <summary>
        /// One line per Update. Run returns this very list after its host is disposed, which works
        /// because it is a plain list.
        /// </summary>
        public readonly List<string> seen = new();

        protected override void Update()
        {
            var sb = new StringBuilder();
            // A finished line reads like "2: on True X+ -0.5 0 0 0 0 0": frame, connection, active
            // buttons, then the axes in enum order. The invariant culture keeps the decimal point
            // the same on every machine.
            sb.Append(CultureInfo.InvariantCulture, $"{Time.frameCount}: on {Input.gamepadConnected}");
            foreach (GamepadButton b in Enum.GetValues<GamepadButton>())
            {
                // A button released this frame is no longer held, so without the second test its
                // release would leave no trace. The suffix is "+" on the press frame, "-" on the
                // release frame and nothing while it is held.
                if (Input.GetGamepadButton(b) || Input.GetGamepadButtonUp(b))
                {
                    sb.Append(CultureInfo.InvariantCulture, $" {b}{(Input.GetGamepadButtonDown(b) ? "+" : Input.GetGamepadButtonUp(b) ? "-" : "")}");
                }
            }
            foreach (GamepadAxis a in Enum.GetValues<GamepadAxis>())
            {
                // The R format round-trips a float, so the smallest difference between live and
                // replayed values shows in the text.
                sb.Append(CultureInfo.InvariantCulture, $" {Input.GetGamepadAxis(a):R}");
            }
            seen.Add(sb.ToString());
        }
    }

    /// <summary>
    /// Plays a fixed script of 13 frames (2 + 1 + 3 + 2 + 1 + 2 + 2). Input reported between steps
    /// is what the next step shows the game, so moving a call across a step changes the frame it
    /// lands on.
    /// </summary>
    static void PlayPad(HeadlessHost host)
    {
        host.StepFrames(2);
        host.GamepadConnected(true);
        host.Step();
        host.GamepadAxis(GamepadAxis.RightX, 0.73125f);
        host.GamepadAxis(GamepadAxis.RightY, -0.2f);
        host.StepFrames(3);
        host.GamepadAxis(GamepadAxis.RightX, 0f);
        host.PressGamepadButton(GamepadButton.LeftTrigger);
        // A trigger pulled past half way holds its button with no button report.
        host.GamepadAxis(GamepadAxis.RightTrigger, 0.9f);
        host.StepFrames(2);
        host.GamepadAxis(GamepadAxis.RightTrigger, 0f);
        host.GamepadButtonDown(GamepadButton.RightShoulder);
        host.Step();
        // Pulled out while a button is held: everything reads at rest until it is back.
        host.GamepadConnected(false);
        host.StepFrames(2);
        host.GamepadConnected(true);
        // The release is reported together with the reconnection, before the next frame is
        // stepped.
        host.GamepadButtonUp(GamepadButton.RightShoulder);
        host.StepFrames(2);
    }

    /// <summary>
    /// Runs one session and returns what the probe saw. With no replay given it records into the
    /// out parameter; otherwise it plays the replay, and the out recording stays empty.
    /// </summary>
    static List<string> Run(Action<HeadlessHost> drive, InputRecording? replay, out InputRecording recording, Action<HeadlessHost>? before = null)
    {
        using var host = new HeadlessHost(1280, 720);
        var probe = new GameObject("probe").AddComponent<PadProbe>();
        // Runs before recording or replay starts, so the controller state it leaves behind is
        // already there when the session begins.
        before?.Invoke(host);
        recording = new InputRecording();
        if (replay is null)
        {
            host.StartRecording(recording);
        }
        else
        {
            host.StartReplay(replay);
        }
        // Drops the lines of frames stepped by the preparation, so that index 0 is the first frame
        // of the session in both kinds of run.
        probe.seen.Clear();
        drive(host);
        return probe.seen;
    }

    /// <summary>
    /// Turns the recording into text and UTF-8 bytes and parses it again; on failure the parser's
    /// own reason becomes the assertion message.
    /// </summary>
    static InputRecording ReadBack(InputRecording rec)
    {
        InputRecording? read = InputRecordingParser.Parse(Encoding.UTF8.GetBytes(rec.ToText()), out string problem);
        Assert.True(read is not null, problem);
        return read!;
    }

    [Fact]
    public void A_replay_gives_the_game_the_recorded_controller_on_the_same_frames()
    {
        List<string> live = Run(PlayPad, null, out InputRecording recording);
        InputRecording read = ReadBack(recording);

        // The replay run only steps frames and reports no input, so whatever the controller shows
        // must come from the recording.
        List<string> replayed = Run(h => h.StepFrames(read.FrameCount), read, out _);

        Assert.Equal(live, replayed);
        // Two lists in which nothing happened would also be equal, so these checks prove that the
        // script really had an effect.
        Assert.Contains(live, l => l.Contains("LeftTrigger+", StringComparison.Ordinal));
        Assert.Contains(live, l => l.Contains("RightTrigger+", StringComparison.Ordinal));
        Assert.Contains(live, l => l.Contains(" 0.73125 ", StringComparison.Ordinal));
        // The script steps two frames before plugging in, so this should be 2. An index of 0 or -1
        // would mean that the pad was there from the start or never appeared.
        int plugged = live.FindIndex(l => l.Contains("on True", StringComparison.Ordinal));
        Assert.True(plugged > 0 && live.FindIndex(plugged, l => l.Contains("on False", StringComparison.Ordinal)) > plugged, "the pad was never pulled out");
    }

    [Fact]
    public void A_recording_started_with_the_controller_already_in_hand_keeps_how_it_stood()
    {
        static void Held(HeadlessHost h)
        {
            h.GamepadConnected(true);
            h.GamepadButtonDown(GamepadButton.X);
            h.GamepadAxis(GamepadAxis.LeftX, -0.5f);
            h.Step();
        }
        List<string> live = Run(h => h.StepFrames(3), null, out InputRecording recording, before: Held);
        // The preparation steps one empty frame, matching the single frame that Held steps, so
        // both sessions start at frame 2.
        List<string> replayed = Run(h => h.StepFrames(3), ReadBack(recording), out _, before: h => h.Step());

        // The replay's world never saw the press, so it reads as one on its first frame; from then on both agree.
        Assert.Equal("2: on True X+ -0.5 0 0 0 0 0", replayed[0]);
        // The first lines differ by design, "X" live against "X+" in the replay, so they are left
        // out.
        Assert.Equal(live.Skip(1), replayed.Skip(1));
        Assert.All(live, l => Assert.Contains("on True X -0.5", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_controller_reported_the_same_every_frame_is_kept_once()
    {
        Run(h =>
        {
            // Of these 120 reports only two change anything: the first connection and the first
            // RightX value. Button A up and LeftY at 0 match the resting state, so they must not
            // be kept even once.
            for (int i = 0; i < 30; i++)
            {
                h.GamepadConnected(true);
                h.GamepadButtonUp(GamepadButton.A);
                h.GamepadAxis(GamepadAxis.RightX, 0.25f);
                h.GamepadAxis(GamepadAxis.LeftY, 0f);
                h.Step();
            }
        }, null, out InputRecording recording);

        // The filter ignores events of other kinds, such as the window size, which are not the
        // subject here.
        Assert.Equal(
            [InputEventKind.GamepadConnected, InputEventKind.GamepadAxis],
            recording.Events.Where(e => e.Kind is InputEventKind.GamepadConnected or InputEventKind.GamepadButton or InputEventKind.GamepadAxis).Select(e => e.Kind));
    }

    [Fact]
    public void A_recording_of_the_older_format_still_plays_without_a_controller()
    {
        // The number after "end" is the frame count, so this recording plays four frames although
        // its last event is on frame 2.
        const string old = "quellmark-input 1\nscene 1\nevents\n0 size 1280 720\n1 key Space 1\n2 key Space 0\nend 4\n";
        InputRecording? rec = InputRecordingParser.Parse(Encoding.UTF8.GetBytes(old), out string problem);
        Assert.True(rec is not null, problem);

        List<string> replayed = Run(h => h.StepFrames(rec!.FrameCount), rec, out _);

        Assert.Equal(4, replayed.Count);
        Assert.All(replayed, l => Assert.Contains("on False", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_recording_is_written_in_the_format_with_the_controller()
    {
        var rec = new InputRecording { FrameCount = 2 };
        // The axis travels in the event as a float but must be written by name, as "padaxis
        // LeftTrigger 0.5".
        rec.Add(new InputEvent(1, InputEventKind.GamepadAxis, (float)GamepadAxis.LeftTrigger, 0.5f));
        string text = rec.ToText();
        Assert.StartsWith("quellmark-input 2\n", text, StringComparison.Ordinal);
        Assert.Contains("\n1 padaxis LeftTrigger 0.5\n", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Buttons and axes are accepted only by their exact names: "5" and "2" are refused though enum
    /// parsing in .NET takes numbers, and "a" fails on its case. A trigger may not go below 0,
    /// whereas a stick may, as the -0.2 in PlayPad shows.
    /// </summary>
    [Theory]
    [InlineData("1 gamepad 2", "malformed")]
    [InlineData("1 gamepad", "an event needs")]
    [InlineData("1 padbutton None 1", "malformed")]
    [InlineData("1 padbutton 5 1", "malformed")]
    [InlineData("1 padbutton a 1", "malformed")]
    [InlineData("1 padbutton Turbo 1", "malformed")]
    [InlineData("1 padbutton A 3", "malformed")]
    [InlineData("1 padbutton A 1 1", "malformed")]
    [InlineData("1 padaxis RightX 1.5", "malformed")]
    [InlineData("1 padaxis RightX NaN", "malformed")]
    [InlineData("1 padaxis RightTrigger -0.5", "malformed")]
    [InlineData("1 padaxis 2 0.5", "malformed")]
    [InlineData("1 padaxis Wheel 0.5", "malformed")]
    public void A_damaged_controller_line_is_refused_with_its_line(string line, string reason)
    {
        string text = $"quellmark-input 2\nevents\n0 gamepad 1\n{line}\nend 4\n";
        Assert.Null(InputRecordingParser.Parse(Encoding.UTF8.GetBytes(text), out string problem));
        Assert.Contains("line 4", problem, StringComparison.Ordinal);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_controller_line_in_a_recording_of_the_older_format_is_refused()
    {
        // Under version 1 the word padbutton is itself unknown, so the reason is "not an input
        // kind" and not "malformed".
        const string text = "quellmark-input 1\nevents\n1 padbutton A 1\nend 4\n";
        Assert.Null(InputRecordingParser.Parse(Encoding.UTF8.GetBytes(text), out string problem));
        Assert.Contains("line 3", problem, StringComparison.Ordinal);
        Assert.Contains("not an input kind", problem, StringComparison.Ordinal);
    }
}
