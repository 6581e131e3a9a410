using System.Diagnostics;
using Quellmark.Engine.Rendering.Raylib;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Quellmark.Engine.Hosting;

/// <summary>
/// Runs the game in a resizable raylib window: each frame feeds the window's input to the world,
/// runs the world's frame, then draws the cameras, the UI and the screen overlays. Frames are
/// paced here rather than inside raylib's EndDrawing, so the time spent on a frame (including the
/// software rasteriser finishing it) can be told apart from the wait for the next one.
/// </summary>
public sealed class WindowHost : GameHost
{
    readonly RaylibRenderer renderer;
    readonly Action quitHandler;
    readonly bool[] buttonsDown = new bool[3];
    readonly bool[] keysDown = new bool[WindowKeyMap.Keys.Length];
    readonly HashSet<Raylib_cs.KeyboardKey> pressedThisFrame = new();
    readonly FramePacer pacer = new();
    readonly List<(string path, TaskCompletionSource<bool>? done)> screenshots = new();
    bool? pendingFullScreen;
    bool captureNext;
    Color32[]? captured;
    int capturedWidth;
    int capturedHeight;
    bool closeRequested;
    bool closed;
    long lastFrameEnd;
    long frameBegan;
    InputRecorder? recorder;
    InputPlayer? player;

    /// <param name="multisample">Asks for 4x multisampled edges; it can only be chosen before the window opens.</param>
    public WindowHost(int width = 1280, int height = 720, bool fullscreen = false, string title = "Quellmark", bool multisample = false)
        : base(width, height)
    {
        // Held until the window is up (see WindowDisplay).
        using WindowDisplay.Check display = WindowDisplay.Probe();
        StartupTimeline.Mark("display probed");
        if (display.Problem is string problem)
        {
            throw new InvalidOperationException($"the window could not be opened: {problem}");
        }
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // Glyphs are rasterised while the window opens; they are uploaded once it exists.
        FontSet.Loading fonts = FontSet.Begin();
        RL.SetConfigFlags(multisample ? Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.Msaa4xHint : Raylib_cs.ConfigFlags.ResizableWindow);
        RL.InitWindow(Math.Max(320, width), Math.Max(200, height), title);
        StartupTimeline.Mark("InitWindow");
        if (!RL.IsWindowReady())
        {
            fonts.rasterised.Wait();
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        }
        RL.SetWindowMinSize(480, 270);
        // Escape belongs to the game (pause), not to raylib's quit.
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        RL.SetTargetFPS(0);
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        renderer = new RaylibRenderer(fonts);
        StartupTimeline.Mark("renderer");
        UI.Text.SetMeasurer(renderer.Painter.MeasureText, (text, size) => renderer.Painter.MeasureText(text, size, true));
        quitHandler = RequestClose;
        Platform.Platform.QuitRequested += quitHandler;
        Screen.FullScreenChanged += OnFullScreenChanged;
        if (fullscreen)
        {
            Screen.fullScreenFlag = true;
            pendingFullScreen = true;
        }
        lastFrameEnd = Stopwatch.GetTimestamp();
        Log.Info($"window opened: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, instancing {(renderer.InstancingAvailable ? "on" : "off")}, "
            + $"GL renderer '{GlRenderer.Name}'{(GlRenderer.Software ? " (software)" : "")}, multisampling {(multisample ? "4x" : "off")}");
    }

    /// <summary>Raised after each drawn frame with the milliseconds it took (input, logic and drawing; not the wait that follows).</summary>
    public event Action<float>? FrameDrawn;

    /// <summary>Raised with the path once a requested screenshot has been written.</summary>
    public event Action<string>? ScreenshotSaved;

