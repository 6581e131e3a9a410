using System.Collections.Concurrent;
using Quellmark.EndToEnd.Tests.Harness;
using Quellmark.Tests.Shared;
using Xunit.Abstractions;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// Random command lines against the real executable, seeded: every run ends by itself with status
/// 0 or, with a message, 2; never a crash, a hang or a status the README does not name. Each run
/// quits at once, so a command line that starts the game opens and closes its window.
/// QUELLMARK_FUZZ_CASES sets the number of runs.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class CommandLineFuzzTests(DesktopFixture desktop, ITestOutputHelper output)
{
    // No --data-dir: the runs keep to their own folders whatever the noise says.
    static readonly string[] Options =
        ["--windowed", "--fullscreen", "--offline", "--dev", "--scene", "--level", "--screenshot", "--exit-after", "--frame-stats", "--help", "-h"];

    [Fact]
    public void Random_command_lines_end_with_status_0_or_2()
    {
        int seed = Fuzzer.Seed;
        var random = new Random(seed);
        string[][] lines = Enumerable.Range(0, Fuzzer.Cases(24)).Select(_ => Fuzzer.CommandLine(random, Options)
            // A window of 16384 x 16384 is a valid request, but a gigabyte of software framebuffer per run.
            .Where(a => !a.StartsWith("--data-dir", StringComparison.Ordinal) && !a.Contains('\0') && a != "16384x16384").ToArray()).ToArray();
        var failures = new ConcurrentQueue<string>();
        int started = 0;
        Parallel.ForEach(lines.Select((args, i) => (args, i)), new ParallelOptions { MaxDegreeOfParallelism = 4 }, c =>
        {
            // Whatever else it says, the run quits soon: the last --exit-after wins.
            string[] args = [.. c.args, "--exit-after", "0.5"];
            using var session = AppSession.Start(desktop.Display, args);
            int status;
            try
            {
                status = session.WaitForExit(TimeSpan.FromSeconds(60));
            }
            catch (TimeoutException e)
            {
                failures.Enqueue($"case {c.i} of seed {seed}: [{string.Join(", ", c.args)}] hung: {e.Message}");
                return;
            }
            if (status == 0 && session.LogLines().Any(l => l.Contains("window opened", StringComparison.Ordinal)))
            {
                Interlocked.Increment(ref started);
            }
            if (status is not (0 or 2) || (status == 2 && !session.Output.Contains("quellmark: ", StringComparison.Ordinal)))
            {
                failures.Enqueue($"case {c.i} of seed {seed}: [{string.Join(", ", c.args)}] ended with {status}\n{session.Describe()}");
            }
        });
        output.WriteLine($"{lines.Length} command lines: {started} started the game, {failures.Count} crashed, hung or ended otherwise");
        Assert.True(failures.IsEmpty, string.Join("\n\n", failures));
    }
}
