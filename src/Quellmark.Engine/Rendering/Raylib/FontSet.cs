using System.Diagnostics;
using System.Globalization;
using RL = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// The fonts text is drawn with: DejaVu Sans (regular and bold) found through fontconfig, with the
/// letters the game's languages need (Latin, Greek, Cyrillic, Turkish, Arabic with its presentation
/// forms). A code point the main font lacks is taken from a fallback font that has it; without any
/// TrueType font, raylib's built-in font is used.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    internal sealed class Face
    {
        public RlFont font;
        public readonly Dictionary<int, int> glyphs = new();
        public bool owned;
        public string file = "";
    }

    public const int AtlasSize = 64;

    /// <summary>Code point ranges loaded into the atlases.</summary>
    static readonly (int from, int to)[] Wanted =
    {
        (0x20, 0x7E), (0xA0, 0x24F), (0x370, 0x3FF), (0x400, 0x4FF),
        (0x600, 0x6FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF),
        (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2116, 0x2122),
        (0x2190, 0x2199), (0x25A0, 0x25CF), (0x2605, 0x2606), (0x2713, 0x2717),
    };

    readonly List<Face> regular = new();
    readonly List<Face> bold = new();

    public Face Primary => regular[0];

    public static FontSet Load()
    {
        var set = new FontSet();
        var sw = Stopwatch.StartNew();
        Face? main = LoadFace("DejaVu Sans", null);
        if (main is null)
        {
            Log.Warn("no TrueType font found through fontconfig; using raylib's built-in font (ASCII only)");
            main = DefaultFace();
        }
        set.regular.Add(main);
        Face? boldFace = main.owned ? LoadFace("DejaVu Sans:bold", null) : null;
        set.bold.Add(boldFace ?? main);
        // Arabic letters from another font when the main one lacks them.
        if (main.owned && !main.glyphs.ContainsKey(0x0627))
        {
            Face? arabic = LoadFace("Noto Sans Arabic", IsArabic);
            if (arabic is not null)
            {
                set.regular.Add(arabic);
                set.bold.Add(arabic);
            }
        }
        Log.Info($"fonts loaded in {sw.ElapsedMilliseconds} ms: {main.file} ({main.glyphs.Count} glyphs){(boldFace is null ? "" : ", bold")}");
        return set;
    }

    static bool IsArabic(int cp) => cp is >= 0x600 and <= 0x6FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    /// <summary>Finds the face (main first, then fallbacks) that has a code point, and the glyph's index in it.</summary>
    public bool TryGlyph(int codepoint, bool useBold, out Face face, out int index)
    {
        List<Face> list = useBold ? bold : regular;
        foreach (Face f in list)
        {
            if (f.glyphs.TryGetValue(codepoint, out index))
            {
                face = f;
                return true;
            }
        }
        face = list[0];
        index = -1;
        return false;
    }

    static Face? LoadFace(string pattern, Func<int, bool>? only)
    {
        (string? file, HashSet<int>? charset) = Match(pattern);
        if (file is null || !File.Exists(file))
        {
            return null;
        }
        var codepoints = new List<int>();
        foreach ((int from, int to) in Wanted)
        {
            for (int cp = from; cp <= to; cp++)
            {
                if ((charset is null || charset.Contains(cp)) && (only is null || only(cp)))
                {
                    codepoints.Add(cp);
                }
            }
        }
        if (codepoints.Count == 0)
        {
            return null;
        }
        int[] cps = codepoints.ToArray();
        RlFont font = RL.LoadFontEx(file, AtlasSize, cps, cps.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warn($"font '{file}' could not be loaded");
            return null;
        }
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        var face = new Face { font = font, owned = true, file = file };
        for (int i = 0; i < font.GlyphCount; i++)
        {
            face.glyphs[font.Glyphs[i].Value] = i;
        }
        return face;
    }

    static Face DefaultFace()
    {
        RlFont font = RL.GetFontDefault();
        var face = new Face { font = font, owned = false, file = "raylib default" };
        for (int i = 0; i < font.GlyphCount; i++)
        {
            face.glyphs[font.Glyphs[i].Value] = i;
        }
        return face;
    }

    /// <summary>The font file fontconfig picks for a pattern and the code points it covers (null when unknown).</summary>
    static (string? file, HashSet<int>? charset) Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{charset}\n");
            psi.ArgumentList.Add(pattern);
            using Process? p = Process.Start(psi);
            if (p is null)
            {
                return (Fallback(pattern), null);
            }
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(3000);
            string[] lines = output.Split('\n');
            string file = lines.Length > 0 ? lines[0].Trim() : "";
            if (file.Length == 0)
            {
                return (Fallback(pattern), null);
            }
            return (file, lines.Length > 1 ? ParseCharset(lines[1]) : null);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return (Fallback(pattern), null);
        }
    }

    static string? Fallback(string pattern)
    {
        string name = pattern.Contains("bold", StringComparison.OrdinalIgnoreCase) ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        string path = Path.Combine("/usr/share/fonts/truetype/dejavu", name);
        return pattern.StartsWith("DejaVu", StringComparison.Ordinal) && File.Exists(path) ? path : null;
    }

    /// <summary>Parses fontconfig's charset text: hexadecimal code points and ranges such as "20-7e a0".</summary>
    internal static HashSet<int>? ParseCharset(string text)
    {
        var set = new HashSet<int>();
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int dash = token.IndexOf('-');
            string a = dash < 0 ? token : token[..dash];
            string b = dash < 0 ? token : token[(dash + 1)..];
            if (!int.TryParse(a, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int from)
                || !int.TryParse(b, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int to))
            {
                return null;
            }
            for (int cp = from; cp <= to && cp <= 0x10FFFF; cp++)
            {
                set.Add(cp);
            }
        }
        return set.Count == 0 ? null : set;
    }

    public void Dispose()
    {
        var seen = new HashSet<uint>();
        foreach (Face f in regular.Concat(bold))
        {
            if (f.owned && seen.Add(f.font.Texture.Id))
            {
                RL.UnloadFont(f.font);
            }
        }
        regular.Clear();
        bold.Clear();
    }
}
