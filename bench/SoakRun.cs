using System.Diagnostics;
using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;

namespace Quellmark.Bench;

/// <summary>
/// Memory across scene changes: cycles the menu, a level and home again in the window for a
/// number of minutes and prints the process size after each cycle and its slope, so a scene
/// change that keeps what the last scene loaded shows as growth.
/// Usage: soak [minutes] [level, or 0 for levels 1 to 48 in turn] [seconds per scene].
/// </summary>
public static class SoakRun
{
    public static int Run(string[] args)
    {
        double minutes = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && m > 0 ? m : 20;
        int level = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int l) ? l : 48;
        double perScene = args.Length > 2 && double.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0 ? s : 4;

        GamePaths.ContentRoot = LevelBenchmarks.RepositoryContent();
        string data = Directory.CreateTempSubdirectory("quellmark-soak-").FullName;
        Log.OpenFile(Path.Combine(data, "quellmark.log"));
        Prefs.Store = PrefStore.Open(Path.Combine(data, "prefs.json"));
        if (GameScenes.CheckContent() is string problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        SaveKeys.LevelsUnlocked.Set(48);
        var samples = new List<(double minute, double rssMb, double managedMb)>();
        var clock = Stopwatch.StartNew();
        using (var host = new WindowHost())
        {
            GameScenes.Register();
            GameScenes.PrepareFirstScene(GameScenes.MainMenu, developmentBuild: false);
            host.LoadScene(GameScenes.MainMenu);
            Console.WriteLine($"soak: menu, {(level == 0 ? "levels 1 to 48 in turn" : $"level {level}")}, home; {perScene:0.#} s each, for {minutes:0.#} minutes");
            Console.WriteLine("cycle  minute  process MB  managed MB  heap committed MB  outside the heap MB");
            for (int cycle = 1; clock.Elapsed.TotalMinutes < minutes && host.IsOpen; cycle++)
            {
                Play(host, perScene);
                GameManager.level_no = level == 0 ? 1 + (cycle - 1) % GameScenes.Catalog.Levels.Count : level;
                SceneManager.LoadScene(GameScenes.Game);
                host.RunFrame();
                // As the start screen's button does: the level's soldiers, targets and HUD come to life.
                EngineObject.FindObjectOfType<game_starter>()?.start_the_game();
                Play(host, perScene);
                SceneManager.LoadScene(GameScenes.MainMenu);
                Play(host, perScene);
                (double rss, double managed) = Measure();
                double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
                samples.Add((clock.Elapsed.TotalMinutes, rss, managed));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{cycle,5}  {clock.Elapsed.TotalMinutes,6:0.00}  {rss,10:0.0}  {managed,10:0.0}  {committed,17:0.0}  {rss - committed,19:0.0}"));
            }
        }
        Log.CloseFile();
        Directory.Delete(data, recursive: true);
        if (samples.Count < 3)
        {
            Console.WriteLine("too few cycles for a slope");
            return 0;
        }
        // The first cycle loads what every later one reuses (shaders, fonts, the shared meshes): it is the baseline, not growth.
        var kept = samples.Skip(1).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slope: {Slope(kept, x => x.rssMb):0.00} MB/min process, {Slope(kept, x => x.managedMb):0.00} MB/min managed; last cycle {100.0 * (kept[^1].rssMb / kept[0].rssMb - 1.0):+0.0;-0.0} % against the second"));
        return 0;
    }

    static void Play(WindowHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && host.IsOpen)
        {
            host.RunFrame();
        }
    }

    static (double rssMb, double managedMb) Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using Process self = Process.GetCurrentProcess();
        self.Refresh();
        return (self.WorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0);
    }

    /// <summary>Least-squares slope of a value against the minute it was taken.</summary>
    static double Slope(List<(double minute, double rssMb, double managedMb)> s, Func<(double minute, double rssMb, double managedMb), double> value)
    {
        double mx = s.Average(p => p.minute), my = s.Average(value);
        double num = s.Sum(p => (p.minute - mx) * (value(p) - my));
        double den = s.Sum(p => (p.minute - mx) * (p.minute - mx));
        return den == 0 ? 0 : num / den;
    }
}
