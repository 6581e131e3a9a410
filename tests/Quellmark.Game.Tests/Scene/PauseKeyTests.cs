/*
 * Drives level 1 with Escape and reads the result from Mode (-1 before the start, 1 paused, 0
 * resumed), the time scale and the pause panel.
 */
using Quellmark.Engine;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Scene;

public class PauseKeyTests
{
    [Fact]
    public void Escape_pauses_a_level_in_play_and_resumes_it()
    {
        using var player = new LevelPlayer(1);
        // Before the start button is pressed, Escape must change nothing in Mode.
        player.Host.PressKey(KeyCode.Escape);
        Assert.Equal(-1, player.Gui.Mode);

        player.PressStart();
        player.Host.StepFrames(5);
        player.Host.PressKey(KeyCode.Escape);
        Assert.Equal(1, player.Gui.Mode);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(player.Gui.pause_panel!.activeSelf);

        player.Host.PressKey(KeyCode.Escape);
        Assert.Equal(0, player.Gui.Mode);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(player.Gui.pause_panel!.activeSelf);
    }
}
