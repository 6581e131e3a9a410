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
/// Frame times of a level in play after a warm-up, headless (the game's logic alone) or in the
/// window (logic and drawing), as percentiles: a quick way to compare how the runtime is set up
/// (ahead-of-time code, tiered compilation) without BenchmarkDotNet's own build of the code.
/// Usage: frames [level] [frames] [headless|window].
/// </summary>
public static class FrameTimeRun
{
    const int WarmUpFrames = 900;
    const double WarmUpSeconds = 5;

    public static int Run(string[] args)
    {
        int level = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int l) ? l : 48;
        int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0 ? f : 3000;
        bool window = args.Length > 2 && args[2] == "window";

        GamePaths.ContentRoot = LevelBenchmarks.RepositoryContent();
        Prefs.Store = PrefStore.InMemory();
        if (GameScenes.CheckContent() is string problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        using GameHost host = window ? new WindowHost() : new HeadlessHost();
        Action step = host is WindowHost w ? w.RunFrame : ((HeadlessHost)host).Step;
        GameScenes.Register();
        GameScenes.PrepareFirstScene(GameScenes.Game, developmentBuild: false);
        GameManager.level_no = level;
        host.LoadScene(GameScenes.Game);
        step();
        EngineObject.FindObjectOfType<game_starter>()?.start_the_game();
        // Long enough in frames and in time for the tiered JIT to have recompiled the hot methods.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < WarmUpFrames || warm.Elapsed.TotalSeconds < WarmUpSeconds; i++)
        {
            step();
        }
        var times = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level} {(window ? "window" : "headless")}, {frames} frames: p50 {times[frames / 2]:0.0} us, p99 {times[frames * 99 / 100]:0.0} us, mean {times.Average():0.0} us, {allocated / (double)frames:0} bytes a frame"));
        return 0;
    }
}
