/*
 * Pins down what happens when callouts overlap or the sound is muted. The rig supplies the voice
 * player, the subtitle and a voice count; the tests take a baseline count, send callouts by clip
 * or by message, and step time to let the waiting slot empty. Playing, queueing and subtitling are
 * checked separately, since a muted callout still shows its text without a new voice.
 */
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Voice;

public class CalloutQueueTests
{
    [Fact]
    public void A_second_callout_waits_for_the_first_and_a_third_plays_over_both()
    {
        using var rig = new VoiceRig();
        interactive_sound_player p = rig.Player;
        AudioClip first = p.head_shot!, second = p.try_again!, third = p.open_fire!;
        int before = rig.Voices;

        p.generic_player(first);
        Assert.Equal(before + 1, rig.Voices);
        Assert.Same(first, p.current_clip);

        // The slot is free and a clip is playing, so this one only waits: no new voice yet.
        p.generic_player(second);
        Assert.True(p.is_queued);
        Assert.Same(second, p.queued_clip);
        Assert.Equal(before + 1, rig.Voices);

        // With the slot taken, a third callout neither waits nor replaces the waiting one; it
        // starts at once.
        p.generic_player(third);
        Assert.Equal(before + 2, rig.Voices);
        Assert.Same(third, p.current_clip);
        Assert.Equal(rig.Line("open_fire"), rig.Subtitle.current_text);

        // The waiting line starts once the first one's length has passed, not before.
        rig.Host.StepSeconds(first.length - 0.1f);
        Assert.True(p.is_queued);
        rig.Host.StepSeconds(0.2f);
        Assert.False(p.is_queued);
        Assert.Same(second, p.current_clip);
        Assert.Equal(rig.Line("try_again"), rig.Subtitle.current_text);
    }

    [Fact]
    public void The_queue_waits_in_game_time()
    {
        using var rig = new VoiceRig();
        interactive_sound_player p = rig.Player;
        p.generic_player(p.head_shot);
        p.generic_player(p.try_again);

        Time.timeScale = 0f;
        // More real time than the first clip needs passes here, yet with timeScale at 0 none of it
        // may count towards the wait.
        rig.Host.StepSeconds(p.head_shot!.length + 0.5f);
        Assert.True(p.is_queued);

        Time.timeScale = 1f;
        rig.Host.StepSeconds(p.head_shot.length + 0.1f);
        Assert.False(p.is_queued);
        Assert.Same(p.try_again, p.current_clip);
    }

    [Theory]
    [InlineData("play_dont_waste_bullet")]
    [InlineData("play_golden_shot")]
    public void A_quiet_only_callout_is_dropped_while_another_plays_and_heard_when_quiet(string message)
    {
        using var rig = new VoiceRig();
        rig.Send("play_request_air_support");
        // Read after the first callout has started, so an equal count later means that the second
        // message added no voice.
        int during = rig.Voices;
        rig.Send(message);
        Assert.Equal(during, rig.Voices);
        Assert.Equal(rig.Line("request_air_support"), rig.Subtitle.current_text);

        // Once the first line is over the same message must be heard, which shows that it was
        // dropped for being second and not for good.
        rig.Host.StepSeconds(rig.Player.request_air_support!.length + 0.1f);
        int quiet = rig.Voices;
        rig.Send(message);
        Assert.Equal(quiet + 1, rig.Voices);
    }

    [Theory]
    [InlineData("play_kill_them_all")]
    [InlineData("play_mission_accomplished")]
    [InlineData("play_you_spotted")]
    [InlineData("play_dont_waste_bullet")]
    [InlineData("play_golden_shot")]
    [InlineData("play_under_heavyfire")]
    public void Muted_no_callout_plays_but_its_subtitle_shows(string message)
    {
        // The saved value "yes" means muted, as the flag check on the next line confirms.
        using var rig = new VoiceRig(audioPref: "yes");
        Assert.True(GameManager1.isSoundMute);
        int before = rig.Voices;

        rig.Send(message);

        Assert.Equal(before, rig.Voices);
        Assert.False(rig.Objects.voice_source.isPlaying);
        Assert.True(rig.Subtitle.is_showing);
        Assert.StartsWith("Command: ", rig.Subtitle.current_text);
        // A muted callout must not take the slot either, or it could come out later.
        Assert.False(rig.Player.is_queued);
    }

    [Fact]
    public void Muting_leaves_a_waiting_callout_alone_and_the_waiting_one_stays_silent()
    {
        using var rig = new VoiceRig();
        interactive_sound_player p = rig.Player;
        p.generic_player(p.head_shot);
        p.generic_player(p.try_again);

        // Set directly, without a step in between, so the clip already playing and the one waiting
        // both date from before the mute.
        GameManager1.isSoundMute = true;
        p.generic_player(p.open_fire);
        Assert.True(p.is_queued);
        Assert.Same(p.try_again, p.queued_clip);
        Assert.Same(p.head_shot, p.current_clip);

        rig.Host.StepSeconds(p.head_shot!.length + 0.1f);
        int afterFirst = rig.Voices;
        Assert.False(p.is_queued);
        Assert.Equal(rig.Line("try_again"), rig.Subtitle.current_text);
        rig.Host.Step();
        // The waiting line took its turn as text only; one more frame shows that no voice follows
        // late.
        Assert.Equal(afterFirst, rig.Voices);
        Assert.False(rig.Objects.voice_source.isPlaying);
    }

    [Fact]
    public void Muted_a_quiet_only_callout_does_not_replace_a_line_still_on_screen()
    {
        using var rig = new VoiceRig(audioPref: "yes");
        rig.Send("play_request_air_support");
        // While muted no voice is playing, so quiet has to be judged by the line on screen too;
        // otherwise this message would replace it.
        rig.Send("play_dont_waste_bullet");
        Assert.Equal(rig.Line("request_air_support"), rig.Subtitle.current_text);
    }
}
