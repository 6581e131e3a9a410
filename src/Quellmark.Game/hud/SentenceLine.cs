using System.Globalization;
using System.Text.RegularExpressions;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Hud;

/// <summary>
/// One line of the mission card: a translated sentence with number slots ({0}, {1}...) whose
/// numbers are labels of their own, drawn larger and in the accent. The words go between the
/// numbers in the order the translation puts them, and the whole line is laid out again whenever
/// a number changes: the widths come from the numbers actually shown, the singular sentence is
/// used when the first number is 1, and each word hugs the number beside it so the gap between
/// them is the same whatever the number's width.
/// </summary>
public sealed partial class SentenceLine : Behaviour
{
    /// <summary>Space between a word and a number, in reference units.</summary>
    public const float Gap = 10f;

    /// <summary>
    /// How much wider the bold face runs than the regular one that <see cref="Text.Measure"/>
    /// answers for; only the centring of the line depends on it, never the gaps.
    /// </summary>
    public const float BoldWidth = 1.12f;

    /// <summary>The sentence key; the numbers stand in its slots.</summary>
    public string format = "";

    /// <summary>The key used instead when the first number reads 1 ("Save {0} bonus bullet"); empty when the sentence has no such form.</summary>
    public string singular_format = "";

    /// <summary>The number labels by slot; what they show is set from outside.</summary>
    public List<Text> numbers = new();

    public int word_size = 26;
    public int number_size = 34;
    public bool bold_words;
    public Color word_color = UiTheme.Text;

    /// <summary>Width the line may take before it is narrowed.</summary>
    public float room = 500f;

    /// <summary>Height of the line's labels.</summary>
    public float row_height = 52f;

    readonly List<Text> words = new();
    readonly List<string> laid_out_numbers = new();
    string? laid_out;
    float laid_out_scale;
    RectTransform? own_rect;

    /// <summary>The sentence key in use for the numbers now showing.</summary>
    public string current_format =>
        singular_format.Length > 0 && numbers.Count > 0 && numbers[0].text.Trim() == "1" ? singular_format : format;

    /// <summary>The word labels in use, in the order they stand in the sentence.</summary>
    public IEnumerable<Text> word_labels => words.Where(static w => w.gameObject.activeSelf);

    protected override void LateUpdate() => Refresh();

    /// <summary>Lays the line out again if its sentence or one of its numbers changed since the last time.</summary>
    public void Refresh()
    {
        string sentence = Loc.Text(current_format);
        if (!Changed(sentence))
        {
            return;
        }
        laid_out = sentence;
        laid_out_scale = CanvasScale();
        laid_out_numbers.Clear();
        foreach (Text n in numbers)
        {
            laid_out_numbers.Add(n.text);
        }
        Layout(sentence);
    }

    // Compared piece by piece, not as one joined string: this runs every frame the card is up.
    bool Changed(string sentence)
    {
        if (!string.Equals(sentence, laid_out, StringComparison.Ordinal) || laid_out_numbers.Count != numbers.Count
            || CanvasScale() != laid_out_scale)
        {
            return true;
        }
        for (int i = 0; i < numbers.Count; i++)
        {
            if (!string.Equals(numbers[i].text, laid_out_numbers[i], StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    float CanvasScale()
    {
        own_rect ??= GetComponent<RectTransform>();
        float k = own_rect?.canvas?.scaleFactor ?? 1f;
        return k > 0.01f ? k : 1f;
    }

    void Layout(string sentence)
    {
        List<(string text, int slot)> parts = Parts(sentence);
        var widths = new float[parts.Count];
        float total = 0f;
        // Glyphs do not widen in proportion to the size: measure at the size they are drawn at.
        float scale = laid_out_scale;
        for (int i = 0; i < parts.Count; i++)
        {
            (string text, int slot) = parts[i];
            widths[i] = slot >= 0
                ? Text.MeasureBold(numbers[slot].text, number_size * scale).X / scale
                : (bold_words ? Text.MeasureBold(text, word_size * scale) : Text.Measure(text, word_size * scale)).X / scale;
            total += widths[i] + (i > 0 ? Gap : 0f);
        }
        float k = total > room && total > 0f ? room / total : 1f;
        float x = -total * k * 0.5f;
        int used = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            (string text, int slot) = parts[i];
            float w = widths[i] * k;
            var place = Place.Center(x + w * 0.5f, 0f, w, row_height);
            Text label;
            if (slot >= 0)
            {
                label = numbers[slot];
                label.alignment = TextAnchor.MiddleCenter;
            }
            else
            {
                label = Word(used++);
                label.text = text;
                bool numberBefore = i > 0 && parts[i - 1].slot >= 0;
                bool numberAfter = i + 1 < parts.Count && parts[i + 1].slot >= 0;
                // A word hugs its number, so the gap stays true even where the font runs wider than measured.
                label.alignment = numberAfter && !numberBefore ? TextAnchor.MiddleRight
                    : numberBefore && !numberAfter ? TextAnchor.MiddleLeft
                    : TextAnchor.MiddleCenter;
            }
            place.ApplyTo(label.rectTransform);
            // The labels stand in the line in reading order, numbers and words alike.
            label.transform.SetSiblingIndex(i);
            label.bestFit = k < 1f;
            x += w + Gap * k;
        }
        for (int i = used; i < words.Count; i++)
        {
            words[i].gameObject.SetActive(false);
        }
    }

    /// <summary>The sentence cut at its slots; a slot the translation lost still gets its number, at the end.</summary>
    List<(string text, int slot)> Parts(string sentence)
    {
        var parts = new List<(string text, int slot)>();
        int at = 0;
        foreach (Match m in Slot().Matches(sentence))
        {
            int slot = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            if (slot >= numbers.Count || parts.Any(p => p.slot == slot))
            {
                continue;
            }
            AddWords(parts, sentence[at..m.Index]);
            parts.Add(("", slot));
            at = m.Index + m.Length;
        }
        AddWords(parts, sentence[at..]);
        for (int s = 0; s < numbers.Count; s++)
        {
            if (!parts.Any(p => p.slot == s))
            {
                Log.Warn($"the translation of \"{current_format}\" has no {{{s}}}; its number goes at the end");
                parts.Add(("", s));
            }
        }
        return parts;
    }

    static void AddWords(List<(string text, int slot)> parts, string text)
    {
        text = text.Trim();
        if (text.Length > 0)
        {
            parts.Add((text, -1));
        }
    }

    Text Word(int index)
    {
        if (index < words.Count)
        {
            words[index].gameObject.SetActive(true);
            return words[index];
        }
        RectTransform line = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        Text t = UiFactory.Label(line, "", word_size, word_color, TextAnchor.MiddleCenter, Place.Fill(), "words");
        t.wrap = false;
        t.bold = bold_words;
        words.Add(t);
        return t;
    }

    [GeneratedRegex(@"\{(\d)\}", RegexOptions.CultureInvariant)]
    private static partial Regex Slot();
}
