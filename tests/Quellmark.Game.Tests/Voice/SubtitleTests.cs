/*
 * Covers how long a subtitle stays, how it fades, where its strip sits and when it is left out.
 * Callouts are sent through the voice rig, then time is stepped and the strip's opacity, rectangle
 * or active state is read. The hold is the clip's length with a two-second minimum, counted in
 * real time and followed by the fade.
 */
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Voice;

public class SubtitleTests
{
    [Theory]
    [InlineData("play_head_shot", "head_shot")]
    [InlineData("play_generic_mission_fail", null)]
    public void A_line_stays_for_its_length_but_at_least_two_seconds_then_fades_out(string message, string? clipName)
    {
        using var rig = new VoiceRig();
        rig.Send(message);
        // A null name marks a random callout, whose clip is known only from the text that came up.
        float length = clipName is null ? LengthOfShown(rig) : rig.Player.head_shot!.length;
        float hold = MathF.Max(length, 2f);

        rig.Host.StepSeconds(hold - 0.05f);
        Assert.True(rig.Subtitle.is_showing);
        Assert.Equal(1f, rig.Subtitle.group!.alpha, 2);

        // The previous step stopped 0.05 s short of the hold, so this lands just before the middle
        // of the fade, and the next step lands well past its end.
        rig.Host.StepSeconds(rig.Subtitle.fade_time * 0.5f);
        Assert.True(rig.Subtitle.is_showing);
        Assert.InRange(rig.Subtitle.group.alpha, 0.05f, 0.95f);

        rig.Host.StepSeconds(rig.Subtitle.fade_time);
        Assert.False(rig.Subtitle.is_showing);
        Assert.False(rig.Subtitle.strip!.activeSelf);
    }

    /// <summary>
    /// Works backwards from the shown text to its key and reads the length from that clip's file;
    /// First throws if no line matches.
    /// </summary>
    static float LengthOfShown(VoiceRig rig)
    {
        string shown = rig.Subtitle.current_text;
        string name = rig.Subtitle.lines.First(kv => rig.Line(kv.Key) == shown).Key;
        return AudioClip.Load(GamePaths.Content($"audio/voice/{name}.wav"))!.length;
    }

    [Fact]
    public void Lines_count_down_in_real_time_behind_the_frozen_start_screen()
    {
        using var rig = new VoiceRig();
        Time.timeScale = 0f;
        rig.Send("play_head_shot");
        // Covers the two-second minimum, the fade and a small margin, all while game time stands
        // still.
        rig.Host.StepSeconds(2f + rig.Subtitle.fade_time + 0.1f);
        Assert.False(rig.Subtitle.is_showing);
        // The scale is static, so it is set back for whatever runs next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_strip_sits_at_the_bottom_centre_fits_its_text_and_does_not_catch_the_pointer()
    {
        using var rig = new VoiceRig();
        rig.Send("play_head_shot");
        Rect shortRect = rig.Subtitle.strip!.GetComponent<RectTransform>()!.GetScreenRect();
        rig.Send("play_generic_mission_fail");
        rig.Send("play_you_spotted");
        // Measured without stepping a frame, so the strip has to resize as soon as its text
        // changes.
        Rect longRect = rig.Subtitle.strip.GetComponent<RectTransform>()!.GetScreenRect();

        // The middle of a 1280-wide screen is 640, with 10 pixels allowed either way.
        Assert.InRange(shortRect.center.X, 630f, 650f);
        Assert.InRange(shortRect.yMax, 600f, 720f);
        Assert.True(longRect.width > shortRect.width);
        Assert.False(rig.Subtitle.strip.GetComponent<Image>()!.raycastTarget);
        Assert.False(rig.Subtitle.label!.raycastTarget);
    }

    [Fact]
    public void Subtitles_switched_off_show_nothing_while_the_voice_still_plays()
    {
        using var rig = new VoiceRig(subtitlesPref: "no");
        int before = rig.Voices;
        rig.Send("play_kill_them_all");
        Assert.Equal(before + 1, rig.Voices);
        Assert.False(rig.Subtitle.is_showing);
    }
}
