/*
 * Turns the argument list into one options object or one error message. Parse walks the arguments
 * once, and its local functions Value and Named take an option's value by moving the shared index
 * forward. Numbers and sizes are checked as they are read, while rules that join several options
 * wait until the loop is done, so the order of options does not matter to them. The first problem
 * found ends the parse with null, and the half-filled object is dropped. A repeated option that
 * takes a value keeps the last one given.
 */
using Quellmark.Game.Menus;

namespace Quellmark.App;

/// <summary>The command line of the game, parsed strictly: an unknown or malformed option is an error.</summary>
public sealed class AppOptions
{
    public string? DataDir { get; private set; }
    /// <summary>
    /// Width and Height keep these defaults unless --windowed replaces both together.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }

    /// <summary>True when the command line chose the window mode (--windowed or --fullscreen); it then holds over the stored one.</summary>
    public bool WindowModeGiven { get; private set; }
    public bool Offline { get; private set; }
    public bool Dev { get; private set; }

    /// <summary>The ad server's address for this run, over the one in the services file.</summary>
    public Uri? Server { get; private set; }
    /// <summary>
    /// Kept as typed: the parser accepts a name or an index and only insists that it is not blank.
    /// </summary>
    public string? Scene { get; private set; }
    public int? Level { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// Null means the option was not given, which differs from 0, an accepted value.
    /// </summary>
    public float? ExitAfter { get; private set; }
    public string? FrameStats { get; private set; }

    /// <summary>Where to write every input of this run, with what makes it repeatable.</summary>
    public string? Record { get; private set; }

    /// <summary>A recording to play back with the frame time fixed, instead of the real input.</summary>
    public string? Replay { get; private set; }

    /// <summary>Where to write each frame's phase, time, draw calls and triangles.</summary>
    public string? FrameLog { get; private set; }

    /// <summary>Where to write every call the frames make to raylib, for a plain raylib program to draw the same frames.</summary>
    public string? CaptureDraws { get; private set; }

    /// <summary>The frame (counted from 1) whose picture --screenshot saves, instead of the time of --exit-after.</summary>
    public int? ScreenshotFrame { get; private set; }

    /// <summary>Where to keep the screen rectangles of the visible controls up to date, for tests that drive the window.</summary>
    public string? LayoutFile { get; private set; }
    public bool Help { get; private set; }

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line of this raw string, so
    /// "Usage:" starts in the first column. Lines added here must be indented at least as far, or
    /// the code does not compile.
    /// </summary>
    public const string Usage = """
        Usage: quellmark [options]

          --data-dir DIR        keep saves and the log in DIR (default: $XDG_DATA_HOME/quellmark
                                or ~/.local/share/quellmark)
          --windowed WxH        open a window of that size, e.g. --windowed 1600x900
          --fullscreen          start in fullscreen
          --offline             behave as if there were no internet connection
          --dev                 development build: test values and extra logging
          --server URL          use the ad server at URL (http or https) for this run
          --scene NAME|INDEX    start in that scene instead of the boot screen: boot (0),
                                1 (the game), main_menu (2) or showcase (3)
          --level N             start straight into mission level N (1 to 48)
          --screenshot FILE     save a PNG of the window at the time given by --exit-after
          --exit-after SECONDS  quit cleanly after that many seconds of run time
          --frame-stats FILE    write every frame time (ms) to FILE and print percentiles at exit
          --record FILE         write every input of the run to FILE (with the scene, window
                                size, random seed and settings), to play it again with --replay
          --replay FILE         play the recording in FILE with the frame time fixed at 1/60 s,
                                ignoring the real input; exits 0 at its end
          --frame-log FILE      write each frame's phase, time (ms), draw calls and triangles
          --capture-draws FILE  write every call each frame makes to raylib (draws, state,
                                shaders, meshes, textures) to FILE, for bench's bare replay
          --screenshot-frame N  take the --screenshot of frame N instead of at --exit-after
          --layout-file FILE    keep FILE up to date with the names and window rectangles of the
                                visible controls (for tests that drive the window)
          --help                show this text
        """;

    /// <summary>Parses the arguments; on failure returns null and a message for the player.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        // Named cannot return from Parse itself, so it leaves its complaint here for the check
        // after the switch.
        string? missing = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                // An argument starting with two dashes counts as the next option, not as a value:
                // "--data-dir --dev" reports a missing folder instead of using "--dev" as its
                // name. A single dash passes, so "--exit-after -1" reaches the range check and
                // gets that message.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                // Moves the loop's own index, so the value is not read again as an option on the
                // next pass.
                return args[++i];
            }

            // An option whose value is a name: null, with the complaint kept, when it is missing.
            string? Named(string what)
            {
                string? v = Value();
                // Also refuses an empty or blank value, which a shell passes on when a quoted
                // variable is unset.
                if (string.IsNullOrWhiteSpace(v))
                {
                    missing = $"{a} needs {what}";
                    return null;
                }
                return v;
            }

