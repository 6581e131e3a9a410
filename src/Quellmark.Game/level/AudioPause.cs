using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// Keeps this object's audio source muted exactly while its channel is: the sound flag for
/// sounds, the music flag for music. The flag is copied every frame so a settings toggle is heard at once.
/// </summary>
public class AudioPause : Behaviour
{
    public bool isMusic;

    AudioSource? source;

    protected override void Awake() => read_flags();

    protected override void Start() => read_flags();

    protected override void Update() => apply();

    void read_flags()
    {
        GameManager1.isSoundMute = SaveKeys.Audio.Get() == "yes";
        source = GetComponent<AudioSource>();
        if (source is not null && isMusic)
        {
            source.isMusic = true;
        }
        apply();
    }

    void apply()
    {
        if (source is not null)
        {
            source.mute = isMusic ? GameManager1.isMusicMute : GameManager1.isSoundMute;
        }
    }
}
