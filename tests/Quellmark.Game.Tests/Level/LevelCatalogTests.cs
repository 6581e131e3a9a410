/*
 * Tests LevelCatalog, which turns levels.json into level data and answers bad content with a
 * ContentException naming the file, the level and the field. ValidLevel supplies a complete entry,
 * File wraps entries into a document, and Broken spoils one field of the second entry, so each
 * case differs from valid input in one change. Further tests cover faults of the whole file,
 * battle ranges, loading from disk and the contents of the shipped file.
 */
using System.Text.Json.Nodes;
using Quellmark.Game.Data;
using Quellmark.Game.Level;
using Quellmark.Game.Rifle;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Level;

public class LevelCatalogTests
{
    /// <summary>
    /// Each call parses a new object, so a test may change its copy freely. The entry has two
    /// elements and two start positions, just enough; the second position leaves out its yaw to
    /// exercise the default.
    /// </summary>
    static JsonObject ValidLevel(int number) => JsonNode.Parse($$"""
        {
          "level": {{number}}, "scenery": "island", "sky": 1, "wind": true, "should_not_fog": false,
          "require_score": 20, "total_bullets": 6, "save_bullets": 2, "total_time": 90.5, "star_time": 30,
          "more_than_rings": 2, "more_than_value": 8, "number_of_rounds": 0,
          "player_start": [0, 11.7, 0], "yaw_limits": [-30, 30, 5], "pitch_limits": [-20, 10],
          "start_positions": [ { "pos": [0, 2, 50], "yaw": 180 }, { "pos": [10, 2, 60] } ],
          "elements": [1, 3],
          "blockers": [ { "kind": "crates", "pos": [5, 2, 40], "size": [2, 2, 2], "yaw": 7 } ]
        }
        """)!.AsObject();

    /// <summary>
    /// A JSON node can have only one parent, so the objects passed in must not already belong to
    /// another document.
    /// </summary>
    static string File(params JsonObject[] levels)
    {
        var root = new JsonObject { ["levels"] = new JsonArray(levels.Select(l => (JsonNode)l).ToArray()) };
        return root.ToJsonString();
    }

    /// <summary>
    /// The intact level 1 comes first, so an error that names level 2 shows that the parser tracks
    /// which entry failed and does not just report the first.
    /// </summary>
    static string Broken(Action<JsonObject> change)
    {
        JsonObject second = ValidLevel(2);
        change(second);
        return File(ValidLevel(1), second);
    }

    [Fact]
    public void A_valid_file_reads_every_field()
    {
        LevelCatalog catalog = LevelCatalog.Parse(File(ValidLevel(1)));
        LevelData level = Assert.Single(catalog.Levels);
        Assert.Equal(level_Types.island, level.Scenery);
        Assert.Equal(1, level.Sky);
        Assert.True(level.Wind);
        Assert.Equal(90.5f, level.TotalTime);
        // The limits are stored in another order than in the file: minimum, maximum, opening (-30,
        // 30, 5) becomes maximum, minimum, opening (30, -30, 5).
        Assert.Equal(new System.Numerics.Vector3(30f, -30f, 5f), level.RotXLimits);
        Assert.Equal(2, level.StartPositions.Count);
        // A start position without a yaw gets 0.
        Assert.Equal(0f, level.StartPositions[1].Yaw);
        Assert.Equal([1, 3], level.Elements);
        BlockerData blocker = Assert.Single(level.Blockers);
        Assert.Equal("crates", blocker.Kind);
        Assert.Equal(7f, blocker.Yaw);
        Assert.Same(level, catalog.Level(1));
        // Lookup goes by level number, and a number that is not there gives null instead of
        // throwing.
        Assert.Null(catalog.Level(2));
    }

