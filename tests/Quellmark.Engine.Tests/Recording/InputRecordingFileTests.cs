/*
 * Feeds texts and bytes to InputRecordingParser, and paths to InputRecording.Load, and checks that
 * a refusal gives null together with a reason. The broken texts are short literals parsed from
 * memory, while the size and save tests write temporary files and delete them in finally blocks.
 * Other tests go the opposite way, from a recording built in code through ToText or Save and back,
 * to show that the reader accepts what the writer produces.
 */
using System.Text;

namespace Quellmark.Engine.Tests.Recording;

/// <summary>A damaged, cut-short or foreign recording is refused with its line and reason, never played or thrown.</summary>
public class InputRecordingFileTests
{
    /// <summary>
    /// Events are in frame order, at 0, 3 and 5, and the closing 9 is the frame count, which may
    /// not be lower than the last event's frame.
    /// </summary>
    const string Good = "quellmark-input 1\nscene 1\nevents\n0 size 1280 720\n3 pointer 10 20\n5 key Space 1\nend 9\n";

    [Fact]
    public void A_good_recording_reads()
    {
        InputRecording? rec = InputRecordingParser.Parse(Encoding.UTF8.GetBytes(Good), out string problem);
        Assert.True(rec is not null, problem);
        // The size, pointer and key lines count as events; the scene header and the end line do
        // not.
        Assert.Equal(3, rec!.Events.Count);
    }

