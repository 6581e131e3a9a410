using Quellmark.Engine;

namespace Quellmark.Game;

/// <summary>Loads the language file chosen by "language_selected" and answers the labels' lookups.</summary>
public class Language_Changer_Manager : Behaviour
{
    public static bool objCreated;
    static Language_Changer_Manager? instance;

    public static Language_Changer_Manager? Instance => instance;

    protected override void Awake() => instance = this;

    /// <summary>Puts a manager in the scene being built; call it first, before any translated label.</summary>
    public static Language_Changer_Manager Create() =>
        new GameObject("Language_Changer_Manager").AddComponent<Language_Changer_Manager>();

    public string GetText(string key) => key;

    /// <summary>Every language file there is, by number, with the language's own name (for the languages panel).</summary>
    public static IReadOnlyList<(int number, string name)> Languages() => new[] { (1, "English") };

    public void language_has_been_changed() { }
}
