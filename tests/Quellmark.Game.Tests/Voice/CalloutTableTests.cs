/*
 * Checks the link from each callout message to its clip and its subtitle. A table pairs message
 * names with the line keys they may use, and the tests send the message through the rig and
 * compare the shown text with the rig's line for that key. Separate tests cover sounds without
 * text, the random picks and the callout that takes a count.
 */
using Quellmark.Engine;
using Quellmark.Game.Level;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Voice;

public class CalloutTableTests
{
    /// <summary>
    /// A row with several keys stands for a random pick, so any of them is a right answer. Keys are
    /// names in the line list, not the subtitle text itself.
    /// </summary>
    public static TheoryData<string, string[]> VoiceCallouts => new()
    {
        { "play_kill_them_all", new[] { "kill_them_all_1", "kill_them_all_2", "kill_them_all_3" } },
        { "play_mission_accomplished", new[] { "mission_accom_1", "mission_accom_2" } },
        { "play_generic_mission_fail", new[] { "generic_mission_fail_1", "generic_mission_fail_2" } },
        { "mission_complete", new[] { "complete_sound" } },
        { "play_you_spotted", new[] { "you_are_spotted" } },
        { "play_dont_waste_bullet", new[] { "dont_waste_bullet" } },
        { "play_golden_shot", new[] { "golden_bullet" } },
        { "play_request_air_support", new[] { "request_air_support" } },
        { "play_looser", new[] { "looser" } },
        { "play_open_fire", new[] { "open_fire" } },
        { "play_random_military_sound", new[] { "random_military_sound" } },
        { "play_under_heavyfire", new[] { "under_heavy_fire" } },
        { "play_youare_notforjob", new[] { "you_not_forjob" } },
        { "play_youare_notgood", new[] { "you_are_notgood" } },
        { "play_head_shot", new[] { "head_shot" } },
        { "play_shoot_for_head", new[] { "shoot_for_head" } },
        { "play_try_again", new[] { "try_again" } },
        { "try_some_othertime", new[] { "try_some_time" } },
    };

    [Theory]
    [MemberData(nameof(VoiceCallouts))]
    public void Each_voice_callout_plays_its_own_line_and_subtitles_it(string message, string[] clips)
    {
        using var rig = new VoiceRig();
        int before = rig.Voices;

        rig.Send(message);

        // Asks for at least one new voice rather than exactly one, so a callout that starts
        // further sounds also passes.
        Assert.True(rig.Voices > before);
        Assert.True(rig.Objects.voice_source.isPlaying);
        // Turns the row's keys into full subtitles; for play_mission_accomplished either of two
        // texts passes.
        Assert.Contains(rig.Subtitle.current_text, clips.Select(rig.Line));
    }

    [Theory]
    [InlineData("play_hit_sound")]
    [InlineData("click_sound")]
    [InlineData("play_tick_at_final")]
    public void Plain_sounds_play_without_a_subtitle(string message)
    {
        using var rig = new VoiceRig();
        int before = rig.Voices;
        rig.Send(message);
        Assert.Equal(before + 1, rig.Voices);
        Assert.False(rig.Subtitle.is_showing);
    }

    [Fact]
    public void The_random_lists_reach_every_entry()
    {
        using var rig = new VoiceRig();
        var seen = new HashSet<string>();
        // With even, independent draws, missing one of three entries in sixty tries has a chance
        // of about 3 x (2/3)^60, less than one in a billion.
        for (int i = 0; i < 60; i++)
        {
            rig.Send("play_kill_them_all");
            seen.Add(rig.Subtitle.current_text);
        }
        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [InlineData(1, "One man left.")]
    [InlineData(3, "Three men left.")]
    [InlineData(5, "Five men left.")]
    public void Mans_left_plays_the_entry_for_the_count(int no, string words)
    {
        using var rig = new VoiceRig();
        int before = rig.Voices;
        // The count itself picks the entry: 3 gives the line for three men, with no shift by one.
        rig.Send("play_mans_left", no);
        Assert.Equal(before + 1, rig.Voices);
        Assert.Equal("Command: " + words, rig.Subtitle.current_text);
    }

    /// <summary>
    /// The three ways to have no clip: 0 hits the empty first entry, 6 lies past the end and -1
    /// before the start. Each must warn and leave voice and subtitle untouched.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Mans_left_outside_the_list_or_on_an_empty_entry_logs_and_plays_nothing(int no)
    {
        using var rig = new VoiceRig();
        using LogCapture log = Log.Capture();
        int before = rig.Voices;
        rig.Send("play_mans_left", no);
        Assert.Equal(before, rig.Voices);
        Assert.True(log.Contains(LogLevel.Warning, interactive_sound_player.MansLeftProblem));
        Assert.False(rig.Subtitle.is_showing);
    }
}
