using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Game;
using Quellmark.Game.Enemies;
using Quellmark.Game.Level;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Scene;

/// <summary>
/// Every mission level can be won by a careful shooter within its bullets and its time: he shoots
/// the soldiers in sight first, takes their fire and that of the vehicles, and scores on the boards.
/// </summary>
public class LevelPlayThroughTests
{
    public static IEnumerable<object[]> AllLevels() => Enumerable.Range(1, 48).Select(n => new object[] { n });

    static readonly LevelCatalog Catalog = LevelCatalog.LoadDefault();

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Level_is_won_by_hitting_every_target_centre(int level)
    {
        // The soldiers' scatter is drawn: a fixed draw per level keeps a failure repeatable.
        Rng.Seed(level);
        using var player = new LevelPlayer(level);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(-1, player.Gui.Mode);

        bool ended = player.PlayToEnd();
        player_damage_controller health = player.Rig.GetComponent<player_damage_controller>()!;
        string state = $"score {player.Gui.current_score}/{player.Gui.total_score_req}, bullets left {player.Gui.bullet_remaining}, "
            + $"time {player.Gui.time_remain:0.0}, damage taken {health.overall_damage}, soldiers killed {player.SoldiersKilled}";
        Assert.True(ended, $"level {level} did not end; {state}");
        Assert.True(player.Gui.game_status, $"level {level} was lost: {state}");
        Assert.False(health.is_player_dead);
        Assert.True(player.Gui.time_remain > 0f);
        Assert.Equal(level + 1, Prefs.GetInt("levels_unlocked"));
        Assert.True(Prefs.GetInt("total_coins") > 0);
        Assert.Equal(1f, Time.timeScale);

        // Every soldier the level places stands within reach, and the player got every one of them.
        int placed = Catalog.Level(level)!.Elements.Count(LevelElements.IsSoldier);
        Assert.True(player.SoldiersKilled >= placed, $"level {level}: {player.SoldiersKilled} of {placed} soldiers killed; {state}");
    }
}