    /// <summary>
    /// Each row pairs a spoiled document with the start of its message. Array faults carry a
    /// zero-based index, as in elements[1] for the 2.5 in [1, 2.5, 3]. Some rows break a rule
    /// between fields: three elements need three positions but only two exist, and a star_time of
    /// 100 exceeds the total_time of 90.5.
    /// </summary>
    public static TheoryData<string, string> BrokenEntries => new()
    {
        { Broken(l => l.Remove("total_time")), "content/levels.json: level 2: field 'total_time' is missing" },
        { Broken(l => l["total_bullets"] = "six"), "content/levels.json: level 2: field 'total_bullets' must be a whole number" },
        { Broken(l => l["require_score"] = 12.5), "content/levels.json: level 2: field 'require_score' must be a whole number" },
        { Broken(l => l["scenery"] = "desert"), "content/levels.json: level 2: field 'scenery' is 'desert'" },
        { Broken(l => l["total_time"] = 0), "content/levels.json: level 2: field 'total_time' is 0; it must be greater than 0" },
        { Broken(l => l["save_bullets"] = -1), "content/levels.json: level 2: field 'save_bullets' is -1; it must be at least 0" },
        { Broken(l => l["sky"] = 4), "content/levels.json: level 2: field 'sky' is 4; it must be between 0 and 3" },
        { Broken(l => l["wind"] = 1), "content/levels.json: level 2: field 'wind' must be true or false" },
        { Broken(l => l["elements"] = new JsonArray(1, 2.5, 3)), "content/levels.json: level 2: field 'elements[1]' must be a whole number" },
        { Broken(l => l["elements"] = new JsonArray(1, 2, 3)), "content/levels.json: level 2: field 'start_positions' holds 2 positions but the level places 3 elements" },
        { Broken(l => l["player_start"] = new JsonArray(0, 1)), "content/levels.json: level 2: field 'player_start' must be an array of 3 numbers" },
        { Broken(l => l["yaw_limits"] = new JsonArray(10, -10, 0)), "content/levels.json: level 2: field 'yaw_limits' must be [minimum, maximum, opening]" },
        { Broken(l => l["star_time"] = 100), "content/levels.json: level 2: field 'star_time' is 100, more than the level's total_time" },
        { Broken(l => l["level"] = 5), "content/levels.json: level 2: field 'level' is 5" },
        { Broken(l => l["totl_time"] = 3), "content/levels.json: level 2: field 'totl_time' is not a level field" },
        { Broken(l => l["start_positions"]![0]!.AsObject().Remove("pos")), "content/levels.json: level 2: field 'start_positions[0].pos' is missing" },
        { Broken(l => l["blockers"]![0]!["kind"] = "tank"), "content/levels.json: level 2: field 'blockers[0].kind' is the text \"tank\"" },
        { Broken(l => l["blockers"]![0]!["size"] = new JsonArray(2, 0, 2)), "content/levels.json: level 2: field 'blockers[0].size' must be three sizes greater than 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_bad_entry_names_the_file_the_level_and_the_field(string json, string expectedStart)
    {
        ContentException e = Assert.Throws<ContentException>(() => LevelCatalog.Parse(json));
        // Only the start is compared, so the wording after the field and its fault can change
        // without breaking the rows.
        Assert.StartsWith(expectedStart, e.Message);
    }

    /// <summary>
    /// These faults lie outside any one level, so the message names the file and, at most, a
    /// top-level field.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [ ", "content/levels.json: not valid JSON")]
    [InlineData("[]", "content/levels.json: the file must hold an object")]
    [InlineData("{ \"battle_ranges\": [] }", "content/levels.json: field 'levels' is missing")]
    [InlineData("{ \"levels\": [] }", "content/levels.json: field 'levels' must be a non-empty array")]
    public void A_broken_file_is_named(string json, string expectedStart)
    {
        ContentException e = Assert.Throws<ContentException>(() => LevelCatalog.Parse(json));
        Assert.StartsWith(expectedStart, e.Message);
    }

    [Fact]
    public void Element_indices_beyond_the_templates_need_no_start_position()
    {
        // The level set-up skips them, so they do not use up a position.
        JsonObject level = ValidLevel(1);
        // Only 1 and 3 need a place, so the two start positions suffice, yet all four entries stay
        // in Elements.
        level["elements"] = new JsonArray(1, -1, 99, 3);
        Assert.Equal(4, LevelCatalog.Parse(File(level)).Levels[0].Elements.Count);
    }

    [Fact]
    public void A_battle_range_must_have_rounds()
    {
        // The template's number_of_rounds of 0 is accepted for a level but refused for a battle
        // range. The level field is taken out, and the error counts the range by its place in the
        // array, from 1. A valid level must stand beside it because levels may not be empty.
        JsonObject battle = ValidLevel(0);
        battle.Remove("level");
        string json = new JsonObject
        {
            ["levels"] = new JsonArray(ValidLevel(1)),
            ["battle_ranges"] = new JsonArray(battle),
        }.ToJsonString();
        ContentException e = Assert.Throws<ContentException>(() => LevelCatalog.Parse(json));
        Assert.StartsWith("content/levels.json: battle range 1: field 'number_of_rounds' must be at least 1", e.Message);
    }

    [Fact]
    public void Loading_a_file_names_it_from_the_content_folder()
    {
        // The last folder is called content to match the path shown in the messages; the unique
        // folder above it keeps test runs apart.
        string dir = Path.Combine(Path.GetTempPath(), $"quellmark-levels-{Guid.NewGuid():N}", "content");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "levels.json");
        try
        {
            // The full name is needed because the File helper of this class hides System.IO.File.
            System.IO.File.WriteAllText(path, Broken(l => l.Remove("sky")));
            ContentException e = Assert.Throws<ContentException>(() => LevelCatalog.Load(path));
            Assert.Equal("content/levels.json: level 2: field 'sky' is missing", e.Message);
            // A file that cannot be read also surfaces as a ContentException, not as a raw I/O
            // exception.
            ContentException missing = Assert.Throws<ContentException>(() => LevelCatalog.Load(Path.Combine(dir, "none.json")));
            Assert.StartsWith("content/none.json: cannot be read", missing.Message);
        }
        finally
        {
            // Deletes the unique parent folder, not just content inside it.
            Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }

    [Fact]
    public void The_game_file_holds_three_missions_of_sixteen_and_some_battle_ranges()
    {
        LevelCatalog catalog = LevelCatalog.LoadDefault();
        // Three missions of sixteen levels make 48.
        Assert.Equal(48, catalog.Levels.Count);
        Assert.InRange(catalog.BattleRanges.Count, 1, 10);
        Assert.All(catalog.Levels, l => Assert.Equal(0, l.NumberOfRounds));
        Assert.All(catalog.BattleRanges, b => Assert.True(b.NumberOfRounds > 0));
        Assert.Contains(catalog.Levels, l => l.Scenery == level_Types.island);
        Assert.Contains(catalog.Levels, l => l.Scenery == level_Types.shooting_range);
        // The number of different skies used equals SkyCount, so dropping the last level with a
        // given sky fails here.
        Assert.Equal(LevelCatalog.SkyCount, catalog.Levels.Select(l => l.Sky).Distinct().Count());
    }
}
