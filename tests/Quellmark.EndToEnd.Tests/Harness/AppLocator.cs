using System.Reflection;

namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>
/// Finds the built game. The test project references the app without its assembly, so a test
/// build also builds the app; its output stays in src/Quellmark.App/bin/&lt;Configuration&gt;/&lt;tfm&gt;.
/// QUELLMARK_APP (a path to the executable or its dll) points the tests at another build.
/// </summary>
public static class AppLocator
{
    public const string OverrideVariable = "QUELLMARK_APP";
    const string SolutionFile = "Quellmark.slnx";
    const string AppName = "quellmark";

    /// <summary>The program to start and the arguments that precede the game's own options.</summary>
    public static (string FileName, IReadOnlyList<string> PrefixArguments) Locate()
    {
        var overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            var path = Path.GetFullPath(overridden);
            if (!File.Exists(path))
            {
                throw new FileNotFoundException($"{OverrideVariable} names '{path}', which does not exist");
            }
            return Launch(path);
        }

        var root = FindSolutionRoot();
        var configuration = Metadata("Configuration") ?? "Release";
        var framework = Metadata("TargetFramework") ?? "net10.0";
        var output = Path.Combine(root, "src", "Quellmark.App", "bin", configuration, framework);
        var executable = Path.Combine(output, AppName);
        if (File.Exists(executable))
        {
            return Launch(executable);
        }
        var dll = executable + ".dll";
        if (File.Exists(dll))
        {
            return Launch(dll);
        }
        throw new FileNotFoundException(
            $"the game is not built in {output}; build it with `dotnet build src/Quellmark.App -c {configuration}` or set {OverrideVariable}");
    }

    /// <summary>The folder holding Quellmark.slnx, found upwards from the test assembly.</summary>
    public static string FindSolutionRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"no {SolutionFile} above {AppContext.BaseDirectory}");
    }

    static (string, IReadOnlyList<string>) Launch(string path) =>
        path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ("dotnet", [path]) : (path, []);

    static string? Metadata(string key) =>
        typeof(AppLocator).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value;
}