    public bool FirstFrameDrawn { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Milliseconds from the end of the previous frame to the end of the last one (what the player sees).</summary>
    public float LastFrameIntervalMilliseconds { get; private set; }

    public RaylibRenderer Renderer => renderer;

    public ICanvasPainter Painter => renderer.Painter;

    public bool IsOpen => !closed;

    /// <summary>When set, the game's clock advances this many seconds a frame whatever the wall time (recording and replay).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Raised once a replay has run its last recorded frame.</summary>
    public event Action? ReplayFinished;

    /// <summary>Keeps every input the window reports from the next frame on, starting with its size and focus.</summary>
    public InputRecorder StartRecording(InputRecording recording)
    {
        recorder = new InputRecorder(recording);
        World.InputState.Recorder = recorder;
        recorder.Size(Screen.width, Screen.height);
        recorder.Focus(RL.IsWindowFocused());
        return recorder;
    }

    /// <summary>Feeds the recorded input instead of the window's own from the next frame on; the window takes the recorded size.</summary>
    public InputPlayer StartReplay(InputRecording recording)
    {
        player = new InputPlayer(recording);
        player.Resized += (w, h) =>
        {
            if (w != RL.GetScreenWidth() || h != RL.GetScreenHeight())
            {
                RL.SetWindowSize(w, h);
            }
        };
        return player;
    }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Runs frames until the window is closed, <see cref="RequestClose"/> is called or the game quits; then closes.</summary>
    public void Run()
    {
        while (!closed && !closeRequested && !RL.WindowShouldClose())
        {
            RunFrame();
            Pace();
        }
        Close();
    }

    /// <summary>One frame: input, the world's logic, drawing. Tests and tools step the window with it.</summary>
    public void RunFrame()
    {
        if (closed)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        frameBegan = start;
        ApplyWindowState();
        if (player is not null)
        {
            player.Feed(World);
        }
        else
        {
            FeedInput();
        }
        try
        {
            World.Frame(FixedFrameTime ?? RL.GetFrameTime());
        }
        catch (Exception ex)
        {
            Log.Error($"frame failed: {ex}");
        }
        if (!FirstFrameDrawn)
        {
            StartupTimeline.Mark("first world frame");
        }
        recorder?.EndFrame();
        if (player is not null)
        {
            player.EndFrame();
            if (player.Finished)
            {
                RequestClose();
                ReplayFinished?.Invoke();
            }
        }

        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        renderer.DrawWorld();
        Paint("UI", static p => UI.UiRenderer.Draw(p));
        Paint("screen overlays", static p => ScreenOverlay.PaintAll(p));
        if (screenshots.Count > 0)
        {
            TakeScreenshots();
        }
        if (captureNext)
        {
            Capture();
        }
        RL.EndDrawing();

        long end = Stopwatch.GetTimestamp();
        FramesDrawn++;
        LastFrameIntervalMilliseconds = (float)Stopwatch.GetElapsedTime(lastFrameEnd, end).TotalMilliseconds;
        lastFrameEnd = end;
        if (!FirstFrameDrawn)
        {
            FirstFrameDrawn = true;
            Log.Info("first frame drawn");
            Log.Info($"start-up: {StartupReport.SinceProcessStart()}");
            StartupTimeline.Mark("first frame drawn");
            if (StartupTimeline.Report() is { Length: > 0 } timeline)
            {
                Log.Info(timeline);
            }
        }
        float ms = (float)Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        try
        {
            FrameDrawn?.Invoke(ms);
        }
        catch (Exception ex)
        {
            Log.Error($"a frame listener failed: {ex.Message}");
        }
    }

    void Paint(string what, Action<RaylibCanvasPainter> paint)
    {
        try
        {
            paint(renderer.Painter);
        }
        catch (Exception ex)
        {
            Log.Error($"drawing the {what} failed: {ex}");
        }
        renderer.Painter.ResetClips();
    }

    /// <summary>Waits until a frame's time has passed since this frame began, sleeping (see <see cref="FramePacer"/>).</summary>
    void Pace()
    {
        int fps = Platform.Platform.TargetFrameRate;
        if (fps > 0)
        {
            pacer.WaitUntil(frameBegan, 1000.0 / fps);
        }
    }

    /// <summary>Writes a PNG of the next drawn frame (everything: views, UI, overlays).</summary>
    public void SaveScreenshot(string path) => screenshots.Add((path, null));

    /// <summary>Like <see cref="SaveScreenshot"/>; the task ends with whether the file was written.</summary>
    public Task<bool> SaveScreenshotAsync(string path)
    {
        var done = new TaskCompletionSource<bool>();
        screenshots.Add((path, done));
        return done.Task;
    }

    void TakeScreenshots()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = RL.LoadImageFromScreen();
        try
        {
            foreach ((string path, TaskCompletionSource<bool>? done) in screenshots)
            {
                bool ok = false;
                try
                {
                    string full = Path.GetFullPath(path);
                    string? dir = Path.GetDirectoryName(full);
                    if (!string.IsNullOrEmpty(dir))
                    {
                        Directory.CreateDirectory(dir);
                    }
                    ok = RL.ExportImage(image, full);
                    if (ok)
                    {
                        Log.Info($"screenshot saved: {full}");
                        ScreenshotSaved?.Invoke(full);
                    }
                    else
                    {
                        Log.Error($"screenshot could not be written: {full}");
                    }
                }
                catch (Exception ex)
                {
                    Log.Error($"screenshot '{path}' failed: {ex.Message}");
                }
                done?.TrySetResult(ok);
            }
        }
        finally
        {
            screenshots.Clear();
            RL.UnloadImage(image);
        }
    }

