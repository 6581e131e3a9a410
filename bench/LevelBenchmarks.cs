/*
 * Measures one headless step of a mission already under way. Setup builds the host, loads the game
 * scene, starts the mission and steps 121 frames in all before any timing. Frame then advances
 * that same host, so the state of one call carries into the next.
 */
using BenchmarkDotNet.Attributes;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Bench;

/// <summary>A headless frame of a mission in play: the rules, the rifle, the targets and the scenery.</summary>
public class LevelBenchmarks
{
    HeadlessHost host = null!;

    [Params(1, 40, 48)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GamePaths.ContentRoot = RepositoryContent();
        host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        GameScenes.ApplyDefaults(false);
        GameScenes.Register();
        GameManager.level_no = Level;
        host.LoadScene(GameScene.Name);
        host.Step();
        EngineObject.FindObjectOfType<game_starter>()!.start_the_game();
        host.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
    }

    internal static string RepositoryContent()
    {
        string dir = AppContext.BaseDirectory;
        // GetDirectoryName returns null at the file system root, which ends the climb with the
        // exception. BaseDirectory's trailing separator costs one extra pass: "/r/bench/" becomes
        // "/r/bench", then "/r".
        while (!File.Exists(Path.Combine(dir, "content", "levels.json")))
        {
            dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("run the benchmarks from inside the repository");
        }
        return Path.Combine(dir, "content");
    }

    [Benchmark(Description = "headless frame of a level in play")]
    public void Frame() => host.Step();
}
