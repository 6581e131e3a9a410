/*
 * Checks the buttons that leave or suspend a mission: next, pause, resume, restart, home and buy.
 * The tests build a MissionFixture, bring the scene to the point where the button matters, press
 * it, then read the messages recorded by the fake loading overlay together with static game state
 * such as Time.timeScale. Those statics are shared across scenes, which is why the fixture resets
 * its own set on construction. StoreProbe stands in for the store panel and remembers which panel
 * it was told to return to.
 */
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Rules;

public class LeaveButtonsTests
{
    [Theory]
    [InlineData(0, "start_loading 1", false)]           // next level 1: straight in
    [InlineData(1, "start_loading main_menu", true)]    // next level 2: level selection
    [InlineData(50, "start_loading main_menu", false)]  // 51: back to the menu proper
    [InlineData(100, "start_loading main_menu", false)] // 101
    public void Next_goes_to_the_fixed_route_of_the_next_level(int level, string message, bool levelSelection)
    {
        using var f = new MissionFixture(level: level);
        f.Win();
        // An unusual time scale is set by hand so that the last assertion proves the press put it
        // back to 1.
        Time.timeScale = 0.3f;

        f.Press(f.hud.next_button);

        // Comparing the whole list also proves that a single press sends a single message.
        Assert.Equal(new[] { message }, f.loading.messages);
        Assert.True(f.loading.gameObject.activeSelf);
        Assert.Equal(level + 1, GameManager.level_no);
        Assert.Equal(level + 1, f.gui.level_no);
        Assert.Equal(levelSelection, GameManager1.make_weapon_selection);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(60)]
    public void Next_from_other_levels_goes_straight_in_about_one_time_in_three(int level)
    {
        using var f = new MissionFixture(level: level);
        // A fixed seed makes the draws repeatable. One in three of 150 presses is about 50, and
        // the accepted range of 30 to 70 leaves 20 either way.
        Rng.Seed(1234);
        int straight = 0;
        const int presses = 150;
        for (int i = 0; i < presses; i++)
        {
            // The button moves the level on, so it is put back before each press. Otherwise a run
            // from level 4 would reach next level 51 on the 47th press, where the route is fixed
            // and the selection flag stays false. The flag is cleared too, because the straight
            // route leaves it as it was.
            f.gui.level_no = level;
            GameManager1.make_weapon_selection = false;
            f.loading.messages.Clear();

            // The handler is called directly because no win has been played here, and Press
            // insists that the button is showing.
            f.gui.next_button_pressed();

            string sent = Assert.Single(f.loading.messages);
            if (sent == "start_loading 1")
            {
                straight++;
                Assert.False(GameManager1.make_weapon_selection);
            }
            else
            {
                Assert.Equal("start_loading main_menu", sent);
                Assert.True(GameManager1.make_weapon_selection);
            }
        }
        Assert.InRange(straight, 30, 70);
    }

    [Fact]
    public void Pause_freezes_play_and_resume_restores_it()
    {
        // Twenty frames a second keep the stepping cheap, and countdown: true starts the clock
        // that the pause has to stop.
        using var f = new MissionFixture(require: 100, bullets: 20, time: 60f, countdown: true, frameTime: 1f / 20f);
        f.host.StepSeconds(1f);

        f.Press(f.hud.pause_button);

        Assert.Equal(1, f.gui.Mode);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0, InGameGUI.game_mode);
        Assert.True(MissionFixture.Showing(f.hud.pause_panel));
        Assert.False(MissionFixture.Showing(f.hud.ingame_penel.gameObject));
        float frozen = time_controller.time_left;
        // With the time scale at 0 the three seconds stepped here must not reach the countdown, so
        // exact equality is expected.
        f.host.StepSeconds(3f);
        Assert.Equal(frozen, time_controller.time_left);

        f.Press(f.hud.resume_button);

        Assert.Equal(0, f.gui.Mode);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, InGameGUI.game_mode);
        Assert.False(MissionFixture.Showing(f.hud.pause_panel));
        Assert.True(MissionFixture.Showing(f.hud.ingame_penel.gameObject));
        f.host.StepSeconds(1f);
        Assert.True(time_controller.time_left < frozen);
    }

    [Fact]
    public void Restart_from_the_pause_panel_reloads_the_scene_with_time_running_and_the_bullet_camera_score_cleared()
    {
        using var f = new MissionFixture();
        // The fixture starts this static at 0, so it needs another value for the reset to be
        // visible.
        golden_effect_controller.current_score = 33;
        // Pausing sets the time scale to 0, which gives the later check for 1 its meaning.
        f.Press(f.hud.pause_button);

        f.Press(f.hud.pause_restart_button);

        Assert.Equal(new[] { "start_loading_loaded" }, f.loading.messages);
        Assert.True(f.loading.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, golden_effect_controller.current_score);
    }

    [Fact]
    public void Home_goes_back_to_the_main_menu()
    {
        using var f = new MissionFixture();
        f.Press(f.hud.pause_button);

        f.Press(f.hud.pause_home_button);

        Assert.Equal(new[] { "start_loading main_menu" }, f.loading.messages);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_end_panels_offer_restart_and_home()
    {
        using var f = new MissionFixture(require: 100, bullets: 1);
        // One bullet scoring 2 of 100 leaves none, so the mission is lost; the 1.6 seconds let the
        // fail panel come up.
        f.Shoot(2);
        f.host.StepSeconds(1.6f);

        f.Press(f.hud.fail_home_button);
        // Home has switched the overlay on. Hiding it returns the scene to the fail panel alone
        // before restart is pressed, while the recorded messages keep accumulating in order.
        f.loading.gameObject.SetActive(false);
        f.Press(f.hud.fail_restart_button);

        Assert.Equal(new[] { "start_loading main_menu", "start_loading_loaded" }, f.loading.messages);
    }

    [Fact]
    public void Buy_without_a_store_keeps_the_fail_panel_and_with_one_hands_over_to_it()
    {
        using var f = new MissionFixture(require: 100, bullets: 1);
        f.Shoot(2);
        f.host.StepSeconds(1.6f);

        // The fixture assigns no store panel, so this first press must leave the fail panel up for
        // the second one.
        f.Press(f.hud.buy_button);
        Assert.True(MissionFixture.Showing(f.hud.level_fail_panel));

        var store = new GameObject("store_panel");
        StoreProbe probe = store.AddComponent<StoreProbe>();
        // The store starts hidden so that its being active afterwards can be put down to the
        // button.
        store.SetActive(false);
        f.gui.store_panel = store;
        f.Press(f.hud.buy_button);

        Assert.True(store.activeSelf);
        Assert.False(MissionFixture.Showing(f.hud.level_fail_panel));
        Assert.Same(f.hud.level_fail_panel, probe.previous);
    }

    [Fact]
    public void Without_a_loading_screen_the_leave_buttons_only_log()
    {
        using var f = new MissionFixture();
        f.hud.loading_obj = null;
        using var log = Log.Capture();

        // Called directly since the pause panel holding the home button has not been opened.
        f.gui.home_btn_pressed();

        Assert.True(log.Contains(LogLevel.Warning, "loading screen"));
        Assert.Equal(1f, Time.timeScale);
    }
}

internal sealed class StoreProbe : Behaviour
{
    public GameObject? previous;

    /// <summary>
    /// Game code cannot refer to this test type, so the method has to be found by name; renaming it
    /// would leave previous null.
    /// </summary>
    public void set_prev_panel(GameObject panel) => previous = panel;
}
