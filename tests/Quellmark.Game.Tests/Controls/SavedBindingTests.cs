/*
 * Checks how key bindings come back from saved text, how a key's name is put into a sentence, and
 * whether the language files cover the controls. The binding tests put a fresh in-memory store
 * into Prefs, fill it, and only then ask ControlBindings for keys while the log is captured. The
 * language tests read the XML files directly and need no scene.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Tests.Controls;

/// <summary>Bindings read back from the save, damaged ones included, and the key names shown for them.</summary>
public class SavedBindingTests
{
    /// <summary>
    /// A saved name must match exactly: "space" in lower case, the number "12" and "None" are
    /// refused with a warning that names the save key. An empty value also gives the default, but
    /// silently.
    /// </summary>
    [Theory]
    [InlineData("key_fire", "F", BoundAction.Fire, KeyCode.F, false)]
    [InlineData("key_scope", "MouseMiddle", BoundAction.Scope, KeyCode.MouseMiddle, false)]
    [InlineData("key_fire", "Bogus", BoundAction.Fire, KeyCode.Space, true)]
    [InlineData("key_fire", "12", BoundAction.Fire, KeyCode.Space, true)]
    [InlineData("key_fire", "None", BoundAction.Fire, KeyCode.Space, true)]
    [InlineData("key_fire", "space", BoundAction.Fire, KeyCode.Space, true)]
    [InlineData("key_pause", "", BoundAction.Pause, KeyCode.Escape, false)]
    public void A_saved_key_is_read_back_and_a_damaged_one_falls_back_with_a_log_line(string saveKey, string stored, BoundAction action, KeyCode read, bool logged)
    {
        // The store is replaced and filled before the first Key call, so the answer depends on
        // this row alone.
        Prefs.Store = PrefStore.InMemory();
        Prefs.SetString(saveKey, stored);
        using LogCapture log = Log.Capture();
        Assert.Equal(read, ControlBindings.Key(action));
        Assert.Equal(logged, log.Messages(LogLevel.Warning).Any(m => m.Contains(saveKey)));
    }

    [Fact]
    public void Two_actions_saved_on_one_key_all_go_back_to_their_defaults()
    {
        Prefs.Store = PrefStore.InMemory();
        // Q is a valid key taken alone; the clash is the damage. The defaults are expected for all
        // actions, not just for the two that collide.
        Prefs.SetString("key_fire", "Q");
        Prefs.SetString("key_pause", "Q");
        using LogCapture log = Log.Capture();
        Assert.All(ControlBindings.Actions, a => Assert.Equal(ControlBindings.Default(a), ControlBindings.Key(a)));
        Assert.NotEmpty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The rows cover the cases in turn: the last bracketed part is replaced, earlier lines stay
    /// while a trailing line break is dropped, reversed brackets keep their direction, and a
    /// sentence without brackets gets " (Q)" added.
    /// </summary>
    [Theory]
    [InlineData("Hold steady and press FIRE. (Space)", "G", "Hold steady and press FIRE. (G)")]
    [InlineData("Ruhig halten und FEUER drücken. (Leertaste)", "Strg links", "Ruhig halten und FEUER drücken. (Strg links)")]
    [InlineData("line one\n(ABC)\n", "Q", "line one\n(Q)")]
    [InlineData("shaped right to left )ABC(", "Q", "shaped right to left )Q(")]
    [InlineData("No key named", "Q", "No key named (Q)")]
    public void A_sentence_names_the_key_in_its_closing_brackets(string sentence, string key, string expected)
    {
        Assert.Equal(expected, KeyNames.WithKey(sentence, key));
    }

    /// <summary>
    /// Each number is the name of a file in the lang folder, so 0 stands for 0.xml. A language
    /// beyond 7 is tested only once its number is added here.
    /// </summary>
    public static TheoryData<int> Languages => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_name_and_text_of_the_controls_has_a_translation(int language)
    {
        string file = Path.Combine(GameState.GamePaths.Content("lang"), language + ".xml");
        var keys = System.Xml.Linq.XDocument.Load(file).Root!.Elements("text").Select(e => (string)e.Attribute("key")!).ToHashSet();
        // The English text is itself the lookup key in the language files, so rewording one of
        // these texts in code means changing its key in each file.
        IEnumerable<string> wanted = KeyNames.Translated().Select(KeyNames.English)
            .Concat(ControlBindings.Actions.Select(ControlsMenu.ActionName))
            .Concat(new[] { ControlsMenu.WaitingText, ControlsMenu.SwappedText, ControlsMenu.ResetText, Scenes.BreathMeterBuilder.Caption,
                "Controls", "Invert vertical aim", "Reset to defaults" });
        // Comparing the missing texts with an empty array makes a failure list them by name.
        Assert.Equal(Array.Empty<string>(), wanted.Where(k => !keys.Contains(k)).ToArray());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_controls_texts_with_blanks_fill_in_every_language_as_shown(int language)
    {
        string file = Path.Combine(GameState.GamePaths.Content("lang"), language + ".xml");
        // ToDictionary throws on a repeated key, so a text entered twice in a file fails here too.
        Dictionary<string, string> texts = System.Xml.Linq.XDocument.Load(file).Root!.Elements("text")
            .ToDictionary(e => (string)e.Attribute("key")!, e => e.Value);
        foreach (string key in new[] { ControlsMenu.WaitingText, ControlsMenu.SwappedText, Scenes.BreathMeterBuilder.Caption })
        {
            // Right to left the text is shaped before it is filled in, as the game does.
            string shown = language == Language_Changer_Manager.ArabicLanguage ? ArabicShaper.Shape(texts[key]) : texts[key];
            // Both values are passed to each text; Format ignores one that is not used but throws
            // on {2} or a broken brace. B2 must therefore appear exactly where the English key has
            // {1}, and shaping must leave the blanks intact.
            string filled = string.Format(System.Globalization.CultureInfo.InvariantCulture, shown, "A1", "B2");
            Assert.Contains("A1", filled);
            Assert.Equal(key.Contains("{1}"), filled.Contains("B2"));
        }
    }
}
