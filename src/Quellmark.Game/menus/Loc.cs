using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>Marks labels for translation and translates texts composed in code.</summary>
public static class Loc
{
    /// <summary>Puts the translating component on a label whose text, as built, is its key; returns the label.</summary>
    public static Text Tag(Text label)
    {
        if (label.GetComponent<Langauge_Changer_UI_Text>() is null)
        {
            label.gameObject.AddComponent<Langauge_Changer_UI_Text>();
        }
        return label;
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or the key when no manager exists.</summary>
    public static string Text(string key) => Language_Changer_Manager.Instance?.GetText(key) ?? key;
}
