/*
 * Launches a .NET helper assembly in its own process. Locate derives the DLL path from the test
 * output folder, DotnetHost picks the executable that runs it, and StartInfo joins both with the
 * caller's arguments. Run also waits for the exit and checks the code, whereas a caller of
 * StartInfo must start and wait for the process itself.
 */
using System.Diagnostics;
using System.Text;

namespace Quellmark.Engine.Tests.Storage;

/// <summary>Runs the Quellmark.PrefsWriter helper, built beside this test project.</summary>
internal static class PrefsWriterTool
{
    static readonly Lazy<string> Assembly = new(Locate);

    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = new UTF8Encoding(false),
            StandardErrorEncoding = new UTF8Encoding(false),
        };
        info.ArgumentList.Add(Assembly.Value);
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        return info;
    }

    /// <summary>Runs the helper to the end and returns its standard output lines.</summary>
    public static string[] Run(params string[] arguments)
    {
        using Process process = Process.Start(StartInfo(arguments))!;
        // Both pipes are drained before the wait; a helper that filled an unread pipe would block
        // and look like a timeout.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            throw new TimeoutException("the prefs writer did not finish within a minute");
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"prefs writer failed ({process.ExitCode}): {errors.Result}{output.Result}");
        // Empty entries are dropped, so an index into the result counts only non-empty lines.
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        return "dotnet";
    }

    static string Locate()
    {
        // <tests>/Quellmark.Engine.Tests/bin/<configuration>/<framework>/
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // One parent up is the configuration; three more pass bin and the project folder to reach
        // the tests folder. The helper must therefore be built with the same configuration and
        // framework as the running tests.
        DirectoryInfo configuration = framework.Parent!;
        DirectoryInfo tests = configuration.Parent!.Parent!.Parent!;
        string path = Path.Combine(tests.FullName, "Quellmark.PrefsWriter", "bin", configuration.Name, framework.Name,
            "Quellmark.PrefsWriter.dll");
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"the prefs writer helper is not built at {path}", path);
        }
        return path;
    }
}
