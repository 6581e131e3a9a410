using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Scenes;

/// <summary>
/// The island's scenery kit and full ground, which the boot and menu backdrops both stand on: made
/// on workers while the window opens when either is the first scene (see <see cref="BuiltAhead"/>).
/// </summary>
internal static class IslandAhead
{
    internal const string KitKey = "island scenery kit";
    internal const string TerrainKey = "island terrain";
    internal const string MenuTerrainKey = "island terrain seen from the menu";

    /// <summary>Starts the kit and the ground the first scene stands on: the menu's still camera gets its thinned ground.</summary>
    public static void Start(bool menu)
    {
        BuiltAhead.Start(KitKey, static () => new SceneryKit());
        if (menu)
        {
            BuiltAhead.Start(MenuTerrainKey, static () => IslandScenery.StillTerrain(MainMenuBackdrop.CameraPosition));
        }
        else
        {
            BuiltAhead.Start(TerrainKey, IslandScenery.FullTerrain);
        }
    }

    /// <summary>
    /// Builds the island's body under <paramref name="parent"/> from what was made ahead, or from
    /// scratch; a camera that holds still at <paramref name="still"/> gets the ground thinned for it.
    /// </summary>
    public static GameObject BuildBody(Transform parent, Vector3? still = null) =>
        IslandScenery.BuildBody(Kit(), parent, still: still, made: still is Vector3 at
            ? BuiltAhead.Take(MenuTerrainKey, () => IslandScenery.StillTerrain(at))
            : BuiltAhead.Take(TerrainKey, IslandScenery.FullTerrain));

    static SceneryKit Kit() => BuiltAhead.Take(KitKey, static () => new SceneryKit());
}
