using System.Diagnostics;
using System.Globalization;

namespace Quellmark.Bench;

/// <summary>
/// Frame times of recorded sessions in the window: plays each recording with --replay (the clock
/// fixed, the input from the file) and prints, per recording and phase, p50, p95 and p99 of the
/// frame time with the frames counted and the mean mesh draw calls and triangles per frame;
/// beside them the same frames drawn by the bare raylib replay of the game's own draw calls
/// (captured once per recording) and the ratio game / bare. With --shots DIR, frame N (600 unless
/// --shot-frame says) of each recording is saved from both and the pictures are compared.
/// Usage: replay [--rounds N] [--shots DIR [--shot-frame N]] [recording.rec ...] (default: every file in bench/recordings).
/// </summary>
public static class ReplayBench
{
    /// <summary>The first frames build the scene and compile shaders; they are left out.</summary>
    const int WarmUpFrames = 30;

    sealed class Phase
    {
        public readonly List<float> ms = new();
        public long draws;
        public long triangles;
    }

    public static int Run(string[] args)
    {
        int rounds = 1, shotFrame = 600;
        string? shots = null;
        var files = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], out int r) && r is > 0 and <= 100)
            {
                rounds = r;
                i++;
            }
            else if (args[i] == "--shots" && i + 1 < args.Length)
            {
                shots = Path.GetFullPath(args[++i]);
                Directory.CreateDirectory(shots);
            }
            else if (args[i] == "--shot-frame" && i + 1 < args.Length && int.TryParse(args[i + 1], out int sf) && sf >= 1)
            {
                shotFrame = sf;
                i++;
            }
            else if (File.Exists(args[i]))
            {
                files.Add(Path.GetFullPath(args[i]));
            }
            else
            {
                Console.Error.WriteLine($"bench replay: '{args[i]}' is neither --rounds N nor a recording file");
                return 2;
            }
        }
        string root = Repository.Root();
        if (files.Count == 0)
        {
            files.AddRange(Directory.GetFiles(Path.Combine(root, "bench", "recordings"), "*.rec").Order(StringComparer.Ordinal));
        }
        var results = files.ToDictionary(f => f, _ => new SortedDictionary<string, Phase>(StringComparer.Ordinal));
        var bare = files.ToDictionary(f => f, _ => new SortedDictionary<string, Phase>(StringComparer.Ordinal));
        var captures = new Dictionary<string, string>();
        try
        {
            foreach (string file in files)
            {
                string name = Path.GetFileNameWithoutExtension(file);
                string? capture = BareColumn.Capture(Repository.App(root), file, shots is null ? null : Path.Combine(shots, $"{name}-game.png"), shotFrame);
                if (capture is null)
                {
                    return 1;
                }
                captures[file] = capture;
                if (shots is not null)
                {
                    string bareShot = Path.Combine(shots, $"{name}-bare.png");
                    string? shotLog = BareColumn.Play(capture, "--screenshot-frame", shotFrame.ToString(CultureInfo.InvariantCulture), "--screenshot", bareShot);
                    if (shotLog is not null)
                    {
                        File.Delete(shotLog);
                    }
                    Console.WriteLine($"{name}, frame {shotFrame}, game / bare picture: {BareColumn.Compare(Path.Combine(shots, $"{name}-game.png"), bareShot)}");
                }
            }
            // Rounds go across the recordings, game and bare in turn (first one, then the other), so a
            // change in the machine's load spreads over all of them.
            for (int round = 0; round < rounds; round++)
            {
                foreach (string file in files)
                {
                    for (int side = 0; side < 2; side++)
                    {
                        bool gameSide = (side == 0) == (round % 2 == 0);
                        string? log = gameSide ? PlayOnce(Repository.App(root), file) : BareColumn.Play(captures[file]);
                        if (log is null)
                        {
                            return 1;
                        }
                        Collect(log, gameSide ? results[file] : bare[file]);
                        File.Delete(log);
                    }
                }
            }
        }
        finally
        {
            foreach (string capture in captures.Values)
            {
                File.Delete(capture);
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rounds} round(s); load: {Load()}"));
        Console.WriteLine("| recording | phase | frames | p50 | p95 | p99 | draws | triangles | bare p50 | bare p99 | game / bare p50 | game / bare p99 |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (string file in files)
        {
            foreach ((string phase, Phase p) in results[file])
            {
                p.ms.Sort();
                int n = p.ms.Count;
                List<float> b = bare[file].TryGetValue(phase, out Phase? bp) ? bp.ms : new List<float>();
                b.Sort();
                float g50 = Pct(p.ms, 50), g99 = Pct(p.ms, 99), b50 = Pct(b, 50), b99 = Pct(b, 99);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {Path.GetFileNameWithoutExtension(file)} | {phase} | {n} | {g50:0.0} ms | {Pct(p.ms, 95):0.0} ms | {g99:0.0} ms | {p.draws / (double)n:0} | {p.triangles / (double)n:#,0} | {b50:0.0} ms | {b99:0.0} ms | {Ratio(g50, b50)} | {Ratio(g99, b99)} |"));
            }
        }
        return 0;
    }

    static string Ratio(float game, float bare) => bare > 0f ? (game / bare).ToString("0.00", CultureInfo.InvariantCulture) : "-";

    /// <summary>Plays one recording in the window; the path of its frame log, or null when the game failed.</summary>
    internal static string? PlayOnce(string app, string recording, params string[] extra)
    {
        string dataDir = Directory.CreateTempSubdirectory("quellmark-replay-").FullName;
        string log = Path.Combine(dataDir, "frames.csv");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { app, "--data-dir", dataDir, "--replay", recording, "--frame-log", log }.Concat(extra))
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        // Both pipes are drained at once: the game logs to the console and must never block on it.
        Task<string> errorsRead = p.StandardError.ReadToEndAsync();
        Task<string> outputRead = p.StandardOutput.ReadToEndAsync();
        bool hung = !p.WaitForExit(600_000);
        if (hung)
        {
            p.Kill(true);
        }
        p.WaitForExit();
        string errors = errorsRead.Result;
        _ = outputRead.Result;
        if (hung)
        {
            Console.Error.WriteLine($"bench replay: '{recording}' was still playing after 10 minutes and was stopped; its last words: {errors[Math.Max(0, errors.Length - 2000)..]}");
            return null;
        }
        if (p.ExitCode != 0 || !File.Exists(log))
        {
            Console.Error.WriteLine($"bench replay: '{recording}' failed with status {p.ExitCode}: {errors}");
            return null;
        }
        string kept = Path.Combine(Path.GetTempPath(), $"quellmark-frames-{Environment.ProcessId}-{Guid.NewGuid():N}.csv");
        File.Move(log, kept);
        Directory.Delete(dataDir, true);
        return kept;
    }

    static void Collect(string log, SortedDictionary<string, Phase> phases)
    {
        foreach (string line in File.ReadLines(log).Skip(1 + WarmUpFrames))
        {
            string[] f = line.Split(',');
            if (f.Length != 5 || !float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float ms)
                || !int.TryParse(f[3], out int draws) || !int.TryParse(f[4], out int triangles))
            {
                continue;
            }
            if (!phases.TryGetValue(f[1], out Phase? p))
            {
                phases[f[1]] = p = new Phase();
            }
            p.ms.Add(ms);
            p.draws += draws;
            p.triangles += triangles;
        }
    }

    internal static float Pct(List<float> sorted, double p) =>
        sorted.Count == 0 ? 0f : sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1)];

    internal static string Load()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
