/*
 * Start settles which AudioSource is used, and change_music reuses it, doing nothing while it is
 * null.
 */
using Quellmark.Engine;

namespace Quellmark.Game.Level;

/// <summary>The background music: starts the object's looping source at scene start and switches between two tracks.</summary>
public class ingame_music : Behaviour
{
    public AudioClip? clip1;
    public AudioClip? clip2;
    public AudioSource? audio_source;

    protected override void Start()
    {
        audio_source = GetComponent<AudioSource>() ?? audio_source;
        if (audio_source is null)
        {
            return;
        }
        // A clip already set on the source is kept; clip1 only fills an empty one.
        audio_source.clip ??= clip1;
        if (audio_source.clip is not null)
        {
            audio_source.Play();
        }
    }

    public void change_music(int i)
    {
        if (audio_source is null)
        {
            return;
        }
        audio_source.Stop();
        // 1 picks clip1, any other value clip2; a null pick leaves silence, as the source has just
        // been stopped.
        audio_source.clip = i == 1 ? clip1 : clip2;
        if (audio_source.clip is not null)
        {
            audio_source.Play();
        }
    }
}
