namespace Quellmark.Bench;

/// <summary>Finds the repository and the built game from wherever the benchmark runs.</summary>
public static class Repository
{
    public static string Root()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Quellmark.slnx")))
        {
            dir = Path.GetDirectoryName(dir) ?? throw new InvalidOperationException("run from inside the repository");
        }
        return dir;
    }

    public static string App(string root) => Path.Combine(root, "src", "Quellmark.App", "bin", "Release", "net10.0", "quellmark.dll");
}
