/*
 * Checks the language manager against small language files that a LanguageFixture writes: which
 * file is loaded, what a key reads as, and which manager is the current instance. A typical test
 * saves a language number through SaveKeys.LanguageSelected, calls Create with the written files,
 * then asks GetText or looks at a label. The order matters, because the loaded table does not
 * follow the saved number: the number is saved before Create, or language_has_been_changed is
 * called after it. Two tests make a second manager, directly or by loading a scene again, to see
 * which object and which table remain.
 */
using Quellmark.Engine.Platform;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game;
using static Quellmark.Game.Tests.Localization.LanguageFixture;

namespace Quellmark.Game.Tests.Localization;

public class ManagerRulesTests
{
    /// <summary>
    /// The word as separate, unshaped letters: seen, lam, alef, meem. Shaping joins lam and alef
    /// into one glyph, so these four characters come back as three.
    /// </summary>
    const string Salaam = "\u0633\u0644\u0627\u0645";

    /// <summary>Six languages, the sixth (number 5) Arabic; language 1 holds the same Arabic word unshaped.</summary>
    static IReadOnlyList<string> SixLanguages(LanguageFixture f) => f.Write(
        File(0, "English", ("Start", "Go"), ("Greeting", "Hello")),
        File(1, "Deutsch", ("Start", "Los"), ("Greeting", Salaam)),
        File(2, "Two", ("Start", "Two")),
        File(3, "Three", ("Start", "Three")),
        File(4, "Four", ("Start", "Four")),
        File(5, "Arabic", ("Start", "\u0627\u0628\u062F\u0623"), ("Greeting", Salaam)));

    [Theory]
    [InlineData(null, "Go")]
    [InlineData(1, "Los")]
    [InlineData(4, "Four")]
    public void The_stored_language_picks_the_file_and_a_missing_choice_reads_file_0(int? stored, string expected)
    {
        using var f = new LanguageFixture();
        // With null nothing is saved at all, which is a different case from saving 0: the manager
        // has to turn the absent value into language 0 by itself.
        if (stored is int n)
        {
            SaveKeys.LanguageSelected.Set(n);
        }
        Language_Changer_Manager m = Language_Changer_Manager.Create(SixLanguages(f));

        // For 4 the number is 4 and "Start" reads "Four"; for null the number is 0 and "Start"
        // reads "Go" from file 0.
        Assert.Equal(stored ?? 0, m.Current_Language_Number);
        Assert.Equal(expected, m.GetText("Start"));
        Assert.Same(m, Language_Changer_Manager.Instance);
    }

    [Fact]
    public void Arabic_texts_come_back_shaped_and_other_languages_return_theirs_unchanged()
    {
        using var f = new LanguageFixture();
        IReadOnlyList<string> files = SixLanguages(f);
        // Language 1 holds the same Arabic word as language 5, so getting it back untouched shows
        // that shaping depends on the language number, not on the characters in the text.
        SaveKeys.LanguageSelected.Set(1);
        Assert.Equal(Salaam, Language_Changer_Manager.Create(files).GetText("Greeting"));

        SaveKeys.LanguageSelected.Set(5);
        // A new manager is made because the first one loaded its table while the saved number was
        // still 1.
        Language_Changer_Manager arabic = Language_Changer_Manager.Create(files);

        // Seen, lam-alef final, meem isolated, drawn right to left.
        Assert.Equal("\uFEE1\uFEFC\uFEB3", arabic.GetText("Greeting"));
        Assert.Equal(ArabicShaper.Shape("\u0627\u0628\u062F\u0623"), arabic.GetText("Start"));
        // Guards the line before it: if the shaper returned its input unchanged, comparing with
        // the shaper's own result would prove nothing.
        Assert.NotEqual("\u0627\u0628\u062F\u0623", arabic.GetText("Start"));
    }

    [Theory]
    [InlineData(false, "Not in the file")]
    [InlineData(true, "Undefined")]
    public void A_key_without_a_text_reads_as_itself_or_as_undefined_in_a_development_build(bool dev, string expected)
    {
        using var f = new LanguageFixture();
        Language_Changer_Manager m = Language_Changer_Manager.Create(SixLanguages(f));
        // Set after Create, so the result shows that the build kind is looked at when a key is
        // asked for, not when the table is loaded.
        Platform.IsDevelopmentBuild = dev;

        Assert.Equal(expected, m.GetText("Not in the file"));
        // Keys compare exactly: case matters.
        Assert.Equal(dev ? "Undefined" : "start", m.GetText("start"));
        // A key that has a text gives that text in both kinds of build; the flag changes only the
        // fallback.
        Assert.Equal("Go", m.GetText("Start"));
    }

