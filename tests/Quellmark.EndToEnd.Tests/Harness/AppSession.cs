using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>
/// One run of the game (or of a stand-in X program) on an <see cref="XDisplay"/>: its own empty
/// data folder, captured console output, its window found through xdotool, real X input at points
/// of the 1280 x 720 reference layout or on controls the game reports by name, screenshots, and
/// the log and preference file it writes.
/// Dispose kills whatever is still running of the process tree it started.
/// </summary>
public sealed partial class AppSession : IDisposable
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;
    public const string WindowTitle = "Quellmark";
    public const string KeepDataVariable = "QUELLMARK_E2E_KEEP";

    static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(50);
    static readonly TimeSpan DefaultWindowTimeout = TimeSpan.FromSeconds(30);

    readonly Process process;
    readonly XDisplay display;
    readonly string windowName;
    readonly StringBuilder output = new();
    readonly bool ownsDataDir;
    readonly int earlierLogLines;
    string? windowId;
    Vector2 pointer = new(ReferenceWidth / 2f, ReferenceHeight / 2f);
    bool disposed;

    AppSession(XDisplay display, string fileName, IEnumerable<string> arguments, string dataDir, string windowName, bool ownsDataDir = true)
    {
        this.display = display;
        this.windowName = windowName;
        this.ownsDataDir = ownsDataDir;
        DataDir = dataDir;
        // The game appends to its log, so a run on a used folder reads only the lines after the earlier runs'.
        earlierLogLines = ReadLog().Count;

        var info = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            // relative paths the program writes land in its own scratch folder, not in the repo
            WorkingDirectory = dataDir,
        };
        foreach (var arg in arguments)
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["DISPLAY"] = display.Name;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(dataDir, "xdg-data");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(dataDir, "xdg-config");
        CommandLine = string.Join(' ', info.ArgumentList.Prepend(fileName));

        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => Record("out", e.Data);
        process.ErrorDataReceived += (_, e) => Record("err", e.Data);
        try
        {
            process.Start();
        }
        catch (Win32Exception e)
        {
            process.Dispose();
            throw new InvalidOperationException($"cannot start '{fileName}': {e.Message}", e);
        }
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The fresh data folder handed to the game with --data-dir.</summary>
    public string DataDir { get; }

    public string LogPath => Path.Combine(DataDir, "quellmark.log");

    public string PrefsPath => Path.Combine(DataDir, "prefs.json");

    public string CommandLine { get; }

    public int ProcessId => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Pause between moving the pointer and pressing, so a frame sees the pointer settle first.</summary>
    public TimeSpan InputSettle { get; set; } = TimeSpan.FromMilliseconds(50);

    /// <summary>How long buttons and keys are held: long enough that a frame sees them down.</summary>
    public TimeSpan InputHold { get; set; } = TimeSpan.FromMilliseconds(100);

    /// <summary>How long a click holds the button: a press and release inside one frame are lost, and the first frames are slow.</summary>
    public TimeSpan ClickHold { get; set; } = TimeSpan.FromMilliseconds(200);

    /// <summary>Pause between drag steps and wheel clicks; the game reads one wheel step per frame.</summary>
    public TimeSpan InputStep { get; set; } = TimeSpan.FromMilliseconds(40);

    /// <summary>Everything the program printed so far, each line tagged "out" or "err".</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Starts the built game with a fresh data folder; <paramref name="options"/> follow the game's command line.</summary>
    public static AppSession Start(XDisplay display, params string[] options)
    {
        var (fileName, prefix) = AppLocator.Locate();
        var dataDir = Directory.CreateTempSubdirectory("quellmark-e2e-").FullName;
        var args = prefix.ToList();
        if (!options.Contains("--data-dir"))
        {
            args.Add("--data-dir");
            args.Add(dataDir);
        }
        args.AddRange(options);
        args.AddRange(LayoutOption(dataDir));
        return new AppSession(display, fileName, args, dataDir, WindowTitle);
    }

    /// <summary>
    /// Starts the built game on <paramref name="dataDir"/>, which may hold what an earlier run saved;
    /// the caller owns that folder, so Dispose leaves it in place.
    /// </summary>
    public static AppSession StartOn(XDisplay display, string dataDir, params string[] options)
    {
        var (fileName, prefix) = AppLocator.Locate();
        Directory.CreateDirectory(dataDir);
        var args = prefix.Concat(["--data-dir", dataDir]).Concat(options).Concat(LayoutOption(dataDir));
        return new AppSession(display, fileName, args, Path.GetFullPath(dataDir), WindowTitle, ownsDataDir: false);
    }

    /// <summary>Starts any X program whose window is titled <paramref name="windowName"/>; the harness's own checks use stand-ins.</summary>
    public static AppSession StartProgram(XDisplay display, string fileName, IEnumerable<string> arguments, string windowName = WindowTitle)
    {
        var dataDir = Directory.CreateTempSubdirectory("quellmark-e2e-").FullName;
        return new AppSession(display, fileName, arguments, dataDir, windowName);
    }

    /// <summary>The lines this run wrote to the game's log file so far (none if it has not written any yet).</summary>
    public IReadOnlyList<string> LogLines()
    {
        var lines = ReadLog();
        return earlierLogLines == 0 ? lines : lines.Skip(earlierLogLines).ToList();
    }

    List<string> ReadLog()
    {
        if (!File.Exists(LogPath))
        {
            return new List<string>();
        }
        // the game keeps the file open for writing
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Waits for the <paramref name="occurrence"/>-th log line that contains the text and returns it.</summary>
    public string WaitForLogLine(string contains, TimeSpan timeout, int occurrence = 1)
    {
        return WaitUntil(
            () => LogLines().Where(l => l.Contains(contains, StringComparison.Ordinal)).Skip(occurrence - 1).FirstOrDefault(),
            timeout,
            $"log line #{occurrence} containing '{contains}'");
    }

    /// <summary>Waits until the captured console output satisfies the condition and returns that output.</summary>
    public string WaitForOutput(Func<string, bool> holds, TimeSpan timeout, string what)
    {
        return WaitUntil(() => Output is var text && holds(text) ? text : null, timeout, what);
    }

    /// <summary>The program's visible top-level window (by its process id, else by its title).</summary>
    public string FindWindow(TimeSpan? timeout = null)
    {
        if (windowId is not null)
        {
            return windowId;
        }
        windowId = WaitUntil(SearchWindow, timeout ?? DefaultWindowTimeout, $"a visible window of pid {ProcessId} or titled '{windowName}'");
        return windowId;
    }

    /// <summary>The window's title as the X server has it.</summary>
    public string ReadWindowName() => Xdotool("getwindowname", FindWindow()).StandardOutput.TrimEnd('\n');

    /// <summary>The window's current position and inner size.</summary>
    public WindowGeometry Geometry()
    {
        var result = Xdotool("getwindowgeometry", "--shell", FindWindow());
        var values = result.StandardOutput
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('=', 2))
            .Where(parts => parts.Length == 2)
            .ToDictionary(parts => parts[0], parts => parts[1]);
        int Read(string key) => values.TryGetValue(key, out var v) && int.TryParse(v, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new InvalidOperationException($"xdotool gave no {key}: {result.StandardOutput}");
        return new WindowGeometry(Read("X"), Read("Y"), Read("WIDTH"), Read("HEIGHT"));
    }

    public void MouseMove(float x, float y)
    {
        var (wx, wy) = ToWindowPoint(new Vector2(x, y), Geometry());
        Xdotool(MoveTo(FindWindow(), wx, wy));
        pointer = new Vector2(x, y);
    }

    /// <summary>Presses a button where the pointer is.</summary>
    public void MouseDown(MouseButton button = MouseButton.Left) =>
        Xdotool("mousedown", Num((int)button), "sleep", Seconds(InputHold));

    public void MouseUp(MouseButton button = MouseButton.Left) =>
        Xdotool("mouseup", Num((int)button), "sleep", Seconds(InputSettle));

    public void Click(float x, float y, MouseButton button = MouseButton.Left) => Click(x, y, button, ClickHold);

    void Click(float x, float y, MouseButton button, TimeSpan hold)
    {
        var (wx, wy) = ToWindowPoint(new Vector2(x, y), Geometry());
        Xdotool(
        [
            .. MoveTo(FindWindow(), wx, wy),
            "mousedown", Num((int)button), "sleep", Seconds(hold),
            "mouseup", Num((int)button), "sleep", Seconds(InputSettle),
        ]);
        pointer = new Vector2(x, y);
    }

    /// <summary>
    /// Clicks until <paramref name="registered"/> holds, holding a little longer each time. The window
    /// reads the buttons once a frame, so a press and release that both fall inside one slow frame (a
    /// busy machine, software drawing) never reach the game; a click whose effect has not shown
    /// within <paramref name="wait"/> is taken as lost. Only for clicks whose repeat is harmless when
    /// the first one did land late: the check must fail while the clicked control is still there.
    /// </summary>
    public void ClickUntil(float x, float y, Func<bool> registered, string what, TimeSpan? wait = null, int attempts = 3)
    {
        TimeSpan patience = wait ?? TimeSpan.FromSeconds(3);
        for (int attempt = 1; attempt <= attempts; attempt++)
        {
            Click(x, y, MouseButton.Left, ClickHold * attempt);
            var deadline = DateTime.UtcNow + patience;
            while (DateTime.UtcNow < deadline)
            {
                if (registered())
                {
                    return;
                }
                Thread.Sleep(100);
            }
        }
        throw new TimeoutException($"{attempts} clicks at ({x}, {y}) did not lead to {what}\n{Describe()}");
    }

    /// <summary>Clicks until the <paramref name="occurrence"/>-th log line with the text appears, and returns that line.</summary>
    public string ClickUntilLogLine(float x, float y, string contains, int occurrence = 1)
    {
        ClickUntil(x, y, () => CountLogLines(contains) >= occurrence, $"log line #{occurrence} containing '{contains}'");
        return WaitForLogLine(contains, TimeSpan.FromSeconds(1), occurrence);
    }

    int CountLogLines(string contains) => LogLines().Count(l => l.Contains(contains, StringComparison.Ordinal));

    /// <summary>Holds the left button at <paramref name="from"/>, moves in even steps to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(steps, 1);
        var geometry = Geometry();
        var window = FindWindow();
        var (fx, fy) = ToWindowPoint(from, geometry);
        List<string> args =
        [
            .. MoveTo(window, fx, fy),
            "mousedown", "1", "sleep", Seconds(InputSettle),
        ];
        for (var i = 1; i <= steps; i++)
        {
            var (x, y) = ToWindowPoint(Vector2.Lerp(from, to, (float)i / steps), geometry);
            args.AddRange(["mousemove", "--window", window, Num(x), Num(y), "sleep", Seconds(InputStep)]);
        }
        args.AddRange(["sleep", Seconds(InputSettle), "mouseup", "1", "sleep", Seconds(InputSettle)]);
        Xdotool([.. args]);
        pointer = to;
    }

    /// <summary>
    /// xdotool's synchronous move waits for the pointer to move, and for a long time-out when it
    /// is already there; a step one pixel aside first makes sure the synchronous step moves it.
    /// </summary>
    string[] MoveTo(string window, int x, int y) =>
    [
        "mousemove", "--window", window, Num(x + 1), Num(y),
        "mousemove", "--window", window, "--sync", Num(x), Num(y), "sleep", Seconds(InputSettle),
    ];

    /// <summary>Presses and releases a key (an X keysym name: "space", "Escape", "Return", "a").</summary>
    public void Key(string name) =>
        Xdotool("windowfocus", "--sync", FindWindow(), "keydown", name, "sleep", Seconds(InputHold), "keyup", name, "sleep", Seconds(InputSettle));

    /// <summary>Turns the wheel over the window, at the last pointer position (the centre at first).</summary>
    public void Wheel(WheelDirection direction, int clicks = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(clicks, 1);
        var (wx, wy) = ToWindowPoint(pointer, Geometry());
        var button = direction == WheelDirection.Up ? "4" : "5";
        List<string> args = [.. MoveTo(FindWindow(), wx, wy)];
        for (var i = 0; i < clicks; i++)
        {
            args.AddRange(["click", button, "sleep", Seconds(InputStep)]);
        }
        Xdotool([.. args]);
    }

    /// <summary>Grabs the window's pixels as an 8-bit RGB PNG at <paramref name="path"/> and reads it back.</summary>
    public PngImage Screenshot(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }
        ExternalTool.RunChecked("import", ["-silent", "-window", FindWindow(), $"PNG24:{path}"], display.Name);
        return PngImage.Load(path);
    }

    /// <summary>The preference file as the game last wrote it.</summary>
    public PrefsSnapshot ReadPrefs() => PrefsFile.Read(PrefsPath);

    /// <summary>Waits for the program to end and returns its exit status.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            throw new TimeoutException($"'{CommandLine}' still runs after {timeout.TotalSeconds:0.#} s\n{Describe()}");
        }
        // drains the redirected output
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>A summary for failure messages: the command, its state, and the tails of its output and log.</summary>
    public string Describe()
    {
        var state = process.HasExited ? $"exited with {process.ExitCode}" : "running";
        var text = new StringBuilder()
            .AppendLine($"command: {CommandLine}")
            .AppendLine($"display: {display}; state: {state}; data dir: {DataDir}")
            .AppendLine("--- output (last 40 lines) ---");
        foreach (var line in Tail(Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), 40))
        {
            text.AppendLine(line);
        }
        text.AppendLine("--- quellmark.log (last 40 lines) ---");
        foreach (var line in Tail(LogLines(), 40))
        {
            text.AppendLine(line);
        }
        return text.ToString();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // it ended on its own meanwhile
        }
        process.Dispose();
        if (ownsDataDir && Environment.GetEnvironmentVariable(KeepDataVariable) != "1")
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
                // a leftover temp folder is harmless
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    string? SearchWindow()
    {
        // The game's own window carries its title; a toolkit helper window of the same process does not.
        var byBoth = XdotoolSearch("--all", "--onlyvisible", "--pid", Num(ProcessId), "--name", $"^{windowName}$");
        var byProcess = byBoth ?? XdotoolSearch("--onlyvisible", "--pid", Num(ProcessId));
        // A title alone is trusted only when no other program can carry it: other test runs on the
        // same display open windows with the game's title, and a stand-in like xev names no process.
        return byProcess ?? (windowName == WindowTitle ? null : XdotoolSearch("--onlyvisible", "--name", $"^{windowName}$"));
    }

    string? XdotoolSearch(params string[] filter)
    {
        var result = ExternalTool.Run("xdotool", filter.Prepend("search"), display.Name);
        return result.Succeeded
            ? result.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault()
            : null;
    }

    ToolResult Xdotool(params string[] args)
    {
        try
        {
            return ExternalTool.RunChecked("xdotool", args, display.Name);
        }
        catch (InvalidOperationException ex) when (windowId is not null && ex.Message.Contains("BadWindow", StringComparison.Ordinal))
        {
            // The window found first can be a short-lived one of the toolkit's; look again and retry once.
            string stale = windowId;
            windowId = null;
            Thread.Sleep(300);
            string fresh = FindWindow();
            return ExternalTool.RunChecked("xdotool", args.Select(a => a == stale ? fresh : a).ToArray(), display.Name);
        }
    }

    T WaitUntil<T>(Func<T?> probe, TimeSpan timeout, string what)
        where T : class
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (probe() is { } found)
            {
                return found;
            }
            if (process.HasExited)
            {
                // one last look: the program may have written it just before it ended
                process.WaitForExit();
                return probe() ?? throw new InvalidOperationException($"the program ended before {what} appeared\n{Describe()}");
            }
            if (clock.Elapsed > timeout)
            {
                throw new TimeoutException($"no {what} within {timeout.TotalSeconds:0.#} s\n{Describe()}");
            }
            Thread.Sleep(PollInterval);
        }
    }

    void Record(string stream, string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (output)
        {
            output.Append(stream).Append(": ").AppendLine(line);
        }
    }

    static IEnumerable<string> Tail(IReadOnlyList<string> lines, int count) => lines.Skip(Math.Max(0, lines.Count - count));

    static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Seconds(TimeSpan span) => span.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
}
