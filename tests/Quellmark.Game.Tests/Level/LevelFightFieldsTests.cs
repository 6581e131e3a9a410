/*
 * Builds level files in memory, hands them to LevelCatalog.Parse and checks what comes out of the
 * optional paths, waves and dest_pos fields. FightLevel parses a fresh valid level, File wraps
 * levels in the root object, and Broken puts an untouched level 1 before a changed level 2.
 * BrokenEntries pairs such files with the start of the message they must raise, and the closing
 * theory runs them through the parser. Changes are made on the JSON tree, not on text, so a test
 * replaces or removes just the nodes it is about.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quellmark.Game.Data;
using Quellmark.Game.Level;

namespace Quellmark.Game.Tests.Level;

/// <summary>The level file's fight fields: paths, waves and destination points are read, and a bad one is named.</summary>
public class LevelFightFieldsTests
{
    /// <summary>Three soldier posts (the third a paratrooper's), a board and a vehicle; the board moves, waves of 3 come by parachute.</summary>
    static JsonObject FightLevel(int number) => JsonNode.Parse($$"""
        {
          "level": {{number}}, "scenery": "island", "sky": 0, "wind": false, "should_not_fog": false,
          "require_score": 20, "total_bullets": 12, "save_bullets": 1, "total_time": 120, "star_time": 30,
          "more_than_rings": 1, "more_than_value": 8, "number_of_rounds": 0,
          "player_start": [0, 11.7, 0], "yaw_limits": [-30, 30, 0], "pitch_limits": [-20, 10],
          "start_positions": [ { "pos": [-10, 2, 60] }, { "pos": [10, 2, 60] }, { "pos": [20, 2, 80] }, { "pos": [0, 2, 90] }, { "pos": [-20, 2, 120] } ],
          "elements": [0, 0, 7, 1, 8],
          "blockers": [],
          "paths": [ { "at": 3, "mode": "back_and_forth", "speed": 3, "points": [ { "pos": [-8, 2, 90] }, { "pos": [8, 2, 90] } ] } ],
          "waves": { "max_waves": 2, "max_of_wave": 4, "min_enemies": 0, "template": 7, "max_rockets": 4 },
          "dest_pos": [ { "pos": [-10, 2, 60] }, { "pos": [10, 2, 60] } ]
        }
        """)!.AsObject();

    /// <summary>
    /// A JSON node can have only one parent, so each level passed in must be a fresh object;
    /// FightLevel guarantees that by parsing its text again on every call.
    /// </summary>
    static string File(params JsonObject[] levels) =>
        new JsonObject { ["levels"] = new JsonArray(levels.Select(l => (JsonNode)l).ToArray()) }.ToJsonString();

    /// <summary>
    /// The change goes to the second level while the first stays valid, so a message that names
    /// level 2 shows the parser reports the level at fault and not simply the first one.
    /// </summary>
    static string Broken(Action<JsonObject> change)
    {
        JsonObject second = FightLevel(2);
        change(second);
        return File(FightLevel(1), second);
    }

    [Fact]
    public void A_fight_level_reads_its_paths_waves_and_destinations()
    {
        LevelData level = LevelCatalog.Parse(File(FightLevel(1))).Levels[0];
        PathData path = Assert.Single(level.Paths);
        Assert.Equal(3, path.At);
        Assert.True(path.BackAndForth);
        // The path in FightLevel leaves can_upward_move out, so this checks the default of false.
        Assert.False(path.CanUpwardMove);
        Assert.Equal(3f, path.Speed);
        Assert.Equal([new Vector3(-8f, 2f, 90f), new Vector3(8f, 2f, 90f)], path.Points);
        // The values follow the order of the JSON: max_waves, max_of_wave, min_enemies, template,
        // max_rockets.
        Assert.Equal(new WaveData(2, 4, 0, 7, 4), level.Waves);
        // max_of_wave is an exclusive upper bound: 4 in the file means at most 3 soldiers in one
        // wave.
        Assert.Equal(3, level.Waves!.LargestWave);
        Assert.Equal(2, level.DestPositions.Count);
    }

    [Fact]
    public void A_level_without_the_fight_fields_has_no_paths_waves_or_destinations()
    {
        JsonObject plain = FightLevel(1);
        plain.Remove("paths");
        plain.Remove("waves");
        plain.Remove("dest_pos");
        LevelData level = LevelCatalog.Parse(File(plain)).Levels[0];
        // Absent lists are read as empty, but absent waves are read as null, so code using Waves
        // must test it first while Paths and DestPositions can be enumerated directly.
        Assert.Empty(level.Paths);
        Assert.Null(level.Waves);
        Assert.Empty(level.DestPositions);
    }

    [Fact]
    public void A_loop_path_and_its_defaults_are_read()
    {
        // This path leaves out speed, so the 10 checked below is the default. Its "at" of 4 is the
        // vehicle, the last of the five elements. Levels[1] is the changed level, because Broken
        // puts the plain one first.
        LevelData level = LevelCatalog.Parse(Broken(l => l["paths"] = new JsonArray(JsonNode.Parse(
            """{ "at": 4, "mode": "loop", "can_upward_move": true, "points": [ { "pos": [0, 2, 130] }, { "pos": [-30, 2, 130] } ] }"""))))
            .Levels[1];
        PathData path = Assert.Single(level.Paths);
        Assert.False(path.BackAndForth);
        Assert.True(path.CanUpwardMove);
        Assert.Equal(10f, path.Speed);
    }

    /// <summary>
    /// Level 2 is the one Broken changes, so all the expected messages share this beginning.
    /// </summary>
    const string L2 = "content/levels.json: level 2: field ";

    /// <summary>
    /// Returns the live node, not a copy, so assigning to its fields edits the level itself. The
    /// level must still have its paths.
    /// </summary>
    static JsonObject Path(JsonObject level) => level["paths"]![0]!.AsObject();

    static JsonObject Waves(JsonObject level) => level["waves"]!.AsObject();

    /// <summary>
    /// The elements are 0, 0, 7, 1, 8, so indexes 0 to 2 are soldiers, 3 is the board, and 5 is one
    /// past the end. A max_of_wave of 5 allows 4 soldiers on positions 0 to 3 and meets the board;
    /// 7 allows 6, and the missing positions are reported before that clash. The case without start
    /// positions also drops elements and paths, so that only the waves are left to complain. The
    /// repeated path is cloned because a node cannot be added under a second parent.
    /// </summary>
    public static TheoryData<string, string> BrokenEntries => new()
    {
        // A wrong path: nothing to move, a soldier, two paths on one element, too few points, a bad mode or speed.
        { Broken(l => Path(l)["at"] = 5), L2 + "'paths[0].at' is 5, but the level places 5 elements" },
        { Broken(l => Path(l)["at"] = 0), L2 + "'paths[0].at' is 0, where a soldier stands (element 0)" },
        { Broken(l => Path(l)["at"] = 2), L2 + "'paths[0].at' is 2, where a soldier stands (element 7)" },
        { Broken(l => l["paths"]!.AsArray().Add(Path(l).DeepClone())), L2 + "'paths[1].at' is 3, which another path already moves" },
        { Broken(l => Path(l)["points"] = new JsonArray()), L2 + "'paths[0].points' must hold at least 1 point" },
        { Broken(l => { Path(l)["mode"] = "loop"; Path(l)["points"]!.AsArray().RemoveAt(1); }), L2 + "'paths[0].points' holds 1 point; a loop needs at least 2" },
        { Broken(l => Path(l)["mode"] = "zigzag"), L2 + "'paths[0].mode' is the text \"zigzag\"; it must be one of loop, back_and_forth" },
        { Broken(l => Path(l)["speed"] = 0), L2 + "'paths[0].speed' is 0; it must be greater than 0" },
        { Broken(l => Path(l)["speed"] = 500), L2 + "'paths[0].speed' is 500; it must be at most 60" },
        { Broken(l => Path(l)["points"]![1]!["pos"] = new JsonArray(0, 2, 99999)), L2 + "'paths[0].points[1].pos' item 2 is 99999" },
        { Broken(l => Path(l)["loop"] = true), L2 + "'paths[0].loop' is not a path field" },
        // An unknown template, a wave with no start position or standing on a board, values out of range.
        { Broken(l => Waves(l)["template"] = 3), L2 + "'waves.template' is 3; waves bring soldiers: it must be 0 (soldier) or 7 (paratrooper)" },
        { Broken(l => { l["start_positions"] = new JsonArray(); l["elements"] = new JsonArray(); l.Remove("paths"); }), L2 + "'waves.max_of_wave' needs start positions" },
        { Broken(l => Waves(l)["max_of_wave"] = 5), L2 + "'waves.max_of_wave' is 5: a wave of up to 4 soldiers stands on start positions 0 to 3, but start position 3 holds element 1" },
        { Broken(l => Waves(l)["max_of_wave"] = 7), L2 + "'waves.max_of_wave' is 7: a wave of up to 6 soldiers needs as many start positions, and the level has 5" },
        { Broken(l => Waves(l)["max_of_wave"] = 3.5), L2 + "'waves.max_of_wave' must be a whole number" },
        { Broken(l => Waves(l)["max_of_wave"] = 3), L2 + "'waves.max_of_wave' is 3; it must be between 4 and 65" },
        { Broken(l => Waves(l)["max_waves"] = 0), L2 + "'waves.max_waves' is 0; it must be between 1 and 20" },
        { Broken(l => Waves(l)["min_enemies"] = -1), L2 + "'waves.min_enemies' is -1" },
        { Broken(l => Waves(l)["max_rockets"] = 5000), L2 + "'waves.max_rockets' is 5000; it must be between 0 and 1000" },
        { Broken(l => Waves(l).Remove("max_waves")), L2 + "'waves.max_waves' is missing" },
        { Broken(l => Waves(l)["rockets"] = 2), L2 + "'waves.rockets' is not a wave field" },
        { Broken(l => l["waves"] = 3), L2 + "'waves' must be an object" },
        { Broken(l => l["dest_pos"]![0]!["pos"] = new JsonArray(1, 2)), L2 + "'dest_pos[0].pos' must be an array of 3 numbers" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_bad_fight_field_names_the_level_and_the_field(string json, string expectedStart)
    {
        // Throws accepts this exact exception type only, so a JSON or cast exception escaping from
        // the parser fails the case.
        ContentException e = Assert.Throws<ContentException>(() => LevelCatalog.Parse(json));
        // Only the beginning is compared, so an entry may stop early, as "item 2 is 99999" does,
        // and leave the rest of the wording free.
        Assert.StartsWith(expectedStart, e.Message);
    }
}
