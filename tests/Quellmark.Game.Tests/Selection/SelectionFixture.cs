/*
 * Builds the shared setting for the selection tests: saved progress, static game state, a headless
 * host, a camera with a sound recorder, the menu and its two panels. Tests open a panel with
 * OpenMissions or OpenLevels, act through Press or the host, and read the result from the panels.
 * Prefs.Store, Time.timeScale and the mission and level numbers are static and outlive a fixture,
 * so the constructor sets them afresh and tests using it must not run at the same time.
 */
using System.Numerics;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Selection;

/// <summary>
/// The real mission and level panels on a canvas with the real menu controller, a main camera that
/// records the lock and click sounds, and a chosen progress. Both panels start closed.
/// </summary>
internal sealed class SelectionFixture : IDisposable
{
    /// <summary>
    /// The default for a mission's star string, 61 characters long like the stars_value2 that
    /// BootDefaults writes on a first run.
    /// </summary>
    public static readonly string Zeros = new('0', 61);

    public readonly HeadlessHost host;
    public readonly main_menu_1 menu;
    public readonly SelectionPanels panels;
    public readonly SoundRecorder sounds;

    /// <summary>
    /// Progress and statics are set before any object exists, so components that read them on
    /// waking or in their first frame see this test's values.
    /// </summary>
    public SelectionFixture(int levelsUnlocked, string? stars1 = null, string? stars2 = null, string? stars3 = null)
    {
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetInt("levels_unlocked", levelsUnlocked);
        Prefs.SetString("stars_value1", stars1 ?? Zeros);
        Prefs.SetString("stars_value2", stars2 ?? Zeros);
        Prefs.SetString("stars_value3", stars3 ?? Zeros);
        Prefs.SetInt("language_selected", 1);
        main_menu_1.mission_no = 0;
        GameManager1.make_weapon_selection = false;
        GameManager.level_no = 0;
        Time.timeScale = 1f;
        host = new HeadlessHost();

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        sounds = cameraObject.AddComponent<SoundRecorder>();

        Canvas canvas = UiFactory.Canvas("menu_canvas");
        RectTransform root = UiFactory.Node(canvas, "root", Place.Fill());
        menu = new GameObject("menu").AddComponent<main_menu_1>();
        panels = SelectionPanelsBuilder.Build(root, menu);
        menu.mission_selection_panel = panels.mission_panel;
        menu.level_selection_panel = panels.level_panel;
        // The first frame runs after the menu has both panel references.
        host.Step();
    }

    public level_selection_locking levels => panels.level_locking;

    public levelSelection_Scroll scroll => panels.strip_scroll;

    public RectTransform content => panels.strip.content!;

    /// <summary>
    /// Positions count from 1 and the list from 0, so position 16 is index 15 and position 0
    /// throws.
    /// </summary>
    public GameObject Item(int position) => panels.level_buttons[position - 1].gameObject;

    public GameObject Cover(int position) => panels.level_covers[position - 1].gameObject;

    public void OpenMissions()
    {
        panels.mission_panel.SetActive(true);
        host.Step();
    }

    /// <summary>Opens the level panel of a mission the way the mission button leaves it.</summary>
    public void OpenLevels(int mission)
    {
        // The mission is chosen before the panel is activated, so whatever runs on opening already
        // sees it.
        main_menu_1.mission_no = mission;
        panels.level_panel.SetActive(true);
        host.Step();
    }

    public static Vector2 CentreOf(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>
    /// The click is aimed at the component's centre on screen, not sent to the component, so it
    /// must be visible and uncovered.
    /// </summary>
    public void Press(Component c) => host.Click(CentreOf(c));

    /// <summary>Horizontal distance in reference units between an item's centre and the middle of the strip.</summary>
    public float OffCentre(int position) =>
        Item(position).GetComponent<RectTransform>()!.GetWorldRect().center.X - panels.strip.GetComponent<RectTransform>()!.GetWorldRect().center.X;

    /// <summary>
    /// Reads activeSelf, so the count does not depend on the panel being open; empty star slots are
    /// skipped.
    /// </summary>
    public static int StarsShown(GameObject item) =>
        item.GetComponent<star_activator>()!.stars.Count(s => s is not null && s.activeSelf);

    /// <summary>
    /// Tests that pause leave the time scale at 0, so it is put back to 1 for whatever runs next.
    /// </summary>
    public void Dispose()
    {
        Time.timeScale = 1f;
        main_menu_1.mission_no = 0;
        host.Dispose();
    }
}
