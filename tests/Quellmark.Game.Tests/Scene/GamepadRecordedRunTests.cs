using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Rules;

namespace Quellmark.Game.Tests.Scene;

/// <summary>
/// A level played with a game controller (the stick aims, the left trigger scopes, a shoulder zooms,
/// the right trigger fires, the pad pulled out and back) and recorded ends, when replayed in a fresh
/// game, in the same state: score, bullets, clock and aim.
/// </summary>
public sealed class GamepadRecordedRunTests : IDisposable
{
    const int Level = 16;
    readonly Func<string, string, bool> launcher = Engine.Platform.Platform.UrlLauncher;

    static string PlayWithPad(out InputRecording recording)
    {
        MissionFixture.ResetStatics();
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("levels_unlocked", Level);
        GameManager.level_no = Level;
        // Recorded offline, as the recordings that ship are: a replay is always offline.
        Engine.Platform.Platform.Offline = true;
        recording = RecordedRun.Begin(GameScenes.Game, 1280, 720, developmentBuild: false, offline: true, seed: 4711);
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        GameScenes.Register();
        host.StartRecording(recording);
        host.GamepadConnected(true);
        host.LoadScene(GameScenes.Game);
        host.StepFrames(20);
        game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
        host.Click(starter.start_panel!.GetComponentInChildren<Button>()!.GetComponent<RectTransform>()!.GetScreenRect().center);
        host.StepSeconds(5f);
        Transform rig = GameObject.FindWithTag(Tags.Player)!.transform;
        float yawBefore = rig.eulerAngles.Y;

        host.GamepadAxis(GamepadAxis.RightX, -0.8f);
        host.GamepadAxis(GamepadAxis.RightY, 0.35f);
        host.StepSeconds(0.4f);
        host.GamepadAxis(GamepadAxis.RightX, 0f);
        host.GamepadAxis(GamepadAxis.RightY, 0f);
        host.Step();
        Assert.True(MathF.Abs(rig.eulerAngles.Y - yawBefore) > 1f, "the stick did not aim");

        host.PressGamepadButton(GamepadButton.LeftTrigger);
        Assert.True(Gun.Zooming, "the left trigger did not raise the scope");
        host.PressGamepadButton(GamepadButton.RightShoulder);
        host.PressGamepadButton(GamepadButton.RightShoulder);
        host.StepSeconds(0.5f);
        int bullets = GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!.bullet_remaining;
        host.GamepadAxis(GamepadAxis.RightTrigger, 1f);
        host.StepFrames(3);
        host.GamepadAxis(GamepadAxis.RightTrigger, 0f);
        host.StepSeconds(3f);

        // Pulled out mid-aim: the stick held at the time stops counting until the pad is back.
        host.GamepadAxis(GamepadAxis.LeftX, 0.6f);
        host.StepFrames(5);
        host.GamepadConnected(false);
        host.StepSeconds(0.5f);
        host.GamepadConnected(true);
        host.GamepadAxis(GamepadAxis.LeftX, 0f);
        host.StepFrames(5);
        host.PressGamepadButton(GamepadButton.A);
        host.StepSeconds(4f);

        InGameGUI gui = GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!;
        Assert.True(gui.bullet_remaining < bullets, "the right trigger fired no shot, so the replay would prove little");
        return RecordedRun.Describe();
    }

    [Fact]
    public void A_replayed_level_played_with_the_controller_ends_in_the_recorded_state()
    {
        string played = PlayWithPad(out InputRecording recording);
        Assert.Contains(recording.Events, e => e.Kind == InputEventKind.GamepadAxis);
        Assert.Contains(recording.Events, e => e.Kind == InputEventKind.GamepadConnected && e.X == 0f);

        string replayed = RecordedRunTests.Replay(recording);

        Assert.Equal(played, replayed);
        Assert.Contains("bullets left", played, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        Engine.Platform.Platform.Offline = false;
        Engine.Platform.Platform.UrlLauncher = launcher;
    }
}
