/*
 * Checks that LevelCatalog.Parse refuses undecodable text and oversized values with a message that
 * names the file, by making one small change to a valid level file. The changes are written as
 * "old|new" text pairs that Apply carries out on Good, so each refusal can be put down to that
 * change. The last theory goes round the parser and hands extreme sizes straight to
 * BlockerProps.Build, which has to limit its meshes and collider on its own.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Game.Data;
using Quellmark.Game.Level;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Tests.Level;

/// <summary>
/// A level file written by a hostile hand: text the reader cannot decode and values the game
/// could not build are refused with the file named, and the prop builders stay bounded anyway.
/// </summary>
public class LevelFileLimitsTests
{
    /// <summary>
    /// The pairs below find their place by exact text, so spacing and values here matter: changing
    /// "yaw":7 to "yaw": 7 makes the cases that look for it fail in Apply.
    /// </summary>
    const string Good = """
        {"levels":[{"level":1,"scenery":"island","sky":1,"wind":true,"should_not_fog":false,
          "require_score":20,"total_bullets":6,"save_bullets":2,"total_time":90.5,"star_time":30,
          "more_than_rings":2,"more_than_value":8,"number_of_rounds":0,
          "player_start":[0,11.7,0],"yaw_limits":[-30,30,5],"pitch_limits":[-20,10],
          "start_positions":[{"pos":[0,2,50],"yaw":180},{"pos":[10,2,60]}],
          "elements":[1,3],
          "blockers":[{"kind":"crates","pos":[5,2,40],"size":[2,2,2],"yaw":7}]}]}
        """;

    /// <summary>
    /// If Good itself were refused, the refusal tests could pass for the wrong reason; this test
    /// rules that out.
    /// </summary>
    [Fact]
    public void The_good_file_used_below_reads()
    {
        Assert.Single(LevelCatalog.Parse(Good).Levels);
    }

    /// <summary>
    /// The doubled backslash leaves the escape as plain characters in the JSON text, so the lone
    /// surrogate only arises when the reader decodes the string. The cases cover names as well as
    /// values, because both are decoded.
    /// </summary>
    [Theory]
    [InlineData("the smallest case", """{"levels":[{"level":1,"scenery":"\uD800"}]}""")]
    [InlineData("a value string", "\"scenery\":\"island\"|\"scenery\":\"\\uDC00\"")]
    [InlineData("a field name of a level", "\"wind\":true|\"wind\":true,\"\\uD800\":1")]
    [InlineData("a blocker kind", "\"kind\":\"crates\"|\"kind\":\"\\uD800\"")]
    [InlineData("a field name of a blocker", "\"yaw\":7|\"yaw\":7,\"\\uDC00x\":1")]
    [InlineData("a field name of a start position", "\"yaw\":180|\"yaw\":180,\"\\uD800\":0")]
    [InlineData("a top-level name", "{\"levels\"|{\"\\uD800\":1,\"levels\"")]
    [InlineData("a number where text is wanted", "\"sky\":1|\"sky\":\"\\uD800\"")]
    [InlineData("a high surrogate followed by a letter", "\"scenery\":\"island\"|\"scenery\":\"\\uD800a\"")]
    public void A_lone_surrogate_anywhere_is_a_refusal_that_names_the_file(string where, string change)
    {
        // A change is either a whole file or an "old|new" pair. The opening brace alone does not
        // decide it, since the top-level name case also starts with one; the bar marks it as a
        // pair.
        string json = change.StartsWith('{') && !change.Contains('|') ? change : Apply(Good, change);
        ContentException e = Assert.Throws<ContentException>(() => LevelCatalog.Parse(json));
        Assert.True(e.Message.StartsWith("content/levels.json: ", StringComparison.Ordinal), $"{where}: {e.Message}");
        // The reader names the entry and field itself; the last catch is only for what it cannot foresee.
        Assert.False(e.Message.Contains("cannot be read", StringComparison.Ordinal), $"{where}: {e.Message}");
    }

    /// <summary>
    /// Neither side of a pair may contain a bar itself, since only the first two parts of the split
    /// are used.
    /// </summary>
    static string Apply(string json, string change)
    {
        string[] parts = change.Split('|');
        // Replace does nothing when the old text is absent, so this reports a stale pair directly
        // instead of letting the unchanged file parse and confuse the caller.
        Assert.Contains(parts[0], json);
        // Replaces each occurrence, so the old text must be specific enough to match just the
        // intended field.
        return json.Replace(parts[0], parts[1]);
    }

    /// <summary>
    /// The two count cases go one past the limit of 64. The blockers case inserts 64 rocks, each
    /// ending in a comma, before the crate already in Good, which makes 65. Some entries give only
    /// the field, leaving the rest of the message unchecked.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        { "\"size\":[2,2,2]|\"size\":[1000000,1,1]", "field 'blockers[0].size' is [1000000, 1, 1]; each size must be at most 50" },
        { "\"size\":[2,2,2]|\"size\":[4.29e9,2,0.5]", "field 'blockers[0].size'" },
        { "\"size\":[2,2,2]|\"size\":[2,1e30,2]", "field 'blockers[0].size'" },
        { "\"pos\":[5,2,40]|\"pos\":[5,2,4e6]", "field 'blockers[0].pos' item 2 is 4000000; it must be between -2000 and 2000" },
        { "\"pos\":[0,2,50]|\"pos\":[-1e7,2,50]", "field 'start_positions[0].pos' item 0" },
        { "\"player_start\":[0,11.7,0]|\"player_start\":[0,3e4,0]", "field 'player_start' item 1" },
        { "\"yaw\":180|\"yaw\":1e20", "field 'start_positions[0].yaw' is 1E+20; it must be between -720 and 720" },
        { "\"yaw\":7|\"yaw\":-9999", "field 'blockers[0].yaw'" },
        { "\"yaw_limits\":[-30,30,5]|\"yaw_limits\":[-3e5,3e5,5]", "field 'yaw_limits' item 0" },
        { "\"pitch_limits\":[-20,10]|\"pitch_limits\":[-200,10]", "field 'pitch_limits' item 0" },
        { "\"total_time\":90.5|\"total_time\":1e12", "field 'total_time' is 1E+12; it must be at most 3600" },
        { "\"total_bullets\":6|\"total_bullets\":2000000000", "field 'total_bullets' is 2000000000; it must be at most 100000" },
        { "\"require_score\":20|\"require_score\":999999", "field 'require_score' is 999999; it must be at most 100000" },
        { "\"elements\":[1,3]|\"elements\":[" + string.Join(',', Enumerable.Repeat(-1, 65)) + "]", "field 'elements' holds 65 items; at most 64 are allowed" },
        { "\"blockers\":[|\"blockers\":[" + string.Concat(Enumerable.Repeat("{\"kind\":\"rock\",\"pos\":[0,0,30],\"size\":[1,1,1]},", 64)), "field 'blockers' holds 65 items; at most 64 are allowed" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_the_game_cannot_build_is_refused_with_the_level_and_field(string change, string problem)
    {
        ContentException e = Assert.Throws<ContentException>(() => LevelCatalog.Parse(Apply(Good, change)));
        Assert.StartsWith("content/levels.json: level 1: " + problem, e.Message);
    }

    [Fact]
    public void The_game_file_stays_inside_every_limit()
    {
        LevelCatalog catalog = LevelCatalog.LoadDefault();
        // Guards against lowering the size limit below what the game's own content uses. Battle
        // ranges are included because they carry blockers too.
        Assert.All(catalog.Levels.Concat(catalog.BattleRanges).SelectMany(l => l.Blockers),
            b => Assert.True(b.Size.X <= LevelCatalog.MaxBlockerSize && b.Size.Y <= LevelCatalog.MaxBlockerSize && b.Size.Z <= LevelCatalog.MaxBlockerSize));
    }

    [Theory]
    [InlineData("crates")]
    [InlineData("sandbags")]
    [InlineData("concrete_wall")]
    [InlineData("barrels")]
    [InlineData("rock")]
    [InlineData("shed")]
    public void Every_prop_builder_is_bounded_whatever_size_it_is_handed(string kind)
    {
        using var host = new HeadlessHost();
        var kit = new SceneryKit();
        var clock = Stopwatch.StartNew();
        int most = 0;
        // The sizes are one huge side, a huge side with ordinary others, the largest cube the file
        // reader accepts, and values that are not finite. The cube matters because it is large on
        // all axes at once yet legal in a level file.
        foreach (Vector3 size in new[] { new Vector3(1_000_000f, 1f, 1f), new Vector3(4.29e9f, 2.6f, 0.5f), new Vector3(50f, 50f, 50f), new Vector3(float.PositiveInfinity, float.NaN, 1f) })
        {
            GameObject prop = BlockerProps.Build(new BlockerData(kind, Vector3.Zero, size, 0f), kit, null);
            // Counts the near meshes and the separate far meshes, inactive children included, so
            // detail that is switched off at the start still counts. A missing mesh adds 0.
            int vertices = prop.GetComponentsInChildren<MeshFilter>(true).Sum(f => f.sharedMesh?.vertexCount ?? 0)
                + prop.GetComponentsInChildren<MeshRenderer>(true).Sum(r => r.farMesh?.vertexCount ?? 0);
            most = Math.Max(most, vertices);
            BoxCollider box = prop.GetComponent<BoxCollider>()!;
            // An infinite X must come out within the limit and a NaN Y as a finite number. A NaN X
            // would fail as well, because comparing it gives false.
            Assert.True(box.size.X <= LevelCatalog.MaxBlockerSize && float.IsFinite(box.size.Y), $"{kind} {size}: collider {box.size}");
        }
        // The lower bound of 1 shows that something was really built, so a builder cannot pass by
        // returning empty props for all four sizes.
        Assert.InRange(most, 1, 400_000);
        // The clock covers all four builds of this kind together.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"{kind}: {clock.Elapsed}");
    }
}