    /// <summary>Runs one frame and returns its pixels as RGBA rows from the top (tests read the picture with it).</summary>
    public Color32[] RunFrameAndCapture(out int width, out int height)
    {
        captureNext = true;
        captured = null;
        RunFrame();
        captureNext = false;
        Color32[] pixels = captured ?? Array.Empty<Color32>();
        width = capturedWidth;
        height = capturedHeight;
        captured = null;
        return pixels;
    }

    unsafe void Capture()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = RL.LoadImageFromScreen();
        try
        {
            capturedWidth = image.Width;
            capturedHeight = image.Height;
            var pixels = new Color32[image.Width * image.Height];
            new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
            captured = pixels;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    void OnFullScreenChanged(bool on) => pendingFullScreen = on;

    void ApplyWindowState()
    {
        if (pendingFullScreen is bool want)
        {
            pendingFullScreen = null;
            bool now = RL.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);
            if (want != now)
            {
                // Borderless at the monitor's size: no video mode change, quick to switch back.
                RL.ToggleBorderlessWindowed();
                Log.Info(want ? "fullscreen on" : "fullscreen off");
            }
        }
        if (player is not null)
        {
            // A replay's size and focus come from the recording, not from this window.
            return;
        }
        Screen.focused = RL.IsWindowFocused();
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w != Screen.width || h != Screen.height)
        {
            Screen.SetSize(w, h);
        }
        recorder?.Focus(Screen.focused);
        recorder?.Size(Screen.width, Screen.height);
    }

    void FeedInput()
    {
        InputState input = World.InputState;
        input.SetPointer(RL.GetMousePosition());
        for (int b = 0; b < 3; b++)
        {
            bool down = RL.IsMouseButtonDown((Raylib_cs.MouseButton)b);
            if (down != buttonsDown[b])
            {
                buttonsDown[b] = down;
                input.SetButton(b, down);
            }
        }
        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        // Keys pressed and released between two frames only show in raylib's queue of presses.
        pressedThisFrame.Clear();
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            pressedThisFrame.Add((Raylib_cs.KeyboardKey)k);
        }
        (KeyCode code, Raylib_cs.KeyboardKey[] keys)[] map = WindowKeyMap.Keys;
        for (int i = 0; i < map.Length; i++)
        {
            bool down = false, tapped = false;
            foreach (Raylib_cs.KeyboardKey key in map[i].keys)
            {
                down |= RL.IsKeyDown(key);
                tapped |= pressedThisFrame.Contains(key);
            }
            if (down != keysDown[i])
            {
                keysDown[i] = down;
                input.SetKey(map[i].code, down);
            }
            else if (!down && tapped)
            {
                input.SetKey(map[i].code, true);
                input.SetKey(map[i].code, false);
            }
        }

        WindowGamepad.Feed(input.gamepad);

        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (cp >= 0x20 && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF))
            {
                input.AddText(char.ConvertFromUtf32(cp));
            }
        }
    }

    /// <summary>Releases GPU resources and closes the window (the audio device is closed by the audio part).</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        Platform.Platform.QuitRequested -= quitHandler;
        Screen.FullScreenChanged -= OnFullScreenChanged;
        UI.Text.SetMeasurer(null);
        foreach ((_, TaskCompletionSource<bool>? done) in screenshots)
        {
            done?.TrySetResult(false);
        }
        screenshots.Clear();
        renderer.Dispose();
        RL.CloseWindow();
        Log.Info("window closed");
    }

    public override void Dispose()
    {
        Close();
        base.Dispose();
    }
}
