using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Quellmark.Engine.Hosting;

/// <summary>
/// Named moments of the start, from the process start to the first frame, written as one log line
/// when the first frame is drawn: a slow start then shows which step took the time. On when the
/// QUELLMARK_STARTUP_TIMELINE environment variable is 1 or in a development build.
/// </summary>
public static class StartupTimeline
{
    /// <summary>The environment variable that turns the timeline on.</summary>
    public const string Variable = "QUELLMARK_STARTUP_TIMELINE";

    static readonly Lock Gate = new();
    static readonly List<(string name, long stamp, int thread)> Marks = new();
    static readonly bool FromEnvironment = Environment.GetEnvironmentVariable(Variable) == "1";
    static bool reported;

    static bool On => FromEnvironment || Platform.Platform.IsDevelopmentBuild;

    /// <summary>Notes that a step of the start has ended now (on whichever thread ran it).</summary>
    public static void Mark(string name)
    {
        if (!FromEnvironment && reported)
        {
            return;
        }
        long now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (!reported)
            {
                Marks.Add((name, now, Environment.CurrentManagedThreadId));
            }
        }
    }

    /// <summary>The marks so far as "name +ms" since the process started; empty when the timeline is off.</summary>
    public static string Report()
    {
        List<(string name, long stamp, int thread)> marks;
        lock (Gate)
        {
            reported = true;
            marks = new List<(string, long, int)>(Marks);
        }
        if (!On || marks.Count == 0)
        {
            return "";
        }
        double startAgo;
        try
        {
            using Process self = Process.GetCurrentProcess();
            startAgo = (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return "";
        }
        long now = Stopwatch.GetTimestamp();
        int main = marks[0].thread;
        var text = new StringBuilder("start-up timeline (ms since the process started):");
        foreach ((string name, long stamp, int thread) in marks)
        {
            double at = startAgo - Stopwatch.GetElapsedTime(stamp, now).TotalMilliseconds;
            text.Append(CultureInfo.InvariantCulture, $" {name} {at:0}{(thread == main ? "" : "*")};");
        }
        text.Append(" (* on a worker)");
        return text.ToString();
    }
}
