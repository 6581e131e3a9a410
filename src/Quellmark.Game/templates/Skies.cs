using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>
/// The four skies a level can have, by sky index: 0 clear noon, 1 golden dusk, 2 overcast,
/// 3 hazy morning; each with the colour used for its ambient light, its fog and its sunlight.
/// </summary>
public static class Skies
{
    public const int ClearNoon = 0;
    public const int GoldenDusk = 1;
    public const int Overcast = 2;
    public const int HazyMorning = 3;

    /// <summary>Ambient, fog and sun colour per sky. Bright enough to light the scene, muted enough to read as haze.</summary>
    public static readonly IReadOnlyList<Color> Ambient =
    [
        new(0.60f, 0.68f, 0.78f),
        new(0.74f, 0.56f, 0.44f),
        new(0.62f, 0.64f, 0.67f),
        new(0.74f, 0.71f, 0.64f),
    ];

    /// <summary>Coverage, cell count and seed of each sky's clouds.</summary>
    static readonly (float coverage, int cells, int seed)[] CloudRecipes = [(0.35f, 6, 7), (0.4f, 5, 17), (0.85f, 4, 27), (0.25f, 7, 37)];

    // The cloud pictures depend on their recipe alone: painted once per run, every scene shares
    // them and their GPU copies instead of painting and uploading four new ones per scene.
    static readonly Texture2D?[] CloudCache = new Texture2D?[CloudRecipes.Length];

    static Task<Texture2D>[]? painting;

    /// <summary>
    /// Starts painting the clouds on worker threads (plain pixel work, no GPU), so the first scene
    /// finds them ready instead of painting them while the player waits for the first frame.
    /// </summary>
    public static void PaintCloudsAhead()
    {
        painting ??= Enumerable.Range(0, CloudRecipes.Length).Select(sky => Task.Run(() => Paint(sky))).ToArray();
    }

    static Texture2D Paint(int sky)
    {
        (float coverage, int cells, int seed) = CloudRecipes[sky];
        // The overcast sky is a closed deck with shaped bellies, not scattered puffs.
        return sky == Overcast ? CloudTextures.Overcast(256, seed) : TextureFactory.Clouds(256, coverage, cells, seed);
    }

    public static List<Skybox?> Build()
    {
        Skybox noon = Skybox.ClearNoon();
        noon.clouds = Clouds(ClearNoon);
        noon.cloudColor = new Color(1f, 1f, 1f, 0.8f);
        Skybox dusk = Skybox.GoldenDusk();
        dusk.clouds = Clouds(GoldenDusk);
        dusk.cloudColor = new Color(1f, 0.72f, 0.52f, 0.85f);
        Skybox overcast = Skybox.Overcast();
        overcast.clouds = Clouds(Overcast);
        overcast.cloudColor = new Color(0.86f, 0.87f, 0.9f, 0.95f);
        Skybox hazy = Skybox.HazyMorning();
        hazy.clouds = Clouds(HazyMorning);
        hazy.cloudColor = new Color(1f, 0.97f, 0.92f, 0.6f);
        return [noon, dusk, overcast, hazy];
    }

    /// <summary>The cloud picture of a sky, painted on first use.</summary>
    public static Texture2D Clouds(int sky) => CloudCache[sky] ??= painting is { } ahead ? ahead[sky].Result : Paint(sky);

    /// <summary>Where the sun stands: from behind the player's right shoulder, high at noon.</summary>
    public static Quaternion SunRotation => Rotation.Euler(42f, -35f, 0f);
}