            switch (a)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this, so a bad option later in the line still gives an
                    // error rather than the help.
                    o.Help = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    // Set along with the mode, because Fullscreen being false cannot tell "not
                    // asked for" from "windowed".
                    o.WindowModeGiven = true;
                    break;
                case "--offline":
                    o.Offline = true;
                    break;
                case "--dev":
                    o.Dev = true;
                    break;
                case "--server":
                {
                    string? v = Value();
                    if (v is null || !Quellmark.Services.ServicesConfig.TryHttpAddress(v, out Uri? server))
                    {
                        error = $"--server needs an http or https address, not '{v}'";
                        return null;
                    }
                    o.Server = server;
                    break;
                }
                case "--data-dir":
                    o.DataDir = Named("a folder");
                    break;
                case "--windowed":
                {
                    string? v = Value();
                    // A missing value becomes an empty array, so it fails the length test below
                    // with the same message as a malformed one. "1600x900" gives two parts;
                    // "1x2x3" gives three and is refused.
                    string[] parts = v?.Split('x', 'X') ?? Array.Empty<string>();
                    // Both limits are inclusive: 320x200 and 16384x16384 pass, 319x200 does not.
                    // The length test must come first, as it guards the two index reads.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h)
                        || w < 320 || h < 200 || w > 16384 || h > 16384)
                    {
                        error = $"--windowed needs a size like 1280x720 (at least 320x200), not '{v}'";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    o.WindowModeGiven = true;
                    break;
                }
                case "--scene":
                    o.Scene = Named("a scene name or build index");
                    break;
                case "--level":
                {
                    string? v = Value();
                    // TryParse returns false for null, so a missing value needs no test of its
                    // own.
                    if (!int.TryParse(v, out int level) || level < 1)
                    {
                        error = $"--level needs a level number from 1, not '{v}'";
                        return null;
                    }
                    o.Level = level;
                    break;
                }
                case "--screenshot":
                    o.Screenshot = Named("a file name");
                    break;
                case "--exit-after":
                {
                    string? v = Value();
                    // The invariant culture makes "2.5" mean the same under any system language.
                    // "NaN" and "Infinity" parse successfully, and NaN would slip past the test
                    // for negative numbers, so finiteness is checked separately.
                    if (!float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s)
                        || !float.IsFinite(s) || s < 0f)
                    {
                        error = $"--exit-after needs a number of seconds, not '{v}'";
                        return null;
                    }
                    o.ExitAfter = s;
                    break;
                }
                case "--layout-file":
                    o.LayoutFile = Named("a file name");
                    break;
                case "--frame-stats":
                    o.FrameStats = Named("a file name");
                    break;
                case "--record":
                    o.Record = Named("a file name");
                    break;
                case "--replay":
                    o.Replay = Named("a recording file");
                    break;
                case "--frame-log":
                    o.FrameLog = Named("a file name");
                    break;
                case "--capture-draws":
                    o.CaptureDraws = Named("a file name");
                    break;
                case "--screenshot-frame":
                {
                    string? v = Value();
                    // NumberStyles.None admits digits only, so "+5", "-5" and " 5" all fail here;
                    // the test against 1 then catches 0.
                    if (!int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"--screenshot-frame needs a frame number from 1, not '{v}'";
                        return null;
                    }
                    o.ScreenshotFrame = n;
                    break;
                }
                // A stray value ends up here too: in "--dev yes" the option takes no value, so
                // "yes" is read as an option of its own.
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
            // Checked on every pass, before the next argument is looked at, so the message names
            // the earliest faulty option.
            if (missing is not null)
            {
                error = missing;
                return null;
            }
        }
        // Either option can supply the moment of the picture, so this fails only when both are
        // absent.
        if (o.Screenshot is not null && o.ExitAfter is null && o.ScreenshotFrame is null)
        {
            error = "--screenshot needs --exit-after SECONDS or --screenshot-frame N to say when to take it";
            return null;
        }
        // The reverse of the rule above: a frame number without a file is refused instead of being
        // silently ignored.
        if (o.ScreenshotFrame is not null && o.Screenshot is null)
        {
            error = "--screenshot-frame needs --screenshot FILE to say where to save the picture";
            return null;
        }
        if (o.CaptureDraws is not null && o.Record is not null)
        {
            error = "--capture-draws cannot go with --record: writing the capture would slow the frames being recorded";
            return null;
        }
        // WindowModeGiven is tested rather than the size, so even "--windowed 1280x720", which
        // equals the defaults, conflicts with a replay. Options such as --frame-log,
        // --capture-draws and --screenshot may still accompany it.
        if (o.Replay is not null && (o.Record is not null || o.Scene is not null || o.Level is not null || o.WindowModeGiven))
        {
            error = "--replay takes the scene, level and window from the recording: it cannot go with --record, --scene, --level, --windowed or --fullscreen";
            return null;
        }
        return o;
    }
}
