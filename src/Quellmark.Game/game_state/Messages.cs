using Quellmark.Game.Effects;
using Quellmark.Game.Enemies;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.GameState;

/// <summary>
/// Every named message the game sends, declared once. A message is its receiver's method name, so
/// each name is taken from that method where the receiver is part of the game and cannot drift
/// from it; only messages answered by components outside the game are spelled out.
/// </summary>
public static class Messages
{
    // The main camera's interface sounds.
    public const string Click = nameof(play_fx.Click);
    public const string PlayLockSound = nameof(play_fx.play_lock_sound);
    public const string Buy = nameof(play_fx.Buy);

    // The loading screens between scenes.
    public const string StartLoading = nameof(loading_text.start_loading);
    public const string StartLoadingLoaded = nameof(loading_text.start_loading_loaded);

    // The menus and the stores.
    public const string SetPrevPanel = nameof(store_selection.set_prev_panel);
    public const string ShowTotalCoins = nameof(weapon_selection.show_total_coins);
    public const string RefreshValues = nameof(InGameGUI.refresh_values);
    public const string UseMedicKit = nameof(player_damage_controller.use_medic_kit);
    public const string SpriteSwap = nameof(sprite_switch.sprite_swap);
    public const string SpriteSwap2 = nameof(sprite_switch.sprite_swap2);
    public const string ActivateStars = nameof(star_activator.activate_stars);
    public const string FadeOut = nameof(fade_in_out.fade_out);

    // The HUD and the mission rules.
    public const string SetText = nameof(on_enable_anim.set_text);
    public const string SetAddedText = nameof(added_text.set_added_text);
    public const string SetBlockedText = nameof(on_enable_anim.set_blocked_text);
    public const string CheckAgainRemainingTargets = nameof(InGameGUI.check_again_remaining_targets);
    public const string HealthChanges = nameof(InGameGUI.health_changes);
    public const string GameIsEnded = nameof(InGameGUI.game_is_ended);
    public const string BattleIsEnded = nameof(InGameGUI.battle_is_ended);
    public const string PlayerDead = nameof(GameManager.player_dead);
    public const string CustomStart = nameof(tut_manager.custom_start);
    public const string GetEnemyObj = nameof(hint_mover.get_enemy_obj);

    // The rifle, the player rig and the shot.
    public const string ZoomPressed = nameof(FPSInputController.zoom_pressed);
    public const string ShootPressed = nameof(FPSInputController.shoot_pressed);
    public const string SwitchGun = nameof(RifleSwitcher.SwitchGun);
    public const string UpdateWind = nameof(Gun.UpdateWind);
    public const string Autoaim = nameof(Gun.autoaim);
    public const string SetBulletActive = nameof(clip_size_manager.set_bullet_active);
    public const string BulletHitScore = nameof(target_controller.bullet_hit_score);
    public const string SetFinalTarget = nameof(golden_effect_controller.set_final_target);
    public const string SetFinalGb = nameof(golden_effect_controller.set_final_gb);
    public const string SetFinalScore = nameof(golden_effect_controller.set_final_score);
    public const string StartMoving = nameof(golden_effect_controller.start_moving);
    public const string StartBacking = nameof(goBack_to_player.start_backing);
    public const string PlayFireSound = nameof(golden_bullet_sounds.play_fire_sound);
    public const string PlayMovingSound = nameof(golden_bullet_sounds.play_moving_sound);

    // The soldiers, their fire and the player's health.
    public const string AlarmEnemies = nameof(Gun.alarm_enemies);
    public const string ShotFired = nameof(enemy_shot_link.shot_fired);
    public const string MakeDamage = nameof(player_damage_controller.make_damage);
    public const string FireFrom = nameof(hit_direction_link.fire_from);
    public const string ChangeHealth = nameof(health_bar_controller.change_health);
    public const string Explode = nameof(enemy_controller.explode);
    public const string ShowExplosion = nameof(Rifle.Damage.show_explosion);
    public const string Active = nameof(Rifle.Damage.Active);
    public const string StartShooting = nameof(enemy_controller.start_shooting);
    public const string MySpawnId = nameof(enemy_controller.my_spawn_id);
    public const string Damage = nameof(enemy_controller.damage);
    public const string DamageIs = nameof(enemy_controller.damage_is);
    public const string DieWithAirStrike = nameof(enemy_controller.die_with_air_strike);

    // The voice callouts.
    public const string PlayHitSound = nameof(interactive_sound_player.play_hit_sound);
    public const string PlayDontWasteBullet = nameof(interactive_sound_player.play_dont_waste_bullet);
    public const string PlayYouSpotted = nameof(interactive_sound_player.play_you_spotted);
    public const string PlayKillThemAll = nameof(interactive_sound_player.play_kill_them_all);
    public const string PlayGoldenShot = nameof(interactive_sound_player.play_golden_shot);
    public const string PlayRequestAirSupport = nameof(interactive_sound_player.play_request_air_support);
    public const string PlayMissionAccomplished = nameof(interactive_sound_player.play_mission_accomplished);
    public const string PlayGenericMissionFail = nameof(interactive_sound_player.play_generic_mission_fail);
    public const string MissionComplete = nameof(interactive_sound_player.mission_complete);
    public const string ClickSound = nameof(interactive_sound_player.click_sound);

    // The purchase component on the services object (the local test store stands in for it).
    public const string BuyRemoveAds = nameof(LocalTestStore.buy_remove_ads);
    public const string GetCallbackGameobject = nameof(LocalTestStore.get_callback_gameobject);
    public const string GetValuesOfCoins = nameof(LocalTestStore.get_values_of_coins);
    public const string BuyCashPack1 = nameof(LocalTestStore.buy_cash_pack_1);
    public const string BuyCashPack2 = nameof(LocalTestStore.buy_cash_pack_2);
    public const string BuyCashPack3 = nameof(LocalTestStore.buy_cash_pack_3);
    public const string BuyCashPack4 = nameof(LocalTestStore.buy_cash_pack_4);
    public const string BuyCashPack5 = nameof(LocalTestStore.buy_cash_pack_5);
    public const string BuyCashPack6 = nameof(LocalTestStore.buy_cash_pack_6);

    // Answered by components the game does not hold yet: the ad network and its manager, the
    // picture feed and the battle opponent.
    public const string ShowInterstitial = "ShowInterstitial";
    public const string InitializeVexaAds = "InitializeVexaAds";
    public const string LoadVexaAds = "LoadVexaAds";
    public const string SetMetaData = "SetMetaData";
    public const string CheckMoreInstImages = "check_more_inst_images";
    public const string CoinsIncreased = "coins_increased";
    public const string StartYourBehaviour = "start_your_behaviour";
    public const string DisableAll = "disable_all";

    static readonly string[] CashPacks = [BuyCashPack1, BuyCashPack2, BuyCashPack3, BuyCashPack4, BuyCashPack5, BuyCashPack6];

    /// <summary>The message that buys coin pack 1 to 6.</summary>
    public static string BuyCashPack(int pack) => CashPacks[pack - 1];
}
