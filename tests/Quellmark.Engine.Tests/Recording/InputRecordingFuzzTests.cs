/*
 * Drives the recording parser with thousands of damaged inputs derived from one valid recording.
 * Sample builds that recording through the writer, and the test mutates its bytes once per case,
 * parses the result and checks either the refusal or the events. One random generator feeds all
 * the mutations in turn, so a case depends on the seed and on every case before it.
 */
using System.Text;
using Quellmark.Tests.Shared;

namespace Quellmark.Engine.Tests.Recording;

/// <summary>
/// Mutated recordings, seeded: reading one never throws; it is refused with a reason, or it reads
/// as a recording whose frames run in order and end within its frame count.
/// QUELLMARK_FUZZ_CASES sets the number of cases.
/// </summary>
public class InputRecordingFuzzTests
{
    /// <summary>
    /// The frames run 1, 8, 15 and so on up to 295, and the remainder by 3 picks the second event
    /// of each: frame 1 gives a key, 8 a wheel, 15 a button. The later gamepad and text events add
    /// further kinds for the mutations to hit, with a multi-byte character in the text.
    /// </summary>
    static byte[] Sample()
    {
        var rec = new InputRecording { FrameCount = 400 };
        rec.Set("scene", "1");
        rec.Set("level", "16");
        rec.Set("window", "1280x720");
        rec.Set("seed", "-17");
        rec.Add(new InputEvent(0, InputEventKind.Size, 1280, 720));
        rec.Add(new InputEvent(0, InputEventKind.Focus, 1, 0));
        for (int f = 1; f < 300; f += 7)
        {
            rec.Add(new InputEvent(f, InputEventKind.Pointer, f * 1.5f, 720 - f));
            rec.Add(new InputEvent(f, (f % 3) switch { 0 => InputEventKind.Button, 1 => InputEventKind.Key, _ => InputEventKind.Wheel },
                f % 3 == 1 ? (float)KeyCode.Space : f % 2, f % 2));
        }
        rec.Add(new InputEvent(320, InputEventKind.GamepadConnected, 1, 0));
        rec.Add(new InputEvent(321, InputEventKind.GamepadButton, (float)GamepadButton.RightTrigger, 1));
        rec.Add(new InputEvent(322, InputEventKind.GamepadAxis, (float)GamepadAxis.RightX, -0.625f));
        rec.Add(new InputEvent(350, InputEventKind.Text, 0, 0, "ok ✓"));
        return Encoding.UTF8.GetBytes(rec.ToText());
    }

    [Fact]
    public void Mutated_recordings_are_refused_or_read_in_order_and_never_throw()
    {
        int seed = Fuzzer.Seed;
        var random = new Random(seed);
        byte[] sample = Sample();
        int cases = Fuzzer.Cases(3000);
        for (int i = 0; i < cases; i++)
        {
            byte[] bytes = Fuzzer.Mutate(sample, random);
            try
            {
                InputRecording? rec = InputRecordingParser.Parse(bytes, out string problem);
                if (rec is null)
                {
                    Assert.False(string.IsNullOrWhiteSpace(problem));
                    continue;
                }
                // Starting at 0 also rejects a negative first frame; equal frames pass, since
                // several events may share one.
                int last = 0;
                foreach (InputEvent e in rec.Events)
                {
                    Assert.True(e.Frame >= last && e.Frame <= rec.FrameCount, $"event at frame {e.Frame} after {last}, of {rec.FrameCount}");
                    Assert.True(float.IsFinite(e.X) && float.IsFinite(e.Y));
                    last = e.Frame;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException and not Xunit.Sdk.XunitException)
            {
                string kept = Fuzzer.Keep("recording", seed, i, bytes);
                throw new Xunit.Sdk.XunitException($"case {i} of seed {seed} (input kept as {kept}): {e}");
            }
        }
    }
}
