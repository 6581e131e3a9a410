/*
 * Follows the consent question from the boot scene to the menu: asked on a first run, skipped once
 * an answer is saved, and not answered by the privacy link. BootRun loads the scene with an
 * in-memory store, and its configure action hangs a ServiceRecorder on an object before the boot
 * component wakes, so that the first messages are caught too. The tests then press buttons or step
 * time, and read the recorded calls, the store and the active scene.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;
using Quellmark.Game.Tests.Store;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Boot;

public class ConsentFlowTests
{
    /// <summary>The boot bar's length plus a few frames for the switch.</summary>
    const float BarSeconds = 5f, SwitchSlack = 0.25f;

    /// <summary>
    /// Needs ads_obj to be set, and has to run from the configure action: added after BootRun
    /// returns, it would miss calls made in the first frame.
    /// </summary>
    static ServiceRecorder RecordServices(preloadingscene boot) => boot.ads_obj!.AddComponent<ServiceRecorder>();

    [Theory]
    [InlineData("agree_btn", 1, "true")]
    [InlineData("no_thanks_btn", 0, "false")]
    public void First_run_asks_once_stores_the_answer_and_opens_the_menu_a_little_over_5_s_later(string button, int stored, string consent)
    {
        ServiceRecorder? services = null;
        // The counter is seeded so that its removal after the answer can be seen; it is a key the
        // boot would otherwise not have to delete.
        using var run = new BootRun(seedStore: () => Prefs.SetInt("CounterForLevelStart", 3), configure: boot => services = RecordServices(boot));

        // Unanswered, the dialog stays and the menu's load stays held, however long it waits.
        run.Host.StepSeconds(8f);
        Assert.True(run.Dialog.activeSelf);
        Assert.False(run.LoadingPanel.activeSelf);
        Assert.Equal(GameScenes.Boot, run.ActiveScene);
        Assert.False(SaveKeys.PlayerConsent.Exists());
        Assert.Empty(services!.calls);

        run.Press(button);
        Assert.Equal(stored, SaveKeys.PlayerConsent.Get());
        Assert.False(run.Dialog.activeSelf);
        Assert.True(run.LoadingPanel.activeSelf);
        Assert.False(Prefs.HasKey("CounterForLevelStart"));
        // Order matters in this comparison: the consent data must be sent before the ads are
        // initialised, so that they start with the player's answer.
        Assert.Equal([Messages.SetMetaData, "InitializeVexaAds"], services.calls);
        BootPrivacyMetaData meta = Assert.Single(services.metadata);
        Assert.Equal("gdpr", meta.category);
        Assert.Equal(consent, meta.values["consent"]);

        float? seconds = run.SecondsUntilMenu();
        Assert.NotNull(seconds);
        // The time runs from the press, not from the start of the scene: between 4.95 and 5.25
        // seconds.
        Assert.InRange(seconds!.Value, BarSeconds - 0.05f, BarSeconds + SwitchSlack);
    }

    [Fact]
    public void The_answer_clicks_through_the_main_camera()
    {
        ServiceRecorder? camera = null;
        // The recorder sits on the main camera this time, because the click sound is asked for by
        // a message to that object.
        using var run = new BootRun(configure: _ => camera = GameObject.FindWithTag(Tags.MainCamera)!.AddComponent<ServiceRecorder>());
        run.Press("agree_btn");
        Assert.Equal(["Click"], camera!.calls);
    }

    [Fact]
    public void A_later_run_shows_no_dialog_and_the_bar_runs_from_the_first_frame()
    {
        ServiceRecorder? services = null;
        using var run = new BootRun(seedStore: () => SaveKeys.PlayerConsent.Set(0), configure: boot => services = RecordServices(boot));
        // BootRun has already stepped one frame by now, so one frame is taken off to get the
        // moment the bar began.
        float started = Time.realtimeSinceStartup - run.Host.FrameTime;

        Assert.False(run.Dialog.activeSelf);
        Assert.True(run.LoadingPanel.activeSelf);
        // With an answer already saved the ads are initialised at once, and no consent data is
        // sent again.
        Assert.Equal(["InitializeVexaAds"], services!.calls);
        Assert.Equal(0, SaveKeys.PlayerConsent.Get());

        run.Host.StepSeconds(2.5f);
        // Half of the 5 seconds has passed, so the bar should be about half full.
        Assert.InRange(run.Bar.fillAmount, 0.45f, 0.55f);
        Assert.NotNull(run.SecondsUntilMenu());
        Assert.InRange(Time.realtimeSinceStartup - started, BarSeconds, BarSeconds + SwitchSlack);
    }

    [Fact]
    public void The_privacy_link_opens_the_policy_and_is_no_answer()
    {
        // Created before the boot, so that the link's opening is recorded and can be checked.
        using var desktop = new DesktopRecorder();
        using var run = new BootRun();

        run.Press("privacy_btn");

        Assert.Contains(desktop.opened, o => o.argument == links.privacy_link);
        Assert.True(run.Dialog.activeSelf);
        Assert.False(SaveKeys.PlayerConsent.Exists());
        // Longer than the 5 second bar: had the link counted as an answer, the menu would be open
        // by now.
        run.Host.StepSeconds(6f);
        Assert.Equal(GameScenes.Boot, run.ActiveScene);
    }

    [Fact]
    public void Without_a_services_object_the_boot_skips_the_ads_and_still_reaches_the_menu()
    {
        using var run = new BootRun(seedStore: () =>
        {
            SaveKeys.PlayerConsent.Set(1);
            Prefs.SetInt("CounterForLevelStart", 3);
        }, configure: boot => boot.ads_obj = null);

        Assert.True(run.LoadingPanel.activeSelf);
        // Without a services object the counter is left as it was, while the loading bar still
        // runs to the menu.
        Assert.Equal(3, Prefs.GetInt("CounterForLevelStart"));
        Assert.NotNull(run.SecondsUntilMenu());
    }
}
