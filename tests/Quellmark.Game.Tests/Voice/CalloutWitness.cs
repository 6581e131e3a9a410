using Quellmark.Engine;
using Quellmark.Game.Level;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Voice;

/// <summary>
/// Sits beside the voice player and notes the outcome callouts it receives, together with what the
/// player did with them (it runs after the player, so the subtitle and source already reflect the call).
/// </summary>
internal sealed class CalloutWitness : Behaviour
{
    public readonly List<(string message, string subtitle, bool heard)> seen = new();

    public void play_mission_accomplished() => Note(nameof(play_mission_accomplished));

    public void play_generic_mission_fail() => Note(nameof(play_generic_mission_fail));

    void Note(string message)
    {
        interactive_sound_player p = GetComponent<interactive_sound_player>()!;
        seen.Add((message, p.subtitle?.current_text ?? "", p.audio_player?.isPlaying == true));
    }
}
