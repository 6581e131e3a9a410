using Quellmark.Engine;
using Quellmark.Game.Level;

namespace Quellmark.Game.Scenes;

/// <summary>What <see cref="VoiceBuilder.Build"/> made: the voice player with its source and subtitle strip, and the music.</summary>
public sealed record VoiceObjects(
    GameObject voice,
    interactive_sound_player player,
    AudioSource voice_source,
    voice_subtitle subtitle,
    GameObject music,
    ingame_music music_player,
    AudioSource music_source);
