using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using System.Xml;
using Quellmark.Engine.Platform;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// Loads the language file chosen by "language_selected" and answers the labels' lookups. The
/// file at index n of <see cref="languageFiles"/> is language n (content/lang/n.xml by default):
/// a root element "Language" with the attributes "ID" (its number) and "LANG" (its name), and one
/// child element per text, its "key" attribute the English text as built and its content the
/// translation. Every scene that holds a manager makes a new one, which becomes the instance and
/// loads the stored language afresh; only the first of a run keeps its object across loads.
/// </summary>
public partial class Language_Changer_Manager : Behaviour
{
    public const string Folder = "lang";
    public const string RootName = "Language";
    public const int ArabicLanguage = 5;

    /// <summary>What a missing text reads in a development build, so gaps stand out.</summary>
    public const string Undefined = "Undefined";

    public static bool objCreated;
    static Language_Changer_Manager? instance;
    static Language_Changer_Manager? kept;
    static IReadOnlyList<(int number, string name)>? languages;

    public List<string> languageFiles = new();
    public int Current_Language_Number;
    public Dictionary<int, string> lang_dictionary = new();
    public Dictionary<string, string> key_text_dictionary = new(StringComparer.Ordinal);

    readonly Dictionary<string, string> shaped = new(StringComparer.Ordinal);
    bool created;

    /// <summary>The newest manager: it answers every label, even after its own object has been removed.</summary>
    public static Language_Changer_Manager? Instance => instance;

    protected override void Awake() => when_created();

    /// <summary>
    /// Puts a manager in the scene being built; call it first, before any translated label. It
    /// answers at once, even while the scene is still being built (when its Awake would wait).
    /// </summary>
    public static Language_Changer_Manager Create() => Create(null);

    /// <summary>A manager reading the given files (index n = language n) instead of the content folder's.</summary>
    public static Language_Changer_Manager Create(IEnumerable<string>? files)
    {
        var go = new GameObject("Language_Changer_Manager");
        go.SetActive(false);
        Language_Changer_Manager m = go.AddComponent<Language_Changer_Manager>();
        if (files is not null)
        {
            m.languageFiles.AddRange(files);
        }
        m.when_created();
        go.SetActive(true);
        return m;
    }

    void when_created()
    {
        if (created)
        {
            return;
        }
        created = true;
        instance = this;
        // The kept manager is gone only when the world that held it has ended: a new run begins.
        if (objCreated && kept is not null && kept)
        {
            Destroy(gameObject);
        }
        else
        {
            DontDestroyOnLoad(gameObject);
            objCreated = true;
            kept = this;
        }
        if (languageFiles.Count == 0)
        {
            languageFiles.AddRange(DefaultFiles());
        }
        load_tables();
    }

    /// <summary>
    /// Reloads the tables for the stored language (the languages panel's handlers call it) and
    /// retranslates every label of the scene at once, shown or hidden, so no panel keeps the old
    /// language until it is next opened.
    /// </summary>
    public void language_has_been_changed()
    {
        load_tables();
        foreach (GameObject go in World.Current.AllObjects)
        {
            foreach (Langauge_Changer_UI_Text label in go.GetComponents<Langauge_Changer_UI_Text>())
            {
                label.refresh();
            }
            foreach (MirroredRow row in go.GetComponents<MirroredRow>())
            {
                row.refresh();
            }
        }
    }

    /// <summary>Whether the stored language is read right to left and its file is the one loaded.</summary>
    public bool IsRightToLeft
    {
        get
        {
            int n = SaveKeys.LanguageSelected.Get();
            return n == ArabicLanguage && lang_dictionary.ContainsKey(n);
        }
    }

    /// <summary>The text of <paramref name="key"/> in the stored language; the key itself, or "Undefined" in a development build, when there is none.</summary>
    public string GetText(string key)
    {
        key ??= "";
        Current_Language_Number = SaveKeys.LanguageSelected.Get();
        if (lang_dictionary.ContainsKey(Current_Language_Number) && key_text_dictionary.TryGetValue(key, out string? text))
        {
            if (Current_Language_Number != ArabicLanguage)
            {
                return text;
            }
            if (!shaped.TryGetValue(key, out string? display))
            {
                display = ArabicShaper.Shape(text);
                shaped[key] = display;
            }
            return display;
        }
        return Platform.IsDevelopmentBuild ? Undefined : key;
    }

