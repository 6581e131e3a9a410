/*
 * Launches the built game repeatedly as a child process, each run with its own data folder, and
 * polls that folder's log for the first-frame message. A run that shows the message adds its time
 * and timeline line to a list; one that does not is reported and left out. The list is then sorted
 * to print the median and best. The result is 0 when at least one run was timed, otherwise 1.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quellmark.Bench;

/// <summary>
/// Start of the app to its first drawn frame: starts the built game several times in a window and
/// times the moment its log says "first frame drawn". Usage: startup [path-to-quellmark.dll] [runs] [scene].
/// Each run also logs the timeline of its start; the median run's is printed at the end.
/// </summary>
public static class StartupProbe
{
    public static int Run(string[] args)
    {
        string dll = args.Length > 0 ? args[0] : FindApp();
        // An unreadable count falls back to 5; a count of 0 or less skips the loop, so the result
        // is 1.
        int runs = args.Length > 1 && int.TryParse(args[1], out int r) ? r : 5;
        string? scene = args.Length > 2 ? args[2] : null;
        var times = new List<(double seconds, string timeline)>();
        for (int i = 0; i < runs; i++)
        {
            string dataDir = Path.Combine(Path.GetTempPath(), $"quellmark-startup-{Environment.ProcessId}-{i}");
            Directory.CreateDirectory(dataDir);
            string log = Path.Combine(dataDir, "quellmark.log");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["QUELLMARK_STARTUP_TIMELINE"] = "1";
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
            // The child is asked to quit by itself after two seconds of run time, which is what
            // the wait below relies on.
            psi.ArgumentList.Add("--exit-after");
            psi.ArgumentList.Add("2");
            if (scene is not null)
            {
                psi.ArgumentList.Add("--scene");
                psi.ArgumentList.Add(scene);
            }
            // Started before the process, so the figure includes launching dotnet and its runtime,
            // not just the game's own start.
            var clock = Stopwatch.StartNew();
            using Process p = Process.Start(psi)!;
            // The output is read and thrown away: with both streams redirected, an undrained pipe
            // could fill up and block the child in the middle of its start.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            // Negative means the message was not seen; the report and the list both test for that.
            double found = -1;
            while (clock.Elapsed < TimeSpan.FromSeconds(30))
            {
                if (File.Exists(log) && ReadShared(log).Contains("first frame drawn", StringComparison.Ordinal))
                {
                    found = clock.Elapsed.TotalSeconds;
                    break;
                }
                // The pause between polls limits the precision: a time can be late by about 5 ms
                // plus the time to read the log.
                Thread.Sleep(5);
            }
            p.WaitForExit(30000);
            if (!p.HasExited)
            {
                p.Kill(true);
            }
            // Read after the wait, since the timeline may be logged later than the first frame,
            // and before the folder holding the log is deleted.
            string timeline = File.Exists(log)
                ? ReadShared(log).Split('\n').FirstOrDefault(l => l.Contains("start-up timeline", StringComparison.Ordinal))?.Trim() ?? ""
                : "";
            Directory.Delete(dataDir, true);
            Console.WriteLine(found < 0 ? $"run {i + 1}: no first frame within 30 s" : string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: {found:0.000} s"));
            if (found >= 0)
            {
                times.Add((found, timeline));
            }
        }
        if (times.Count == 0)
        {
            return 1;
        }
        // With an even count the index picks the slower of the two middle runs: of 4 sorted times,
        // 4 / 2 = 2 is the third fastest.
        times.Sort((a, b) => a.seconds.CompareTo(b.seconds));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start to first drawn frame: median {times[times.Count / 2].seconds:0.000} s, best {times[0].seconds:0.000} s over {times.Count} runs"));
        if (times[times.Count / 2].timeline.Length > 0)
        {
            Console.WriteLine("median run: " + times[times.Count / 2].timeline);
        }
        return 0;
    }

    static string ReadShared(string path)
    {
        // The child still has the log open for writing during the polls, so the share mode must
        // allow writing; a plain read share would be refused while a writer holds the file.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(fs);
        return reader.ReadToEnd();
    }

    static string FindApp()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Quellmark.slnx")))
        {
            dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("run from inside the repository");
        }
        return Path.Combine(dir, "src", "Quellmark.App", "bin", "Release", "net10.0", "quellmark.dll");
    }
}