    /// <summary>
    /// Order and bounds: frame 4 after frame 5 runs backwards, and an event on frame 5 with "end 4"
    /// lies beyond the frame count. Words are matched by case, so "Scene" and "space" fail. The
    /// frame count 99999999999 does not fit an int and must be refused, not wrapped or thrown.
    /// </summary>
    [Theory]
    [InlineData("", "first line")]
    [InlineData("PK\u0003\u0004 zip archive\n", "first line")]
    [InlineData("quellmark-input 3\nevents\nend 0\n", "first line")]
    [InlineData("quellmark-input 1\nscene 1\n", "no events")]
    [InlineData("quellmark-input 1\nevents\n0 size 1280 720\n", "without its end")]
    [InlineData("quellmark-input 1\nScene 1\nevents\nend 0\n", "line 2")]
    [InlineData("quellmark-input 1\nscene 1\nscene 2\nevents\nend 0\n", "twice")]
    [InlineData("quellmark-input 1\nevents\n5 wheel 1\n4 wheel 1\nend 9\n", "backwards")]
    [InlineData("quellmark-input 1\nevents\n5 wheel 1\nend 4\n", "frame count")]
    [InlineData("quellmark-input 1\nevents\n-1 wheel 1\nend 4\n", "line 3")]
    [InlineData("quellmark-input 1\nevents\n1 jump 1\nend 4\n", "not an input kind")]
    [InlineData("quellmark-input 1\nevents\n1 pointer NaN 3\nend 4\n", "malformed")]
    [InlineData("quellmark-input 1\nevents\n1 pointer 1e30 3\nend 4\n", "malformed")]
    [InlineData("quellmark-input 1\nevents\n1 pointer 1 2 3\nend 4\n", "malformed")]
    [InlineData("quellmark-input 1\nevents\n1 button 3 1\nend 4\n", "malformed")]
    [InlineData("quellmark-input 1\nevents\n1 button 0 2\nend 4\n", "malformed")]
    [InlineData("quellmark-input 1\nevents\n1 key None 1\nend 4\n", "malformed")]
    [InlineData("quellmark-input 1\nevents\n1 key 1 1\nend 4\n", "malformed")]
    [InlineData("quellmark-input 1\nevents\n1 key space 1\nend 4\n", "malformed")]
    [InlineData("quellmark-input 1\nevents\n1 text !!!\nend 4\n", "malformed")]
    [InlineData("quellmark-input 1\nevents\n1 size 0 720\nend 4\n", "malformed")]
    [InlineData("quellmark-input 1\nevents\n1 focus yes\nend 4\n", "malformed")]
    [InlineData("quellmark-input 1\nevents\nend 4\n0 wheel 1\n", "after the end")]
    [InlineData("quellmark-input 1\nevents\nend 99999999999\n", "frame count")]
    public void A_broken_recording_is_refused_with_the_reason(string text, string reason)
    {
        InputRecording? rec = InputRecordingParser.Parse(Encoding.UTF8.GetBytes(text), out string problem);
        Assert.Null(rec);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void An_overlong_header_value_is_refused_not_thrown()
    {
        // One character over the limit, so the check is tested right at its edge.
        string text = "quellmark-input 1\nprefs " + new string('A', InputRecording.MaxHeaderValue + 1) + "\nevents\nend 0\n";
        Assert.Null(InputRecordingParser.Parse(Encoding.UTF8.GetBytes(text), out string problem));
        Assert.Contains("too long", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_paste_is_kept_in_pieces_that_read_back_whole()
    {
        var rec = new InputRecording { FrameCount = 1 };
        var recorder = new InputRecorder(rec);
        // Each repeat is four UTF-16 units, the emoji taking two of them, so the paste is 800
        // long. A cut between the two halves of an emoji would lose it when encoded as UTF-8, and
        // the joined pieces would no longer equal the paste.
        string paste = string.Concat(Enumerable.Repeat("ab\U0001F600", 200));
        recorder.Text(paste);

        InputRecording? read = InputRecordingParser.Parse(Encoding.UTF8.GetBytes(rec.ToText()), out string problem);

        Assert.True(read is not null, problem);
        Assert.Equal(paste, string.Concat(read!.Events.Select(e => e.Text)));
    }

    [Fact]
    public void Bytes_that_are_not_text_are_refused()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one. A lenient decoder
        // would replace the bad byte and read on, so decoding has to be strict.
        byte[] bytes = [.. Encoding.UTF8.GetBytes("quellmark-input 1\nscene "), 0xC3, 0x28, (byte)'\n'];
        Assert.Null(InputRecordingParser.Parse(bytes, out string problem));
        Assert.Contains("UTF-8", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_beyond_the_size_limit_is_refused_without_reading_it()
    {
        // The process id keeps test processes that run at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"qm-huge-{Environment.ProcessId}.rec");
        try
        {
            using (var f = new FileStream(path, FileMode.Create))
            {
                // Sets the length to one byte over the limit without writing that much content.
                // The inner using closes the file before Load opens it.
                f.SetLength(InputRecording.MaxBytes + 1L);
            }
            Assert.Null(InputRecording.Load(path, out string problem));
            Assert.Contains("larger than", problem, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A missing file, a directory, and a device that never reaches an end, so reading it whole
    /// would not return.
    /// </summary>
    [Theory]
    [InlineData("/nonexistent/qm.rec")]
    [InlineData("/proc")]
    [InlineData("/dev/zero")]
    public void A_path_that_is_no_recording_file_is_refused(string path)
    {
        Assert.Null(InputRecording.Load(path, out string problem));
        // The wording may differ by case and system, so only the presence of a reason is required.
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    [Fact]
    public void A_saved_recording_loads_back()
    {
        string path = Path.Combine(Path.GetTempPath(), $"qm-saved-{Environment.ProcessId}.rec");
        var rec = new InputRecording { FrameCount = 3 };
        rec.Set("seed", "-42");
        // Frame 2 is the last one that a recording of three frames plays, counting from 0.
        rec.Add(new InputEvent(2, InputEventKind.Wheel, 1f, 0f));
        try
        {
            rec.Save(path);
            InputRecording? read = InputRecording.Load(path, out string problem);
            Assert.True(read is not null, problem);
            Assert.Equal("-42", read!.Get("seed"));
            // Compares the events one by one in order, so kind, frame and values must all survive
            // the file.
            Assert.Equal(rec.Events, read.Events);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
