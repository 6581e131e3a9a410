using Quellmark.Engine;
using Quellmark.Engine.Storage;

namespace Quellmark.Game;

/// <summary>The scenes of the build, the content they need, and how the app picks the first one.</summary>
public static class GameScenes
{
    public const string Showcase = "showcase";
    public const string MainMenu = "main_menu";

    static LevelCatalog? catalog;

    /// <summary>The mission levels, loaded and checked once per run.</summary>
    public static LevelCatalog Catalog => catalog ??= LevelCatalog.LoadDefault();

    /// <summary>Checks the content the game cannot start without; returns the problem, or null.</summary>
    public static string? CheckContent()
    {
        try
        {
            catalog = LevelCatalog.LoadDefault();
            return null;
        }
        catch (LevelDataException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>Writes the first-run defaults; the app does this before its first scene.</summary>
    public static void ApplyDefaults(bool developmentBuild) =>
        BootDefaults.Apply(BootDefaults.StartingCoins(developmentBuild, false), true);

    public static void Register()
    {
        SceneManager.Register(0, Showcase, ShowcaseScene.Build);
        SceneManager.Register(GameScene.BuildIndex, GameScene.Name, GameScene.Build);
        SceneManager.Register(MainMenuScene.BuildIndex, MainMenuScene.Name, MainMenuScene.Build);
    }

    /// <summary>
    /// The scene to open for the command line's --scene and --level choices; without either, the
    /// newest unlocked level.
    /// </summary>
    public static string StartScene(string? scene, int? level, out string? error)
    {
        error = null;
        if (level is int n)
        {
            GameManager.level_no = n;
            return GameScene.Name;
        }
        if (scene is not null)
        {
            switch (scene)
            {
                case Showcase or "0":
                    return Showcase;
                case GameScene.Name:
                    GameManager.level_no = Math.Max(1, Prefs.GetInt("levels_unlocked", 1));
                    return GameScene.Name;
                case MainMenu or "2":
                    return MainMenu;
                default:
                    error = $"there is no scene '{scene}' (scenes: {Showcase}, {GameScene.Name}, {MainMenu})";
                    return Showcase;
            }
        }
        GameManager.level_no = Math.Clamp(Prefs.GetInt("levels_unlocked", 1), 1, Catalog.Levels.Count);
        return GameScene.Name;
    }
}
