/*
 * Checks the static Log class: its line format, its split between the two console streams, its
 * file, its behaviour under parallel writers and its captures. Each test writes through Log, then
 * reads the result back from redirected console writers, the log file or a LogCapture. Strip and
 * ReadLines cut the time off each line so that expected values can be plain text. The open file,
 * the listeners and the console writers are shared by the whole process, so each test must undo
 * what it sets, and Dispose closes the file.
 */
using System.Text.RegularExpressions;

namespace Quellmark.Engine.Tests.Storage;

public sealed partial class LogTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose()
    {
        // Log is static, so a file left open would carry over into the next test. It is closed
        // before the folder that holds it is disposed.
        Log.CloseFile();
        folder.Dispose();
    }

    /// <summary>
    /// Group 1 is the level and group 2 the message, so "12:34:56.789 WARN two" yields "WARN" and
    /// "two".
    /// </summary>
    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d\d\d (INFO|WARN|ERROR) (.*)$")]
    private static partial Regex LinePattern();

    [Fact]
    public void Lines_carry_the_time_the_level_and_the_message()
    {
        TextWriter stdout = Console.Out;
        TextWriter stderr = Console.Error;
        var capturedOut = new StringWriter();
        var capturedErr = new StringWriter();
        try
        {
            Console.SetOut(capturedOut);
            Console.SetError(capturedErr);
            Log.Info("loading scene 1");
            Log.Warn("no sky index 9, using 0");
            Log.Error("content/levels.json: level 3: missing \"enemies\"");
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }

        string[] outLines = capturedOut.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[] errLines = capturedErr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Info and Warn go to standard output, Error to standard error.
        Assert.Equal(["INFO loading scene 1", "WARN no sky index 9, using 0"], outLines.Select(Strip));
        Assert.Equal(["ERROR content/levels.json: level 3: missing \"enemies\""], errLines.Select(Strip));
    }

    [Fact]
    public void The_log_file_holds_each_line_while_the_program_runs_and_is_appended_to()
    {
        // The two inner folders do not exist yet, so OpenFile has to create them.
        string path = Path.Combine(folder.Path, "new", "folder", "quellmark.log");

        Assert.True(Log.OpenFile(path));
        Log.Info("one");
        // Read while the file is still open, as a harness following the log would.
        Assert.Equal(["INFO one"], ReadLines(path));
        Log.Warn("two");
        Log.Error("three");
        Log.CloseFile();
        // Written between closing and reopening, so it must be missing below, while the three
        // earlier lines survive the second OpenFile.
        Log.Info("not in the file");
        Assert.True(Log.OpenFile(path));
        Log.Info("four");

        Assert.Equal(path, Log.FilePath);
        Assert.Equal(["INFO one", "WARN two", "ERROR three", "INFO four"], ReadLines(path));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_logging_on_the_console()
    {
        using LogCapture capture = Log.Capture();

        Assert.False(Log.OpenFile(folder.Path)); // a folder, not a file
        Log.Info("still logging");

        Assert.Null(Log.FilePath);
        Assert.True(capture.Contains(LogLevel.Info, "still logging"));
    }

    [Fact]
    public void A_log_file_that_fails_while_writing_is_dropped_with_one_console_line()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // only Linux has a device that fails every write
        }
        TextWriter stderr = Console.Error;
        var capturedErr = new StringWriter();
        try
        {
            Console.SetError(capturedErr);
            Assert.True(Log.OpenFile("/dev/full"));
            // These calls use Info and Warn, which go to standard output, so the single line
            // expected on standard error is the failure report and not a message.
            Log.Info("first");
            Log.Info("second");
            Log.Warn("third");
        }
        finally
        {
            Console.SetError(stderr);
        }

        Assert.Null(Log.FilePath);
        string failure = Assert.Single(capturedErr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/dev/full", failure, StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        string path = folder.File("threads.log");
        Assert.True(Log.OpenFile(path));
        const int Threads = 8;
        const int PerThread = 400;

        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            for (int i = 0; i < PerThread; i++)
            {
                Log.Info($"thread {t} line {i} " + new string('x', 50));
            }
        });
        Log.CloseFile();

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(Threads * PerThread, lines.Length);
        // One digit is enough for the thread number because Threads is 8, giving 0 to 7.
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d INFO thread \d line \d+ x{50}$", l));
        for (int t = 0; t < Threads; t++)
        {
            int[] order = lines.Select(Strip).Where(l => l.StartsWith($"INFO thread {t} ", StringComparison.Ordinal))
                .Select(l => int.Parse(l.Split(' ')[4], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(Enumerable.Range(0, PerThread), order);
        }
    }

    [Fact]
    public void A_capture_sees_levels_and_messages_until_disposed_and_a_failing_listener_harms_nobody()
    {
        static void Broken(LogLevel level, string message) => throw new InvalidOperationException("listener bug");
        // This listener throws on each line, yet the Log calls below must return and the capture
        // must still record them.
        Log.LineWritten += Broken;
        try
        {
            LogCapture capture = Log.Capture();
            Log.Info("a");
            Log.Warn("b");
            Log.Error("c");
            // Lines stays readable after disposal but gains nothing more, so "after" is not
            // expected.
            capture.Dispose();
            Log.Info("after");

            Assert.Equal([new LogEntry(LogLevel.Info, "a"), new LogEntry(LogLevel.Warning, "b"), new LogEntry(LogLevel.Error, "c")],
                capture.Lines);
        }
        finally
        {
            Log.LineWritten -= Broken;
        }
    }

    /// <summary>
    /// Also asserts the format, so a malformed line fails the test instead of being skipped.
    /// </summary>
    static string Strip(string line)
    {
        Match match = LinePattern().Match(line);
        Assert.True(match.Success, $"not a log line: {line}");
        return match.Groups[1].Value + " " + match.Groups[2].Value;
    }

    static string[] ReadLines(string path)
    {
        // Log may still hold the file open for writing, and on Windows a share mode that excludes
        // writers would make this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Strip).ToArray();
    }
}
