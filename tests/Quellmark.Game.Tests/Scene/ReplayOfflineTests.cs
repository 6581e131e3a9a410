using EnginePlatform = Quellmark.Engine.Platform.Platform;
using Quellmark.AdServer;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;
using Quellmark.Game.Server;
using Quellmark.Game.Tests.Rules;
using Quellmark.Services;

namespace Quellmark.Game.Tests.Scene;

/// <summary>
/// A replay makes no network request even with the ad server up and a recording made online: it
/// runs offline with no outside services and opens no address, and ends the same with the server
/// up or gone.
/// </summary>
public sealed class ReplayOfflineTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "qm-replay-" + Guid.NewGuid().ToString("N"));
    readonly Func<string, string, bool> launcher = EnginePlatform.UrlLauncher;
    readonly List<string> opened = new();

    public ReplayOfflineTests()
    {
        Directory.CreateDirectory(folder);
        EnginePlatform.ReachabilityProbe = () => true;
        EnginePlatform.UrlLauncher = (_, target) =>
        {
            opened.Add(target);
            return true;
        };
    }

    static async Task<LocalAdServer> Server()
    {
        var server = new LocalAdServer(new AdServerOptions { Port = 0, FeedFolder = GamePaths.Content("ads"), Priority = 2 });
        await server.StartAsync();
        return server;
    }

    /// <summary>The services as the executable builds them, pointing at the server.</summary>
    void UseServer(Uri server)
    {
        GameServices.Shutdown();
        ServicesConfig config = ServicesConfig.Load(GamePaths.Content(ServicesConfig.FileName), server);
        GameServices.Factory = () => new OutsideServices(config, folder, analyticsEnabled: true, random: new Random(3));
    }

    /// <summary>Steps frames with real time between them, so requests on their way have time to land.</summary>
    static void StepFor(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Thread.Sleep(5);
        }
    }

    InputRecording RecordOnline(LocalAdServer server)
    {
        MissionFixture.ResetStatics();
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("language_selected", 1);
        EnginePlatform.Offline = false;
        UseServer(server.Address!);
        InputRecording recording = RecordedRun.Begin(GameScenes.MainMenu, 1280, 720, developmentBuild: false, offline: false, seed: 77);
        using (var host = new HeadlessHost(1280, 720, 1f / 60f))
        {
            GameScenes.Register();
            host.StartRecording(recording);
            host.LoadScene(GameScenes.MainMenu);
            Assert.True(host.StepUntil(() =>
            {
                Thread.Sleep(5);
                return server.RequestCount > 0;
            }, 30f), "the game never asked the server, so a quiet replay would prove nothing");
            StepFor(host, 60);
        }
        GameServices.Shutdown();
        return recording;
    }

    string Replay(InputRecording recording, Uri server)
    {
        // A replay is a fresh process: nothing of the recorded run's ad level is left.
        MissionFixture.ResetStatics();
        read_date.MyAdSettingValue = 0;
        Prefs.Store = PrefStore.InMemory();
        // Built as the executable builds them, before the replay's start is restored.
        UseServer(server);
        RecordedRunStart? start = RecordedRun.Read(recording, out string problem);
        Assert.True(start is not null, problem);
        RecordedRun.Restore(start!);
        using var host = new HeadlessHost(1280, 720, 1f / 60f);
        GameScenes.Register();
        host.StartReplay(recording);
        host.LoadScene(start!.Scene);
        StepFor(host, recording.FrameCount);
        Assert.True(EnginePlatform.Offline, "the replay went online");
        Assert.Null(GameServices.Current);
        Assert.True(EnginePlatform.OpenUrl("https://play.google.com/store/apps/details?id=com.quellmark.desertconvoy"));
        return RecordedRun.Describe();
    }

    [Fact]
    public async Task A_replay_of_an_online_recording_sends_nothing_to_a_server_that_is_up()
    {
        await using LocalAdServer server = await Server();
        InputRecording recording = RecordOnline(server);
        int before = server.RequestCount;

        string withServer = Replay(recording, server.Address!);

        Assert.Equal(before, server.RequestCount);
        Assert.Empty(opened);
        string withoutServer = Replay(recording, new Uri("http://127.0.0.1:9/"));
        Assert.Equal(withServer, withoutServer);
        Assert.Equal(before, server.RequestCount);
    }

    public void Dispose()
    {
        GameServices.Shutdown();
        GameServices.Factory = null;
        // The server's answer to the recorded run raised the ad level; the next tests play without ads.
        read_date.MyAdSettingValue = 0;
        Get_Data_From_Server.inst_counter = 0;
        EnginePlatform.Offline = false;
        EnginePlatform.UrlLauncher = launcher;
        EnginePlatform.ReachabilityProbe = null!;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
