/*
 * Runs the built game as a separate process with a given command line, waits for it to end, and
 * only then checks the exit status and what it wrote. Tests of options alone start the build as it
 * stands through AppSession. The two bad-content tests go through RefusesToStart, which copies the
 * build to a temporary folder, spoils one content file there and starts the copy, so the shared
 * build output is left unchanged. Refusals must end with status 2 and name what was wrong.
 */
using System.Text.Json.Nodes;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>The real executable's answers to its command line, before any window opens.</summary>
[Collection(EndToEndCollection.Name)]
public sealed class CommandLineTests(DesktopFixture desktop)
{
    /// <summary>
    /// Upper bound on one run. WaitForExit throws a TimeoutException when it passes, so a hung game
    /// fails its test instead of blocking the collection.
    /// </summary>
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);

    [Fact]
    public void Help_lists_every_option_and_exits_cleanly()
    {
        using var session = AppSession.Start(desktop.Display, "--help");

        Assert.Equal(0, session.WaitForExit(Wait));

        string[] options = ["--data-dir", "--windowed", "--fullscreen", "--offline", "--dev", "--scene", "--level", "--screenshot", "--exit-after", "--frame-stats", "--help"];
        Assert.All(options, option => Assert.Contains(option, session.Output));
    }

    /// <summary>
    /// The first value is the text the output must contain, the second the command line. They can
    /// differ: "--screenshot shot.png" alone has to be answered with a message naming --exit-after,
    /// the option it lacks. The rows cover an unknown option, malformed values and missing values.
    /// </summary>
    [Theory]
    [InlineData("--bogus", new[] { "--bogus" })]
    [InlineData("--windowed", new[] { "--windowed", "12x" })]
    [InlineData("--windowed", new[] { "--windowed" })]
    [InlineData("--level", new[] { "--level", "first" })]
    [InlineData("--exit-after", new[] { "--exit-after", "soon" })]
    [InlineData("--exit-after", new[] { "--screenshot", "shot.png" })]
    [InlineData("--scene", new[] { "--scene" })]
    [InlineData("--layout-file", new[] { "--layout-file", "--offline" })]
    public void A_wrong_option_is_named_and_exits_with_status_2(string named, string[] options)
    {
        using var session = AppSession.Start(desktop.Display, options);

        var status = session.WaitForExit(Wait);

        Assert.True(status == 2, $"exit status {status}\n{session.Describe()}");
        Assert.Contains(named, session.Output);
    }

    /// <summary>
    /// 49 is the first number past the last level, 48. 2147483647 is the largest 32-bit signed
    /// integer, so the same range message is required at the far end of what still parses as an
    /// int.
    /// </summary>
    [Theory]
    [InlineData("49")]
    [InlineData("50")]
    [InlineData("1000")]
    [InlineData("2147483647")]
    public void A_level_beyond_the_last_is_refused_with_status_2_before_a_window_opens(string level)
    {
        // If the level were wrongly accepted, --exit-after would still end the game after 5
        // seconds, and the test would fail on the status rather than wait out the full timeout.
        using var session = AppSession.Start(desktop.Display, "--level", level, "--exit-after", "5");

        var status = session.WaitForExit(Wait);

        Assert.True(status == 2, $"exit status {status}\n{session.Describe()}");
        Assert.Contains("--level needs a level number from 1 to 48", session.Output);
        Assert.DoesNotContain(session.LogLines(), line => line.Contains("window opened", StringComparison.Ordinal));
    }

    /// <summary>
    /// Linux paths that fail in different ways: "/" and "/tmp" are directories, /dev/full can be
    /// opened but reports no space on write, and nothing can be created under /proc. Merely opening
    /// the file would therefore not reveal the /dev/full case.
    /// </summary>
    public static TheoryData<string, string> UnwritableOutputs => new()
    {
        { "--frame-stats", "/" },
        { "--frame-stats", "/tmp" },
        { "--frame-stats", "/dev/full" },
        { "--frame-stats", "/proc/version" },
        { "--frame-stats", "/proc/quellmark/frames.txt" },
        { "--screenshot", "/tmp" },
        { "--screenshot", "/dev/full" },
        { "--screenshot", "/proc/quellmark.png" },
    };

    [Theory]
    [MemberData(nameof(UnwritableOutputs))]
    public void An_output_file_that_cannot_be_written_is_refused_at_start_with_status_2(string option, string path)
    {
        using var session = AppSession.Start(desktop.Display, option, path, "--exit-after", "3");

        var status = session.WaitForExit(Wait);

        Assert.True(status == 2, $"exit status {status}\n{session.Describe()}");
        Assert.Contains($"quellmark: {option}: ", session.Output);
        Assert.Contains(path, session.Output);
    }

    [Fact]
    public void An_unknown_scene_lists_the_scenes_there_are_without_opening_a_window()
    {
        using var session = AppSession.Start(desktop.Display, "--scene", "nowhere");

        Assert.Equal(2, session.WaitForExit(Wait));
        Assert.All(["boot", "main_menu", "showcase"], scene => Assert.Contains(scene, session.Output));
        Assert.DoesNotContain(session.LogLines(), line => line.Contains("window opened", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_level_file_is_named_with_its_level_and_field_and_exits_with_status_2_before_a_window_opens()
    {
        RefusesToStart("levels.json", text =>
        {
            JsonNode levels = JsonNode.Parse(text)!;
            // Single throws unless exactly one level has number 7, so the edit cannot miss its
            // target unnoticed if the level list changes.
            JsonObject seventh = levels["levels"]!.AsArray().Single(l => (int)l!["level"]! == 7)!.AsObject();
            seventh["sky"] = 9;
            return levels.ToJsonString();
        }, ["--level", "7"], "content/levels.json: level 7: field 'sky' is 9; it must be between 0 and 3", windowless: true);
    }

    [Fact]
    public void A_bad_rifle_file_found_while_the_window_opens_is_named_and_exits_with_status_2_before_any_play()
    {
        // The replacement depends on the exact spelling and spacing of the price in rifles.json.
        // If that text changes there, nothing is replaced and RefusesToStart fails on its check
        // that the edit changed the file.
        RefusesToStart("rifles.json", text => text.Replace("\"price\": 900,", "\"price\": -900,", StringComparison.Ordinal),
            ["--scene", "main_menu"], "content/rifles.json: rifle 2: field 'price' is -900; it must be at least 0", windowless: false);
    }

    /// <summary>
    /// Runs a copy of the build whose content file <paramref name="file"/> is changed by
    /// <paramref name="edit"/> (the game reads its content from beside itself) and checks that it
    /// names <paramref name="problem"/> on the console and in the log and ends with status 2 before
    /// any scene is built or drawn; <paramref name="windowless"/> where it must not even open a window
    /// (otherwise the check may end while the window opens).
    /// </summary>
    void RefusesToStart(string file, Func<string, string> edit, string[] start, string problem, bool windowless)
    {
        var (fileName, prefix) = AppLocator.Locate();
        // When the build is a dll, fileName is "dotnet" and the dll is the first prefix argument;
        // otherwise fileName is the game's executable. Either way, program is the file whose
        // folder has to be copied.
        string program = prefix.Count > 0 ? prefix[0] : fileName;
        string built = Path.GetDirectoryName(Path.GetFullPath(program))!;
        string copy = Directory.CreateTempSubdirectory("quellmark-bad-content-").FullName;
        try
        {
            CopyBuild(built, copy);
            string path = Path.Combine(copy, "content", file);
            string text = File.ReadAllText(path);
            string changed = edit(text);
            // An edit that matched nothing would leave valid content, and the run would then prove
            // nothing about bad files.
            Assert.NotEqual(text, changed);
            File.WriteAllText(path, changed);

            string copied = Path.Combine(copy, Path.GetRelativePath(built, program));
            // Keeping the data folder inside the copy gives the log a known path and lets the
            // final delete remove it too.
            string data = Path.Combine(copy, "data");
            string[] options = ["--data-dir", data, .. start, "--exit-after", "5"];
            // Declared inside the try block, the session is disposed before the finally block
            // deletes the folder its program runs from. A dll has to be handed to dotnet as the
            // first argument, ahead of the game's options.
            using var session = prefix.Count > 0
                ? AppSession.StartProgram(desktop.Display, fileName, [copied, .. options])
                : AppSession.StartProgram(desktop.Display, copied, options);

            var status = session.WaitForExit(Wait);

            Assert.True(status == 2, $"exit status {status}\n{session.Describe()}");
            Assert.Contains("err: quellmark: " + problem, session.Output);
            string[] log = File.ReadAllLines(Path.Combine(data, "quellmark.log"));
            Assert.Contains(log, line => line.Contains("ERROR", StringComparison.Ordinal) && line.Contains(problem, StringComparison.Ordinal));
            Assert.DoesNotContain(log, line => line.Contains("scene loaded", StringComparison.Ordinal) || line.Contains("first frame drawn", StringComparison.Ordinal));
            if (windowless)
            {
                Assert.DoesNotContain(log, line => line.Contains("window opened", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>Copies the built program with its content folder, keeping each file's permissions.</summary>
    static void CopyBuild(string from, string to)
    {
        // Only files are enumerated, so empty folders are not carried over. File.Copy throws if
        // the target exists, so the destination must start out empty.
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            // SetUnixFileMode is not supported on Windows and throws there. Elsewhere the copied
            // executable needs its execute permission to start.
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(target, File.GetUnixFileMode(file));
            }
        }
    }
}
