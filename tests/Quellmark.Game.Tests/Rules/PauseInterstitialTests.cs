/*
 * Clicks the game scene's pause and resume buttons on screen and checks which ad requests reach
 * the object tagged Tags.AdsObj. A test gets a running level from Playing, then goes through Pause
 * and Resume, which find a button by name and hand it to Press. The outcome is read from Gui.Mode,
 * which is 0 in play and 1 while paused, and from Time.timeScale.
 */
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Tests.Menu;
using Quellmark.Game.Tests.Scene;

namespace Quellmark.Game.Tests.Rules;

/// <summary>The pause interstitial asked of the services object, with the real pause and resume buttons of the game scene.</summary>
public class PauseInterstitialTests
{
    static LevelPlayer Playing()
    {
        var player = new LevelPlayer(1);
        player.PressStart();
        player.Host.StepSeconds(0.5f);
        Assert.Equal(0, player.Gui.Mode);
        return player;
    }

    /// <summary>
    /// Passing true includes inactive children, so a button in a hidden panel is found too; Single
    /// throws if the name is absent or occurs twice.
    /// </summary>
    static Button Named(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(true).Single(b => b.name == name);

    /// <summary>
    /// The click goes to a screen position, not to the button object, so a hidden button has to
    /// fail here first with its name.
    /// </summary>
    static void Press(LevelPlayer player, Button button)
    {
        Assert.True(button.gameObject.activeInHierarchy, $"'{button.name}' is not on screen");
        player.Host.Click(button.rectTransform.GetScreenRect().center);
        // Let the pause panel slide in before the next press.
        player.Host.StepFrames(30);
    }

    static void Pause(LevelPlayer player) => Press(player, Named(player.Gui.ingame_penel!, "pause_btn"));

    static void Resume(LevelPlayer player) => Press(player, Named(player.Gui.pause_panel!, "resume_btn"));

    [Fact]
    public void Each_pause_asks_for_one_pause_interstitial_and_resuming_asks_for_none()
    {
        using LevelPlayer player = Playing();
        GameObject services = GameObject.FindWithTag(Tags.AdsObj) ?? throw new InvalidOperationException("no services object in the game scene");
        // The list of requests is not cleared between steps, so the expectations add up: one entry
        // after the first pause, still one after resuming, two after the second pause.
        AdsRecorder ads = services.AddComponent<AdsRecorder>();

        Pause(player);
        Assert.Equal(["PauseInterstitial"], ads.requests);
        Assert.Equal(1, player.Gui.Mode);

        Resume(player);
        Assert.Equal(["PauseInterstitial"], ads.requests);
        Assert.Equal(0, player.Gui.Mode);
        Assert.Equal(1f, Time.timeScale);

        Pause(player);
        Assert.Equal(["PauseInterstitial", "PauseInterstitial"], ads.requests);
    }

    [Fact]
    public void Without_a_services_object_pause_and_resume_still_work()
    {
        using LevelPlayer player = Playing();
        EngineObject.Destroy(GameObject.FindWithTag(Tags.AdsObj)!);
        player.Host.Step();
        Assert.Null(GameObject.FindWithTag(Tags.AdsObj));
        using LogCapture log = Log.Capture();

        Pause(player);
        Assert.Equal(1, player.Gui.Mode);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(player.Gui.pause_panel!.activeInHierarchy);

        Resume(player);
        Assert.Equal(0, player.Gui.Mode);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(player.Gui.ingame_penel!.activeInHierarchy);

        // The capture starts after the services object is gone, so it covers just the pause and
        // the resume.
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
