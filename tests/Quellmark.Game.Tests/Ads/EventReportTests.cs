/*
 * Checks what the game reports by reading the analytics client's queue file as text, one event to
 * a line. Saved counters are set through AdsWorld's setUp, which runs after the world has
 * installed an empty Prefs store and before the scene loads; values set earlier would be lost.
 * Event names start with the account name held by the scene's Get_Data_From_Server.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Level;
using Quellmark.Game.Analytics;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;
using Quellmark.Game.Server;

namespace Quellmark.Game.Tests.Ads;

/// <summary>The reported events and their counters, read back from the analytics client's durable queue.</summary>
public class EventReportTests
{
    /// <summary>
    /// A missing file counts as an empty queue.
    /// </summary>
    static List<string> Queued()
    {
        string file = GameServices.Current!.Analytics.QueueFile;
        return File.Exists(file) ? File.ReadAllLines(file).ToList() : [];
    }

    static string Account => GameObject.FindWithTag(Tags.AdsObj)!.GetComponent<Get_Data_From_Server>()!.account_name_is;

    /// <summary>
    /// Clicks the first button under the start panel at its drawn centre, then runs five frames so
    /// the start can reach the reporters.
    /// </summary>
    static void PressStart(AdsWorld w)
    {
        game_starter starter = EngineObject.FindObjectOfType<game_starter>()!;
        Button start = starter.start_panel!.GetComponentInChildren<Button>()!;
        w.Host.Click(start.GetComponent<RectTransform>()!.GetScreenRect().center);
        w.Host.StepFrames(5);
    }

    [Fact]
    public void The_level_reporters_in_the_game_scene_report_a_first_start()
    {
        // The saved count equals the level, 1 and 1, so this start is new: it is reported and the
        // count goes to 2.
        using var w = new AdsWorld(GameScenes.Game, 1, level: 1, setUp: () => SaveKeys.LevelStartCount.Set(1));
        PressStart(w);
        Assert.Equal(2, SaveKeys.LevelStartCount.Get());
        Assert.Contains(Queued(), line => line.Contains($"\"{Account}_Level_Start\"", StringComparison.Ordinal) && line.Contains("\"level_number\":1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replayed_level_is_not_reported_again()
    {
        // A count of 4 is already past level 2, so the start is neither counted nor queued.
        using var w = new AdsWorld(GameScenes.Game, 1, level: 2, setUp: () => SaveKeys.LevelStartCount.Set(4));
        // An ad over the scene would take the click meant for the start button.
        w.Show?.Abandon();
        PressStart(w);
        Assert.Equal(4, SaveKeys.LevelStartCount.Get());
        Assert.DoesNotContain(Queued(), line => line.Contains("_Level_Start", StringComparison.Ordinal));
    }

    [Fact]
    public void Failures_of_early_levels_count_up_and_later_levels_send_nothing()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1, level: 1, setUp: () => SaveKeys.LevelFailCount.For(1).Set(1));
        new GameObject("fail").AddComponent<Level_Fail_Analytics>();
        new GameObject("fail again").AddComponent<Level_Fail_Analytics>();
        // Lets both reporters run while the level is still 1, before it is changed below.
        w.Host.Step();
        GameManager.level_no = 6;
        new GameObject("late fail").AddComponent<Level_Fail_Analytics>();
        w.Host.Step();
        List<string> fails = Queued().Where(l => l.Contains("_Level_no_", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, fails.Count);
        // The count is sent before it is raised: a saved 1 sends 1, and the second failure sends
        // 2.
        Assert.Contains("\"_Fail_count_is\":1", fails[0], StringComparison.Ordinal);
        Assert.Contains("\"_Fail_count_is\":2", fails[1], StringComparison.Ordinal);
        Assert.Contains($"\"{Account}_Level_no_1\"", fails[0], StringComparison.Ordinal);
        // A later level must not even create its counter key.
        Assert.False(SaveKeys.LevelFailCount.For(6).Exists());
    }

    [Fact]
    public void With_usage_statistics_off_nothing_is_queued()
    {
        using var w = new AdsWorld(GameScenes.MainMenu, 1);
        GameServices.Current!.Analytics.Enabled = false;
        w.Manager.ShowInterstitial(INTERSTITIALTYPE.LevelEndInterstitial, false);
        w.Host.Step();
        Assert.Empty(Queued());
    }
}
