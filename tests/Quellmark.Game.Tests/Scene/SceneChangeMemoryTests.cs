using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Menu;
using Xunit.Abstractions;

namespace Quellmark.Game.Tests.Scene;

/// <summary>
/// A scene change keeps only what is meant to outlive it: going from the menu to a level and
/// home again, over and over, leaves the same objects behind and no growing managed heap.
/// </summary>
public sealed class SceneChangeMemoryTests(ITestOutputHelper output)
{
    [Fact]
    public void Menu_level_home_cycles_keep_the_same_objects_and_no_growing_heap()
    {
        using var s = new MenuScene();
        var objects = new List<int>();
        var heap = new List<long>();
        for (int cycle = 0; cycle < 6; cycle++)
        {
            GameManager.level_no = 1 + cycle * 9 % 48;
            SceneManager.LoadScene(GameScenes.Game);
            s.Host.StepFrames(3);
            EngineObject.FindObjectOfType<game_starter>()?.start_the_game();
            s.Host.StepFrames(60);
            s.Load();
            s.Host.StepFrames(5);
            objects.Add(World.Current.AllObjects.Count);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            heap.Add(GC.GetTotalMemory(true));
        }
        output.WriteLine($"objects after each visit home: {string.Join(", ", objects)}; heap MB: {string.Join(", ", heap.Select(h => (h / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))}");
        // The first visit warms the caches every later one shares; from the second on nothing may pile up.
        Assert.All(objects.Skip(1), n => Assert.Equal(objects[1], n));
        Assert.True(heap[^1] <= heap[1] * 1.05, $"the heap grew from {heap[1]} to {heap[^1]} bytes");
    }
}
