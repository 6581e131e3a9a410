using Quellmark.Engine;

namespace Quellmark.Game.Tests.Selection;

/// <summary>Stands in for the main camera's sound player and counts the sounds it is asked for.</summary>
internal sealed class SoundRecorder : Behaviour
{
    public int lockSounds;
    public int clicks;

    public void play_lock_sound() => lockSounds++;

    public void Click() => clicks++;
}
