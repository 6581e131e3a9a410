/*
 * Runs the built game twice per replay test, first with --record and then with --replay on the
 * file that run wrote, and compares the text both runs log at their end. Ended extracts that text,
 * and exit status 0 is required of both runs first. A further test hands the game unusable
 * recordings and expects exit status 2 with a reason in the output. The tests share the
 * collection's desktop, while recordings go into a scratch folder of each test's own.
 */
using System.Numerics;
using Quellmark.AdServer;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// A session played in the real window with real X input and kept with --record plays out the same
/// way again with --replay, ignoring the real input; a damaged recording is refused before a window opens.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class RecordingTests(DesktopFixture desktop) : IDisposable
{
    /// <summary>
    /// Allows for a slow start on top of the 16 and 6 seconds that the recorded runs are told to
    /// last.
    /// </summary>
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(90);
    readonly string scratch = Directory.CreateTempSubdirectory("quellmark-recording-").FullName;

    public void Dispose()
    {
        // Setting the variable to 1 keeps the recordings for inspection after a failure.
        if (Environment.GetEnvironmentVariable(AppSession.KeepDataVariable) != "1")
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    static string Ended(AppSession session)
    {
        string line = session.LogLines().LastOrDefault(l => l.Contains("session ended: ", StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException($"no end of session was logged\n{session.Describe()}");
        // Cuts after the 15 characters of the marker, which also drops the time stamp in front of
        // it; with the stamp, two runs could not compare equal.
        return line[(line.IndexOf("session ended: ", StringComparison.Ordinal) + 15)..];
    }

    [Fact]
    public void A_recorded_level_replays_to_the_same_score_shots_and_coins()
    {
        string recording = Path.Combine(scratch, "level.rec");
        string played;
        // The block disposes of the recording session before the replay starts, so the file is
        // finished and only one game is on the display.
        using (var session = AppSession.Start(desktop.Display, "--level", "16", "--offline", "--record", recording, "--exit-after", "16"))
        {
            session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(60));
            Thread.Sleep(1000);
            session.ClickControlUntilLogLine("start_button", "level 16 started");
            Thread.Sleep(3000); // the opening pan
            session.Drag(new Vector2(700f, 420f), new Vector2(640f, 400f), 10);
            session.Key("space");
            Thread.Sleep(2500);
            session.Drag(new Vector2(640f, 420f), new Vector2(680f, 420f), 8);
            session.Key("space");
            Assert.Equal(0, session.WaitForExit(Wait));
            played = Ended(session);
            // The session must have shot, or an equal end would prove little.
            Assert.Contains(session.LogLines(), l => l.Contains("shot scored", StringComparison.Ordinal));
        }
        // Makes sure the text compared below includes the shot figures and is not a bare ending
        // that any two runs would share.
        Assert.Contains("bullets left", played, StringComparison.Ordinal);

        // Neither a level nor an exit time is passed here, so both have to come from the
        // recording.
        using var replay = AppSession.Start(desktop.Display, "--replay", recording);
        // Real input during the replay is ignored.
        replay.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(60));
        // If this drag of 500 pixels and the shot after it got through, they would turn the view
        // and spend a bullet, and the endings would differ.
        replay.Drag(new Vector2(400f, 400f), new Vector2(900f, 300f), 6);
        replay.Key("space");

        Assert.Equal(0, replay.WaitForExit(Wait));
        Assert.Equal(played, Ended(replay));
    }

    [Fact]
    public async Task A_replay_of_an_online_recording_asks_nothing_of_a_server_that_is_up()
    {
        await using var server = new LocalAdServer(new AdServerOptions
        {
            Port = 0,
            FeedFolder = Path.Combine(AppLocator.FindSolutionRoot(), "content", "ads"),
            Priority = 2,
        });
        // Port 0 asks for any free port, so the address is known only once the server has started.
        Uri address = await server.StartAsync();
        string recording = Path.Combine(scratch, "online.rec");
        string played;
        using (var session = AppSession.Start(desktop.Display, "--scene", "main_menu", "--server", address.ToString(), "--record", recording, "--exit-after", "6"))
        {
            Assert.Equal(0, session.WaitForExit(Wait));
            played = Ended(session);
        }
        // The recorded run did talk to the server, so a quiet replay means something.
        Assert.True(server.RequestCount > 0, "the recorded run never asked the server");
        // Read after the recorded run has exited, so none of its requests can arrive late and be
        // blamed on the replay.
        int asked = server.RequestCount;

        // The replay gets the same live address, so an unchanged count means that it did not ask,
        // not that it could not reach the server.
        using var replay = AppSession.Start(desktop.Display, "--replay", recording, "--server", address.ToString());

        Assert.Equal(0, replay.WaitForExit(Wait));
        Assert.Equal(asked, server.RequestCount);
        Assert.Equal(played, Ended(replay));
    }

    /// <summary>
    /// Pairs a file's text with the reason the game must print. The first text lacks the format's
    /// header line, the second has an event but no closing "end" line, and the third names a scene
    /// but no level.
    /// </summary>
    public static TheoryData<string, string> BrokenRecordings => new()
    {
        { "PK\u0003\u0004 not a recording", "not a Quellmark input recording" },
        { "quellmark-input 1\nscene 1\nlevel 16\nevents\n0 pointer 1 2\n", "cut short" },
        { "quellmark-input 1\nscene 1\nevents\nend 3\n", "which scene and level" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecordings))]
    public void A_damaged_or_foreign_recording_is_refused_with_status_2(string text, string reason)
    {
        string path = Path.Combine(scratch, "broken.rec");
        File.WriteAllText(path, text);
        using var session = AppSession.Start(desktop.Display, "--replay", path);

        Assert.Equal(2, session.WaitForExit(Wait));
        Assert.Contains("--replay: ", session.Output);
        Assert.Contains(reason, session.Output);
        // The exit status alone would not show when the refusal came; the missing log line shows
        // that it came before any window.
        Assert.DoesNotContain(session.LogLines(), line => line.Contains("window opened", StringComparison.Ordinal));
    }
}
