using Quellmark.Engine;
using Quellmark.Game.Level;

namespace Quellmark.Game.Scenes;

/// <summary>What <see cref="VoiceBuilder.Build"/> made: the voice player with its source and subtitle strip, and the music.</summary>
public sealed class VoiceObjects
{
    public required GameObject voice { get; init; }
    public required interactive_sound_player player { get; init; }
    public required AudioSource voice_source { get; init; }
    public required voice_subtitle subtitle { get; init; }
    public required GameObject music { get; init; }
    public required ingame_music music_player { get; init; }
    public required AudioSource music_source { get; init; }
}
