using System.Text.RegularExpressions;
using System.Xml.Linq;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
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

    static readonly string[] LanguageNames = { "English", "English", "Espa\u00f1ol", "Fran\u00e7ais", "Deutsch", "\u0627\u0644\u0639\u0631\u0628\u064a\u0629", "\u0420\u0443\u0441\u0441\u043a\u0438\u0439", "T\u00fcrk\u00e7e" };

    [Fact]
    public void Every_language_file_translates_every_text_the_scenes_show()
    {
        SortedSet<string> keys = SceneKeys();
        Assert.NotEmpty(keys);
        var gaps = new List<string>();
        foreach (string file in Language_Changer_Manager.DefaultFiles())
        {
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
    public void Every_translation_keeps_the_number_slots_of_its_key()
    {
        var broken = new List<string>();
        foreach (string file in Language_Changer_Manager.DefaultFiles())
        {
            foreach ((string key, string text) in Texts(file))
            {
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
        Assert.Equal(LanguageNames.Length, files.Count);
        for (int n = 0; n < files.Count; n++)
        {
            Prefs.SetInt(Language_Changer_Manager.PrefKey, n);
            using LogCapture log = Log.Capture();
            Language_Changer_Manager m = Language_Changer_Manager.Create();
            Assert.Empty(log.Messages(LogLevel.Warning));
            Assert.Equal(LanguageNames[n], m.lang_dictionary[n]);
            Assert.NotEmpty(m.key_text_dictionary);
        }
        // The panel draws the names as they come: Arabic arrives joined and in display order.
        Assert.Equal(LanguageNames.Select((name, i) => (i, ArabicShaper.Shape(name))), Language_Changer_Manager.ReadLanguages(files));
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
            Loc.ForgetAskedKeys();
            int built = 0;
            for (int index = 0; built < SceneManager.sceneCountInBuildSettings && index < 32; index++)
            {
                host.LoadScene(index);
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
                        string key = tag.save_orignal_word ? tag.temp : (tag.label ?? go.GetComponent<Text>())?.text ?? "";
                        if (key.Length > 0)
                        {
                            keys.Add(key);
                        }
                    }
                }
                GameManager.level_no = 1;
            }
            keys.UnionWith(Loc.AskedKeys.Where(k => k.Length > 0));
        }
        keys.UnionWith(PlayTimeKeys);
        keys.UnionWith(VoiceLines.Load(GamePaths.Content(VoiceBuilder.VoiceFolder + "/lines.txt")).Select(l => l.text));
        return keys;
    }

    static Dictionary<string, string> Texts(string file)
    {
        XElement root = XDocument.Load(file).Root!;
        return root.Elements().ToDictionary(e => (string)e.Attribute("key")!, e => e.Value.Trim(), StringComparer.Ordinal);
    }

    static HashSet<string> Slots(string s) => Slot().Matches(s).Select(m => m.Value).ToHashSet();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Slot();
}
