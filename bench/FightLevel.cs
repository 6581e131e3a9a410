using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Bench;

/// <summary>A level started headlessly for the fight benchmarks, its countdown off so the fight outlasts the measurement.</summary>
internal static class FightLevel
{
    public static (HeadlessHost host, game_starter starter) Start(int level)
    {
        GamePaths.ContentRoot = LevelBenchmarks.RepositoryContent();
        Rng.Seed(1);
        var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        GameScenes.ApplyDefaults(false);
        GameScenes.Register();
        GameManager.level_no = level;
        host.LoadScene(GameScenes.Game);
        host.Step();
        game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
        starter.start_the_game();
        starter.time_controller_go?.SetActive(false);
        return (host, starter);
    }

    /// <summary>Endless armour for the player, and every soldier alarmed and firing.</summary>
    public static void OpenFire()
    {
        GameObject.FindWithTag(Tags.Player)!.GetComponent<player_damage_controller>()!.overall_damage = -1e9f;
        foreach (GameObject s in GameObject.FindGameObjectsWithTag(Tags.EnemySoldier))
        {
            s.SendMessage(Messages.StartShooting, null, false);
        }
    }
}
