using DataPaths = Quellmark.Engine.Platform.DataPaths;
using EnginePlatform = Quellmark.Engine.Platform.Platform;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Rendering.Raylib;
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.App;

/// <summary>Wires the command line, the data folder, the log, the preference store and the window.</summary>
public static class GameLauncher
{
    /// <summary>Frames left out of the statistics: the first frames build the scene and compile shaders.</summary>
    const int WarmUpFrames = 30;

    public static int Run(string[] args)
    {
        StartupTimeline.Mark("main");
        AppOptions? options = AppOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"quellmark: {error}");
            Console.Error.WriteLine("Try 'quellmark --help' for the list of options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        foreach ((string option, string? file) in new[] { ("--frame-stats", options.FrameStats), ("--screenshot", options.Screenshot), ("--frame-log", options.FrameLog), ("--capture-draws", options.CaptureDraws) })
        {
            if (file is not null && OutputFile.Problem(file) is string problem)
            {
                Console.Error.WriteLine($"quellmark: {option}: {problem}");
                return 2;
            }
        }

        string dataDir = options.DataDir ?? DataPaths.DefaultDataDirectory();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quellmark: cannot use the data folder '{dataDir}': {ex.Message}");
            return 2;
        }
        Log.OpenFile(DataPaths.LogPath(dataDir));
        Log.Info($"Quellmark starting; data folder {dataDir}");
        StartupTimeline.Mark("log open");
        // The content is checked on a worker while the window opens; nothing is played before its answer.
        var content = new ContentCheck();

        // A damaged recording is refused before anything of the player's is opened.
        SessionTape? tape = SessionTape.Open(options, out string? tapeProblem);
        if (tapeProblem is not null)
        {
            return Refuse(content.Problem() ?? tapeProblem);
        }
        RecordedRunStart? replay = tape?.ReplayStart;
        // A replay plays on its own copy of the settings: the player's save is not even opened.
        if (replay is null)
        {
            Prefs.Store = PrefStore.Open(DataPaths.PrefsPath(dataDir));
        }
        StartupTimeline.Mark("prefs open");
        bool dev = replay?.DevelopmentBuild ?? options.Dev;
        // A replay never goes online, whatever its recording says: its outcome must not depend on a server.
        bool offline = replay is not null || options.Offline;
        EnginePlatform.IsDevelopmentBuild = dev;
        EnginePlatform.Offline = offline;

        // A level number is checked against the level file, so that file's own problems come first.
        if (options.Level is not null && replay is null && content.Problem() is string levelsProblem)
        {
            return Refuse(levelsProblem);
        }
        // An unknown scene is a command-line mistake: say so before any window opens.
        string? sceneError = null;
        string startScene = replay?.Scene ?? GameScenes.StartScene(options.Scene, options.Level, out sceneError);
        if (sceneError is not null)
        {
            return Refuse(content.Problem() ?? sceneError);
        }

        // Built once, when the services object is first made; without a server the clients only fail quietly.
        // A recorded or replayed run draws the ad network's fills from its own seed too.
        bool usageStatistics = StoredSettings.UsageStatistics;
        Quellmark.Game.Ads.GameServices.Factory = () => new Quellmark.Services.OutsideServices(
            Quellmark.Services.ServicesConfig.Load(GamePaths.Content(Quellmark.Services.ServicesConfig.FileName), options.Server),
            dataDir, usageStatistics, random: tape?.Seed is int seed ? new Random(seed) : null);
        // Made on a worker while the window opens, and only for content that passed.
        Quellmark.Game.Ads.GameServices.StartAhead(() => content.Problem() is null);
        GameScenes.PrepareAhead(startScene, () => content.Problem() is null);

