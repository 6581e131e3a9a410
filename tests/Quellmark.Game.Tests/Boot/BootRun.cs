using Quellmark.Engine.Hosting;
using Quellmark.Engine.Platform;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Boot;

/// <summary>
/// Starts the game the way a player does: a fresh store (or one seeded as a past run left it),
/// the real scene list, and the boot scene first. Optionally changes the boot component as its
/// scene builds (before it wakes), as a scene author would configure it.
/// </summary>
internal sealed class BootRun : IDisposable
{
    public BootRun(bool development = false, Action? seedStore = null, Action<preloadingscene>? configure = null)
    {
        Platform.IsDevelopmentBuild = development;
        Host = new HeadlessHost(1280, 720, 1f / 60f);
        Prefs.Store = PrefStore.InMemory();
        seedStore?.Invoke();
        GameScenes.Register();
        if (configure is not null)
        {
            SceneManager.Register(GameScenes.BootIndex, GameScenes.Boot, () =>
            {
                BootScene.Build();
                configure(EngineObject.FindObjectOfType<preloadingscene>()!);
            });
        }
        Host.LoadScene(GameScenes.Boot);
        Boot = EngineObject.FindObjectOfType<preloadingscene>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public preloadingscene Boot { get; }

    public GameObject Dialog => Boot.dialog!;

    public GameObject LoadingPanel => Boot.loading_panel!;

    public Image Bar => LoadingPanel.GetComponent<fake_loading>()!.buttonToLoad!;

    public string ActiveScene => SceneManager.GetActiveScene().name;

    public Button DialogButton(string name) => Dialog.GetComponentsInChildren<Button>().Single(b => b.name == name);

    /// <summary>Presses a dialog button with the pointer at the middle of its rectangle on screen.</summary>
    public void Press(string buttonName) => Host.Click(DialogButton(buttonName).rectTransform.GetScreenRect().center);

    /// <summary>Seconds of real time until the menu scene is active; null if not within the time-out.</summary>
    public float? SecondsUntilMenu(float timeout = 10f)
    {
        float from = Time.realtimeSinceStartup;
        return Host.StepUntil(() => ActiveScene == GameScenes.MainMenu, timeout) ? Time.realtimeSinceStartup - from : null;
    }

    public void Dispose()
    {
        Host.Dispose();
        Platform.IsDevelopmentBuild = false;
        preloadingscene.ignore_country = false;
    }
}
