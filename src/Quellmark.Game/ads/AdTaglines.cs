namespace Quellmark.Game.Ads;

/// <summary>The short line each built-in house game is promoted with; a game the feed brought in gets the general one.</summary>
public static class AdTaglines
{
    public const string General = "Free to play";

    static readonly Dictionary<string, string> ByPackage = new(StringComparer.Ordinal)
    {
        ["com.quellmark.desertconvoy"] = "Haul the cargo through the dunes",
        ["com.quellmark.skyace1944"] = "Rule the skies in daring dogfights",
        ["com.quellmark.harborcrane"] = "Load the biggest ships in port",
        ["com.quellmark.frostridge"] = "Carve the steepest slopes",
        ["com.quellmark.turbokart"] = "Drift to the finish line",
        ["com.quellmark.deepreef"] = "Catch the legend of the deep",
        ["com.quellmark.sniper"] = "One shot, one target",
        ["com.quellmark.tankstrike"] = "Command the heaviest armour",
        ["com.quellmark.farmvalley"] = "Plough, sow and harvest",
        ["com.quellmark.motostunt"] = "Flip, jump and land it",
        ["com.quellmark.zombieoutpost"] = "Hold the line till dawn",
        ["com.quellmark.helirescue"] = "Fly in when it matters most",
        ["com.quellmark.citybus"] = "Every stop on time",
        ["com.quellmark.junglearcher"] = "Master the bow in the wild",
        ["com.quellmark.spaceminer"] = "Mine the asteroid belt",
        ["com.quellmark.trainexpress"] = "Drive the fastest line",
    };

    /// <summary>The English line (the language files' key) for a package, or <see cref="General"/>.</summary>
    public static string For(string packageId) => ByPackage.TryGetValue(packageId, out string? line) ? line : General;
}
