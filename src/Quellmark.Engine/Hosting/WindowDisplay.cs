using System.Runtime.InteropServices;

namespace Quellmark.Engine.Hosting;

/// <summary>
/// Checks that the X display can be reached before raylib tries: raylib carries on after a failed
/// window system start and crashes the process, while this turns it into a clear error.
/// </summary>
/// <remarks>
/// An X server can refuse a connection made just after another one closed (seen with Xvfb: about
/// one in a hundred back-to-back opens fail), so the check tries a few times, a moment apart, and
/// keeps its own connection open until the window is up: raylib's connection then never follows
/// a close of ours.
/// </remarks>
internal static partial class WindowDisplay
{
    const int Attempts = 5;
    static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(60);

    /// <summary>A check's answer: <see cref="Problem"/> is null when a window can be tried. Dispose once the window is open.</summary>
    public sealed class Check : IDisposable
    {
        IntPtr connection;

        internal Check(string? problem, IntPtr connection)
        {
            Problem = problem;
            this.connection = connection;
        }

        public string? Problem { get; }

        public void Dispose()
        {
            if (connection != IntPtr.Zero)
            {
                XCloseDisplay(connection);
                connection = IntPtr.Zero;
            }
        }
    }

    public static Check Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new Check(null, IntPtr.Zero);
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new Check(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set (run under xvfb-run on a machine without a screen)"
                : null, IntPtr.Zero);
        }
        try
        {
            for (int attempt = 1; attempt <= Attempts; attempt++)
            {
                IntPtr handle = XOpenDisplay(display);
                if (handle != IntPtr.Zero)
                {
                    if (attempt > 1)
                    {
                        Log.Info($"the X display '{display}' answered at attempt {attempt}");
                    }
                    return new Check(null, handle);
                }
                if (attempt < Attempts)
                {
                    Thread.Sleep(Pause);
                }
            }
            return new Check($"the X display '{display}' cannot be opened", IntPtr.Zero);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib to ask, let raylib try.
            return new Check(null, IntPtr.Zero);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
