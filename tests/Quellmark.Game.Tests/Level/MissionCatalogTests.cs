/*
 * Checks how missions.json is read, how a level number maps to its mission, and how a bad file is
 * reported. The good cases load the shipped file; the bad ones pass it through Broken, which
 * changes one thing in a parsed copy, so the rest stays as shipped. Parse throws a
 * ContentException for a bad field, while CheckLevels compares the missions with the level catalog
 * and returns a message, or null when they fit.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Quellmark.Game.Data;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Tests.Level;

public class MissionCatalogTests
{
    /// <summary>
    /// JsonNode.Parse throws on comments by default; skipping them lets the content file carry
    /// some.
    /// </summary>
    static readonly JsonDocumentOptions Comments = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Reads the file anew on each call, so one case's change cannot reach another.
    /// </summary>
    static string Broken(Action<JsonObject> change)
    {
        JsonObject file = JsonNode.Parse(File.ReadAllText(GamePaths.Content("missions.json")), documentOptions: Comments)!.AsObject();
        change(file);
        return file.ToJsonString();
    }

    /// <summary>
    /// Index 1 is the entry that the messages call mission 2.
    /// </summary>
    static JsonObject Second(JsonObject file) => file["missions"]![1]!.AsObject();

    [Fact]
    public void The_shipped_file_holds_three_missions_of_sixteen_that_the_level_file_fills()
    {
        MissionCatalog missions = MissionCatalog.Load(GamePaths.Content("missions.json"));

        Assert.Equal(16, missions.LevelsPerMission);
        Assert.Equal(["The Range", "Island Outpost", "Long Shots"], missions.Missions.Select(m => m.Name));
        Assert.Null(missions.CheckLevels(LevelCatalog.LoadDefault()));
    }

    /// <summary>
    /// Missions count from 0, levels and places from 1. With 16 to a mission, level 17 gives (17 -
    /// 1) / 16 = mission 1, place 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(16, 0, 16)]
    [InlineData(17, 1, 1)]
    [InlineData(32, 1, 16)]
    [InlineData(48, 2, 16)]
    public void A_level_number_gives_its_mission_and_its_place_in_it(int level, int mission, int place)
    {
        MissionCatalog missions = MissionCatalog.Load(GamePaths.Content("missions.json"));
        Assert.Equal(mission, missions.MissionOf(level));
        Assert.Equal(place, missions.PlaceInMission(level));
        // Level 32 at place 16 means its mission starts at 32 - 16 + 1 = 17.
        Assert.Equal(level - place + 1, missions.FirstLevel(mission));
    }

    [Fact]
    public void Missions_that_do_not_fill_the_level_file_exactly_are_named_with_both_counts()
    {
        // 15 is within the allowed 1 to 100, so Parse accepts it and the mismatch shows only in
        // CheckLevels: 3 x 15 = 45 against 48.
        MissionCatalog missions = MissionCatalog.Parse(Broken(f => f["levels_per_mission"] = 15));
        Assert.Equal("content/missions.json: 3 missions of 15 levels need 45 levels, but content/levels.json holds 48",
            missions.CheckLevels(LevelCatalog.LoadDefault()));
    }

    /// <summary>
    /// The cases are built when the property is read, so the shipped file must be readable by then.
    /// </summary>
    public static TheoryData<string, string> BrokenEntries => new()
    {
        { Broken(f => f["levels_per_mission"] = 0), "content/missions.json: field 'levels_per_mission' is 0; it must be between 1 and 100" },
        { Broken(f => f.Remove("levels_per_mission")), "content/missions.json: field 'levels_per_mission' is missing" },
        { Broken(f => f["subtitle"] = ""), "content/missions.json: field 'subtitle' must not be empty" },
        { Broken(f => f["stars"] = 3), "content/missions.json: unknown field 'stars'" },
        { Broken(f => f["missions"] = new JsonArray()), "content/missions.json: field 'missions' must be a non-empty array" },
        { Broken(f => Second(f).Remove("blurb")), "content/missions.json: mission 2: field 'blurb' is missing" },
        { Broken(f => Second(f)["name"] = 2), "content/missions.json: mission 2: field 'name' must be a text, not 2" },
        { Broken(f => Second(f)["picture"] = "desert"), "content/missions.json: mission 2: field 'picture' is the text \"desert\"; it must be one of range, island, long_shots" },
        { Broken(f => Second(f)["levels"] = 16), "content/missions.json: mission 2: field 'levels' is not a mission field" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_bad_entry_names_the_file_the_mission_and_the_field(string json, string expectedStart)
    {
        ContentException e = Assert.Throws<ContentException>(() => MissionCatalog.Parse(json));
        Assert.StartsWith(expectedStart, e.Message);
    }
}
