namespace Quellmark.Game;

/// <summary>Where the game's content files are: a "content" folder beside the program.</summary>
public static class GamePaths
{
    public static string Content(string relative) =>
        Path.Combine(AppContext.BaseDirectory, "content", relative.Replace('\\', '/'));
}
