using Quellmark.Engine;

namespace Quellmark.Game.GameState;

/// <summary>Cross-scene sound flags and the "open the menu at level selection" flag.</summary>
public class GameManager1 : Behaviour
{
    public static bool isMusicMute;
    public static bool isSoundMute;
    public static bool make_weapon_selection;

    protected override void Awake() => read_saved_flags();

    /// <summary>Copies the stored music and sound switches into the flags every audio source follows.</summary>
    public static void read_saved_flags()
    {
        isMusicMute = SaveKeys.Music.Get("no") == "yes";
        isSoundMute = SaveKeys.Audio.Get("no") == "yes";
    }
}
