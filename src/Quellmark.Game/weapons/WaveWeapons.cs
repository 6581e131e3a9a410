using Quellmark.Engine;

namespace Quellmark.Game.Weapons;

/// <summary>
/// Gives the game scene its launcher weapons only on a level with enemy waves. The scene's
/// builder decides from the level's wave data (<see cref="wanted"/>), and the weapons come in at
/// the scene's first frame, once everything they sit above is in place; nothing is searched for
/// while the level plays.
/// </summary>
public sealed class WaveWeapons : Behaviour
{
    /// <summary>Builds the weapon system (the scene's builder hands it in).</summary>
    public Action? build;

    /// <summary>The level has enemy waves, so it gets the weapons.</summary>
    public bool wanted;

    /// <summary>The weapon system is in the scene.</summary>
    public bool built;

    protected override void Start()
    {
        if (wanted)
        {
            Give();
        }
    }

    /// <summary>Builds the weapons now (once); a scene with waves set up later in play uses this too.</summary>
    public void Give()
    {
        if (built)
        {
            return;
        }
        built = true;
        if (build is null)
        {
            Log.Warn("the level has enemy waves but the scene has no launcher weapons to give it");
            return;
        }
        build();
    }
}
