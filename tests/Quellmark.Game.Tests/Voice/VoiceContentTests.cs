/*
 * Checks the shipped audio and the line list that names it, rather than playback. Clips are loaded
 * by the names in lines.txt and held to format, length and size limits, and the rig shows that the
 * built voice player has its clips assigned. The parser is fed small texts to show which rows it
 * keeps and which it warns about.
 */
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Voice;

public class VoiceContentTests
{
    [Fact]
    public void Every_listed_line_has_a_small_mono_radio_clip()
    {
        using var host = new Quellmark.Engine.Hosting.HeadlessHost();
        IReadOnlyList<(string name, string text)> lines = VoiceLines.Load(GamePaths.Content("audio/voice/lines.txt"));
        // Without a minimum count an empty list would pass, because the loop below would check
        // nothing.
        Assert.True(lines.Count >= 20);
        foreach ((string name, _) in lines)
        {
            string path = GamePaths.Content($"audio/voice/{name}.wav");
            AudioClip? clip = AudioClip.Load(path);
            Assert.NotNull(clip);
            Assert.Equal(1, clip.channels);
            Assert.Equal(22050, clip.frequency);
            Assert.InRange(clip.length, 0.5f, 4f);
            // Four seconds of 22050 Hz mono at 16 bits come to 176,400 bytes, so a clip within the
            // limits above fits.
            Assert.True(new FileInfo(path).Length < 200_000, $"{name}.wav is too large");
        }
    }

    [Fact]
    public void The_builder_gives_every_callout_a_clip()
    {
        using var rig = new VoiceRig();
        interactive_sound_player p = rig.Player;
        AudioClip?[] singles =
        {
            p.complete_sound, p.bullet_hit_sound, p.click, p.dont_waste_bullet, p.golden_bullet, p.head_shot, p.looser,
            p.open_fire, p.random_military_sound, p.request_air_support, p.shoot_for_head, p.try_again, p.try_some_time,
            p.under_heavy_fire, p.you_are_notgood, p.you_not_forjob, p.you_are_spotted, p.tick_final_click,
        };
        Assert.All(singles, Assert.NotNull);
        Assert.Equal(3, p.kill_them_all.Count);
        Assert.Equal(2, p.mission_accom.Count);
        Assert.Equal(2, p.generic_mission_fail.Count);
        Assert.All(p.kill_them_all.Concat(p.mission_accom).Concat(p.generic_mission_fail), Assert.NotNull);
        // The list is indexed by the number of men left, so slot 0 stays empty to keep 1 at index
        // 1; filling or removing it would break the lookup.
        Assert.Null(p.mans_left[0]);
        Assert.All(p.mans_left.Skip(1), Assert.NotNull);
        Assert.Equal(Tags.InteractiveSound, rig.Objects.voice.tag);
    }

    [Fact]
    public void Both_music_loops_are_between_20_and_30_seconds_and_small()
    {
        using var host = new Quellmark.Engine.Hosting.HeadlessHost();
        foreach (string file in new[] { VoiceBuilder.GameMusic, VoiceBuilder.MenuMusic })
        {
            AudioClip? clip = AudioClip.Load(GamePaths.Content(file));
            Assert.NotNull(clip);
            Assert.InRange(clip.length, 20f, 30f);
            Assert.True(new FileInfo(GamePaths.Content(file)).Length < 300_000);
        }
    }

    /// <summary>
    /// Comments and blank lines are skipped silently and names and texts are trimmed, even of a
    /// carriage return. The third row warns three times: for no bar, no name and no text. A
    /// repeated name costs one warning.
    /// </summary>
    [Theory]
    [InlineData("a|One.\nb|Two.", "a,b", 0)]
    [InlineData("# comment\n\n  a | One. \r\n", "a", 0)]
    [InlineData("a|One.\nno bar here\n|no name\nb|", "a", 3)]
    [InlineData("a|One.\na|Again.", "a", 1)]
    [InlineData("", "", 0)]
    public void The_line_list_keeps_good_rows_and_warns_about_bad_ones(string content, string names, int warnings)
    {
        using LogCapture log = Log.Capture();
        IReadOnlyList<(string name, string text)> lines = VoiceLines.Parse(content);
        Assert.Equal(names, string.Join(",", lines.Select(l => l.name)));
        Assert.Equal(warnings, log.Messages(LogLevel.Warning).Count);
        if (lines.Count > 0)
        {
            // For the repeated name this also shows that the first text wins: "Again." does not
            // replace "One.".
            Assert.Equal("One.", lines[0].text);
        }
    }

    [Fact]
    public void A_missing_line_list_logs_and_gives_none()
    {
        using LogCapture log = Log.Capture();
        // An unreadable path must give an empty list and a warning instead of an exception.
        Assert.Empty(VoiceLines.Load("/nonexistent/lines.txt"));
        Assert.True(log.Contains(LogLevel.Warning, "voice lines not read"));
    }
}
