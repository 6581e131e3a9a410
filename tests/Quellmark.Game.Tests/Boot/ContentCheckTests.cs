using Quellmark.Game.GameState;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Boot;

/// <summary>The start-up check the app runs before opening a window (a problem there ends it with status 2).</summary>
public class ContentCheckTests
{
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
        string? problem = WithContent(file, find, replace);
        Assert.NotNull(problem);
        Assert.StartsWith(expectedStart, problem);
    }

    [Fact]
    public void The_shipped_content_passes()
    {
        Assert.Null(GameScenes.CheckContent());
    }

    /// <summary>Runs the check on a copy of the content folder with one text replaced in one file.</summary>
    static string? WithContent(string file, string find, string replace)
    {
        string shipped = GamePaths.ContentRoot;
        string dir = Directory.CreateTempSubdirectory("quellmark-content-").FullName;
        // Named "content" like the shipped folder, so messages name the files as the game does.
        string copy = Directory.CreateDirectory(Path.Combine(dir, "content")).FullName;
        try
        {
            foreach (string name in new[] { "levels.json", "missions.json", "rifles.json", "loading_tips.json", "unlock_rewards.json" })
            {
                File.Copy(Path.Combine(shipped, name), Path.Combine(copy, name));
            }
            string path = Path.Combine(copy, file);
            string text = File.ReadAllText(path);
            Assert.Contains(find, text);
            File.WriteAllText(path, ReplaceFirst(text, find, replace));
            GamePaths.ContentRoot = copy;
            return GameScenes.CheckContent();
        }
        finally
        {
            GamePaths.ContentRoot = shipped;
            // The check keeps what it loaded for the run: load the shipped files again for the tests that follow.
            Assert.Null(GameScenes.CheckContent());
            Directory.Delete(dir, recursive: true);
        }
    }

    static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
