/*
 * Assembles the menu scene in code, from language and settings through backdrop and music to the
 * panels under one full-screen root. Build creates the controller first, because the panel
 * builders take it to wire their buttons, and then stores the panels they return in its fields.
 * Later steps read those fields and the builders' results, so the order of calls matters.
 */
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>
/// The menu scene "main_menu": the island at golden hour behind the menus, and every menu panel
/// with <see cref="main_menu_1"/> switching between them.
/// </summary>
public static class MainMenuScene
{
    const float MusicVolume = 0.45f;

    public static void Build()
    {
        Language_Changer_Manager.Create();
        StoredSettings.Apply();

        Camera camera = MainMenuBackdrop.Build();
        BuildMusic();

        var controllerObject = new GameObject("main_menu_1");
        controllerObject.AddComponent<GameManager1>();
        main_menu_1 menu = controllerObject.AddComponent<main_menu_1>();
        new GameObject("gamepad_menu_focus").AddComponent<GamepadMenuFocus>();

        Canvas canvas = UiFactory.Canvas("menu canvas");
        RectTransform root = UiFactory.Node(canvas, "menu root", Place.Fill());
        (GameObject loadingObject, _) = LevelSceneBuilder.BuildLoadingOverlay();

        // The buttons bind to the controller's methods here, while its panel fields are still
        // being filled by the lines below.
        menu.main_menu_panel = MainMenuPanelBuilder.Build(root, menu);
        SelectionPanels selection = SelectionPanelsBuilder.Build(root, menu);
        menu.mission_selection_panel = selection.mission_panel;
        menu.level_selection_panel = selection.level_panel;
        WeaponPanel weapons = WeaponPanelBuilder.Build(root, menu, camera, loadingObject);
        // Copies two references out of the controller, so both panels must be built and assigned
        // by now; earlier, these would pass on unset fields.
        weapons.selection.main_menu_panel = menu.main_menu_panel;
        weapons.selection.level_sel_panel = menu.level_selection_panel;
        menu.Weapon_Selection = weapons.panel;
        menu.setting_menu_panel = SettingsPanelBuilder.Build(root, menu).panel;
        menu.languages_panel = MainMenuDialogs.BuildLanguages(root, menu);
        menu.ExitPanel = MainMenuDialogs.BuildExit(root, menu);
        menu.rate_us_panel = MainMenuDialogs.BuildRate(root);
        BattleMenuBuilder.Build(root, menu, weapons.panel);

        StoreObjects store = StoreBuilder.BuildPanels(root);
        menu.store_panel = store.store_panel;
        menu.nec_panel = store.nec_panel;
        menu.ads_obj = store.services;
        // The banner and the promotions hang on the main menu panel itself, not on the root, so
        // they hide along with it.
        HouseAdsBuilder.Banner(menu.main_menu_panel, BANNERTYPE.MainMenuBanner);
        HousePromotionsBuilder.Menu(menu.main_menu_panel);
        HouseAdsBuilder.Interstitial(root);
        SaveProblemNotice.Build(root);
    }

    /// <summary>The menu's own track, looping on the music channel and silent while music is switched off.</summary>
    static void BuildMusic()
    {
        var music = new GameObject("menu_music");
        AudioSource source = music.AddComponent<AudioSource>();
        // The source doesn't start by itself when it wakes; at this point it has no clip yet.
        source.playOnAwake = false;
        source.loop = true;
        source.isMusic = true;
        source.volume = MusicVolume;
        music.AddComponent<AudioPause>().isMusic = true;
        ingame_music player = music.AddComponent<ingame_music>();
        string path = GamePaths.Content(VoiceBuilder.MenuMusic);
        // A missing file gives a null clip instead of a load attempt, so the menu is still built,
        // only without its track.
        player.clip1 = File.Exists(path) ? AudioClip.Load(path) : null;
        // Tests the clip and not the path, so a null from the loader is logged as well.
        if (player.clip1 is null)
        {
            Log.Warn($"menu music missing: {path}");
        }
        source.clip = player.clip1;
    }
}
