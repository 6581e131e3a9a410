using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Weapons;

/// <summary>
/// A menu canvas with the real menu controller, a main camera with the interface sounds and a
/// loading screen that records what it was asked to load, with the weapon panel built under it.
/// The preferences are written before the panel is built, as a saved game would be.
/// </summary>
internal sealed class WeaponMenu : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly WeaponPanel Panel;
    public readonly main_menu_1 Menu;
    public readonly LoadingRecorder Loading;
    public readonly GameObject MainMenuPanel;
    public readonly GameObject LevelPanel;

    public WeaponMenu(Action? prefs = null)
    {
        Prefs.Store = PrefStore.InMemory();
        Host = new HeadlessHost();
        prefs?.Invoke();

        var cameraObject = new GameObject("Main Camera") { tag = Tags.MainCamera };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        cameraObject.AddComponent<AudioSource>();
        cameraObject.AddComponent<play_fx>();

        Canvas canvas = UiFactory.Canvas("menu");
        Menu = canvas.gameObject.AddComponent<main_menu_1>();
        MainMenuPanel = UiFactory.Node(canvas, "main_menu_panel", Place.Fill()).gameObject;
        LevelPanel = UiFactory.Node(canvas, "level_panel", Place.Fill()).gameObject;
        MainMenuPanel.SetActive(false);
        LevelPanel.SetActive(false);

        var loading = new GameObject("loading");
        Loading = loading.AddComponent<LoadingRecorder>();
        loading.SetActive(false);

        // As in the menu scene, the panels hang below a full-screen node, not the canvas itself.
        RectTransform root = UiFactory.Node(canvas, "menu root", Place.Fill());
        Panel = WeaponPanelBuilder.Build(root, Menu, camera, loading);
        Panel.selection.main_menu_panel = MainMenuPanel;
        Panel.selection.level_sel_panel = LevelPanel;
        Host.Step();
    }

    public weapon_selection Selection => Panel.selection;

    public void Open()
    {
        Panel.panel.SetActive(true);
        Host.Step();
    }

    /// <summary>Taps the button where it is on screen; a hidden or covered button does not get the tap.</summary>
    public void Press(Button button) => Host.Click(button.GetComponent<RectTransform>()!.GetScreenRect().center);

    public void Next(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Press(Panel.next_button!);
        }
    }

    public static bool Showing(GameObject? go) => go is not null && go && go.activeInHierarchy;

    public static bool Showing(Component c) => Showing(c.gameObject);

    /// <summary>The rifles whose display object is on show, by number.</summary>
    public int[] RiflesOnShow() => Panel.rifles.Where(r => Showing(r)).Select(r => r.this_weapon_no).ToArray();

    /// <summary>The rifles whose 3D model is on show, by number.</summary>
    public int[] ModelsOnShow() => Enumerable.Range(1, Panel.models.Count).Where(n => Showing(Panel.models[n - 1])).ToArray();

    public static int Coins => Prefs.GetInt("total_coins");

    public void Dispose() => Host.Dispose();
}
