using System.Diagnostics;
using System.Text;

namespace Quellmark.Engine.Platform;

/// <summary>
/// The desktop programs behind opening an address and copying to the clipboard. Programs are
/// started directly with an argument list, never through a shell, so nothing in an address or a
/// text can become a command.
/// </summary>
internal static class DesktopShell
{
    public static string OpenerCommand =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Starts the program with one argument; false (with a log line) if it cannot start.</summary>
    public static bool Launch(string fileName, string argument)
    {
        var info = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(argument);
        return Start(info, null);
    }

    /// <summary>
    /// Copies the text to the desktop clipboard with the first clipboard program found; logs and
    /// returns false when there is none.
    /// </summary>
    public static bool CopyToClipboard(string text)
    {
        (string, string[])? tool = FindClipboardTool();
        if (tool is null)
        {
            Log.Warn("no clipboard program found (install xclip or xsel); the text is not on the desktop clipboard");
            return false;
        }
        (string fileName, string[] arguments) = tool.Value;
        var info = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = new UTF8Encoding(false),
        };
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        return Start(info, text);
    }

    internal static (string FileName, string[] Arguments)? FindClipboardTool()
    {
        if (OperatingSystem.IsMacOS())
        {
            return FindOnPath("pbcopy") is { } pbcopy ? (pbcopy, []) : null;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && FindOnPath("wl-copy") is { } wlCopy)
        {
            return (wlCopy, []);
        }
        if (FindOnPath("xclip") is { } xclip)
        {
            return (xclip, ["-selection", "clipboard"]);
        }
        if (FindOnPath("xsel") is { } xsel)
        {
            return (xsel, ["--clipboard", "--input"]);
        }
        return null;
    }

    internal static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                string candidate = Path.Combine(folder, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
            catch (ArgumentException)
            {
                // A malformed PATH entry is skipped like a folder without the program.
            }
        }
        return null;
    }

    static bool Start(ProcessStartInfo info, string? input)
    {
        Process? process = null;
        try
        {
            process = Process.Start(info);
            if (process is null)
            {
                Log.Warn($"could not start {info.FileName}");
                return false;
            }
            // The child's output goes to our own pipes, drained and dropped: a browser or clipboard
            // daemon that lives on must neither hold the game's console open nor die writing to a
            // closed pipe, so the pipes stay open until the last holder closes them.
            Task drainOutput = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            Task drainErrors = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
            if (input is not null)
            {
                process.StandardInput.Write(input);
                process.StandardInput.Close();
            }
            Process started = process;
            _ = Task.Run(() => WatchAsync(started, drainOutput, drainErrors));
            return true;
        }
        catch (Exception e)
        {
            Log.Warn($"running {info.FileName} failed: {e.Message}");
            process?.Dispose();
            return false;
        }
    }

    static async Task WatchAsync(Process process, Task drainOutput, Task drainErrors)
    {
        try
        {
            // Openers and clipboard programs hand off and exit quickly; a slow one is left alone.
            if (process.WaitForExit(5000) && process.ExitCode != 0)
            {
                Log.Warn($"{process.StartInfo.FileName} exited with code {process.ExitCode}");
            }
            await Task.WhenAll(drainOutput, drainErrors).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Only a diagnostic; the program was started and may well have done its job.
        }
        finally
        {
            process.Dispose();
        }
    }
}
