/*
 * Feeds faulty language files to the language manager and checks that it logs a warning and still
 * answers. LanguageFixture writes the content to a temporary 0.xml, the log capture is opened
 * before Create so that loading warnings are caught, and lookups then show what was kept. A file
 * that fails as a whole leaves keys as their own text; a faulty entry costs only itself.
 */
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Localization;

public class BadFileTests
{
    /// <summary>
    /// Columns are the case's name, the file's content and a piece of the expected warning. Null
    /// content writes no file, yet its path is still handed to the manager.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenFiles => new()
    {
        { "missing", null, "is missing" },
        { "malformed", "<Language ID=\"0\" LANG=\"English\"><text key=\"Start\">Go</Language>", "not well-formed" },
        { "wrong root", "<Strings ID=\"0\" LANG=\"English\"><text key=\"Start\">Go</text></Strings>", "root element is <Strings>" },
        { "wrong ID", "<Language ID=\"3\" LANG=\"English\"><text key=\"Start\">Go</text></Language>", "its ID is 3 but it is language 0" },
        { "ID not a number", "<Language ID=\"zero\" LANG=\"English\"><text key=\"Start\">Go</text></Language>", "not a whole number" },
        { "empty", "", "not well-formed" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_logged_by_name_and_labels_show_their_keys(string _, string? content, string problem)
    {
        using var f = new LanguageFixture();
        IReadOnlyList<string> files = f.Write(content);
        using LogCapture log = Log.Capture();

        Language_Changer_Manager m = Language_Changer_Manager.Create(files);
        (GameObject panel, Text label) = LanguageFixture.Label("Start");
        // The label sits under an inactive parent, so it is first translated here.
        panel.SetActive(true);
        f.Host.Step();

        Assert.Contains(log.Messages(LogLevel.Warning), l => l.Contains("0.xml", StringComparison.Ordinal) && l.Contains(problem, StringComparison.Ordinal));
        Assert.Equal("Start", label.text);
        Assert.Equal("Start", m.GetText("Start"));
    }

    [Fact]
    public void Entries_without_a_key_are_skipped_and_a_repeated_key_keeps_its_first_text()
    {
        using var f = new LanguageFixture();
        IReadOnlyList<string> files = f.Write(
            "<Language ID=\"0\" LANG=\"English\"><text>orphan</text><text key=\"Start\">Go</text><text key=\"Start\">Again</text><note key=\"Home\"> Base </note></Language>");
        using LogCapture log = Log.Capture();

        Language_Changer_Manager m = Language_Changer_Manager.Create(files);

        Assert.Equal("Go", m.GetText("Start"));
        Assert.Equal("Base", m.GetText("Home"));
        // Two keys remain of four entries: the orphan and the second "Start" add none. "Home"
        // counts although its element is called note, and its text loses the outer spaces.
        Assert.Equal(2, m.key_text_dictionary.Count);
        Assert.True(log.Contains(LogLevel.Warning, "has no \"key\""));
        Assert.True(log.Contains(LogLevel.Warning, "\"Start\" is listed twice"));
    }
}
