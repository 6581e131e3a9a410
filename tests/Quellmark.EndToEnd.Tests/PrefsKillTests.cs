using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Quellmark.EndToEnd.Tests.Harness;
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Xunit.Abstractions;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// The real game killed (SIGKILL) while it writes its first-start defaults over a player's
/// progress: at random moments and the instant its temporary file appears. The next start must
/// read the store with no warning and with every value the player owned. QUELLMARK_KILLS sets
/// the number of kills (100 by default).
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class PrefsKillTests(DesktopFixture desktop, ITestOutputHelper output)
{
    const int Parallel = 6;

    // A log capture hears every thread: the stores are reopened one at a time so each hears only its own lines.
    static readonly Lock ReopenGate = new();

    static readonly (string Key, int Value)[] Owned = [("total_coins", 4321), ("levels_unlocked", 17), ("weapons_unlocked_3", 1), ("medic_pack_count", 9)];

    static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("QUELLMARK_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 100;

    [Fact]
    public void The_game_killed_while_it_saves_loses_nothing_the_player_owned()
    {
        int kills = Kills;
        var random = new Random(41);
        // Drawn up front so that the runs are the same whatever order the workers take them in.
        (int index, bool onTemp, int delayMs)[] plan = Enumerable.Range(0, kills).Select(i => (i, i % 2 == 0, random.Next(250, 1600))).ToArray();
        var failures = new ConcurrentQueue<string>();
        int duringWrite = 0, afterWrite = 0;
        var clock = Stopwatch.StartNew();
        System.Threading.Tasks.Parallel.ForEach(plan, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, run =>
        {
            string data = Directory.CreateTempSubdirectory("quellmark-kill-").FullName;
            try
            {
                string prefs = Path.Combine(data, "prefs.json");
                PrefStore seeded = PrefStore.Open(prefs);
                foreach ((string key, int value) in Owned)
                {
                    seeded.SetInt(key, value);
                }
                bool tempSeen = KillOnce(data, run.onTemp, run.delayMs);
                if (tempSeen)
                {
                    Interlocked.Increment(ref duringWrite);
                }
                else
                {
                    Interlocked.Increment(ref afterWrite);
                }
                if (Reopen(prefs) is string problem)
                {
                    failures.Enqueue($"kill {run.index} ({(run.onTemp ? "on the temporary file" : $"after {run.delayMs} ms")}): {problem}");
                }
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        });
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0.0} s: {duringWrite} left a temporary file behind, {afterWrite} did not; {failures.Count} lost or damaged data");
        Assert.True(failures.IsEmpty, string.Join('\n', failures));
        Assert.True(duringWrite > 0, "no kill landed while a temporary file existed");
    }

    /// <summary>Starts the game on the folder and kills it; returns whether a temporary file was left, i.e. the kill cut a write.</summary>
    bool KillOnce(string data, bool onTemp, int delayMs)
    {
        string temp = Path.Combine(data, "prefs.json" + ".tmp");
        using var appeared = new ManualResetEventSlim();
        using var watcher = new FileSystemWatcher(data, "prefs.json.tmp") { EnableRaisingEvents = onTemp };
        watcher.Created += (_, _) => appeared.Set();
        using AppSession session = AppSession.StartOn(desktop.Display, data, "--level", "3", "--exit-after", "20");
        using Process game = Process.GetProcessById(session.ProcessId);
        if (onTemp)
        {
            appeared.Wait(TimeSpan.FromSeconds(30));
        }
        else
        {
            Thread.Sleep(delayMs);
        }
        if (!game.HasExited)
        {
            game.Kill(); // SIGKILL: the write in progress gets no chance to finish
        }
        game.WaitForExit();
        return File.Exists(temp);
    }

    /// <summary>Opens the store as the next start does; returns what is wrong, or null.</summary>
    static string? Reopen(string prefs)
    {
        lock (ReopenGate)
        {
            return ReopenLocked(prefs);
        }
    }

    static string? ReopenLocked(string prefs)
    {
        try
        {
            using LogCapture log = Log.Capture();
            PrefStore store = PrefStore.Open(prefs);
            List<string> complaints = [.. log.Messages(LogLevel.Warning), .. log.Messages(LogLevel.Error)];
            if (complaints.Count > 0)
            {
                return string.Join("; ", complaints);
            }
            foreach ((string key, int value) in Owned)
            {
                if (store.GetInt(key) != value)
                {
                    return $"'{key}' is {store.GetInt(key)}, not {value}";
                }
            }
            _ = PrefsFile.Read(prefs);
            return null;
        }
        catch (Exception e)
        {
            return e.ToString();
        }
    }
}
