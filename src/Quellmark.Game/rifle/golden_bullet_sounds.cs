/*
 * Plays the sounds of one bullet flight through an AudioSource that Start detaches from its
 * parent, so destroying the bullet does not cut a sound short. PlayOnce reads the sound setting on
 * each call, so a change takes effect from the next sound. The audio object is destroyed by the
 * impact sound's method or, failing that, by OnDestroy.
 */
using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>The bullet camera's fire, flight and impact sounds, on an audio object that outlives the bullet.</summary>
public sealed class golden_bullet_sounds : Behaviour
{
    public AudioClip? bullet_fire_sound;
    public AudioClip? bullet_moving_sound;
    public AudioClip? bullet_hit_sound;
    public AudioSource? audio_player;

    protected override void Start()
    {
        if (audio_player is not null && audio_player)
        {
            audio_player.transform.SetParent(null);
        }
    }

    protected override void OnDestroy()
    {
        // A flight that ended without an impact still leaves the detached audio object behind.
        if (audio_player is not null && audio_player && audio_player.transform.parent is null)
        {
            Destroy(audio_player.gameObject, 0.5f);
        }
    }

    static bool SoundOn => bullet_manager.mInstance.is_sound_on;

    public void play_fire_sound() => PlayOnce(bullet_fire_sound);

    public void play_moving_sound() => PlayOnce(bullet_moving_sound);

    public void play_hit_sound()
    {
        if (audio_player is null || !audio_player)
        {
            return;
        }
        if (SoundOn)
        {
            // Whatever the source still plays is stopped first, so the impact is heard alone.
            if (audio_player.isPlaying)
            {
                audio_player.clip = null;
                audio_player.Stop();
            }
            audio_player.loop = false;
            PlayOnce(bullet_hit_sound);
        }
        // Runs with sound off too, since the detached object must go either way; the half second
        // leaves the impact clip time to play.
        Destroy(audio_player.gameObject, 0.5f);
    }

    public void set_repeating()
    {
        if (audio_player is not null && audio_player)
        {
            audio_player.loop = true;
        }
    }

    void PlayOnce(AudioClip? clip)
    {
        if (SoundOn && clip is not null && audio_player is not null && audio_player && audio_player.isActiveAndEnabled)
        {
            audio_player.PlayOneShot(clip, 1f);
        }
    }
}
