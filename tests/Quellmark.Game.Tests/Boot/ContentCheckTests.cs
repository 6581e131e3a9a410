/*
 * Checks the start-up content check against deliberately damaged copies of the game's JSON files.
 * Each theory row names a file, a text to find in it, its replacement and the beginning of the
 * message expected back. WithContent builds the damaged copy in a temporary folder, points the
 * static GamePaths.ContentRoot at it, runs GameScenes.CheckContent and then puts the shipped
 * folder back. Because that root and the loaded content are shared by the whole process, the
 * restore has to happen even when an assertion fails.
 */
using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Boot;

/// <summary>The start-up check the app runs before opening a window (a problem there ends it with status 2).</summary>
public class ContentCheckTests
{
    /// <summary>
    /// The replacements keep the JSON readable and break one rule at a time, so the message has to
    /// come from the check of that field. In the levels_per_mission row, 3 missions of 12 levels
    /// need 36, which no longer matches the 48 levels on file. In the tips row, a bare 7 is
    /// inserted before the seventh text and so becomes tip 7 itself. The levels.json row stops at
    /// "level " and leaves the level number open.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        { "rifles.json", "\"price\": 900,", "\"price\": \"900\",", "content/rifles.json: rifle 2: field 'price' must be a whole number" },
        { "rifles.json", "\"color\": \"walnut\" }", "\"color\": \"walnat\" }", "content/rifles.json: rifle 1: field 'model.body[0].color' is 'walnat'" },
        { "missions.json", "\"picture\": \"island\"", "\"picture\": \"isle\"", "content/missions.json: mission 2: field 'picture' is the text \"isle\"" },
        { "missions.json", "\"levels_per_mission\": 16", "\"levels_per_mission\": 12", "content/missions.json: 3 missions of 12 levels need 36 levels, but content/levels.json holds 48" },
        { "loading_tips.json", "\"Save bonus bullets", "7, \"Save bonus bullets", "content/loading_tips.json: tip 7 must be a text" },
        { "levels.json", "\"sky\": 0", "\"sky\": 7", "content/levels.json: level " },
        { "unlock_rewards.json", "\"medic_packs\": 1, \"air_strikes\": 1 }", "\"medic_packs\": -1, \"air_strikes\": 1 }", "content/unlock_rewards.json: reward 1: field 'medic_packs' is -1" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_bad_content_file_is_named_before_the_game_starts(string file, string find, string replace, string expectedStart)
    {
        // A null result means the content passed, so it has to be ruled out before the text is
        // compared.
        string? problem = WithContent(file, find, replace);
        Assert.NotNull(problem);
        // Only the beginning is compared, so the rest of a message can be reworded without
        // breaking the rows.
        Assert.StartsWith(expectedStart, problem);
    }

    /// <summary>Half of a surrogate pair, as a JSON escape: no .NET string can hold it.</summary>
    const string Lone = "\\uD800";

    /// <summary>
    /// The escape is written to disk as six plain characters, and half a pair appears only when the
    /// JSON is decoded. The rows place it in values, in field names and in nested names. A name
    /// that cannot be decoded is expected as a fixed phrase in parentheses, since the message
    /// cannot quote it.
    /// </summary>
    public static TheoryData<string, string, string, string> LoneSurrogates => new()
    {
        { "rifles.json", "\"color\": \"walnut\" }", $"\"color\": \"walnut{Lone}\" }}", "content/rifles.json: rifle 1: field 'model.body[0].color'" },
        { "rifles.json", "\"price\": 900,", $"\"price\": 900, \"{Lone}\": 1,", "content/rifles.json: rifle 2: field '(a name that is not valid Unicode)' is not a rifle field" },
        { "rifles.json", "\"colors\": {", $"\"colors\": {{ \"{Lone}\": [1, 2, 3],", "content/rifles.json: field 'colors.(a name that is not valid Unicode)'" },
        { "missions.json", "\"picture\": \"island\"", $"\"picture\": \"{Lone}\"", "content/missions.json: mission 2: field 'picture' is a text that is not valid Unicode" },
        { "missions.json", "\"subtitle\": \"Three", $"\"subtitle\": \"{Lone}Three", "content/missions.json: field 'subtitle' holds a text that is not valid Unicode" },
        { "loading_tips.json", "\"Save bonus bullets", $"\"{Lone}Save bonus bullets", "content/loading_tips.json: tip 7 holds a text that is not valid Unicode" },
        { "unlock_rewards.json", "\"rewards\": [", $"\"{Lone}\": 1, \"rewards\": [", "content/unlock_rewards.json: unknown field '(a name that is not valid Unicode)'" },
        { "unlock_rewards.json", "{ \"levels_unlocked\": 1,", $"{{ \"{Lone}\": 0, \"levels_unlocked\": 1,", "content/unlock_rewards.json: reward 1: field '(a name that is not valid Unicode)' is not a reward field" },
        { "levels.json", "\"sky\": 0", $"\"sky\": 0, \"{Lone}\": 0", "content/levels.json: level " },
    };

    [Theory]
    [MemberData(nameof(LoneSurrogates))]
    public void A_lone_surrogate_in_any_content_file_is_refused_with_the_file_named(string file, string find, string replace, string expectedStart)
    {
        // The damaged file itself is ordinary text, so reading and writing it in the helper cannot
        // alter the escape before the check sees it.
        string? problem = WithContent(file, find, replace);
        Assert.NotNull(problem);
        Assert.StartsWith(expectedStart, problem);
    }

    [Fact]
    public void The_shipped_content_passes()
    {
        // This runs against the current ContentRoot, so it depends on the other tests having
        // restored it.
        Assert.Null(GameScenes.CheckContent());
    }

    /// <summary>Runs the check on a copy of the content folder with one text replaced in one file.</summary>
    static string? WithContent(string file, string find, string replace)
    {
        // The root is remembered before anything changes, because the finally block needs it to
        // undo the switch.
        string shipped = GamePaths.ContentRoot;
        string dir = Directory.CreateTempSubdirectory("quellmark-content-").FullName;
        // Named "content" like the shipped folder, so messages name the files as the game does.
        string copy = Directory.CreateDirectory(Path.Combine(dir, "content")).FullName;
        try
        {
            // The whole set is copied, not just the damaged file, because the check reads the
            // files together: the mission count, for one, is compared with levels.json.
            foreach (string name in new[] { "levels.json", "missions.json", "rifles.json", "loading_tips.json", "unlock_rewards.json" })
            {
                File.Copy(Path.Combine(shipped, name), Path.Combine(copy, name));
            }
            string path = Path.Combine(copy, file);
            string text = File.ReadAllText(path);
            // If the shipped file no longer holds the text, the test stops here with a clear
            // failure; otherwise ReplaceFirst would get -1 from IndexOf and throw on the slice.
            Assert.Contains(find, text);
            File.WriteAllText(path, ReplaceFirst(text, find, replace));
            GamePaths.ContentRoot = copy;
            return GameScenes.CheckContent();
        }
        finally
        {
            // The root goes back first, so that the reload below reads the shipped files and
            // nothing points at the temporary folder when it is deleted.
            GamePaths.ContentRoot = shipped;
            // The check keeps what it loaded for the run: load the shipped files again for the tests that follow.
            Assert.Null(GameScenes.CheckContent());
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Only the first match changes, which keeps the damage to one entry: replacing "X" by "Y" in
    /// "aXbX" finds index 1 and gives "aYbX". The text must be present.
    /// </summary>
    static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
