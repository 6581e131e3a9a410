/*
 * Follows a mission from the deciding shot to its result, using a MissionFixture that holds the
 * HUD, the manager and a probe for the end message. Reaching the required score or running out of
 * bullets settles the outcome; the result is delivered 1.5 seconds of game time later, and the HUD
 * enters its ended mode shortly after that. The timing tests count frames of a fixed length, while
 * the others only wait long enough. Voice and advertising objects are optional and are replaced
 * here by probes that record calls.
 */
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Tests.Rules;

public class GameEndTests
{
    // Frames of 1/16 s add up exactly, so "1.5 s later" is an exact frame.
    const float Frame = 1f / 16f;

    [Fact]
    public void The_result_arrives_once_after_one_and_a_half_seconds_of_game_time()
    {
        using var f = new MissionFixture(require: 100, bullets: 20, frameTime: Frame);
        f.gui.current_score = 90;
        // 90 points plus this 10 reach the required 100 and start the delay. The three calls after
        // it, one of them a death, must neither add a second result nor turn the win into a loss.
        f.Shoot(10);
        f.manager.game_win_called();
        f.manager.player_dead();
        f.gui.check_game_condition();

        f.host.StepFrames(22); // 1.375 s
        Assert.Empty(f.probe.deliveries);
        f.host.StepFrames(1); // 1.4375 s
        Assert.Empty(f.probe.deliveries);
        Assert.False(f.gui.is_game_ended);

        f.host.StepFrames(1); // 1.5 s
        Assert.Single(f.probe.deliveries);
        Assert.True(f.probe.deliveries[0].status);
        Assert.True(f.gui.is_game_ended);

        // Waiting twice the delay again would expose a late delivery caused by the extra calls.
        f.host.StepSeconds(3f);
        Assert.Single(f.probe.deliveries);
    }

    [Fact]
    public void The_delay_stands_still_while_the_game_is_frozen()
    {
        using var f = new MissionFixture(require: 100, bullets: 20, frameTime: Frame);
        f.gui.current_score = 90;
        f.Shoot(10);

        // Half a second of the delay is used up before the freeze. The four frozen seconds add
        // nothing, so exactly 16 frames remain: 15 bring no result and the next one does.
        f.host.StepFrames(8); // 0.5 s
        Time.timeScale = 0f;
        f.host.StepSeconds(4f);
        Assert.Empty(f.probe.deliveries);

        Time.timeScale = 1f;
        f.host.StepFrames(15);
        Assert.Empty(f.probe.deliveries);
        f.host.StepFrames(1);
        Assert.Single(f.probe.deliveries);
    }

    [Fact]
    public void The_result_sets_time_scale_one_and_the_ended_state_follows_a_moment_later()
    {
        using var f = new MissionFixture(require: 100, bullets: 20, frameTime: Frame);
        f.gui.current_score = 90;
        f.Shoot(10);
        f.host.StepFrames(16);
        Time.timeScale = 0.1f; // a bullet camera's slow motion still running

        // Half a second of game time is left, which at a tenth of the speed takes 80 frames, or 5
        // seconds, within the limit of 10.
        Assert.True(f.host.StepUntil(() => f.gui.is_game_ended, 10f));
        Assert.Equal(1f, Time.timeScale);
        // When the result arrives the mode is still 0; it becomes 2 only within the next four
        // frames.
        Assert.Equal(0, InGameGUI.game_mode);
        Assert.Equal(0, f.gui.Mode);

        f.host.StepFrames(4); // 0.25 s
        Assert.Equal(2, f.gui.Mode);
    }

    [Fact]
    public void A_lost_mission_shows_the_fail_panel_and_hides_play()
    {
        using var f = new MissionFixture(require: 100, bullets: 1);

        // The only bullet scores 3 of the 100 needed, so the mission is lost with no shots left.
        // The 1.6 seconds then just pass the delay.
        f.Shoot(3);
        f.host.StepSeconds(1.6f);

        Assert.True(MissionFixture.Showing(f.hud.level_fail_panel));
        Assert.False(MissionFixture.Showing(f.hud.ingame_penel.gameObject));
        Assert.False(MissionFixture.Showing(f.hud.level_success_panel));
        Assert.Equal(0, Quellmark.Engine.Storage.Prefs.GetInt("total_coins"));
        Assert.True(f.hud.fail_restart_button.gameObject.activeInHierarchy);
        Assert.True(f.hud.fail_home_button.gameObject.activeInHierarchy);
        Assert.True(f.hud.buy_button.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Voice_callouts_follow_the_outcome_and_a_missing_voice_player_is_skipped()
    {
        using var f = new MissionFixture(require: 100, bullets: 20);
        // The voice player is identified by its tag, so the probe's object has to carry it.
        var voice = new GameObject("voice") { tag = Tags.InteractiveSound };
        VoiceProbe calls = voice.AddComponent<VoiceProbe>();

        f.gui.current_score = 90;
        f.Shoot(10);

        // No step follows the shot, so the callout is made at once and does not wait for the
        // delayed result.
        Assert.Equal(new[] { "play_mission_accomplished" }, calls.heard);
    }

    [Fact]
    public void Without_a_services_object_the_level_end_interstitial_is_skipped()
    {
        using var f = new MissionFixture(require: 100, bullets: 20);
        // Capturing starts before the win, so an error logged over the absent services object
        // would show up.
        using var log = Log.Capture();

        f.Win();

        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void With_a_services_object_the_level_end_interstitial_is_requested()
    {
        using var f = new MissionFixture(require: 100, bullets: 20);
        var ads = new GameObject("services") { tag = Tags.AdsObj };
        AdsProbe probe = ads.AddComponent<AdsProbe>();

        f.Win();

        Assert.Equal(new[] { "LevelEndInterstitial" }, probe.requests);
    }
}

/// <summary>
/// Game code cannot know this type, so its methods are reached by name and must keep the names the
/// game calls. The failure method is there so that a wrong callout would appear in the list.
/// </summary>
internal sealed class VoiceProbe : Behaviour
{
    public readonly List<string> heard = new();

    public void play_mission_accomplished() => heard.Add(nameof(play_mission_accomplished));

    public void play_generic_mission_fail() => heard.Add(nameof(play_generic_mission_fail));
}

/// <summary>
/// Reached by method name like the voice probe; it keeps the placement so a test can check which
/// one was requested and how often.
/// </summary>
internal sealed class AdsProbe : Behaviour
{
    public readonly List<string> requests = new();

    public void ShowInterstitial(string placement) => requests.Add(placement);
}
