/*
 * Follows the player's health through one running total, overall_damage, which starts at 0, or
 * below zero with armour, and kills at 100. The HUD splits that total: the part below zero shows
 * as shield and the part above is taken from 100 health. HealthFixture builds the level, the HUD
 * and its recorder; tests deliver hits by message and step time to move through the recovery
 * window. Light hits are lost while that window is open, whereas hits of 12 or more land and
 * restart it.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Combat;

/// <summary>The player's health: armour, hits and the recovery window, death, the overlay and the medic pack.</summary>
public class PlayerHealthTests
{
    // ---- armour bought for the level ----

    [Theory]
    // armour bought (null: the key was never written), its stock, then the damage, stock and shield the level starts with.
    [InlineData(null, 0, 0f, 0, 0)]
    [InlineData(-1, 4, 0f, 4, 0)]
    [InlineData(0, 2, -100f, 1, 100)]
    [InlineData(2, 0, -140f, 0, 140)]
    public void Armour_bought_for_the_level_is_applied_at_the_start(int? armour, int stock, float damage, int stockAfter, int shield)
    {
        // The preferences are written inside the callback because the armour is read when the
        // level starts; set afterwards, they would come too late.
        using var f = new HealthFixture(prefs: () =>
        {
            // The null row leaves both keys unwritten, so the last branch can check that reading
            // them did not create a stock entry.
            if (armour is int a)
            {
                SaveKeys.ArmourSelected.Set(a);
                SaveKeys.Shield.For(a).Set(stock);
            }
        });

        Assert.Equal(damage, f.health.overall_damage);
        // One report, and only one, reaches the HUD at the start, even without armour.
        Assert.Equal((int)damage, Assert.Single(f.recorder.health_reports));
        Assert.Equal(100, f.gui.player_health);
        Assert.Equal(shield, f.gui.shield_value);
        if (armour is int bought)
        {
            // One piece is taken from the stock, 2 becoming 1, but a stock of 0 stays at 0 and
            // does not go negative, and the shield is still given.
            Assert.Equal(stockAfter, SaveKeys.Shield.For(bought).Get());
            // The choice is reset to -1, meaning none, which is what keeps armour to one level.
            Assert.Equal(-1, SaveKeys.ArmourSelected.Get());
        }
        else
        {
            Assert.False(SaveKeys.Shield.For(0).Exists());
        }
    }

    [Fact]
    public void Armour_serves_one_level_only()
    {
        using (var first = new HealthFixture(prefs: () => ArmourPrefs.Buy(0, 3)))
        {
            Assert.Equal(-100f, first.health.overall_damage);
        }
        // The second level keeps the preferences of the first, which has been disposed by now. Its
        // stock of 2 shows that the 3 bought were drawn on once, not twice.
        using var next = new HealthFixture(freshPrefs: false);

        Assert.Equal(0f, next.health.overall_damage);
        Assert.Equal(2, SaveKeys.Shield.For(0).Get());
        Assert.Equal(0, next.gui.shield_value);
    }

    [Fact]
    public void With_armour_0_the_player_survives_until_200_points_of_damage()
    {
        using var f = new HealthFixture(prefs: () => ArmourPrefs.Buy(0, 1));

        // The total goes -100, -50, 0, 50, 100. No time passes between the hits, which works
        // because 50 is heavy enough to land inside the window.
        f.Hit(50f);
        Assert.Equal((100, 50), (f.gui.player_health, f.gui.shield_value));
        f.Hit(50f);
        f.Hit(50f);
        Assert.Equal((50, 0), (f.gui.player_health, f.gui.shield_value));
        Assert.False(f.health.is_player_dead);

        f.Hit(50f);
        Assert.True(f.health.is_player_dead);
        Assert.Equal(0, f.gui.player_health);
    }

    // ---- hits and the recovery window ----

    [Fact]
    public void A_second_hit_inside_the_recovery_window_is_lost()
    {
        using var f = new HealthFixture(level: 1);
        Assert.Equal(1.15f, f.health.healed_time, 3);

        f.Hit(2f);
        f.StepSeconds(0.1f);
        f.Hit(2f);
        Assert.Equal(2f, f.health.overall_damage);
        // The 0 is the report made at the start; the lost hit adds none.
        Assert.Equal(new[] { 0, 2 }, f.recorder.health_reports);
        Assert.Equal(98, f.gui.player_health);

        // With the 0.1 s before it this makes 1.2 s, just past the 1.15 s window.
        f.StepSeconds(1.1f);
        f.Hit(2f);
        Assert.Equal(4f, f.health.overall_damage);
    }

    /// <summary>
    /// The rows fit 1.2 - 0.05 × level with a floor of 0.3: level 10 gives 0.7, level 18 gives 0.3,
    /// and level 40 would be negative without the floor.
    /// </summary>
    [Theory]
    // level, then its recovery window in seconds
    [InlineData(1, 1.15f)]
    [InlineData(10, 0.7f)]
    [InlineData(18, 0.3f)]
    [InlineData(40, 0.3f)]
    public void The_recovery_window_shortens_in_later_levels(int level, float window)
    {
        using var f = new HealthFixture(level: level);

        f.Hit(2f);
        // The hits fall 0.05 s before and 0.05 s after the end of the window. That the last one
        // lands also shows that a lost hit does not restart the window.
        f.StepSeconds(window - 0.05f);
        f.Hit(2f);
        Assert.Equal(2f, f.health.overall_damage);

        f.StepSeconds(0.1f);
        f.Hit(2f);
        Assert.Equal(4f, f.health.overall_damage);
    }

    [Fact]
    public void A_hit_of_12_points_lands_inside_the_window_and_restarts_it()
    {
        using var f = new HealthFixture(level: 1);

        // With the first hit at 0 s, its window would end at 1.15 s. The heavy hit at 1 s moves
        // the end to 2.15 s, so the hits at 1.3 s are lost and the one at 2.25 s lands. The 11.9
        // marks the lower side of the limit of 12.
        f.Hit(2f);
        f.StepSeconds(1f);
        f.Hit(12f);
        Assert.Equal(14f, f.health.overall_damage);

        // Past the end of the first window, but inside the one the heavy hit opened.
        f.StepSeconds(0.3f);
        f.Hit(2f);
        Assert.Equal(14f, f.health.overall_damage);
        f.Hit(11.9f);
        Assert.Equal(14f, f.health.overall_damage);

        f.StepSeconds(0.95f);
        f.Hit(2f);
        Assert.Equal(16f, f.health.overall_damage);
    }

    [Fact]
    public void A_whole_number_hit_counts_and_reports_are_rounded_toward_zero()
    {
        using var f = new HealthFixture(prefs: () => ArmourPrefs.Buy(0, 1));

        // Rockets deliver their 7 points as a whole number.
        f.rig.SendMessage("make_damage", 7);
        // The message carries an int although the other hits are floats, and it must still be
        // delivered: -100 + 7 is -93.
        Assert.Equal(-93f, f.health.overall_damage);
        f.Hit(12.9f);
        Assert.Equal(-80.1f, f.health.overall_damage, 3);
        // -80.1 is reported as -80; rounding down would give -81 and a shield one point too high.
        Assert.Equal(-80, f.recorder.health_reports[^1]);
        Assert.Equal(80, f.gui.shield_value);
    }

    // ---- death ----

    [Fact]
    public void Damage_of_exactly_100_kills_once_and_loses_the_mission()
    {
        using var f = new HealthFixture(level: 1);

        f.Hit(60f);
        f.Hit(39f);
        Assert.False(f.health.is_player_dead);
        Assert.Equal(0, f.recorder.deaths);
        Assert.False(f.mission.manager.game_end_called);

        // The total stands at 99, so this point would kill, but it falls inside the window opened
        // by the hit of 39 and is lost.
        f.Hit(1f);
        Assert.False(f.health.is_player_dead);
        f.StepSeconds(1.2f);
        f.Hit(1f);
        Assert.True(f.health.is_player_dead);
        Assert.Equal(1, f.recorder.deaths);
        Assert.Equal(0, f.gui.player_health);

        // Later hits, heavy or not, are ignored and the death is not reported again.
        f.Hit(30f);
        // The wait takes the next hit past any window, so only the death itself can explain why it
        // is ignored.
        f.StepSeconds(1.2f);
        f.Hit(2f);
        Assert.Equal(100f, f.health.overall_damage);
        Assert.Equal(1, f.recorder.deaths);

        Assert.True(f.mission.manager.game_end_called);
        Assert.False(f.mission.manager.is_game_status);
        // The mission ends at once, but its result is delivered some time later, so the host is
        // stepped for up to 3 s.
        Assert.True(f.mission.host.StepUntil(() => f.mission.probe.deliveries.Count > 0, 3f));
        Assert.False(Assert.Single(f.mission.probe.deliveries).status);
    }

    [Fact]
    public void Without_a_hud_hits_still_count_and_nothing_is_reported()
    {
        using var f = new HealthFixture(level: 1);
        // The HUD is hidden only after the level has started, which is why the recorder still
        // holds the one opening report.
        f.gui.gameObject.SetActive(false);

        f.Hit(120f);

        Assert.True(f.health.is_player_dead);
        Assert.Equal(0, f.recorder.deaths);
        Assert.Single(f.recorder.health_reports);
    }

    // ---- the damage overlay ----

    [Fact]
    public void The_overlay_flashes_on_a_hit_fades_in_the_window_and_hides_after_it()
    {
        using var f = new HealthFixture(level: 1);
        Assert.False(f.OverlayShowing);
        // The overlay covers the view and must not catch the pointer.
        Assert.False(f.overlay.raycastTarget);
        Assert.Equal((PlayerHealthBuilder.OverlayColor.r, PlayerHealthBuilder.OverlayColor.g, PlayerHealthBuilder.OverlayColor.b),
            (f.health.r, f.health.g, f.health.b));

        f.Hit(2f);
        Assert.True(f.OverlayShowing);
        f.Step();
        // The alpha is read after a single step, when the fade has already begun, so it is
        // expected a little under 1.
        float early = f.overlay.alpha;
        f.StepSeconds(0.3f);
        float later = f.overlay.alpha;
        Assert.InRange(early, 0.5f, 0.99f);
        Assert.InRange(later, 0.0001f, early - 0.1f);
        Assert.Equal(PlayerHealthBuilder.OverlayColor.r, f.overlay.color.r, 4);

        f.StepSeconds(0.9f);
        Assert.False(f.OverlayShowing);
        // The alpha is back at 1 although the overlay is hidden, so the next flash starts at full
        // strength.
        Assert.Equal(1f, f.overlay.alpha);
    }

    [Fact]
    public void A_pause_clears_the_overlay_and_stops_the_window()
    {
        using var f = new HealthFixture(level: 1);
        f.Hit(2f);
        f.Step();

        Time.timeScale = 0f;
        // Two seconds are stepped, longer than the 1.15 s window, yet it stays open because it
        // runs on scaled time. The overlay is cleared through its alpha while its object stays
        // active.
        f.StepSeconds(2f);
        Assert.Equal(0f, f.overlay.alpha);
        Assert.True(f.OverlayShowing);
        Assert.False(f.health.can_damage);

        Time.timeScale = 1f;
        f.StepSeconds(1.2f);
        Assert.True(f.health.can_damage);
        Assert.False(f.OverlayShowing);
    }

    [Fact]
    public void A_heavy_hit_during_a_fade_starts_the_flash_again_at_full_strength()
    {
        using var f = new HealthFixture(level: 1);
        f.Hit(2f);
        // This is about halfway through the window, far enough for the flash to have faded
        // visibly.
        f.StepSeconds(0.6f);
        Assert.True(f.overlay.alpha < 0.3f);

        f.Hit(15f);

        Assert.True(f.OverlayShowing);
        // No step follows the hit, so the alpha must be exactly 1 and not slightly faded.
        Assert.Equal(1f, f.overlay.alpha);
    }

    // ---- the medic pack ----

    [Fact]
    public void The_medic_pack_steadies_the_aim_and_leaves_the_damage_alone()
    {
        using var f = new HealthFixture(level: 5);
        // The sway is set by hand so that the zeros below can only come from the medic pack.
        f.look.noiseX = 0.35f;
        f.look.noiseY = 0.2f;
        f.Hit(2f);
        f.Hit(20f);
        // The window's state is recorded after the hits, to show that the pack neither opens nor
        // closes it.
        bool window = f.health.can_damage;

        f.rig.SendMessage("use_medic_kit");

        Assert.Equal(0f, f.look.noiseX);
        Assert.Equal(0f, f.look.noiseY);
        Assert.Equal(22f, f.health.overall_damage);
        Assert.Equal(window, f.health.can_damage);
        // The heavy hit landed inside the first one's window, so 22 points are gone and the pack
        // gives none of them back.
        Assert.Equal(78, f.gui.player_health);
    }
}
