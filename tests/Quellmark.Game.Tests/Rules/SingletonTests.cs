/*
 * Pins down how game_data.Instance settles on one object per world: it makes one if there is none,
 * adopts and renames a lone one, and replaces duplicates. HostWithTwoScenes registers two tiny
 * scenes and loads the first, so a test can switch scenes or open a second world. The gameMode
 * field serves as a marker that tells a kept object from a fresh one.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Tests.Rules;

public class SingletonTests
{
    static HeadlessHost HostWithTwoScenes()
    {
        var host = new HeadlessHost();
        SceneManager.Register(0, "first", () => new GameObject("first_scene_object"));
        SceneManager.Register(1, "second", () => new GameObject("second_scene_object"));
        host.LoadScene(0);
        return host;
    }

    [Fact]
    public void Without_one_in_the_scene_it_is_created_once_and_survives_scene_loads()
    {
        using HeadlessHost host = HostWithTwoScenes();

        game_data made = game_data.Instance;
        made.gameMode = 1;
        Assert.Same(made, game_data.Instance);
        Assert.Equal("game_data", made.gameObject.name);

        SceneManager.LoadScene(1);
        host.Step();

        Assert.True(made.IsAlive);
        Assert.Same(made, game_data.Instance);
        Assert.Equal(1, game_data.Instance.gameMode);
        // Shows that the scene change really happened; otherwise the survival checks above would
        // prove nothing.
        Assert.Null(GameObject.Find("first_scene_object"));
    }

    [Fact]
    public void A_single_one_in_the_scene_is_used_and_renamed()
    {
        using HeadlessHost host = HostWithTwoScenes();
        var placed = new GameObject("placed by hand").AddComponent<game_data>();

        Assert.Same(placed, game_data.Instance);
        Assert.Equal("game_data", placed.gameObject.name);
    }

    [Fact]
    public void Two_in_the_scene_are_both_destroyed_and_a_fresh_one_made()
    {
        using HeadlessHost host = HostWithTwoScenes();
        var a = new GameObject("a").AddComponent<game_data>();
        var b = new GameObject("b").AddComponent<game_data>();
        // Marks one duplicate, so that the 0 read from the fresh object shows that no state was
        // carried over.
        a.gameMode = 1;
        using var log = Log.Capture();

        game_data fresh = game_data.Instance;

        // Both duplicates are dead as soon as Instance returns, before any frame is stepped.
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.True(fresh.IsAlive);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
        Assert.Equal(0, fresh.gameMode);
        Assert.True(log.Contains(LogLevel.Error, "game_data"));
        host.Step();
        // A frame later the fresh object is still the one in use, so the duplicates are not found
        // again and do not trigger another replacement.
        Assert.Same(fresh, game_data.Instance);
    }

    [Fact]
    public void A_new_world_gets_its_own_instance()
    {
        game_data first;
        using (HeadlessHost host = HostWithTwoScenes())
        {
            // Leaving this block disposes the first host, so an instance remembered from its world
            // must not be handed out in the next one.
            first = game_data.Instance;
        }
        using HeadlessHost next = HostWithTwoScenes();

        Assert.NotSame(first, game_data.Instance);
        Assert.True(game_data.Instance.IsAlive);
    }
}
