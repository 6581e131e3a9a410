using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Scene;

/// <summary>Every mission level can be won by a careful shooter within its bullets and its time.</summary>
public class LevelPlayThroughTests
{
    public static IEnumerable<object[]> AllLevels() => Enumerable.Range(1, 48).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Level_is_won_by_hitting_every_target_centre(int level)
    {
        using var player = new LevelPlayer(level);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(-1, player.Gui.Mode);

        Assert.True(player.PlayToEnd(), $"level {level} did not end; score {player.Gui.current_score}/{player.Gui.total_score_req}, bullets {player.Gui.bullet_remaining}");
        Assert.True(player.Gui.game_status, $"level {level} was lost: score {player.Gui.current_score}/{player.Gui.total_score_req}, bullets left {player.Gui.bullet_remaining}, time {player.Gui.time_remain:0.0}");
        Assert.True(player.Gui.time_remain > 0f);
        Assert.Equal(level + 1, Prefs.GetInt("levels_unlocked"));
        Assert.True(Prefs.GetInt("total_coins") > 0);
        Assert.Equal(1f, Time.timeScale);
    }
}
