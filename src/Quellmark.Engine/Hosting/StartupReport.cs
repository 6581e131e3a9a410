using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Quellmark.Engine.Hosting;

/// <summary>
/// How long the start took and how much of it the JIT had, for the log line of the first frame:
/// a slow start then says at once whether compiling or building was the cause.
/// </summary>
public static class StartupReport
{
    /// <summary>Milliseconds since the process started, and the JIT's methods and time so far.</summary>
    public static string SinceProcessStart()
    {
        double sinceStart;
        try
        {
            using Process self = Process.GetCurrentProcess();
            sinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            sinceStart = double.NaN;
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{sinceStart:0} ms after the process started; {JitInfo.GetCompiledMethodCount()} methods compiled in {JitInfo.GetCompilationTime().TotalMilliseconds:0} ms");
    }
}
