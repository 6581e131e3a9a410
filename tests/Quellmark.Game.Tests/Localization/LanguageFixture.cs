using Quellmark.Engine.Hosting;
using Quellmark.Engine.Platform;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Localization;

/// <summary>
/// A fresh world and preference store with a folder of small language files written for the test;
/// the development-build flag is put back on dispose.
/// </summary>
internal sealed class LanguageFixture : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "quellmark-lang-" + Guid.NewGuid().ToString("N"));

    public LanguageFixture()
    {
        Host = new HeadlessHost(1280, 720, 1f / 60f);
        Prefs.Store = PrefStore.InMemory();
        Platform.IsDevelopmentBuild = false;
        Directory.CreateDirectory(folder);
    }

    public HeadlessHost Host { get; }

    /// <summary>A well-formed file of language <paramref name="id"/> with the given key/text pairs.</summary>
    public static string File(int id, string name, params (string key, string text)[] texts) =>
        $"<Language ID=\"{id}\" LANG=\"{name}\">"
        + string.Concat(texts.Select(t => $"<text key=\"{t.key}\">{t.text}</text>"))
        + "</Language>";

    /// <summary>Writes the files as 0.xml, 1.xml ... (a null content leaves that file out) and returns their paths.</summary>
    public IReadOnlyList<string> Write(params string?[] contents)
    {
        var paths = new List<string>();
        for (int i = 0; i < contents.Length; i++)
        {
            string path = Path.Combine(folder, i + ".xml");
            if (contents[i] is string c)
            {
                System.IO.File.WriteAllText(path, c);
            }
            paths.Add(path);
        }
        return paths;
    }

    /// <summary>A label with the given designed text, tagged for translation, under an inactive parent until shown.</summary>
    public static (GameObject panel, Text label) Label(string text)
    {
        Canvas canvas = UiFactory.Canvas("loc test canvas");
        RectTransform panel = UiFactory.Node(canvas, "panel", Place.Fill());
        panel.gameObject.SetActive(false);
        Text label = Loc.Tag(UiFactory.Label(panel, text, 20, null, TextAnchor.MiddleCenter, Place.Fill()));
        return (panel.gameObject, label);
    }

    public void Dispose()
    {
        Platform.IsDevelopmentBuild = false;
        Host.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
