using Quellmark.Engine;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.GameState;

/// <summary>
/// Names what the player is looking at (menu, the level's start card, play, the scope, the bullet
/// camera), so a benchmark can group frame times by what each frame drew.
/// </summary>
public static class PlayPhase
{
    public const string Menu = "menu";
    public const string Card = "card";
    public const string Play = "play";
    public const string Scope = "scope";
    public const string BulletCamera = "bullet camera";

    /// <summary>Makes <see cref="FramePhase"/> read the game's phase.</summary>
    public static void Install() => FramePhase.Reader = Read;

    public static string Read()
    {
        if (SceneManager.GetActiveScene().name != GameScenes.Game)
        {
            return Menu;
        }
        if (golden_effect_controller.is_golden_bullet)
        {
            return BulletCamera;
        }
        InGameGUI? gui = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        if (gui is null || gui.Mode == 2)
        {
            // The level-end screen is a panel over a still view, like the menus.
            return Menu;
        }
        if (gui.Mode < 0)
        {
            return Card;
        }
        return Gun.Zooming ? Scope : Play;
    }
}
