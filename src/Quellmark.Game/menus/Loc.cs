using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>Marks labels for translation and translates texts composed in code.</summary>
public static class Loc
{
    static readonly HashSet<string> asked = new(StringComparer.Ordinal);

    /// <summary>Every key asked through <see cref="Text"/> in this run, so the content check can list what the language files miss.</summary>
    public static IReadOnlyCollection<string> AskedKeys => asked;

    /// <summary>Starts the record of asked keys afresh (the content check does, before it builds the scenes).</summary>
    internal static void ForgetAskedKeys() => asked.Clear();

    /// <summary>Puts the translating component on a label whose text, as built, is its key; returns the label.</summary>
    public static Text Tag(Text label)
    {
        if (label.GetComponent<Langauge_Changer_UI_Text>() is null)
        {
            label.gameObject.AddComponent<Langauge_Changer_UI_Text>();
        }
        return label;
    }

    /// <summary>Tags a button's caption (the label UiFactory puts in it); a button without one is returned as it is.</summary>
    public static Button Tag(Button button)
    {
        if (button.GetComponentInChildren<Text>(true) is Text caption)
        {
            Tag(caption);
        }
        return button;
    }

    /// <summary>Tags the title of a panel made by UiFactory.TitledPanel (its child "Title").</summary>
    public static Image TagTitle(Image panel)
    {
        foreach (Text t in panel.GetComponentsInChildren<Text>(true))
        {
            if (t.gameObject.name == "Title")
            {
                Tag(t);
                break;
            }
        }
        return panel;
    }

    /// <summary>
    /// A label whose text is made in code from translated parts (a sentence with a number): shows
    /// <paramref name="compose"/>'s text now and again whenever the language changes; returns the label.
    /// </summary>
    public static Text Bind(Text label, Func<string> compose)
    {
        Langauge_Changer_UI_Text tag = label.GetComponent<Langauge_Changer_UI_Text>() ?? label.gameObject.AddComponent<Langauge_Changer_UI_Text>();
        tag.compose = compose;
        label.text = compose();
        return label;
    }

    /// <summary>
    /// A title made of a word and a number side by side ("Mission" 2): the caption is translated,
    /// the number keeps what code writes into it, and in a right-to-left language the two swap
    /// sides, so the word is read first and the number follows it on its left.
    /// </summary>
    public static void NumberTitle(Text caption, Text number)
    {
        Tag(caption).GetComponent<Langauge_Changer_UI_Text>()!.mirror_place = true;
        Langauge_Changer_UI_Text n = number.GetComponent<Langauge_Changer_UI_Text>() ?? number.gameObject.AddComponent<Langauge_Changer_UI_Text>();
        n.translate = false;
        n.mirror_place = true;
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or the key when no manager exists.</summary>
    public static string Text(string key)
    {
        key ??= "";
        asked.Add(key);
        return Language_Changer_Manager.Instance?.GetText(key) ?? key;
    }

    /// <summary>
    /// A translated format string ("Hit {0} targets") filled in; a translation with broken
    /// placeholders is logged and the English key is used instead.
    /// </summary>
    public static string Format(string key, params object?[] args)
    {
        string format = Text(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            Log.Warn($"the translation of \"{key}\" has broken placeholders: \"{format}\"; the English text is used");
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, key, args);
        }
        catch (FormatException)
        {
            return key;
        }
    }
}
