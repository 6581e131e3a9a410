using Quellmark.Engine;

namespace Quellmark.Game.Tests.Scene;

/// <summary>A level in play pauses itself when the window loses the focus, as the pause button would.</summary>
public class FocusPauseTests
{
    [Fact]
    public void Losing_the_focus_in_play_pauses_and_coming_back_leaves_the_pause_to_the_player()
    {
        using var player = new LevelPlayer(2);
        player.PressStart();
        player.Host.StepFrames(40);
        Assert.Equal(0, player.Gui.Mode);

        player.Host.SetFocus(false);
        player.Host.StepFrames(2);
        Assert.Equal(1, player.Gui.Mode);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(player.Gui.pause_panel!.activeSelf);

        // Back in the window the game stays paused until the player resumes.
        player.Host.SetFocus(true);
        player.Host.StepFrames(10);
        Assert.Equal(1, player.Gui.Mode);
        player.Gui.resume_pressed();
        player.Host.StepFrames(2);
        Assert.Equal(0, player.Gui.Mode);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void An_unfocused_window_behind_the_start_card_is_not_paused()
    {
        using var player = new LevelPlayer(2);
        player.Host.SetFocus(false);
        player.Host.StepFrames(5);
        Assert.Equal(-1, player.Gui.Mode);
        Assert.False(player.Gui.pause_panel!.activeSelf);
    }
}
