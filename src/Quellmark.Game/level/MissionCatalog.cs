using System.Text.Json;
using Quellmark.Game.Data;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// The missions from content/missions.json, checked when loaded: how many levels each mission
/// holds (the one figure that level numbers, star strings, unlocks and the menus' grids share) and
/// the cards' names, blurbs and pictures.
/// </summary>
public sealed class MissionCatalog
{
    public const string DefaultFile = "content/missions.json";

    static MissionCatalog? current;

    MissionCatalog(int levelsPerMission, string subtitle, IReadOnlyList<MissionData> missions)
    {
        LevelsPerMission = levelsPerMission;
        Subtitle = subtitle;
        Missions = missions;
    }

    /// <summary>The game's missions, loaded and checked once per run.</summary>
    public static MissionCatalog Current => current ??= LoadDefault();

    public int LevelsPerMission { get; }

    /// <summary>The line under the mission panel's title.</summary>
    public string Subtitle { get; }

    public IReadOnlyList<MissionData> Missions { get; }

    public int Count => Missions.Count;

    /// <summary>All the levels of the campaign.</summary>
    public int LevelCount => Count * LevelsPerMission;

    /// <summary>The mission (from 0) that holds level <paramref name="level"/> (from 1).</summary>
    public int MissionOf(int level) => (level - 1) / LevelsPerMission;

    /// <summary>The place of a level in its mission, 1 to <see cref="LevelsPerMission"/>.</summary>
    public int PlaceInMission(int level)
    {
        int i = level % LevelsPerMission;
        return i == 0 ? LevelsPerMission : i;
    }

    /// <summary>The first level number of mission <paramref name="mission"/> (from 0).</summary>
    public int FirstLevel(int mission) => mission * LevelsPerMission + 1;

    /// <summary>Loads and checks the game's mission file now, for this run; throws <see cref="ContentException"/> naming the first problem.</summary>
    public static MissionCatalog LoadDefault() => current = Load(GamePaths.Content("missions.json"));

    public static MissionCatalog Load(string path) => Parse(ContentFile.Read(path), ContentFile.Label(path));

    /// <summary>Checks mission data given as text; <paramref name="label"/> names it in messages.</summary>
    public static MissionCatalog Parse(string json, string label = DefaultFile) => ContentFile.Check(json, label, root => Read(root, label));

    static MissionCatalog Read(JsonElement root, string label)
    {
        JsonElement.ArrayEnumerator entries = ContentFile.Entries(root, label, "missions", "'levels_per_mission' and 'missions'", "levels_per_mission", "subtitle");
        var file = new EntryReader(root, label);
        int perMission = file.Int("levels_per_mission", 1, 100);
        string subtitle = file.Text("subtitle");
        var missions = new List<MissionData>();
        foreach (JsonElement entry in entries)
        {
            var r = new EntryReader(entry, $"{label}: mission {missions.Count + 1}");
            r.RejectUnknown(["name", "blurb", "picture"], "a mission field");
            missions.Add(new MissionData(r.Text("name"), r.Text("blurb"), r.OneOf("picture", MissionData.Pictures)));
        }
        return new MissionCatalog(perMission, subtitle, missions);
    }

    /// <summary>Null when <paramref name="levels"/> holds exactly the campaign's levels, else the problem.</summary>
    public string? CheckLevels(LevelCatalog levels) => levels.Levels.Count == LevelCount ? null
        : $"{DefaultFile}: {Count} missions of {LevelsPerMission} levels need {LevelCount} levels, but {LevelCatalog.DefaultFile} holds {levels.Levels.Count}";
}
