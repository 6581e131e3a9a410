/*
 * Holds the shipped language files against the keys and labels that the built scenes bring up.
 * SceneKeys builds the registered scenes without a window and gathers keys from label components,
 * from those Loc has recorded, from PlayTimeKeys and from the voice lines; each file must have
 * them all. A second check works from the other end: it shows the panels in German and lists
 * labels whose words are in none of the German texts. Further tests compare number slots and load
 * each file through the manager. Preferences go to a store in memory, which has to be put in place
 * before a number is saved or a scene loaded.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;
using Quellmark.Game.Scenes;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Localization;

/// <summary>The shipped language files against the texts the scenes really show.</summary>
public partial class SceneTextCoverageTests
{
    /// <summary>Texts composed only when something happens in play, which building the scenes does not ask.</summary>
    static readonly string[] PlayTimeKeys =
    {
        "You Won", "You Lost", "Match Tie", "Command: {0}", "You have Missed", "BullsEye", "+{0} points",
        "Test store: buy {0} coins?", "Test store: remove ads?",
    };

    /// <summary>
    /// The index is the language number, so the order must match the files; 0 and 1 are both
    /// English. Names are kept unshaped here and shaped where a test needs the displayed form.
    /// </summary>
    static readonly string[] LanguageNames = { "English", "English", "Espa\u00f1ol", "Fran\u00e7ais", "Deutsch", "\u0627\u0644\u0639\u0631\u0628\u064a\u0629", "\u0420\u0443\u0441\u0441\u043a\u0438\u0439", "T\u00fcrk\u00e7e" };

    [Fact]
    public void Every_language_file_translates_every_text_the_scenes_show()
    {
        SortedSet<string> keys = SceneKeys();
        Assert.NotEmpty(keys);
        // Gaps are gathered over all files so that one failed run lists everything that is
        // missing.
        var gaps = new List<string>();
        foreach (string file in Language_Changer_Manager.DefaultFiles())
        {
            // Compared ordinally, since the manager matches keys exactly: a key that differs only
            // in case counts as missing.
            HashSet<string> have = Texts(file).Keys.ToHashSet(StringComparer.Ordinal);
            List<string> missing = keys.Where(k => !have.Contains(k)).ToList();
            if (missing.Count > 0)
            {
                gaps.Add($"{Path.GetFileName(file)} misses {missing.Count}: " + string.Join(" | ", missing));
            }
        }
        Assert.True(gaps.Count == 0, "texts without a translation:\n" + string.Join("\n", gaps));
    }

    [Fact]
    public void Every_label_with_words_on_the_menus_and_the_hud_is_translated()
    {
        const int German = 4;
        string file = Language_Changer_Manager.DefaultFiles()[German];
        // Split into single words because labels often show a filled-in text: "Stufe 7" is in no
        // file, but "Stufe" is known from "Stufe {0}".
        var vocabulary = new HashSet<string>(Texts(file).Values.SelectMany(Words), StringComparer.Ordinal);
        // The list of languages shows each name in its own script, so those words are allowed too,
        // both as written and as shaped for display.
        vocabulary.UnionWith(LanguageNames.Concat(LanguageNames.Select(ArabicShaper.Shape)).SelectMany(Words));
        var shown = new SortedSet<string>(StringComparer.Ordinal);
        using (var host = new HeadlessHost(1280, 720, 1f / 30f))
        {
            Prefs.Store = PrefStore.InMemory();
            Prefs.SetInt("levels_unlocked", 1);
            SaveKeys.LanguageSelected.Set(German);
            GameScenes.Register();

            host.LoadScene(GameScenes.MainMenu);
            host.StepFrames(2);
            main_menu_1 menu = EngineObject.FindObjectOfType<main_menu_1>()!;
            GameObject?[] panels =
            {
                menu.main_menu_panel, menu.setting_menu_panel, menu.mission_selection_panel, menu.level_selection_panel, menu.Weapon_Selection,
                menu.store_panel, menu.nec_panel, menu.languages_panel, menu.ExitPanel, menu.rate_us_panel,
            };
            foreach (GameObject? panel in panels)
            {
                // One panel at a time, long enough for the texts its components write to appear.
                foreach (GameObject? other in panels)
                {
                    // A panel may be null, in which case this hides all the others and the scan
                    // still runs.
                    other?.SetActive(other == panel);
                }
                host.StepFrames(3);
                // Scanned panel by panel, because some components write their text only while
                // their panel is shown.
                Collect(host, shown, vocabulary);
            }

            // Set before the scene is loaded, since the level is built from it.
            GameManager.level_no = 1;
            host.LoadScene(GameScenes.Game);
            host.StepFrames(2);
            InGameGUI gui = GameObject.FindWithTag(Tags.InGameGui)!.GetComponent<InGameGUI>()!;
            gui.ingame_penel!.SetActive(true);
            host.StepFrames(3);
            Collect(host, shown, vocabulary);
            gui.pause_panel!.SetActive(true);
            host.StepFrames(3);
            Collect(host, shown, vocabulary);
        }
        Assert.True(shown.Count == 0, "labels that stay English in German:\n" + string.Join("\n", shown));
    }

    /// <summary>Labels whose words are in no text of the language file and which have no translating component.</summary>
    static void Collect(HeadlessHost host, SortedSet<string> untranslated, HashSet<string> vocabulary)
    {
        foreach (GameObject go in host.World.AllObjects)
        {
            // A label with a translating component is left to the key test. One whose component
            // has translate off is still examined here, like a label without any.
            if (go.GetComponent<Text>() is not Text t || go.GetComponent<Langauge_Changer_UI_Text>() is { translate: true })
            {
                continue;
            }
            List<string> strange = Words(t.text).Where(w => !vocabulary.Contains(w)).ToList();
            // One unknown word is enough to report the label; a text without words, such as "x3",
            // gives an empty list and passes.
            if (strange.Count > 0)
            {
                // The path and text together form the entry, so a label seen in several scans is
                // listed once.
                untranslated.Add($"{PathOf(go)}: \"{t.text}\"");
            }
        }
    }

    /// <summary>
    /// Climbs to the root first, so the result reads from the top down, as in "canvas/panel/label".
    /// </summary>
    static string PathOf(GameObject go) => go.transform.parent is Transform p ? PathOf(p.gameObject) + "/" + go.name : go.name;

    /// <summary>Words of two letters or more; numbers, units like "x3" and signs are not words.</summary>
    static IEnumerable<string> Words(string s) => Word().Matches(s).Select(m => m.Value);

    /// <summary>
    /// Letters of any script count, so Cyrillic and Arabic words are found as well. Other signs
    /// split a word: "don't" gives "don", and the single "t" is dropped.
    /// </summary>
    [GeneratedRegex(@"\p{L}{2,}")]
    private static partial Regex Word();

    [Fact]
    public void Every_translation_keeps_the_number_slots_of_its_key()
    {
        var broken = new List<string>();
        foreach (string file in Language_Changer_Manager.DefaultFiles())
        {
            foreach ((string key, string text) in Texts(file))
            {
                // Compared as sets, so a translation may reorder or repeat slots: "{1} / {0}"
                // matches "{0} of {1}", but leaving out "{1}" or adding "{2}" does not.
                if (!Slots(key).SetEquals(Slots(text)))
                {
                    broken.Add($"{Path.GetFileName(file)}: \"{key}\" -> \"{text}\"");
                }
            }
        }
        Assert.True(broken.Count == 0, string.Join("\n", broken));
    }

    [Fact]
    public void The_shipped_files_load_cleanly_and_name_their_languages()
    {
        using var host = new HeadlessHost();
        Prefs.Store = PrefStore.InMemory();
        IReadOnlyList<string> files = Language_Changer_Manager.DefaultFiles();
        // Checked before the loop, which uses one index for both the files and the names.
        Assert.Equal(LanguageNames.Length, files.Count);
        for (int n = 0; n < files.Count; n++)
        {
            // Saved before Create, which picks its file by this number. The log is captured anew
            // in each round, so a warning belongs to the language being loaded.
            SaveKeys.LanguageSelected.Set(n);
            using LogCapture log = Log.Capture();
            Language_Changer_Manager m = Language_Changer_Manager.Create();
            Assert.Empty(log.Messages(LogLevel.Warning));
            Assert.Equal(LanguageNames[n], m.lang_dictionary[n]);
            Assert.NotEmpty(m.key_text_dictionary);
        }
        // The panel draws the names as they come: Arabic arrives joined and in display order.
        Assert.Equal(LanguageNames.Select((name, i) => (i, ArabicShaper.Shape(name))), Language_Changer_Manager.ReadLanguages(files));
        // The line above uses the shaper for its expected value as well; the fixed glyphs here
        // catch a mistake that both sides would share.
        Assert.Equal("\uFE94\uFEF4\uFE91\uFEAE\uFECC\uFEDF\uFE8D", Language_Changer_Manager.ReadLanguages(files)[5].name);
    }

    /// <summary>Builds every registered scene and collects the keys of its translated labels and of the texts it asks for.</summary>
    static SortedSet<string> SceneKeys()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        using (var host = new HeadlessHost(1280, 720, 1f / 30f))
        {
            Prefs.Store = PrefStore.InMemory();
            Prefs.SetInt("levels_unlocked", 1);
            GameScenes.Register();
            GameManager.level_no = 1;
            // The record of asked keys is shared and outlives a test, so keys from earlier work
            // must be cleared before the first scene is built.
            Loc.ForgetAskedKeys();
            int built = 0;
            // Scene numbers may have gaps, so the loop counts scenes built and not numbers tried.
            // With scenes at 0, 1 and 5 it ends after 5; the limit of 32 stops it if a scene is
            // never reached.
            for (int index = 0; built < SceneManager.sceneCountInBuildSettings && index < 32; index++)
            {
                host.LoadScene(index);
                // The active scene not having this number means that nothing was loaded for it, so
                // it is not counted.
                if (SceneManager.GetActiveScene().buildIndex != index)
                {
                    continue;
                }
                built++;
                host.StepFrames(5);
                foreach (GameObject go in host.World.AllObjects)
                {
                    foreach (Langauge_Changer_UI_Text tag in go.GetComponents<Langauge_Changer_UI_Text>())
                    {
                        // Texts made in code are asked through Loc, which records their keys.
                        if (tag.compose is not null || !tag.translate)
                        {
                            continue;
                        }
                        // A component that saved its original word keeps the key in temp, as the
                        // label may already show a translation. Otherwise the key is the text of
                        // its own label, then of the object's Text, and an object with neither
                        // gives an empty key, which is dropped.
                        string key = tag.save_orignal_word ? tag.temp : (tag.label ?? go.GetComponent<Text>())?.text ?? "";
                        if (key.Length > 0)
                        {
                            keys.Add(key);
                        }
                    }
                }
                // Put back after each scene so that the next one is built for level 1 even if this
                // one changed it.
                GameManager.level_no = 1;
            }
            keys.UnionWith(Loc.AskedKeys.Where(k => k.Length > 0));
        }
        keys.UnionWith(PlayTimeKeys);
        // The text of a voice line is itself a key, so each language file needs an entry for it.
        keys.UnionWith(VoiceLines.Load(GamePaths.Content(VoiceBuilder.VoiceFolder + "/lines.txt")).Select(l => l.text));
        return keys;
    }

    static Dictionary<string, string> Texts(string file)
    {
        XElement root = XDocument.Load(file).Root!;
        // ToDictionary throws when a key occurs twice or an element has no key attribute, so a
        // malformed file fails here. Values are trimmed, which lets the XML be indented freely.
        return root.Elements().ToDictionary(e => (string)e.Attribute("key")!, e => e.Value.Trim(), StringComparer.Ordinal);
    }

    static HashSet<string> Slots(string s) => Slot().Matches(s).Select(m => m.Value).ToHashSet();

    /// <summary>
    /// Matches a plain number in braces only; a slot with a format, such as "{0:N0}", is not seen.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Slot();
}
