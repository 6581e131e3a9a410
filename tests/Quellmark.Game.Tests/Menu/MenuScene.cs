using System.Numerics;
using EnginePlatform = Quellmark.Engine.Platform.Platform;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Menu;

/// <summary>
/// The real menu scene, built headlessly through the scene manager, with the player's preferences
/// set up first. Counts the app quits the game asks for and records the interstitials it requests.
/// </summary>
internal sealed class MenuScene : IDisposable
{
    public MenuScene(Action? setUp = null)
    {
        Host = new HeadlessHost(1280, 720);
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetString("which_country", "");
        Prefs.SetInt("language_selected", 1);
        // A level played by an earlier test may have pressed Next, which opens the next menu at the level selection.
        GameManager1.make_weapon_selection = false;
        setUp?.Invoke();
        EnginePlatform.QuitRequested += CountQuit;
        GameScenes.Register();
        Load();
    }

    public HeadlessHost Host { get; }

    public int Quits { get; private set; }

    public main_menu_1 Menu => EngineObject.FindObjectOfType<main_menu_1>() ?? throw new InvalidOperationException("no menu controller");

    /// <summary>The interstitial kinds asked of the services object since the last load.</summary>
    public List<string> Interstitials => ads.requests;

    AdsRecorder ads = null!;

    /// <summary>Loads the menu scene again, as the game does on coming back from a level.</summary>
    public void Load()
    {
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step();
        Host.Step();
        GameObject services = GameObject.FindWithTag(Tags.AdsObj) ?? throw new InvalidOperationException("no services object");
        ads = services.GetComponent<AdsRecorder>() ?? services.AddComponent<AdsRecorder>();
        ads.requests.Clear();
    }

    public static bool Showing(GameObject? panel) => panel is not null && panel && panel.activeInHierarchy;

    /// <summary>The button of that name under a panel (shown or not).</summary>
    public static Button ButtonIn(GameObject? panel, string name) =>
        panel!.GetComponentsInChildren<Button>(true).Single(b => b.name == name);

    public static Slider SliderIn(GameObject? panel, string name) =>
        panel!.GetComponentsInChildren<Slider>(true).Single(s => s.name == name);

    public void Press(Button button)
    {
        Assert.True(button.gameObject.activeInHierarchy, $"'{button.name}' is not on screen");
        Host.Click(button.GetComponent<RectTransform>()!.GetScreenRect().center);
    }

    public void Press(GameObject? panel, string name) => Press(ButtonIn(panel, name));

    /// <summary>Presses a slider's track at a fraction of its travel, from its left end.</summary>
    public void PressAt(Slider slider, float fraction)
    {
        Rect r = slider.GetComponent<RectTransform>()!.GetScreenRect();
        // The handle travels between half its size from either end.
        float inset = r.height * 0.5f;
        Host.Click(new Vector2(r.x + inset + fraction * (r.width - 2f * inset), r.center.Y));
    }

    public void Dispose()
    {
        EnginePlatform.QuitRequested -= CountQuit;
        EnginePlatform.TargetFrameRate = EnginePlatform.DefaultTargetFrameRate;
        EnginePlatform.SleepTimeout = EnginePlatform.SleepSystemSetting;
        Screen.fullScreen = false;
        RenderScale.Value = RenderScale.Max;
        StoredSettings.WindowModeFromCommandLine = false;
        GameManager1.make_weapon_selection = false;
        preloadingscene.ignore_country = false;
        main_menu_1.mission_no = 0;
        Host.Dispose();
        Prefs.Store = PrefStore.InMemory();
    }

    void CountQuit() => Quits++;
}

internal sealed class AdsRecorder : Behaviour
{
    public readonly List<string> requests = new();

    public void ShowInterstitial(string kind) => requests.Add(kind);
}
