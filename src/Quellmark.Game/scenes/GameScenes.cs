using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Scenes;

/// <summary>The scenes of the build, the content they need, and how the app picks the first one.</summary>
public static class GameScenes
{
    public const string Boot = BootScene.Name;
    public const string Showcase = ShowcaseScene.Name;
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

    /// <summary>Writes the first-run defaults as the boot scene writes them.</summary>
    public static void ApplyDefaults(bool developmentBuild) =>
        BootDefaults.Apply(BootDefaults.StartingCoins(developmentBuild, false), true);

    /// <summary>
    /// Readies the run for its first scene. The boot scene sets everything up itself; any other
    /// first scene (a direct start from the command line) gets what the boot would have left: the
    /// defaults, the home-country switch and the services object.
    /// </summary>
    public static void PrepareFirstScene(string scene, bool developmentBuild)
    {
        // The stored volumes and window mode hold from the first frame, whichever scene comes first.
        StoredSettings.Apply();
        if (scene == Boot)
        {
            return;
        }
        ApplyDefaults(developmentBuild);
        // The menu reads the music and sound switches; a level started directly has no menu before it.
        GameManager1.read_saved_flags();
        preloadingscene.ignore_country = developmentBuild;
        StoreBuilder.BuildServices();
        // The weapon panel creates every rifle's upgrade levels and hands the chosen rifle's to the
        // level; a level started directly gets the same from the stored choice.
        RifleCatalog.EnsureUpgradeKeys();
        game_data data = game_data.Instance;
        int rifle = data.get_ist_weapon_no();
        if (!RifleCatalog.IsRifle(rifle))
        {
            rifle = 1;
        }
        data.ist_clip_size = Prefs.GetInt(RifleCatalog.UpgradeKey(rifle, "clipsize"));
        data.ist_damage = Prefs.GetInt(RifleCatalog.UpgradeKey(rifle, "damage"));
        data.zoom = Prefs.GetInt(RifleCatalog.UpgradeKey(rifle, "zoom"));
    }

    public static void Register()
    {
        SceneManager.Register(BootScene.BuildIndex, Boot, BootScene.Build);
        SceneManager.Register(ShowcaseScene.BuildIndex, Showcase, ShowcaseScene.Build);
        SceneManager.Register(GameScene.BuildIndex, GameScene.Name, GameScene.Build);
        SceneManager.Register(MainMenuScene.BuildIndex, MainMenuScene.Name, MainMenuScene.Build);
    }

    /// <summary>
    /// The scene to open for the command line's --scene and --level choices; without either, the
    /// boot scene. An unknown scene is an error, with the boot scene as the answer.
    /// </summary>
    public static string StartScene(string? scene, int? level, out string? error)
    {
        error = null;
        if (level is int n)
        {
            int count = Catalog.Levels.Count;
            if (n < 1 || n > count)
            {
                error = $"--level needs a level number from 1 to {count}, not '{n}'";
                return Boot;
            }
            GameManager.level_no = n;
            return GameScene.Name;
        }
        if (scene is not null)
        {
            switch (scene)
            {
                case Boot or "0":
                    return Boot;
                case Showcase or "3":
                    return Showcase;
                case GameScene.Name:
                    GameManager.level_no = Math.Max(1, Prefs.GetInt("levels_unlocked", 1));
                    return GameScene.Name;
                case MainMenu or "2":
                    return MainMenu;
                default:
                    error = $"there is no scene '{scene}' (scenes: {Boot} or 0, {GameScene.Name}, {MainMenu} or 2, {Showcase} or 3)";
                    return Boot;
            }
        }
        return Boot;
    }
}
