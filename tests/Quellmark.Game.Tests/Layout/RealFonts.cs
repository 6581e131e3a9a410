/*
 * Opens a FontMetricsWindow for tests that need real font measurements, and provides a display
 * first if DISPLAY is blank. The constructor has to set the display before it opens the window;
 * Dispose closes the window first, then resets the environment and stops Xvfb. The xvfb field is
 * null when an existing display was used, and Dispose then leaves the environment alone.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Game.Tests.Layout;

/// <summary>
/// The game's real fonts for layout checks, loaded in a hidden window on $DISPLAY, or on a private
/// Xvfb started here when no display answers (the suite runs under xvfb-run in CI).
/// </summary>
public sealed class RealFonts : IDisposable
{
    readonly Process? xvfb;
    readonly string? previousDisplay;

    public RealFonts()
    {
        previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(previousDisplay))
        {
            xvfb = StartXvfb(out string display);
            // The window library reads the process environment, which .NET's own copy does not change.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            _ = setenv("DISPLAY", display, 1);
        }
        Window = FontMetricsWindow.Open();
    }

    internal FontMetricsWindow Window { get; }

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    static extern int unsetenv(string name);

    static Process StartXvfb(out string display)
    {
        // Numbers 120 to 199 are tried in turn. A lock file or a socket marks a number as taken,
        // perhaps by another test process.
        for (int n = 120; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }
            var p = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "640x480x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            }) ?? throw new InvalidOperationException("Xvfb did not start");
            var wait = Stopwatch.StartNew();
            // The socket file shows that the server is up, so it is looked for every 50 ms for up
            // to ten seconds. If Xvfb exits sooner, for instance because another process took the
            // number, the next number is tried.
            while (wait.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    display = $":{n}";
                    return p;
                }
                Thread.Sleep(50);
            }
            if (!p.HasExited)
            {
                p.Kill();
            }
        }
        throw new InvalidOperationException("no display for the real fonts: run the tests under xvfb-run or install Xvfb");
    }

    public void Dispose()
    {
        Window.Dispose();
        if (xvfb is not null)
        {
            Environment.SetEnvironmentVariable("DISPLAY", previousDisplay);
            // SetEnvironmentVariable changes only .NET's copy, so the native variable made by
            // setenv is removed separately.
            _ = unsetenv("DISPLAY");
            try
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
            }
            xvfb.Dispose();
        }
    }
}
