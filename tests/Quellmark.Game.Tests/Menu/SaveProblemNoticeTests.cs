using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Tests.Menu;

/// <summary>
/// A player whose progress cannot be saved is told so once in the menu, since the log line that
/// says it lands where the player never looks; with a store that saves, nothing is shown.
/// </summary>
public sealed class SaveProblemNoticeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("quellmark-notice-").FullName;

    public SaveProblemNoticeTests()
    {
        SaveProblemNotice.ShownThisRun = false;
    }

    public void Dispose()
    {
        SaveProblemNotice.ShownThisRun = false;
        Prefs.Store = PrefStore.InMemory();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A store whose folder is a regular file: nobody, not even root, can save there.</summary>
    PrefStore Unwritable()
    {
        string blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        return PrefStore.Open(Path.Combine(blocker, "prefs.json"));
    }

    static GameObject? Notice() => EngineObject.FindObjectOfType<SaveProblemNotice>()?.panel;

    [Fact]
    public void A_store_that_cannot_save_is_shown_to_the_player_once()
    {
        using var s = new MenuScene(() =>
        {
            PrefStore store = Unwritable();
            Prefs.Store = store;
            Prefs.SetString("which_country", "");
            Prefs.SetInt("language_selected", 1);
        });
        s.Host.Step();

        GameObject? notice = Notice();
        Assert.True(MenuScene.Showing(notice), "the notice is not shown");
        Assert.Contains(notice!.GetComponentsInChildren<Quellmark.Engine.UI.Text>(true), t => t.text == SaveProblemNotice.Message);

        s.Press(notice, "close");
        s.Host.Step();
        Assert.False(MenuScene.Showing(notice));

        // Back in the menu after a level: told once is enough.
        s.Load();
        s.Host.Step();
        Assert.False(MenuScene.Showing(Notice()));
    }

    [Fact]
    public void The_notice_goes_by_itself_after_a_while()
    {
        using var s = new MenuScene(() =>
        {
            Prefs.Store = Unwritable();
            Prefs.SetInt("language_selected", 1);
        });
        s.Host.Step();
        Assert.True(MenuScene.Showing(Notice()));

        s.Host.StepFrames((int)(SaveProblemNotice.ShowSeconds * 60f) + 30);

        Assert.False(MenuScene.Showing(Notice()));
    }

    [Fact]
    public void A_store_that_saves_shows_nothing()
    {
        using var s = new MenuScene(() =>
        {
            Prefs.Store = PrefStore.Open(Path.Combine(folder, "prefs.json"));
            Prefs.SetInt("language_selected", 1);
        });
        s.Host.StepFrames(30);

        Assert.False(MenuScene.Showing(Notice()));
        Assert.False(SaveProblemNotice.ShownThisRun);
    }
}
