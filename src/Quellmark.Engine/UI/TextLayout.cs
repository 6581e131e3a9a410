using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>Lines of a text block as they will be drawn: wrapped, sized and placed in a rectangle.</summary>
internal sealed class TextLayout
{
    public readonly List<string> lines = new();
    public readonly List<float> widths = new();
    public float pixelSize;
    public float lineHeight;
    public float blockHeight;
    public float maxWidth;

    /// <summary>Distance between the tops of two lines, in font sizes (the painter's own spacing).</summary>
    public const float LineStep = 1.2f;

    public void Build(string text, float px, float lineSpacing, float wrapWidth, bool wrap, Func<string, float, Vector2> measure)
    {
        lines.Clear();
        widths.Clear();
        pixelSize = px;
        lineHeight = px * LineStep * lineSpacing;
        // A one-line text (a counter, a clock) is laid out again whenever it changes: no split for it.
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0)
        {
            AddParagraph(text, px, wrapWidth, wrap, measure);
        }
        else
        {
            foreach (string para in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
            {
                AddParagraph(para, px, wrapWidth, wrap, measure);
            }
        }
        maxWidth = 0f;
        foreach (string line in lines)
        {
            float w = line.Length == 0 ? 0f : measure(line, px).X;
            widths.Add(w);
            maxWidth = MathF.Max(maxWidth, w);
        }
        blockHeight = lines.Count == 0 ? 0f : px + (lines.Count - 1) * lineHeight;
    }

    void AddParagraph(string para, float px, float wrapWidth, bool wrap, Func<string, float, Vector2> measure)
    {
        if (!wrap || measure(para, px).X <= wrapWidth)
        {
            lines.Add(para);
            return;
        }
        WrapParagraph(para, px, wrapWidth, measure);
    }

    void WrapParagraph(string para, float px, float wrapWidth, Func<string, float, Vector2> measure)
    {
        string current = "";
        foreach (string word in para.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (measure(candidate, px).X <= wrapWidth)
            {
                current = candidate;
                continue;
            }
            if (current.Length > 0)
            {
                lines.Add(current);
                current = "";
            }
            if (measure(word, px).X <= wrapWidth)
            {
                current = word;
                continue;
            }
            // A word longer than the line is broken between letters; each line keeps at least one.
            int start = 0;
            while (start < word.Length)
            {
                int len = 1;
                while (start + len < word.Length && measure(word.Substring(start, len + 1), px).X <= wrapWidth)
                {
                    len++;
                }
                string chunk = word.Substring(start, len);
                start += len;
                if (start < word.Length)
                {
                    lines.Add(chunk);
                }
                else
                {
                    current = chunk;
                }
            }
        }
        lines.Add(current);
    }
}
