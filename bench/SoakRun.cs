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
        var samples = new List<(double minute, double rssMb, double managedMb, MemoryBreakdown parts)>();
        var clock = Stopwatch.StartNew();
        using (var host = new WindowHost())
        {
            GameScenes.Register();
            GameScenes.PrepareFirstScene(GameScenes.MainMenu, developmentBuild: false);
            host.LoadScene(GameScenes.MainMenu);
            Console.WriteLine($"soak: menu, {(level == 0 ? "levels 1 to 48 in turn" : $"level {level}")}, home; {perScene:0.#} s each, for {minutes:0.#} minutes");
            Console.WriteLine("cycle  minute  managed MB  " + MemoryBreakdown.Header);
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
                var parts = MemoryBreakdown.Take();
                samples.Add((clock.Elapsed.TotalMinutes, rss, managed, parts));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{cycle,5}  {clock.Elapsed.TotalMinutes,6:0.00}  {managed,10:0.0}  {parts}"));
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slope by part, MB/min: gc {Slope(kept, x => x.parts.GcCommittedMb):0.00}, code {Slope(kept, x => x.parts.CodeMapsMb):0.00}, brk {Slope(kept, x => x.parts.NativeHeapMb):0.00}, anon {Slope(kept, x => x.parts.AnonMb):0.00}, files {Slope(kept, x => x.parts.FilesMb):0.00}; jit methods {Slope(kept, x => x.parts.JitMethods):0.0}/min"));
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
        // Aggressive: the heap gives back what it keeps in reserve, so the reading is what is kept, not the GC's budget.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using Process self = Process.GetCurrentProcess();
        self.Refresh();
        return (self.WorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0);
    }

    /// <summary>Least-squares slope of a value against the minute it was taken.</summary>
    static double Slope(List<(double minute, double rssMb, double managedMb, MemoryBreakdown parts)> s, Func<(double minute, double rssMb, double managedMb, MemoryBreakdown parts), double> value)
    {
        double mx = s.Average(p => p.minute), my = s.Average(value);
        double num = s.Sum(p => (p.minute - mx) * (value(p) - my));
        double den = s.Sum(p => (p.minute - mx) * (p.minute - mx));
        return den == 0 ? 0 : num / den;
    }
}
