using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.Effects;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Weapons;

namespace Quellmark.Game.Scenes;

/// <summary>
/// The game scene "1": the HUD, the rifle's scope controls, the player rig, both sceneries with
/// the level templates and the start screen, wired together. The level itself is placed by
/// <see cref="game_starter"/> when the scene wakes.
/// </summary>
public static class GameScene
{
    public static void Build()
    {
        Language_Changer_Manager.Create();
        LevelCatalog catalog = GameScenes.Catalog;
        new GameObject("gamepad_menu_focus").AddComponent<GamepadMenuFocus>();
        guided_golden_shot_AI opponent = BattleHudBuilder.CreateOpponent();
        LevelSceneParts level = LevelSceneBuilder.Build(catalog, null);
        HudObjects hud = HudBuilder.Build(level.Canvas.transform);
        ScopeHud scope = ScopeHudBuilder.Build(hud.ingame_penel.gameObject.GetComponent<RectTransform>()!);
        PlayerRig rig = PlayerRigBuilder.Build(new Vector3(0f, 2f, 0f), Quaternion.Identity, scope, null);

        hud.loading_obj = level.LoadingObject;
        game_starter starter = level.Starter;
        starter.ingame_panel = hud.ingame_penel.gameObject;
        starter.time_controller_go = hud.time_controller_go;
        hud.gui.shoot_btn = scope.fire_button.gameObject;
        hud.time_controller.shoot_btn = scope.fire_button.gameObject;
        // The scope's vignette goes under the HUD counters, which stay readable while aiming.
        scope.root.transform.SetAsFirstSibling();
        hud.ingame_penel.gameObject.SetActive(false);
        // The player's health with its red damage overlay (above the HUD, below the start and loading screens).
        PlayerHealthBuilder.Build(rig.root, level.Canvas);
        // The air strike's guided shot hides the rifle's buttons while it aims.
        guided_golden_shot guided = rig.root.AddComponent<guided_golden_shot>();
        guided.player = rig.root;
        guided.objs_to_disable.Add(scope.fire_button.gameObject);
        guided.objs_to_disable.Add(scope.zoom_button.gameObject);
        BattleHudBuilder.Build(hud, scope, rig.root, starter, opponent);
        // The item store, the coin packs and the services object with the local test store.
        StoreBuilder.Build(hud);
        // The loading overlay and the start screen sit above the HUD.
        level.StartPanel.transform.SetAsLastSibling();
        HouseAdsBuilder.GameScene(level, hud);
        level.LoadingObject.transform.SetAsLastSibling();

        new GameObject("golden_bullet_setter").AddComponent<golden_bullet_setter>();
        // A level with enemy waves also gets the launcher weapons.
        RectTransform hudPanel = hud.ingame_penel.gameObject.GetComponent<RectTransform>()!;
        WaveWeapons weapons = new GameObject("wave_weapons").AddComponent<WaveWeapons>();
        weapons.build = () => LauncherWeaponsBuilder.Build(hudPanel);
        weapons.wanted = LevelSceneBuilder.CurrentLevel(catalog)?.Waves is not null;

        TutorialBuilder.Build(hud, scope, airStrikeControl: AirStrikeButton(hud));
        BuildRateButton(hud);
        foreach (GameObject panel in new[] { hud.pause_panel, hud.level_success_panel, hud.level_fail_panel })
        {
            PanelMotion.SlideAndFade(panel);
        }
        // A slow drift: the sky turns the sun with it, and the sunlight itself stays put.
        new GameObject("sky_box_rotation").AddComponent<sky_box_rotation>().max_speed = 0.5f;
        VoiceBuilder.Build(level.Canvas.transform);
        _ = rig;
    }

    /// <summary>The HUD's air-strike button, found through its count badge so the tutorial can point at it.</summary>
    static RectTransform? AirStrikeButton(HudObjects hud)
    {
        Button? button = hud.gui.air_strike_count?.GetComponentInParent<Button>();
        if (button is null)
        {
            Log.Warn("the HUD has no air-strike button; the tutorial skips its card");
        }
        return button?.rectTransform;
    }

    /// <summary>
    /// The rate button in the corner of the mission-complete window: a star that rates the game, or,
    /// once the player has declined to rate, four tiles that lead to the maker's other games.
    /// </summary>
    static void BuildRateButton(HudObjects hud)
    {
        Transform? window = hud.level_success_panel.transform.Find("window");
        if (window is null)
        {
            Log.Warn("the mission-complete panel has no window; it gets no rate button");
            return;
        }
        Button button = UiFactory.Button(window.gameObject.GetComponent<RectTransform>()!, "", Place.Anchor(TextAnchor.UpperLeft, 18f, 16f, 52f, 52f),
            null, ButtonStyle.Secondary, "rate_more_btn");
        Sprite rate = RateIcons.Rate();
        Image icon = UiFactory.Image(button, rate, Place.Fill(9f), null, "icon");
        icon.raycastTarget = false;
        rate_us_check check = button.gameObject.AddComponent<rate_us_check>();
        check.icon = icon;
        check.rate_us = rate;
        check.more_Games = RateIcons.MoreGames();
    }
}
