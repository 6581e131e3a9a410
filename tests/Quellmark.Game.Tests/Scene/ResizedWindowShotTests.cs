namespace Quellmark.Game.Tests.Scene;

/// <summary>A window resized or switched to full screen after the level began still scores shots through the reticle's centre.</summary>
public class ResizedWindowShotTests
{
    [Theory]
    [InlineData(2, 1920, 1080)]
    [InlineData(2, 800, 600)]
    [InlineData(5, 1600, 900)]
    public void Level_is_won_through_the_centre_after_the_window_changes_size(int level, int width, int height)
    {
        using var player = new LevelPlayer(level);
        player.Host.SetScreenSize(width, height);
        player.Host.Step();

        Assert.True(player.PlayToEnd(), $"level {level} did not end; score {player.Gui.current_score}/{player.Gui.total_score_req}");
        Assert.True(player.Gui.game_status, $"level {level} was lost at {width}x{height}: score {player.Gui.current_score}/{player.Gui.total_score_req}, bullets left {player.Gui.bullet_remaining}");
        Assert.True(player.Gui.current_score > 0);
    }
}
