using System.Diagnostics;

namespace Quellmark.Bench;

/// <summary>
/// The bare side of <c>bench replay</c>: captures a recording's draw calls once with the game
/// (untimed), plays the capture with the bare raylib replay (timed, its own process like the
/// game), and with pictures asked for saves the same frame from both and compares them.
/// </summary>
static class BareColumn
{
    /// <summary>Plays the recording once with the capture on; the capture's path, or null when the game failed.</summary>
    public static string? Capture(string app, string recording, string? gameShot, int shotFrame)
    {
        string capture = Path.Combine(Path.GetTempPath(), $"quellmark-draws-{Environment.ProcessId}-{Path.GetFileNameWithoutExtension(recording)}.qmd");
        var extra = new List<string> { "--capture-draws", capture };
        if (gameShot is not null)
        {
            extra.AddRange(["--screenshot-frame", shotFrame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", gameShot]);
        }
        string? log = ReplayBench.PlayOnce(app, recording, extra.ToArray());
        if (log is null)
        {
            File.Delete(capture);
            return null;
        }
        File.Delete(log);
        return capture;
    }

    /// <summary>Plays a capture with the bare replay; the path of its frame log, or null when it failed.</summary>
    public static string? Play(string capture, params string[] extra)
    {
        string log = Path.Combine(Path.GetTempPath(), $"quellmark-bare-{Environment.ProcessId}-{Guid.NewGuid():N}.csv");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { typeof(BareReplay).Assembly.Location, "bare", capture, "--frame-log", log }.Concat(extra))
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        Task<string> errorsRead = p.StandardError.ReadToEndAsync();
        Task<string> outputRead = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(true);
        }
        p.WaitForExit();
        _ = outputRead.Result;
        if (p.ExitCode != 0 || !File.Exists(log))
        {
            Console.Error.WriteLine($"bench replay: the bare replay of '{capture}' failed with status {p.ExitCode}: {errorsRead.Result}");
            return null;
        }
        return log;
    }

    /// <summary>ImageMagick's root-mean-square difference of two pictures (0 to 1), or why there is none.</summary>
    public static string Compare(string a, string b)
    {
        if (!File.Exists(a) || !File.Exists(b))
        {
            return "no picture (the recording is shorter than the frame asked for?)";
        }
        try
        {
            var psi = new ProcessStartInfo("compare") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string arg in new[] { "-metric", "RMSE", a, b, "null:" })
            {
                psi.ArgumentList.Add(arg);
            }
            using Process p = Process.Start(psi)!;
            string result = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return $"RMSE {result.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "ImageMagick's compare is not installed";
        }
    }
}
