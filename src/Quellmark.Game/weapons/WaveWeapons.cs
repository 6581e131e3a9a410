using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Weapons;

/// <summary>
/// Gives the game scene its launcher weapons only on a level with enemy waves: once the level is
/// placed it looks for the wave spawner, and up to the first frame of play it keeps looking (a
/// spawner may come in with the level's later set-up). A level without waves never gets them.
/// </summary>
public sealed class WaveWeapons : Behaviour
{
    /// <summary>Builds the weapon system (the scene's builder hands it in).</summary>
    public Action? build;

    /// <summary>The weapon system is in the scene.</summary>
    public bool built;

    InGameGUI? gui;

    protected override void Start() => Check();

    protected override void Update() => Check();

    void Check()
    {
        if (built)
        {
            enabled = false;
            return;
        }
        if (FindObjectOfType<enemy_spawner>() is not null)
        {
            built = true;
            enabled = false;
            if (build is null)
            {
                Log.Warn("the level has enemy waves but the scene has no launcher weapons to give it");
                return;
            }
            build();
            return;
        }
        gui ??= GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        // Play has begun without waves: this level has none.
        if (gui is not null && gui.Mode == 0 && Time.timeScale > 0f)
        {
            enabled = false;
        }
    }
}