        StartupTimeline.Mark("services configured");
        var stats = options.FrameStats is null ? null : new FrameStats();
        var layout = options.LayoutFile is null ? null : new LayoutFile(options.LayoutFile);
        var frameLog = options.FrameLog is null ? null : new FrameLog();
        bool screenshotFailed = false;
        int width = replay?.Width ?? options.Width, height = replay?.Height ?? options.Height;
        // Started before the window opens, so the shaders and fonts it makes are in the capture too.
        DrawCapture? capture = options.CaptureDraws is null ? null : DrawCapture.Start(options.CaptureDraws, width, height, StoredSettings.SmoothEdges);
        WindowHost opened;
        try
        {
            opened = new WindowHost(width, height, replay is null && options.Fullscreen, multisample: StoredSettings.SmoothEdges);
        }
        catch (InvalidOperationException) when (content.Problem() is not null)
        {
            // Without a window a bad content file is still the first thing to fix.
            return Refuse(content.Problem()!);
        }
        StartupTimeline.Mark("window ready");
        if (content.Problem() is string contentProblem)
        {
            opened.Dispose();
            Quellmark.Game.Ads.GameServices.Shutdown();
            return Refuse(contentProblem);
        }
        using (WindowHost host = opened)
        {
            GameScenes.Register();
            StoredSettings.WindowModeFromCommandLine = options.WindowModeGiven || replay is not null;
            tape?.BeforeFirstScene(startScene, width, height, dev, offline);
            GameScenes.PrepareFirstScene(startScene, dev);
            StartupTimeline.Mark("first scene prepared");
            host.LoadScene(startScene);
            StartupTimeline.Mark("scene built");
            tape?.Attach(host);
            // A terminated run closes like a closed window, so a recording or the frame log is still written.
            using var terminated = System.Runtime.InteropServices.PosixSignalRegistration.Create(
                System.Runtime.InteropServices.PosixSignal.SIGTERM, signal =>
                {
                    signal.Cancel = true;
                    host.RequestClose();
                });
            if (frameLog is not null || capture is not null)
            {
                PlayPhase.Install();
            }
            bool screenshotRequested = false;
            if (options.ScreenshotFrame == 1)
            {
                host.SaveScreenshotAsync(Path.GetFullPath(options.Screenshot!))
                    .ContinueWith(t => screenshotFailed = !t.Result, TaskContinuationOptions.ExecuteSynchronously);
            }
            int framesAfterShot = 0;
            host.FrameDrawn += ms =>
            {
                stats?.Add(ms);
                frameLog?.Add(FramePhase.Current, ms, host.Renderer.DrawCalls, host.Renderer.Triangles);
                capture?.EndFrame(FramePhase.Current, Screen.width, Screen.height, EnginePlatform.TargetFrameRate);
                // The picture is of the frame drawn after the request.
                if (options.ScreenshotFrame is int shotFrame && host.FramesDrawn == shotFrame - 1)
                {
                    host.SaveScreenshotAsync(Path.GetFullPath(options.Screenshot!))
                        .ContinueWith(t => screenshotFailed = !t.Result, TaskContinuationOptions.ExecuteSynchronously);
                }
                layout?.AfterFrame();
                if (options.ExitAfter is not float exitAt || Time.realtimeSinceStartup < exitAt)
                {
                    return;
                }
                if (options.Screenshot is not null && options.ScreenshotFrame is null && !screenshotRequested)
                {
                    host.SaveScreenshotAsync(Path.GetFullPath(options.Screenshot))
                        .ContinueWith(t => screenshotFailed = !t.Result, TaskContinuationOptions.ExecuteSynchronously);
                    screenshotRequested = true;
                    return;
                }
                // The screenshot is taken at the end of the frame after the request.
                if (options.Screenshot is null || options.ScreenshotFrame is not null || ++framesAfterShot >= 2)
                {
                    host.RequestClose();
                }
            };
            host.Run();
            tape?.NoteEnd();
        }
        Quellmark.Game.Ads.GameServices.Shutdown();
        int status = 0;
        if (capture is not null)
        {
            capture.Dispose();
            if (!capture.Complete)
            {
                string problem = $"--capture-draws: '{options.CaptureDraws}' could not be written whole";
                Console.Error.WriteLine($"quellmark: {problem}");
                Log.Error(problem);
                status = 1;
            }
            else
            {
                Log.Info($"draw capture written: {capture.Frames} frames in {options.CaptureDraws}");
            }
        }
        foreach (string? problem in new[] { tape?.Finish(), WriteFrameLog(frameLog, options.FrameLog) })
        {
            if (problem is not null)
            {
                Console.Error.WriteLine($"quellmark: {problem}");
                Log.Error(problem);
                status = 1;
            }
        }
        if (stats is not null && options.FrameStats is not null)
        {
            try
            {
                string summary = stats.Write(options.FrameStats, WarmUpFrames);
                Console.WriteLine(summary);
                Log.Info(summary);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // The place was writable at start; a disk that filled up since is reported, not thrown.
                string problem = $"--frame-stats: cannot write '{options.FrameStats}': {ex.Message}";
                Console.Error.WriteLine($"quellmark: {problem}");
                Log.Error(problem);
                status = 1;
            }
        }
        if (screenshotFailed)
        {
            status = 1;
        }
        Log.Info("Quellmark closed");
        Log.CloseFile();
        return status;
    }

    /// <summary>Says why the game cannot start, on the console and in the log, and gives the status for it.</summary>
    static int Refuse(string problem)
    {
        Console.Error.WriteLine($"quellmark: {problem}");
        Log.Error(problem);
        Log.CloseFile();
        return 2;
    }

    static string? WriteFrameLog(FrameLog? log, string? path)
    {
        if (log is null || path is null)
        {
            return null;
        }
        try
        {
            log.Write(path);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--frame-log: cannot write '{path}': {ex.Message}";
        }
    }
}
