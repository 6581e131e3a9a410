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

    public static void Start()
    {
        BuiltAhead.Start(KitKey, static () => new SceneryKit());
        BuiltAhead.Start(TerrainKey, IslandScenery.FullTerrain);
    }

    /// <summary>Builds the island's body under <paramref name="parent"/> from what was made ahead, or from scratch.</summary>
    public static GameObject BuildBody(Transform parent) =>
        IslandScenery.BuildBody(Kit(), parent, fullTerrain: BuiltAhead.Take(TerrainKey, IslandScenery.FullTerrain));

    static SceneryKit Kit() => BuiltAhead.Take(KitKey, static () => new SceneryKit());
}