    [Fact]
    public void A_changed_choice_falls_back_until_the_tables_are_reloaded()
    {
        using var f = new LanguageFixture();
        Language_Changer_Manager m = Language_Changer_Manager.Create(SixLanguages(f));
        (GameObject panel, Text label) = Label("Start");
        // Showing the panel is what makes the label look its key up, so the tests hide and show it
        // again whenever they want a fresh lookup.
        panel.SetActive(true);
        Assert.Equal("Go", label.text);

        // Only the saved number changes here. The table in memory is still that of language 0.
        SaveKeys.LanguageSelected.Set(1);
        panel.SetActive(false);
        panel.SetActive(true);
        // The loaded file is language 0, the stored choice 1: no entry matches, so the key shows.
        Assert.Equal("Start", label.text);
        Assert.Equal(1, m.Current_Language_Number);

        // Reloads the table for the saved number 1. The panel is then hidden and shown once more
        // so that the label asks again and finds "Los".
        m.language_has_been_changed();
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal("Los", label.text);
    }

    [Fact]
    public void A_language_number_without_a_file_loads_nothing_and_labels_show_their_keys()
    {
        using var f = new LanguageFixture();
        // The files are numbered 0 to 5, so 9 has none.
        SaveKeys.LanguageSelected.Set(9);
        using LogCapture log = Log.Capture();

        Language_Changer_Manager m = Language_Changer_Manager.Create(SixLanguages(f));

        // The manager does not fall back to language 0: the table stays empty, and GetText then
        // returns the key as it does for a missing text.
        Assert.Empty(m.key_text_dictionary);
        Assert.Equal("Start", m.GetText("Start"));
        Assert.True(log.Contains(LogLevel.Warning, "no language file for language 9"));
    }

    [Fact]
    public void Each_new_manager_becomes_the_instance_with_fresh_tables_and_only_the_first_object_is_kept()
    {
        using var f = new LanguageFixture();
        IReadOnlyList<string> files = f.Write(File(0, "English", ("Start", "Go")), File(1, "Deutsch", ("Start", "Los")));
        SaveKeys.LanguageSelected.Set(1);
        Language_Changer_Manager first = Language_Changer_Manager.Create(files);
        f.Host.Step();

        // The paths from the first Write are used again below, so language 1 has to land in the
        // same file. The changed text tells a fresh read from a table carried over from the first
        // manager.
        f.Write(File(0, "English", ("Start", "Go")), File(1, "Deutsch", ("Start", "Jetzt los")));
        Language_Changer_Manager second = Language_Changer_Manager.Create(files);
        f.Host.Step();

        // Instance and object part ways here: the second manager answers for the game although its
        // own object is removed, while the first manager's object lives on. Instance therefore has
        // to work without a living object behind it.
        Assert.Same(second, Language_Changer_Manager.Instance);
        Assert.Equal(first.Current_Language_Number, second.Current_Language_Number);
        Assert.Equal("Jetzt los", Language_Changer_Manager.Instance!.GetText("Start"));
        Assert.True(first.gameObject.IsAlive);
        Assert.False(second.gameObject.IsAlive);
        Assert.True(Language_Changer_Manager.objCreated);
    }

    [Fact]
    public void Loading_a_scene_with_a_manager_again_gives_a_new_active_manager_in_the_same_language()
    {
        using var f = new LanguageFixture();
        IReadOnlyList<string> files = f.Write(File(0, "English", ("Start", "Go")), File(1, "Deutsch", ("Start", "Los")));
        SaveKeys.LanguageSelected.Set(1);
        // Filled in by the scene's builder on each load, so after the second load it refers to the
        // new label and not to the one from the first scene.
        Text? shown = null;
        SceneManager.Register(0, "loc scene", () =>
        {
            Language_Changer_Manager.Create(files);
            Canvas canvas = UiFactory.Canvas("canvas");
            shown = Loc.Tag(UiFactory.Label(canvas, "Start", 20, null, TextAnchor.MiddleCenter, Place.Fill()));
        });

        f.Host.LoadScene("loc scene");
        f.Host.Step();
        // Kept to compare after the second load, when Instance must be another manager.
        Language_Changer_Manager? first = Language_Changer_Manager.Instance;
        Assert.Equal("Los", shown!.text);

        f.Host.LoadScene("loc scene");
        f.Host.Step();

        Assert.NotSame(first, Language_Changer_Manager.Instance);
        Assert.Equal(1, Language_Changer_Manager.Instance!.Current_Language_Number);
        Assert.Equal("Los", shown!.text);
        // The first scene's manager survived the load; the second one's object was removed.
        Assert.Single(EngineObject.FindObjectsOfType<Language_Changer_Manager>());
    }

    [Fact]
    public void The_language_list_names_each_readable_file_by_its_number()
    {
        using var f = new LanguageFixture();
        // The place in the list is the language number: 0 and 3 are good, 1 is null, 2 is an
        // element that is never closed, and 4 is well formed but has no name.
        IReadOnlyList<string> files = f.Write(File(0, "English"), null, "<Language ID=\"2\">", File(3, "Fran\u00e7ais"), "<Language ID=\"4\"/>");
        using LogCapture log = Log.Capture();

        IReadOnlyList<(int number, string name)> list = Language_Changer_Manager.ReadLanguages(files);

        // Skipped entries leave a gap and the rest are not renumbered: the second name in the list
        // still carries 3, the number that has to be saved to choose it.
        Assert.Equal(new[] { (0, "English"), (3, "Fran\u00e7ais") }, list);
        Assert.True(log.Contains(LogLevel.Warning, "4.xml"));
    }
}
