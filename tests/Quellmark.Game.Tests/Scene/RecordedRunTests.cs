/*
 * Records a scripted level, replays it in a new host and compares the two state descriptions as
 * text; further tests check how a recording's start is read, restored or refused. Statics,
 * settings and level number have to be in place before RecordedRun.Begin, which takes the starting
 * state from them. A replay goes the other way: Read validates the start, Restore applies it, and
 * only then does the scene load. Static platform and game state is shared by the tests, hence the
 * resets and Dispose.
 */
using System.Numerics;
using System.Text;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Rules;

namespace Quellmark.Game.Tests.Scene;

/// <summary>
/// A level played through the real input (start card, aim drags, scope, zoom, shots) and recorded
/// plays out the same way when the recording is replayed in a fresh game: same score, bullets,
/// coins, clock and aim, on the saved settings the recording kept, never the player's own store.
/// </summary>
public sealed class RecordedRunTests : IDisposable
{
    /// <summary>
    /// Used both as the progress and as the level number, so the level played is the newest one
    /// unlocked.
    /// </summary>
    const int Level = 16;
    /// <summary>
    /// Taken when the test object is built, before a test body can change the static hook, so
    /// Dispose can put it back.
    /// </summary>
    readonly Func<string, string, bool> launcher = Engine.Platform.Platform.UrlLauncher;

    /// <summary>A replay turns the game offline; the tests after this one run online again.</summary>
    public void Dispose()
    {
        Engine.Platform.Platform.Offline = false;
        Engine.Platform.Platform.UrlLauncher = launcher;
    }

    static HeadlessHost StartLevel()
    {
        var host = new HeadlessHost(1280, 720, 1f / 60f);
        GameScenes.Register();
        return host;
    }

    static string Play(out InputRecording recording)
    {
        MissionFixture.ResetStatics();
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("levels_unlocked", Level);
        GameManager.level_no = Level;
        // Recorded offline, as the recordings that ship are: a replay is always offline.
        Engine.Platform.Platform.Offline = true;
        recording = RecordedRun.Begin(GameScenes.Game, 1280, 720, developmentBuild: false, offline: true, seed: 90210);
        using HeadlessHost host = StartLevel();
        // Recording starts before the scene loads, and Replay starts its playback at the same
        // point, so the frames line up.
        host.StartRecording(recording);
        host.LoadScene(GameScenes.Game);
        host.StepFrames(20);
        game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
        host.Click(starter.start_panel!.GetComponentInChildren<Button>()!.GetComponent<RectTransform>()!.GetScreenRect().center);
        host.StepSeconds(5f);
        host.Drag(new Vector2(700, 400), new Vector2(640, 420), frames: 12);
        host.Click(new Vector2(640, 360), button: 1);
        host.Wheel(1f);
        host.StepFrames(10);
        host.Wheel(1f);
        host.StepSeconds(0.5f);
        host.PressKey(KeyCode.Space);
        host.StepSeconds(3f);
        host.Drag(new Vector2(640, 380), new Vector2(670, 380), frames: 8);
        host.PressKey(KeyCode.Space);
        host.StepSeconds(4f);
        InGameGUI gui = GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!;
        Assert.True(gui.Mode >= 0, "the level never started");
        Assert.True(gui.bullet_remaining < gui.total_bullets, "no shot was fired, so the replay would prove little");
        // The text is built before the using declaration disposes the host, so it describes the
        // level while it still exists.
        return RecordedRun.Describe();
    }

    internal static string Replay(InputRecording recording)
    {
        MissionFixture.ResetStatics();
        Prefs.Store = PrefStore.InMemory();
        // The recording goes through a file, so the comparison covers saving and loading as well
        // as playback.
        InputRecording? read = InputRecording.Load(Save(recording), out string problem);
        Assert.True(read is not null, problem);
        RecordedRunStart? start = RecordedRun.Read(read!, out problem);
        Assert.True(start is not null, problem);
        // Must come before the host loads the scene, which would otherwise start from the empty
        // store set above.
        RecordedRun.Restore(start!);
        using HeadlessHost host = StartLevel();
        host.StartReplay(read!);
        host.LoadScene(start!.Scene);
        // Steps exactly as many frames as were recorded, so both descriptions are taken at the
        // same moment.
        host.StepFrames(read!.FrameCount);
        // The store in use after a replay must have no file behind it.
        Assert.Null(Prefs.FilePath);
        return RecordedRun.Describe();
    }

    static string Save(InputRecording recording)
    {
        // The process id keeps test processes running side by side from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"qm-run-{Environment.ProcessId}.rec");
        recording.Save(path);
        return path;
    }

    [Fact]
    public void A_replayed_level_ends_in_the_state_the_recorded_one_did()
    {
        string played = Play(out InputRecording recording);
        string replayed = Replay(recording);
        Assert.Equal(played, replayed);
        // Two empty descriptions would also be equal; this shows that the text holds real state.
        Assert.Contains("score", played, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_starts_from_the_settings_recorded_not_from_the_current_store()
    {
        MissionFixture.ResetStatics();
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("total_coins", 777);
        InputRecording rec = RecordedRun.Begin(GameScenes.MainMenu, 1280, 720, false, true, 5);
        PrefStore players = PrefStore.InMemory();
        players.SetInt("total_coins", 3);
        // Swapped in after Begin, so 777 can only come back from the recording; the 3 must stay
        // untouched in this store.
        Prefs.Store = players;

        RecordedRunStart? start = RecordedRun.Read(rec, out string problem);
        Assert.True(start is not null, problem);
        RecordedRun.Restore(start!);

        Assert.Equal(777, Prefs.GetInt("total_coins"));
        Assert.Equal(3, players.GetInt("total_coins"));
        Assert.Null(Prefs.FilePath);
    }

    /// <summary>
    /// Each row gives a field, a bad value and a piece of the expected reason. Some values are
    /// malformed ("wide", "%%%"), others well formed but still refused, such as "100x100" or the
    /// Base64 JSON with version 7.
    /// </summary>
    public static TheoryData<string, string, string> BrokenStarts => new()
    {
        { "seed", "many", "seed" },
        { "level", "99", "level" },
        { "scene", "nowhere", "no scene" },
        { "window", "100x100", "window size" },
        { "window", "wide", "window size" },
        { "prefs", "%%%", "saved settings" },
        { "prefs", Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"version\": 7}")), "saved settings" },
        { "dev", "yes", "flag" },
    };

    [Theory]
    [MemberData(nameof(BrokenStarts))]
    public void A_recording_with_a_broken_start_is_refused_with_the_reason(string name, string value, string reason)
    {
        MissionFixture.ResetStatics();
        Prefs.Store = PrefStore.InMemory();
        GameManager.level_no = 3;
        InputRecording rec = RecordedRun.Begin(GameScenes.Game, 1280, 720, false, true, 5);
        // Overwrites one field of an otherwise good start, so the refusal comes from that field
        // alone.
        rec.Set(name, value);

        Assert.Null(RecordedRun.Read(rec, out string problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }
}
