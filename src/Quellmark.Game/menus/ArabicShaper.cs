using System.Text;

namespace Quellmark.Game.Menus;

/// <summary>
/// Turns Arabic text in logical (typed) order into what a left-to-right text renderer must draw:
/// every letter replaced by its joined presentation form (isolated, initial, medial or final),
/// lam followed by alef merged into one ligature, and each line reversed into display order.
/// Runs of digits and Latin text keep their left-to-right order inside the reversed line, brackets
/// in the right-to-left part are mirrored (so "{0}" placeholders survive), and harakat (short
/// vowel marks) are dropped because the renderer draws each code point with its own advance and
/// cannot place a mark over its letter. Text without Arabic letters is returned unchanged.
/// </summary>
public static class ArabicShaper
{
    /// <summary>Presentation forms of a letter; <c>Initial</c> and <c>Medial</c> are 0 for letters that never join the next one.</summary>
    readonly record struct Forms(char Isolated, char Final, char Initial, char Medial)
    {
        public bool JoinsNext => Initial != '\0';
    }

    const char Lam = '\u0644';
    const char Tatweel = '\u0640';

    static readonly Dictionary<char, Forms> Letters = BuildTable();

    /// <summary>Lam-alef ligatures by the alef that follows the lam: (isolated, final).</summary>
    static readonly Dictionary<char, (char isolated, char final)> LamAlef = new()
    {
        ['\u0622'] = ('\uFEF5', '\uFEF6'),
        ['\u0623'] = ('\uFEF7', '\uFEF8'),
        ['\u0625'] = ('\uFEF9', '\uFEFA'),
        ['\u0627'] = ('\uFEFB', '\uFEFC'),
    };

    static Dictionary<char, Forms> BuildTable()
    {
        var t = new Dictionary<char, Forms>();
        void Dual(char letter, int first) => t[letter] = new Forms((char)first, (char)(first + 1), (char)(first + 2), (char)(first + 3));
        void Right(char letter, int first) => t[letter] = new Forms((char)first, (char)(first + 1), '\0', '\0');

        t['\u0621'] = new Forms('\uFE80', '\uFE80', '\0', '\0'); // hamza joins neither side
        Right('\u0622', 0xFE81); // alef with madda
        Right('\u0623', 0xFE83); // alef with hamza above
        Right('\u0624', 0xFE85); // waw with hamza
        Right('\u0625', 0xFE87); // alef with hamza below
        Dual('\u0626', 0xFE89);  // yeh with hamza
        Right('\u0627', 0xFE8D); // alef
        Dual('\u0628', 0xFE8F);  // beh
        Right('\u0629', 0xFE93); // teh marbuta
        Dual('\u062A', 0xFE95);  // teh
        Dual('\u062B', 0xFE99);  // theh
        Dual('\u062C', 0xFE9D);  // jeem
        Dual('\u062D', 0xFEA1);  // hah
        Dual('\u062E', 0xFEA5);  // khah
        Right('\u062F', 0xFEA9); // dal
        Right('\u0630', 0xFEAB); // thal
        Right('\u0631', 0xFEAD); // reh
        Right('\u0632', 0xFEAF); // zain
        Dual('\u0633', 0xFEB1);  // seen
        Dual('\u0634', 0xFEB5);  // sheen
        Dual('\u0635', 0xFEB9);  // sad
        Dual('\u0636', 0xFEBD);  // dad
        Dual('\u0637', 0xFEC1);  // tah
        Dual('\u0638', 0xFEC5);  // zah
        Dual('\u0639', 0xFEC9);  // ain
        Dual('\u063A', 0xFECD);  // ghain
        Dual('\u0641', 0xFED1);  // feh
        Dual('\u0642', 0xFED5);  // qaf
        Dual('\u0643', 0xFED9);  // kaf
        Dual('\u0644', 0xFEDD);  // lam
        Dual('\u0645', 0xFEE1);  // meem
        Dual('\u0646', 0xFEE5);  // noon
        Dual('\u0647', 0xFEE9);  // heh
        Right('\u0648', 0xFEED); // waw
        Right('\u0649', 0xFEEF); // alef maksura
        Dual('\u064A', 0xFEF1);  // yeh
        // The common extra letters of Persian and Urdu loanwords (presentation forms A).
        Dual('\u067E', 0xFB56);  // peh
        Dual('\u0686', 0xFB7A);  // tcheh
        Right('\u0698', 0xFB8A); // jeh
        Dual('\u06A9', 0xFB8E);  // keheh
        Dual('\u06AF', 0xFB92);  // gaf
        Dual('\u06CC', 0xFBFC);  // farsi yeh
        return t;
    }

