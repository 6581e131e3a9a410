using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Ads;

/// <summary>
/// Whether an interstitial may cover the screen now: never while a level or a battle turn is in
/// play (the player aiming, the opponent aiming), a shot is guided or the bullet camera flies. The
/// menus, the start card, the pause and the level end are calm.
/// </summary>
public static class AdMoment
{
    public static bool IsCalm => Busy() is null;

    /// <summary>What keeps the screen busy, for the log, or null when it is calm.</summary>
    public static string? Busy()
    {
        if (GameObject.FindWithTag(Tags.InGameGui) is null)
        {
            // No HUD: a menu scene, where the shot flags of a level left behind mean nothing.
            return null;
        }
        if (golden_effect_controller.is_golden_bullet)
        {
            return "the bullet camera is flying";
        }
        if (guided_golden_shot.is_auto_shot || guided_golden_shot_AI.is_auto_shot)
        {
            return "a guided shot is on its way";
        }
        if (InGameGUI.game_mode == 1)
        {
            return "the level is in play";
        }
        return null;
    }
}
