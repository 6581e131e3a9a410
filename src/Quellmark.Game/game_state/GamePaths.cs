namespace Quellmark.Game.GameState;

/// <summary>Where the game's content files are: a "content" folder beside the program by default.</summary>
public static class GamePaths
{
    /// <summary>The content folder; tools that run from elsewhere (the benchmarks) point it at the repository's.</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string Content(string relative) =>
        Path.Combine(ContentRoot, relative.Replace('\\', '/'));
}
