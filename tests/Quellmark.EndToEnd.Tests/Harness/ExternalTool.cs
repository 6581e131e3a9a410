using System.ComponentModel;
using System.Diagnostics;

namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>
/// Runs helper programs (xdotool, import, xdpyinfo) with an argument list, never through a shell,
/// so window ids, paths and key names reach the program exactly as given.
/// </summary>
public static class ExternalTool
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Runs the command; a missing program or a time-out throws, a non-zero exit does not.</summary>
    public static ToolResult Run(string fileName, IEnumerable<string> arguments, string? display = null, TimeSpan? timeout = null)
    {
        var args = arguments.ToList();
        var info = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        using var process = new Process { StartInfo = info };
        try
        {
            process.Start();
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"cannot run '{fileName}' ({e.Message}); is it installed? (.ci/run installs the test tools)", e);
        }
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var limit = timeout ?? DefaultTimeout;
        if (!process.WaitForExit(limit))
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // it ended between the time-out and the kill
            }
            process.WaitForExit();
            throw new TimeoutException($"'{string.Join(' ', args.Prepend(fileName))}' did not finish within {limit.TotalSeconds:0.#} s");
        }
        process.WaitForExit();
        return new ToolResult(fileName, args, process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Runs the command and throws with its error output unless it exits with 0.</summary>
    public static ToolResult RunChecked(string fileName, IEnumerable<string> arguments, string? display = null, TimeSpan? timeout = null)
    {
        var result = Run(fileName, arguments, display, timeout);
        if (!result.Succeeded)
        {
            throw new InvalidOperationException(
                $"'{result.CommandLine}' exited with {result.ExitCode}: {result.StandardError.Trim()} {result.StandardOutput.Trim()}".TrimEnd());
        }
        return result;
    }

    /// <summary>True when the program can be started (it is on PATH).</summary>
    public static bool IsAvailable(string fileName)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, fileName)));
    }
}
