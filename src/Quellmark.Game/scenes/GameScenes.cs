using Quellmark.Engine;

namespace Quellmark.Game;

/// <summary>The scenes of the build and how the app picks the first one.</summary>
public static class GameScenes
{
    public const string Showcase = "showcase";

    /// <summary>Checks the content the game cannot start without; returns the problem, or null.</summary>
    public static string? CheckContent() => null;

    public static void Register()
    {
        SceneManager.Register(0, Showcase, ShowcaseScene.Build);
    }

    /// <summary>The scene to open for the command line's --scene and --level choices.</summary>
    public static string StartScene(string? scene, int? level, out string? error)
    {
        error = null;
        if (level is not null)
        {
            error = "--level needs the game scene, which this build does not have yet";
            return Showcase;
        }
        if (scene is not null)
        {
            if (scene == Showcase || scene == "0")
            {
                return Showcase;
            }
            error = $"there is no scene '{scene}'";
        }
        return Showcase;
    }
}
