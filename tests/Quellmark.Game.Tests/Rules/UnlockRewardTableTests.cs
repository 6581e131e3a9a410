/*
 * Checks how unlock rewards are read: UnlockRewardTable.Parse takes JSON text, Load takes a path
 * and LoadOrNone adds a fallback. Reward builds one entry, File wraps entries in a whole document,
 * and Broken makes a document whose second entry has been changed. Parse and Load report bad
 * content with a ContentException, whereas LoadOrNone logs the message and returns an empty table.
 * The last test looks at the table the game loads by default.
 */
using System.Text.Json.Nodes;
using Quellmark.Engine;
using Quellmark.Game.Data;
using Quellmark.Game.Level;
using Quellmark.Game.Rules;

namespace Quellmark.Game.Tests.Rules;

public class UnlockRewardTableTests
{
    static JsonObject Reward(int unlocked, int medic, int air) =>
        new() { ["levels_unlocked"] = unlocked, ["medic_packs"] = medic, ["air_strikes"] = air };

    /// <summary>
    /// Inside this class the name File means this method, which is why the test that writes to disk
    /// spells out System.IO.File.
    /// </summary>
    static string File(params JsonObject[] rewards) =>
        new JsonObject { ["rewards"] = new JsonArray(rewards.Select(r => (JsonNode)r).ToArray()) }.ToJsonString();

    /// <summary>
    /// The first entry is valid and takes unlock level 1, which the duplicate case collides with.
    /// Messages count rewards from 1, so the changed entry is reward 2.
    /// </summary>
    static string Broken(Action<JsonObject> change)
    {
        JsonObject second = Reward(5, 1, 2);
        change(second);
        return File(Reward(1, 1, 1), second);
    }

    [Fact]
    public void A_valid_file_gives_each_unlock_level_its_items_and_the_rest_nothing()
    {
        // The second reward has no air strikes; a zero for one item is valid, and the lookup
        // returns (2, 0) rather than null.
        UnlockRewardTable table = UnlockRewardTable.Parse(File(Reward(1, 1, 1), Reward(22, 2, 0)));

        Assert.Equal(2, table.Count);
        Assert.Equal((1, 1), table.For(1));
        Assert.Equal((2, 0), table.For(22));
        // Null stands for no reward, also for 0, a level that no entry may use.
        Assert.Null(table.For(2));
        Assert.Null(table.For(0));
    }

    /// <summary>
    /// A row breaks one thing at a time, so its message can come from one rule alone. The last row
    /// puts a bare 3 in front of the first object, which makes reward 1 the bad one; its Replace
    /// relies on ToJsonString writing "[{" without spaces.
    /// </summary>
    public static TheoryData<string, string> BrokenEntries => new()
    {
        { Broken(r => r.Remove("air_strikes")), "content/unlock_rewards.json: reward 2: field 'air_strikes' is missing" },
        { Broken(r => r["medic_packs"] = "two"), "content/unlock_rewards.json: reward 2: field 'medic_packs' must be a whole number, not the text \"two\"" },
        { Broken(r => r["medic_packs"] = 1.5), "content/unlock_rewards.json: reward 2: field 'medic_packs' must be a whole number, not 1.5" },
        { Broken(r => r["air_strikes"] = -1), "content/unlock_rewards.json: reward 2: field 'air_strikes' is -1; it must be at least 0" },
        { Broken(r => r["levels_unlocked"] = 0), "content/unlock_rewards.json: reward 2: field 'levels_unlocked' is 0; it must be at least 1" },
        { Broken(r => r["levels_unlocked"] = 1), "content/unlock_rewards.json: reward 2: field 'levels_unlocked' is 1, which reward 1 already has" },
        { Broken(r => r["medic"] = 1), "content/unlock_rewards.json: reward 2: field 'medic' is not a reward field" },
        { File(Reward(1, 1, 1)).Replace("[{", "[3,{", StringComparison.Ordinal), "content/unlock_rewards.json: reward 1: must be an object" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_bad_entry_names_the_file_the_reward_and_the_field(string json, string expected)
    {
        ContentException e = Assert.Throws<ContentException>(() => UnlockRewardTable.Parse(json));
        // The whole message is compared, so rewording one in the parser means changing the rows
        // above as well.
        Assert.Equal(expected, e.Message);
    }

    [Theory]
    [InlineData("{ \"rewards\": [ ", "content/unlock_rewards.json: not valid JSON")]
    [InlineData("[]", "content/unlock_rewards.json: the file must hold an object with 'rewards'")]
    [InlineData("{ \"about\": \"items\" }", "content/unlock_rewards.json: field 'rewards' is missing")]
    [InlineData("{ \"rewards\": {} }", "content/unlock_rewards.json: field 'rewards' must be a non-empty array")]
    [InlineData("{ \"rewards\": [], \"bonus\": 1 }", "content/unlock_rewards.json: unknown field 'bonus'")]
    public void A_broken_file_is_named(string json, string expectedStart)
    {
        ContentException e = Assert.Throws<ContentException>(() => UnlockRewardTable.Parse(json));
        // Only the start is compared, so any detail that follows it is free to vary.
        Assert.StartsWith(expectedStart, e.Message);
    }

    [Fact]
    public void A_file_that_cannot_be_used_is_logged_and_hands_out_nothing()
    {
        // The GUID keeps runs from sharing a folder. The messages name the file as content/ plus
        // its file name, although Load is given a full path.
        string dir = Path.Combine(Path.GetTempPath(), $"quellmark-rewards-{Guid.NewGuid():N}", "content");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "unlock_rewards.json");
        try
        {
            System.IO.File.WriteAllText(path, Broken(r => r.Remove("levels_unlocked")));
            ContentException e = Assert.Throws<ContentException>(() => UnlockRewardTable.Load(path));
            Assert.Equal("content/unlock_rewards.json: reward 2: field 'levels_unlocked' is missing", e.Message);

            using LogCapture log = Log.Capture();
            UnlockRewardTable fallback = UnlockRewardTable.LoadOrNone(path);
            // The fallback can be queried like any other table: it counts 0 and answers null
            // instead of throwing.
            Assert.Equal(0, fallback.Count);
            Assert.Null(fallback.For(1));
            Assert.True(log.Contains(LogLevel.Error, "content/unlock_rewards.json: reward 2: field 'levels_unlocked' is missing"));

            ContentException missing = Assert.Throws<ContentException>(() => UnlockRewardTable.Load(Path.Combine(dir, "none.json")));
            Assert.StartsWith("content/none.json: cannot be read", missing.Message);
        }
        finally
        {
            // Removes the GUID folder above "content"; deleting dir itself would leave that parent
            // behind.
            Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }

    [Fact]
    public void The_game_file_rewards_six_unlock_levels_and_no_other()
    {
        UnlockRewardTable table = UnlockRewardTable.LoadDefault();
        // Trying all unlock counts from 0 to 59 also catches an unexpected extra reward in that
        // range, not just a missing one.
        int[] rewarded = Enumerable.Range(0, 60).Where(u => table.For(u) is not null).ToArray();
        Assert.Equal([1, 5, 13, 22, 31, 45], rewarded);
        // Stricter than the parser, which accepts 0: a reward in the game's own file must hold at
        // least one of both items.
        Assert.All(rewarded, u => Assert.True(table.For(u) is (>= 1, >= 1)));
    }
}
