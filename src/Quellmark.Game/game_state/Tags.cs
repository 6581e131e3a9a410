/*
 * Holds the tag strings as compile-time constants, so that lookups such as the loading screen's
 * GameObject.FindWithTag(Tags.AdsObj) share one spelling. Letter case is part of each value, and
 * because C# copies constants into the code that uses them, other assemblies must be rebuilt after
 * a change.
 */
using Quellmark.Game.Rifle;

namespace Quellmark.Game.GameState;

/// <summary>The tags components use to find one another.</summary>
public static class Tags
{
    public const string AdsObj = "ads_obj";
    public const string InGameGui = "ingamegui";
    public const string Player = "Player";
    public const string Gun = "gun";
    public const string Env = "env";
    public const string InteractiveSound = "interactive_sound";
    public const string AiManager = "AI_Manager";
    public const string TutManager = "tut_manager";
    public const string Store = "store";
    public const string StoreItemController = "store_item_controller";
    public const string ZoomPanel = "zoom_panel";
    public const string DestPos = "dest_pos";
    public const string WeaponController = "weapon_controller";
    public const string ShootingTarget = "shooting_target";
    public const string Head = "head";
    public const string EnemySoldier = "enemy_soldier";
    public const string DeadSoldier = "dead_soldier";
    public const string Enemy = "Enemy";
    /// <summary>
    /// Differs from Enemy only in its first letter's case, and C# compares strings
    /// case-sensitively, so the two are not interchangeable.
    /// </summary>
    public const string EnemyLower = "enemy";
    public const string Bullet = "Bullet";
    public const string Blocker = "blocker";
    public const string MainCamera = "MainCamera";
}