    void load_tables()
    {
        Current_Language_Number = SaveKeys.LanguageSelected.Get();
        lang_dictionary.Clear();
        key_text_dictionary.Clear();
        shaped.Clear();
        int n = Current_Language_Number;
        if (n < 0 || n >= languageFiles.Count)
        {
            Log.Warn($"there is no language file for language {n} ({languageFiles.Count} files); texts show their keys");
            return;
        }
        string path = languageFiles[n];
        XElement? root = ReadRoot(path);
        if (root is null)
        {
            return;
        }
        string file = Path.GetFileName(path);
        string? id = (string?)root.Attribute("ID");
        string lang = (string?)root.Attribute("LANG") ?? "";
        if (int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            lang_dictionary[number] = lang;
            if (number != n)
            {
                Log.Warn($"language file {file}: its ID is {number} but it is language {n}; texts show their keys");
            }
        }
        else
        {
            Log.Warn($"language file {file}: the ID \"{id}\" of <{RootName}> is not a whole number; texts show their keys");
        }
        int line = 0;
        foreach (XElement e in root.Elements())
        {
            line++;
            string? key = (string?)e.Attribute("key");
            if (key is null)
            {
                Log.Warn($"language file {file}: entry {line} <{e.Name.LocalName}> has no \"key\"; skipped");
                continue;
            }
            if (!key_text_dictionary.TryAdd(key, e.Value.Trim()))
            {
                Log.Warn($"language file {file}: the key \"{key}\" is listed twice; the first one is kept");
            }
        }
        Log.Info($"language {n} ({lang}) loaded from {file}: {key_text_dictionary.Count} texts");
    }

    /// <summary>The root of a language file, or null after a log line naming the file and what is wrong with it.</summary>
    static XElement? ReadRoot(string path)
    {
        string file = Path.GetFileName(path);
        try
        {
            if (!File.Exists(path))
            {
                Log.Warn($"language file {file} is missing ({path}); texts show their keys");
                return null;
            }
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using XmlReader reader = XmlReader.Create(path, settings);
            XElement root = XDocument.Load(reader).Root!;
            if (root.Name.LocalName != RootName)
            {
                Log.Warn($"language file {file}: the root element is <{root.Name.LocalName}>, not <{RootName}>; texts show their keys");
                return null;
            }
            return root;
        }
        catch (XmlException e)
        {
            Log.Warn($"language file {file} is not well-formed XML ({e.Message}); texts show their keys");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"language file {file} cannot be read ({e.Message}); texts show their keys");
        }
        return null;
    }

    /// <summary>content/lang/0.xml, 1.xml ... up to the highest number there; a gap keeps its place so its number stays right.</summary>
    public static IReadOnlyList<string> DefaultFiles()
    {
        string folder = GamePaths.Content(Folder);
        if (!Directory.Exists(folder))
        {
            Log.Warn($"the language folder {folder} is missing; texts show their keys");
            return Array.Empty<string>();
        }
        int highest = -1;
        foreach (string path in Directory.EnumerateFiles(folder, "*.xml"))
        {
            Match m = FileName().Match(Path.GetFileName(path));
            if (m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number < 1000)
            {
                highest = Math.Max(highest, number);
            }
        }
        var files = new List<string>();
        for (int i = 0; i <= highest; i++)
        {
            files.Add(Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture) + ".xml"));
        }
        return files;
    }

    /// <summary>Every language file there is, by number, with the language's own name (for the languages panel); read once per run.</summary>
    public static IReadOnlyList<(int number, string name)> Languages() => languages ??= ReadLanguages(DefaultFiles());

    /// <summary>
    /// The (number, name) of each readable file; only the root element is read. Names come ready
    /// to draw: a language's own name stays as written, except that Arabic script is shaped.
    /// </summary>
    public static IReadOnlyList<(int number, string name)> ReadLanguages(IReadOnlyList<string> files)
    {
        var list = new List<(int, string)>();
        for (int i = 0; i < files.Count; i++)
        {
            if (!File.Exists(files[i]))
            {
                continue;
            }
            try
            {
                var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
                using XmlReader reader = XmlReader.Create(files[i], settings);
                reader.MoveToContent();
                string? name = reader.LocalName == RootName ? reader.GetAttribute("LANG") : null;
                if (string.IsNullOrWhiteSpace(name))
                {
                    Log.Warn($"language file {Path.GetFileName(files[i])} has no <{RootName} LANG=...>; it is left off the language list");
                    continue;
                }
                list.Add((i, ArabicShaper.Shape(name.Trim())));
            }
            catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
            {
                Log.Warn($"language file {Path.GetFileName(files[i])} cannot be read ({e.Message}); it is left off the language list");
            }
        }
        return list;
    }

    [GeneratedRegex(@"^(\d+)\.xml$", RegexOptions.CultureInvariant)]
    private static partial Regex FileName();
}
