/*
 * Checks the stars of a won level: how stars_for counts them, how set_stars stores them and how
 * the success screen presents them. Each mission has one string in Prefs, stars_value1 to
 * stars_value3, holding its levels' digits at index 1 to 16. The storage tests call set_stars on
 * the fixture's screen directly, while the screen tests shoot their way to a win and then step the
 * host through the presentation.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.Level;

namespace Quellmark.Game.Tests.Rules;

public class StarsTests
{
    /// <summary>
    /// A string without stars, longer than the 17 characters that index 0 to 16 need, so comparing
    /// whole strings also shows that the tail is left untouched.
    /// </summary>
    static readonly string Zeros61 = new('0', 61);

    /// <summary>
    /// Returns a changed copy. The index is the level's place within its mission, not the overall
    /// level number.
    /// </summary>
    static string WithDigit(string s, int index, char digit)
    {
        char[] c = s.ToCharArray();
        c[index] = digit;
        return new string(c);
    }

    [Fact]
    public void A_better_result_raises_the_stored_stars_and_a_worse_one_leaves_them()
    {
        // Level 20 is the fourth level of the second mission (20 - 16 = 4), hence stars_value2 and
        // index 4.
        using var f = new MissionFixture(level: 20);
        Prefs.SetString("stars_value2", WithDigit(Zeros61, 4, '1'));

        f.hud.level_success.set_stars(3);
        Assert.Equal(WithDigit(Zeros61, 4, '3'), Prefs.GetString("stars_value2"));

        f.hud.level_success.set_stars(2);
        Assert.Equal(WithDigit(Zeros61, 4, '3'), Prefs.GetString("stars_value2"));
    }

    /// <summary>
    /// These are the multiples of 16, where a plain remainder would give index 0. Counting from
    /// zero first gives the right place: for level 32, (32 - 1) % 16 + 1 = 16.
    /// </summary>
    [Theory]
    [InlineData(16, "stars_value1")]
    [InlineData(32, "stars_value2")]
    [InlineData(48, "stars_value3")]
    public void The_last_level_of_a_mission_uses_index_16(int level, string key)
    {
        using var f = new MissionFixture(level: level);
        Prefs.SetString(key, Zeros61);

        f.hud.level_success.set_stars(2);

        Assert.Equal(WithDigit(Zeros61, 16, '2'), Prefs.GetString(key));
    }

    [Fact]
    public void Level_17_writes_index_1_of_the_second_mission_only()
    {
        // The first level past a mission boundary: (17 - 1) / 16 = 1 picks the second mission and
        // (17 - 1) % 16 + 1 = 1 the index.
        using var f = new MissionFixture(level: 17);
        Prefs.SetString("stars_value1", Zeros61);
        Prefs.SetString("stars_value2", Zeros61);
        Prefs.SetString("stars_value3", Zeros61);

        f.hud.level_success.set_stars(3);

        Assert.Equal(Zeros61, Prefs.GetString("stars_value1"));
        Assert.Equal(WithDigit(Zeros61, 1, '3'), Prefs.GetString("stars_value2"));
        Assert.Equal(Zeros61, Prefs.GetString("stars_value3"));
    }

    /// <summary>
    /// Padding adds zeros on the right up to 17 characters, so "01" gets 15 of them before index 4
    /// becomes 2. Characters at other indexes stay as they are, even when they are not digits.
    /// </summary>
    [Theory]
    [InlineData(null, "00002000000000000")] // missing key
    [InlineData("", "00002000000000000")]
    [InlineData("01", "01002000000000000")] // too short: padded, the existing digits kept
    [InlineData("0x0?0", "0x0?2000000000000")]
    public void A_missing_or_short_star_string_is_padded_before_the_digit_is_set(string? stored, string expected)
    {
        using var f = new MissionFixture(level: 4);
        if (stored is not null)
        {
            Prefs.SetString("stars_value1", stored);
        }

        f.hud.level_success.set_stars(2);

        Assert.Equal(expected, Prefs.GetString("stars_value1"));
    }

    [Fact]
    public void A_star_key_holding_a_number_is_replaced_by_a_proper_string()
    {
        using var f = new MissionFixture(level: 3);
        // The number's digits are not taken over: the result starts from 17 zeros, with the 1 set
        // at index 3.
        Prefs.SetInt("stars_value1", 12345);

        f.hud.level_success.set_stars(1);

        Assert.Equal("00010000000000000", Prefs.GetString("stars_value1"));
    }

    [Fact]
    public void A_non_digit_at_the_level_index_counts_as_less_than_any_stars()
    {
        using var f = new MissionFixture(level: 2);
        Prefs.SetString("stars_value1", WithDigit(Zeros61, 2, 'x'));

        // Zero stars would not beat a stored digit, but they do replace the 'x', so the string
        // ends up holding a digit there.
        f.hud.level_success.set_stars(0);

        Assert.Equal(WithDigit(Zeros61, 2, '0'), Prefs.GetString("stars_value1"));
    }

    /// <summary>
    /// Two objectives still give 2 stars, because the third star needs all three. Without the
    /// score, the objectives count for nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, 1)]
    [InlineData(true, true, false, false, 2)]
    [InlineData(true, false, false, true, 2)]
    [InlineData(true, true, true, false, 2)]
    [InlineData(true, true, true, true, 3)]
    [InlineData(false, true, true, true, 0)]
    public void Stars_are_one_for_the_win_one_for_any_objective_and_one_for_all_of_them(bool score, bool rings, bool bullets, bool time, int stars) =>
        Assert.Equal(stars, level_success.stars_for(score, rings, bullets, time));

    [Fact]
    public void The_success_screen_marks_each_objective_and_pops_the_stars_in_one_by_one()
    {
        // Rings: 3 hits of 8+ needed; bonus bullets: 5 needed; 20 s must remain.
        using var f = new MissionFixture(level: 6, require: 100, bullets: 20, time: 90f, moreThanRings: 3, moreThanValue: 8,
            saveBullets: 5, starTime: 20f, frameTime: 1f / 30f);
        Prefs.SetString("stars_value1", Zeros61);
        // Leaves 42 s on the clock, well above the 20 s that the time objective asks for.
        f.gui.update_time_gui(42f);
        f.Shoot(9);
        f.Shoot(9);
        f.Shoot(9); // 27, three qualifying hits, 3 bonus bullets
        // Setting the score directly leaves the hit and bonus counts alone; the next shot then
        // lands on the required 100 and ends the mission.
        f.gui.current_score = 90;
        f.Shoot(10); // 100: four qualifying hits, 5 bonus bullets

        Assert.True(f.host.StepUntil(() => f.gui.is_game_ended, 3f));
        level_success screen = f.hud.level_success;
        Assert.True(screen.score_met);
        Assert.True(screen.rings_met);
        Assert.True(screen.bullets_met);
        Assert.True(screen.time_met);
        Assert.Equal(3, screen.star_counter);
        // The stars are already stored when the mission has ended, before the presentation below
        // is played.
        Assert.Equal(WithDigit(Zeros61, 6, '3'), Prefs.GetString("stars_value1"));
        Assert.All(screen.met_marks, m => Assert.True(m!.activeSelf));
        Assert.All(screen.unmet_marks, m => Assert.False(m!.activeSelf));
        Assert.Equal("100", screen.score_req_text!.text);
        Assert.Equal("3", screen.more_than_rings_text!.text);
        Assert.Equal("8", screen.more_than_rings_no_text!.text);
        Assert.Equal("5", screen.miss_bullets_text!.text);
        Assert.Equal("00:20", screen.remaining_time!.text);

        // Watch the presentation: numbers count up, then the stars appear in order.
        var shownCoins = new HashSet<string>();
        // Holds the frame in which a star was first seen, with 0 for not yet; frame is raised
        // before it is stored, so a real value is at least 1.
        var firstSeen = new int[3];
        int frame = 0;
        // The cap of 600 frames, 20 s at 1/30 s each, turns a presentation that never completes
        // into a failed assertion instead of an endless loop.
        while (!level_success.is_effect_completed && frame < 600)
        {
            f.host.Step();
            frame++;
            shownCoins.Add(screen.coins!.text);
            for (int i = 0; i < 3; i++)
            {
                if (firstSeen[i] == 0 && screen.stars[i]!.activeSelf)
                {
                    firstSeen[i] = frame;
                }
            }
        }
        Assert.True(level_success.is_effect_completed);
        // More than five different texts rule out a jump straight to the final number.
        Assert.True(shownCoins.Count > 5, "the coins did not count up");
        Assert.True(firstSeen[0] > 0 && firstSeen[0] < firstSeen[1] && firstSeen[1] < firstSeen[2], "the stars did not appear one by one");
        string coins = f.gui.total_coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(coins, screen.coins!.text);
        // The stars must also have reached full size by the time the presentation reports
        // completion.
        Assert.All(screen.stars, s => Assert.Equal(System.Numerics.Vector3.One, s!.transform.localScale));
    }

    [Fact]
    public void Unmet_objectives_show_a_cross_and_earn_fewer_stars()
    {
        using var f = new MissionFixture(level: 2, require: 50, bullets: 20, time: 90f, moreThanRings: 3, moreThanValue: 10,
            saveBullets: 6, starTime: 80f);
        // 30 s is below the 80 s asked for, so the time objective fails along with rings and
        // bullets, and the score alone earns a star.
        f.gui.update_time_gui(30f);
        f.gui.current_score = 40;
        f.Shoot(10); // one qualifying hit of three, 2 bonus bullets of 6, 30 s left of 80

        Assert.True(f.host.StepUntil(() => f.gui.is_game_ended, 3f));
        level_success screen = f.hud.level_success;
        // The score's mark comes first in both lists, followed by those of the three objectives.
        Assert.Equal(new[] { true, false, false, false }, screen.met_marks.Select(m => m!.activeSelf).ToArray());
        Assert.Equal(new[] { false, true, true, true }, screen.unmet_marks.Select(m => m!.activeSelf).ToArray());
        Assert.Equal(1, screen.star_counter);

        f.FinishPresentation();
        // The screen fills its stars from the front, so one star means that the first is on and
        // the others are off.
        Assert.Equal(new[] { true, false, false }, screen.stars.Select(s => s!.activeSelf).ToArray());
        Assert.Equal('1', Prefs.GetString("stars_value1")[2]);
    }

    [Fact]
    public void Hiding_the_screen_mid_presentation_still_releases_the_rewards()
    {
        // The unlock count has to be stored before the mission starts; it makes this win pay the
        // medic pack asserted at the end.
        using var f = new MissionFixture(level: 1, beforeStart: () => Prefs.SetInt("levels_unlocked", 1));
        f.Win();
        Assert.False(level_success.is_effect_completed);

        // The panel goes inactive while the presentation is still unfinished. Hiding it has to set
        // the static completed flag and hand out the reward, since the presentation will not reach
        // its end on screen.
        f.hud.level_success_panel.SetActive(false);
        f.host.Step();

        Assert.True(level_success.is_effect_completed);
        Assert.Equal(1, Prefs.GetInt("medic_pack_count"));
    }

    [Fact]
    public void Star_activator_shows_the_first_n_stars()
    {
        using var host = new Quellmark.Engine.Hosting.HeadlessHost();
        var activator = new GameObject("stars").AddComponent<star_activator>();
        for (int i = 0; i < 3; i++)
        {
            activator.stars.Add(new GameObject("star" + i));
        }

        activator.activate_stars(2);
        Assert.Equal(new[] { true, true, false }, activator.stars.Select(s => s!.activeSelf).ToArray());
        // Calling it again with a smaller number must switch off stars that the first call left
        // on.
        activator.activate_stars(0);
        Assert.All(activator.stars, s => Assert.False(s!.activeSelf));
    }
}
