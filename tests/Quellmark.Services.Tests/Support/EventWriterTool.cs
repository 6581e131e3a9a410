/*
 * Starts the event writer's dll under a dotnet host and hands the running process to the caller,
 * who must end and dispose it. Output and errors are redirected, so a caller that lets the tool
 * write much must read them, or the tool blocks on a full pipe.
 */
using System.Diagnostics;

namespace Quellmark.Services.Tests.Support;

/// <summary>Runs the Quellmark.EventWriter tool, built beside this test project, as a process that can be killed.</summary>
internal static class EventWriterTool
{
    public static Process Start(params string[] arguments)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(Locate());
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        return Process.Start(info)!;
    }

    /// <summary>
    /// Tries the host named by the environment if it exists, then this process if it is itself
    /// dotnet, and last leaves "dotnet" to the search path.
    /// </summary>
    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    static string Locate()
    {
        // <tests>/Quellmark.Services.Tests/bin/<configuration>/<framework>/
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        DirectoryInfo configuration = framework.Parent!;
        // Three steps up: bin, the test project, then the folder that holds both projects.
        DirectoryInfo tests = configuration.Parent!.Parent!.Parent!;
        string path = Path.Combine(tests.FullName, "Quellmark.EventWriter", "bin", configuration.Name, framework.Name, "Quellmark.EventWriter.dll");
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"the event writer tool is not built at {path}", path);
        }
        return path;
    }
}
