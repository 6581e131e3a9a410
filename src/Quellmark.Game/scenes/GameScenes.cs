using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Data;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Rules;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Scenes;

/// <summary>The scenes of the build, the content they need, and how the app picks the first one.</summary>
public static class GameScenes
{
    // The build's scenes by name and build index.
    public const string Boot = "boot";
    public const int BootIndex = 0;
    public const string Game = "1";
    public const int GameIndex = 1;
    public const string MainMenu = "main_menu";
    public const int MainMenuIndex = 2;
    public const string Showcase = "showcase";
    public const int ShowcaseIndex = 3;

    static LevelCatalog? catalog;

    /// <summary>The mission levels, loaded and checked once per run.</summary>
    public static LevelCatalog Catalog => catalog ??= LevelCatalog.LoadDefault();

    /// <summary>Checks the content the game cannot start without; returns the problem, or null.</summary>
    public static string? CheckContent()
    {
        try
        {
            // The skies' clouds need no content: painted meanwhile on workers for the first scene.
            Skies.PaintCloudsAhead();
            // The level file first: the levels are what a bad edit most often breaks.
            catalog = LevelCatalog.LoadDefault();
            UnlockRewardTable.LoadDefault();
            MissionCatalog missions = MissionCatalog.LoadDefault();
            RifleCatalog.LoadDefault();
            LoadingTips.LoadDefault();
            return missions.CheckLevels(catalog);
        }
        catch (ContentException ex)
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
        // The ads start as the boot starts them once the consent answer is known; the stored answer stands.
        ServicesParts.StartAds(StoreBuilder.BuildServices());
        // The weapon panel creates every rifle's upgrade levels and hands the chosen rifle's to the
        // level; a level started directly gets the same from the stored choice.
        RifleCatalog.EnsureUpgradeKeys();
        game_data data = game_data.Instance;
        int rifle = data.get_ist_weapon_no();
        if (!RifleCatalog.IsRifle(rifle))
        {
            rifle = 1;
        }
        data.ist_clip_size = SaveKeys.WeaponClipSize.For(rifle).Get();
        data.ist_damage = SaveKeys.WeaponDamage.For(rifle).Get();
        data.zoom = SaveKeys.WeaponZoom.For(rifle).Get();
    }

    /// <summary>
    /// Starts the plain pictures of the first scene on workers (see <see cref="BuiltAhead"/>), so
    /// that its build, once the window is open, only places them; the mission headers wait for
    /// <paramref name="contentPassed"/>.
    /// </summary>
    public static void PrepareAhead(string scene, Func<bool> contentPassed)
    {
        if (scene is Boot or MainMenu)
        {
            IslandAhead.Start(menu: scene == MainMenu);
        }
        if (scene == MainMenu)
        {
            SelectionPanelsBuilder.PaintAhead(contentPassed);
            BattleMenuBuilder.PaintAhead();
        }
    }

    public static void Register()
    {
        SceneManager.Register(BootIndex, Boot, BootScene.Build);
        SceneManager.Register(ShowcaseIndex, Showcase, ShowcaseScene.Build);
        SceneManager.Register(GameIndex, Game, GameScene.Build);
        SceneManager.Register(MainMenuIndex, MainMenu, MainMenuScene.Build);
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
            return Game;
        }
        if (scene is not null)
        {
            switch (scene)
            {
                case Boot or "0":
                    return Boot;
                case Showcase or "3":
                    return Showcase;
                case Game:
                    GameManager.level_no = Math.Max(1, SaveKeys.LevelsUnlocked.Get(1));
                    return Game;
                case MainMenu or "2":
                    return MainMenu;
                default:
                    error = $"there is no scene '{scene}' (scenes: {Boot} or 0, {Game}, {MainMenu} or 2, {Showcase} or 3)";
                    return Boot;
            }
        }
        return Boot;
    }
}
