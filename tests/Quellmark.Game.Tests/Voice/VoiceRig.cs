/*
 * Starts a headless host on fresh in-memory preferences, writes the optional sound and subtitle
 * settings, and only then builds the voice objects, so the settings are stored before the objects
 * first run. The mute flags are statics that outlive one rig, so the constructor and Dispose both
 * clear them. A test drives the objects through Send and Host, then reads the outcome from Player,
 * Subtitle and Voices.
 */
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Voice;

/// <summary>The voice player, its subtitle strip and the music as the game scene builds them, on a bare HUD canvas.</summary>
internal sealed class VoiceRig : IDisposable
{
    public VoiceRig(string? audioPref = null, string? subtitlesPref = null)
    {
        Host = new HeadlessHost(1280, 720, 1f / 60f);
        Prefs.Store = PrefStore.InMemory();
        if (audioPref is not null)
        {
            Prefs.SetString("Audio", audioPref);
        }
        if (subtitlesPref is not null)
        {
            SaveKeys.Subtitles.Set(subtitlesPref);
        }
        GameManager1.isSoundMute = false;
        GameManager1.isMusicMute = false;
        Canvas canvas = UiFactory.Canvas("hud");
        Objects = VoiceBuilder.Build(canvas.transform);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public VoiceObjects Objects { get; }

    public interactive_sound_player Player => Objects.player;

    public voice_subtitle Subtitle => Objects.subtitle;

    /// <summary>Voices sounding in the world (the looping music counts as one).</summary>
    public int Voices => ((SilentAudioBackend)AudioSystem.Current.Backend).voiceCount;

    /// <summary>
    /// Adds the "Command: " prefix to the line stored for the clip, so the result can be compared
    /// directly with the strip's current text.
    /// </summary>
    public string Line(string clipName) => "Command: " + Subtitle.lines[clipName];

    public void Send(string message, object? arg = null) => Objects.voice.SendMessage(message, arg, true);

    public void Dispose()
    {
        GameManager1.isSoundMute = false;
        GameManager1.isMusicMute = false;
        Host.Dispose();
    }
}
