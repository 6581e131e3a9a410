/*
 * Checks recording and replay end to end by comparing what a script can see. Run builds a world
 * with an InputProbe, starts either a recording or a replay, lets the caller drive the host, and
 * returns one line per Update. The tests run PlaySession once live, feed its recording to a second
 * world and require the two lists to match line for line. The last test needs no host and checks
 * only the text form.
 */
using System.Globalization;
using System.Numerics;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Recording;

/// <summary>
/// A recorded session fed back into a fresh world gives the game the same input on the same
/// frames: presses split across frames, keys, the wheel, typed text, the window's size and focus.
/// </summary>
public class InputReplayTests
{
    /// <summary>Writes what the game reads from the input each frame.</summary>
    sealed class InputProbe : Behaviour
    {
        /// <summary>
        /// Stays readable after Run has disposed the host, because the list is an ordinary object
        /// that outlives the world.
        /// </summary>
        public readonly List<string> seen = new();

        protected override void Update()
        {
            // The frame number opens the line, so input arriving one frame early or late breaks
            // the comparison even when its values are right.
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{Time.frameCount}: at {Engine.Input.mousePosition} d{Engine.Input.GetMouseButtonDown(0)} u{Engine.Input.GetMouseButtonUp(0)} "
                + $"r{Engine.Input.GetMouseButton(1)} space{Engine.Input.GetKey(KeyCode.Space)} wheel {Engine.Input.mouseScrollDelta} "
                + $"'{Engine.Input.inputString}' {Screen.width}x{Screen.height} focus {Screen.focused}");
            seen.Add(line);
        }
    }

    /// <summary>
    /// Several calls between two steps land in the same frame, so the session covers both
    /// spread-out input and input that piles up. The order matters: the right button and Space go
    /// down before one step and come up before a later one, which makes held state visible in
    /// between.
    /// </summary>
    static void PlaySession(HeadlessHost host)
    {
        host.StepFrames(2);
        host.PointerMove(100, 200);
        host.Step();
        // A press and release between two frames still reads as a press, then a release.
        host.PointerDown(new Vector2(300, 310));
        host.PointerUp();
        host.StepFrames(3);
        host.PointerDown(new Vector2(10, 10), 1);
        host.KeyDown(KeyCode.Space);
        host.Wheel(-2.5f);
        host.Type("zé✓");
        host.Step();
        host.SetScreenSize(1600, 900);
        host.SetFocus(false);
        host.PointerUp(1);
        host.KeyUp(KeyCode.Space);
        host.StepFrames(2);
        host.SetFocus(true);
        host.Drag(new Vector2(400, 400), new Vector2(480, 350), frames: 4);
    }

    /// <summary>
    /// Recording or replay starts before drive takes its first step, so frame numbering begins at
    /// the same point in both worlds. In a replay the out recording is never handed to the host and
    /// stays empty, which is why the callers discard it.
    /// </summary>
    static List<string> Run(Action<HeadlessHost> drive, out InputRecording recording, InputRecording? replay = null)
    {
        using var host = new HeadlessHost(1280, 720);
        var probe = new GameObject("probe").AddComponent<InputProbe>();
        recording = new InputRecording();
        if (replay is null)
        {
            host.StartRecording(recording);
        }
        else
        {
            host.StartReplay(replay);
        }
        drive(host);
        return probe.seen;
    }

    [Fact]
    public void A_replay_gives_the_game_the_recorded_input_on_the_same_frames()
    {
        List<string> live = Run(PlaySession, out InputRecording recording);
        // Going through text and bytes, not the object in memory, makes the comparison below cover
        // the writer and the parser as well.
        InputRecording? read = InputRecordingParser.Parse(System.Text.Encoding.UTF8.GetBytes(recording.ToText()), out string problem);
        Assert.True(read is not null, problem);

        int frames = read!.FrameCount;
        List<string> replayed = Run(h => h.StepFrames(frames), out _, read);

        // One line is written per frame, so this ties the recorded frame count to the frames
        // actually played. Without it, a wrong count would show only as lists of different length.
        Assert.Equal(live.Count, frames);
        Assert.Equal(live, replayed);
        // The session did reach the game: a press, the scope button, text and the resize all show.
        Assert.Contains(live, l => l.Contains("dTrue", StringComparison.Ordinal));
        Assert.Contains(live, l => l.Contains("'zé✓'", StringComparison.Ordinal));
        Assert.Contains(live, l => l.Contains("1600x900 focus False", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_ignores_the_hosts_own_input()
    {
        List<string> live = Run(PlaySession, out InputRecording recording);
        List<string> replayed = Run(h =>
        {
            for (int i = 0; i < recording.FrameCount; i++)
            {
                // Moves the pointer somewhere else on each frame, to (0, 0), (7, 3), (14, 6) and
                // so on. If any of it reached the game, the position in the probe's lines would
                // differ from the live run.
                h.PointerMove(i * 7, i * 3);
                h.Step();
            }
        }, out _, recording);
        Assert.Equal(live, replayed);
    }

    [Fact]
    public void The_text_form_reads_back_as_written()
    {
        var rec = new InputRecording { FrameCount = 9 };
        rec.Set("scene", "main_menu");
        rec.Set("window", "1280x720");
        rec.Add(new InputEvent(0, InputEventKind.Size, 1280, 720));
        rec.Add(new InputEvent(0, InputEventKind.Focus, 1, 0));
        // Neither number has an exact binary form, so they come back equal only if the text
        // carries enough digits to restore the same float.
        rec.Add(new InputEvent(1, InputEventKind.Pointer, -0.1f, 719.333f));
        rec.Add(new InputEvent(1, InputEventKind.Button, 2, 1));
        rec.Add(new InputEvent(4, InputEventKind.Key, (float)KeyCode.F12, 0));
        rec.Add(new InputEvent(4, InputEventKind.Wheel, -1.25f, 0));
        rec.Add(new InputEvent(8, InputEventKind.Text, 0, 0, "a b\u00e9"));

        InputRecording? read = InputRecordingParser.Parse(System.Text.Encoding.UTF8.GetBytes(rec.ToText()), out string problem);

        Assert.True(read is not null, problem);
        Assert.Equal(rec.Header, read!.Header);
        // Compares element by element, so a change in order fails as surely as a change in value.
        Assert.Equal(rec.Events, read.Events);
        Assert.Equal(9, read.FrameCount);
    }
}
