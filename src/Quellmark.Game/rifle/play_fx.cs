/*
 * Plays interface clips as one-shots on the object's AudioSource, doing nothing when the clip is
 * unassigned or the source is missing or inactive.
 */
using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>The main camera's interface sounds, played by name from buttons all over the game.</summary>
public sealed class play_fx : Behaviour
{
    public AudioClip? click_sound;
    public AudioClip? lock_sound;
    public AudioClip? BuySound;
    public AudioSource? audio_source;

    protected override void Awake() => audio_source ??= GetComponent<AudioSource>();

    public void Click() => Play(click_sound);

    public void play_lock_sound() => Play(lock_sound);

    public void Buy() => Play(BuySound);

    void Play(AudioClip? clip)
    {
        // Repeats the lookup for a call that arrives before Awake, or after Awake found no source.
        audio_source ??= GetComponent<AudioSource>();
        if (clip is not null && audio_source is not null && audio_source && audio_source.isActiveAndEnabled)
        {
            audio_source.PlayOneShot(clip, 1f);
        }
    }
}