    /// <summary>The display-order, joined form of <paramref name="text"/>; lines (split at '\n') are shaped one by one.</summary>
    public static string Shape(string? text)
    {
        if (string.IsNullOrEmpty(text) || !HasArabic(text))
        {
            return text ?? "";
        }
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = Reorder(Join(StripMarks(lines[i])));
        }
        return string.Join('\n', lines);
    }

    static bool HasArabic(string text)
    {
        foreach (char c in text)
        {
            if (IsArabicLetter(c))
            {
                return true;
            }
        }
        return false;
    }

    static bool IsArabicLetter(char c) => c is >= '\u0600' and <= '\u06FF' && !IsMark(c) && !IsArabicDigit(c) || IsPresentationForm(c);

    static bool IsPresentationForm(char c) => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    /// <summary>Harakat, the superscript alef and the Quranic marks: drawn over letters, never joined.</summary>
    static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670' or >= '\u06D6' and <= '\u06ED';

    static bool IsArabicDigit(char c) => c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9';

    static string StripMarks(string line)
    {
        var sb = new StringBuilder(line.Length);
        foreach (char c in line)
        {
            if (!IsMark(c))
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    /// <summary>Whether the character before a letter reaches forward to join it.</summary>
    static bool JoinsForward(char c) => c == Tatweel || Letters.TryGetValue(c, out Forms f) && f.JoinsNext;

    /// <summary>Whether the character after a letter accepts a join from it.</summary>
    static bool AcceptsJoin(char c) => c == Tatweel || Letters.TryGetValue(c, out Forms f) && f.Final != f.Isolated;

    /// <summary>Replaces letters by their contextual forms, in logical order.</summary>
    static string Join(string line)
    {
        var sb = new StringBuilder(line.Length);
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (!Letters.TryGetValue(c, out Forms forms))
            {
                sb.Append(c);
                continue;
            }
            bool fromPrevious = i > 0 && JoinsForward(line[i - 1]);
            if (c == Lam && i + 1 < line.Length && LamAlef.TryGetValue(line[i + 1], out (char isolated, char final) ligature))
            {
                sb.Append(fromPrevious ? ligature.final : ligature.isolated);
                i++;
                continue;
            }
            bool toNext = forms.JoinsNext && i + 1 < line.Length && AcceptsJoin(line[i + 1]);
            sb.Append((fromPrevious, toNext) switch
            {
                (true, true) => forms.Medial,
                (true, false) => forms.Final,
                (false, true) => forms.Initial,
                _ => forms.Isolated,
            });
        }
        return sb.ToString();
    }

    enum Direction
    {
        Rtl,
        Ltr,
        Neutral,
    }

    static Direction Classify(char c)
    {
        if (IsArabicLetter(c) || c is '\u060C' or '\u061B' or '\u061F')
        {
            return Direction.Rtl;
        }
        if (char.IsDigit(c) || IsArabicDigit(c) || char.IsLetter(c))
        {
            return Direction.Ltr;
        }
        return Direction.Neutral;
    }

    /// <summary>
    /// Display order of one right-to-left line: the line is reversed, except that left-to-right
    /// runs (digits, Latin words, and the spaces and punctuation between two of them, as in
    /// "12:30" or "Sniper Pro") keep their inner order. Neutrals elsewhere follow the line's
    /// right-to-left direction and mirror.
    /// </summary>
    static string Reorder(string line)
    {
        int n = line.Length;
        var dir = new Direction[n];
        for (int i = 0; i < n; i++)
        {
            dir[i] = Classify(line[i]);
        }
        for (int i = 0; i < n; i++)
        {
            if (dir[i] != Direction.Neutral)
            {
                continue;
            }
            int end = i;
            while (end < n && dir[end] == Direction.Neutral)
            {
                end++;
            }
            bool ltrBothSides = i > 0 && dir[i - 1] == Direction.Ltr && end < n && dir[end] == Direction.Ltr;
            // A percent sign right after a number belongs to it ("50%").
            for (int k = i; k < end; k++)
            {
                bool percent = line[k] == '%' && k == i && i > 0 && dir[i - 1] == Direction.Ltr;
                dir[k] = ltrBothSides || percent ? Direction.Ltr : Direction.Rtl;
            }
            i = end - 1;
        }

        var sb = new StringBuilder(n);
        int j = n - 1;
        while (j >= 0)
        {
            if (dir[j] == Direction.Ltr)
            {
                int start = j;
                while (start > 0 && dir[start - 1] == Direction.Ltr)
                {
                    start--;
                }
                sb.Append(line, start, j - start + 1);
                j = start - 1;
            }
            else
            {
                sb.Append(Mirror(line[j]));
                j--;
            }
        }
        return sb.ToString();
    }

    static char Mirror(char c) => c switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '\u00AB' => '\u00BB',
        '\u00BB' => '\u00AB',
        _ => c,
    };
}
