using System.Diagnostics;
using System.Globalization;
using RL = Quellmark.Engine.Rendering.Raylib.RaylibCalls;
using RlFont = Raylib_cs.Font;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// The fonts text is drawn with: DejaVu Sans (regular and bold) found through fontconfig, with the
/// letters the game's languages need (Latin, Greek, Cyrillic, Turkish, Arabic with its presentation
/// forms). A code point the main font lacks is taken from a fallback font that has it; without any
/// TrueType font, raylib's built-in font is used. Each face is loaded twice, at 64 and 32 pixels:
/// small text comes from the small atlas, so it stays crisp without mipmaps (which the software
/// rasteriser is slow to build for atlases this size).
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

    /// <summary>How long fontconfig may take to name a font before the fallback is used.</summary>
    internal const int MatchTimeoutMs = 3000;

    /// <summary>The fontconfig command; tests point it at a stand-in.</summary>
    internal static string MatchCommand = "fc-match";
    public const int SmallAtlasSize = 32;

    /// <summary>Text up to this size is drawn from the small atlas.</summary>
    public const float SmallTextLimit = 34f;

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
    readonly List<Face> smallRegular = new();
    readonly List<Face> smallBold = new();

    public Face Primary => regular[0];

    /// <summary>Fonts being rasterised in the background while the window opens.</summary>
    internal sealed class Loading
    {
        public readonly Stopwatch watch = Stopwatch.StartNew();
        public Pending?[] plans = Array.Empty<Pending?>();
        public Task rasterised = Task.CompletedTask;
    }

    public static FontSet Load() => Finish(Begin());

    /// <summary>Finds the font files and starts rasterising their glyphs on worker threads (no GL needed yet).</summary>
    internal static Loading Begin()
    {
        // raylib warns about every glyph taller than the nominal size; that is normal for accents.
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        var loading = new Loading();
        // Asking fontconfig starts a process per face: done on workers too, not before the window.
        loading.rasterised = Task.Run(() =>
        {
            Task<(string?, HashSet<int>?)> boldSearch = Task.Run(() => MatchUsable("DejaVu Sans:bold"));
            (string? file, HashSet<int>? charset) main = MatchUsable("DejaVu Sans");
            (string? file, HashSet<int>? charset) boldMatch = boldSearch.Result;
            loading.plans = new[]
            {
                Plan(main, AtlasSize, null), Plan(main, SmallAtlasSize, null),
                Plan(boldMatch, AtlasSize, null), Plan(boldMatch, SmallAtlasSize, null),
            };
            Hosting.StartupTimeline.Mark("fonts found");
            RasterizeAll(loading.plans);
            Hosting.StartupTimeline.Mark("glyphs rasterised");
        });
        return loading;
    }

    /// <summary>Waits for the glyphs and uploads the atlases; call on the window's thread once the window is open.</summary>
    internal static FontSet Finish(Loading loading)
    {
        var set = new FontSet();
        try
        {
            loading.rasterised.Wait();
            Hosting.StartupTimeline.Mark("glyphs waited for");
            Face?[] faces = UploadAll(loading.plans);
            Face? big = faces[0];
            if (big is null)
            {
                Log.Warn("no TrueType font found through fontconfig; using raylib's built-in font (ASCII only)");
                Face d = DefaultFace();
                set.regular.Add(d);
                set.bold.Add(d);
                set.smallRegular.Add(d);
                set.smallBold.Add(d);
                return set;
            }
            Face small = faces[1] ?? big;
            set.regular.Add(big);
            set.smallRegular.Add(small);
            set.bold.Add(faces[2] ?? big);
            set.smallBold.Add(faces[3] ?? faces[2] ?? small);
            // Arabic letters from another font when the main one lacks them.
            if (!big.glyphs.ContainsKey(0x0627))
            {
                (string? file, HashSet<int>? charset) arabicMatch = MatchUsable("Noto Sans Arabic");
                Pending?[] plans = { Plan(arabicMatch, AtlasSize, IsArabic), Plan(arabicMatch, SmallAtlasSize, IsArabic) };
                RasterizeAll(plans);
                Face?[] arabic = UploadAll(plans);
                if (arabic[0] is Face a && arabic[1] is Face sa)
                {
                    set.regular.Add(a);
                    set.bold.Add(a);
                    set.smallRegular.Add(sa);
                    set.smallBold.Add(sa);
                }
            }
            Log.Info($"fonts loaded in {loading.watch.ElapsedMilliseconds} ms: {big.file} ({big.glyphs.Count} glyphs){(faces[2] is null ? "" : ", bold")}");
            return set;
        }
        finally
        {
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        }
    }

    /// <summary>A face to load: its file, pixel size and code points, then its rasterised glyphs and atlas.</summary>
    internal sealed class Pending
    {
        public string file = "";
        public int size;
        public int[] codepoints = Array.Empty<int>();
        public Raylib_cs.GlyphInfo* glyphs;
        public Raylib_cs.Rectangle* recs;
        public Raylib_cs.Image atlas;
    }

    const int GlyphPadding = 4;

    static Pending? Plan((string? file, HashSet<int>? charset) match, int size, Func<int, bool>? only)
    {
        (string? file, HashSet<int>? charset) = match;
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
        return codepoints.Count == 0 ? null : new Pending { file = file, size = size, codepoints = codepoints.ToArray() };
    }

    /// <summary>Rasterises the faces side by side; plain CPU work that needs no window.</summary>
    static void RasterizeAll(Pending?[] plans) => Parallel.ForEach(plans, static p =>
    {
        if (p is not null)
        {
            Rasterize(p);
        }
    });

    /// <summary>Uploads rasterised faces as textures, on the window's thread.</summary>
    static Face?[] UploadAll(Pending?[] plans)
    {
        var faces = new Face?[plans.Length];
        for (int i = 0; i < plans.Length; i++)
        {
            faces[i] = plans[i] is Pending p ? Upload(p) : null;
        }
        return faces;
    }

    /// <summary>
    /// The font file's bytes when they pass <see cref="FontFileCheck"/>, else null with a log line:
    /// raylib's loader trusts the file, and a damaged font would end the game without a word.
    /// </summary>
    internal static byte[]? ReadChecked(string file)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(file);
            if (info.Length > FontFileCheck.MaxBytes)
            {
                Log.Warn($"font '{file}' is not used: {info.Length} bytes is too large for a font");
                return null;
            }
            data = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"font '{file}' is not used: cannot read it: {ex.Message}");
            return null;
        }
        if (FontFileCheck.Problem(data) is string problem)
        {
            Log.Warn($"font '{file}' is not used: {problem}");
            return null;
        }
        return data;
    }

    static void Rasterize(Pending p)
    {
        // Read and checked again: these are the bytes raylib gets, whatever changed since the plan.
        if (ReadChecked(p.file) is not byte[] data)
        {
            return;
        }
        fixed (byte* d = data)
        fixed (int* cps = p.codepoints)
        {
            p.glyphs = RL.LoadFontData(d, data.Length, p.size, cps, p.codepoints.Length, Raylib_cs.FontType.Default);
        }
        if (p.glyphs == null)
        {
            return;
        }
        Raylib_cs.Rectangle* recs = null;
        p.atlas = RL.GenImageFontAtlas(p.glyphs, &recs, p.codepoints.Length, p.size, GlyphPadding, 0);
        p.recs = recs;
    }

    static Face? Upload(Pending p)
    {
        if (p.glyphs == null || p.recs == null || p.atlas.Data == null)
        {
            Log.Warn($"font '{p.file}' could not be loaded");
            return null;
        }
        Raylib_cs.Texture2D texture = RL.LoadTextureFromImage(p.atlas);
        RL.UnloadImage(p.atlas);
        var font = new RlFont
        {
            BaseSize = p.size,
            GlyphCount = p.codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = p.recs,
            Glyphs = p.glyphs,
        };
        if (texture.Id == 0)
        {
            RL.UnloadFont(font);
            Log.Warn($"font '{p.file}' could not be uploaded");
            return null;
        }
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        var face = new Face { font = font, owned = true, file = p.file };
        for (int i = 0; i < font.GlyphCount; i++)
        {
            face.glyphs.TryAdd(font.Glyphs[i].Value, i);
        }
        return face;
    }

    static bool IsArabic(int cp) => cp is >= 0x600 and <= 0x6FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    /// <summary>Finds the face (main first, then fallbacks) that has a code point, and the glyph's index in it.</summary>
    public bool TryGlyph(int codepoint, bool useBold, float size, out Face face, out int index)
    {
        bool small = size <= SmallTextLimit;
        List<Face> list = useBold ? (small ? smallBold : bold) : (small ? smallRegular : regular);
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

    /// <summary>The file fontconfig picks when it passes the check, else the packaged DejaVu file when that does, else none.</summary>
    internal static (string? file, HashSet<int>? charset) MatchUsable(string pattern)
    {
        (string? file, HashSet<int>? charset) match = Match(pattern);
        if (match.file is null || !File.Exists(match.file) || ReadChecked(match.file) is not null)
        {
            return match;
        }
        string? other = Fallback(pattern);
        return other is not null && other != match.file && ReadChecked(other) is not null ? (other, null) : (null, null);
    }

    /// <summary>The font file fontconfig picks for a pattern and the code points it covers (null when unknown).</summary>
    internal static (string? file, HashSet<int>? charset) Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo(MatchCommand)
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
            // Read in the background so that the time-out holds even when fc-match never ends its output.
            Task<string> reading = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(MatchTimeoutMs) || !reading.Wait(MatchTimeoutMs))
            {
                Log.Warn($"fc-match gave no answer for '{pattern}' within {MatchTimeoutMs} ms; using the fallback font");
                try
                {
                    p.Kill(entireProcessTree: true);
                }
                catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
                {
                    // It ended by itself in the meantime.
                }
                return (Fallback(pattern), null);
            }
            string output = reading.Result;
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
        foreach (Face f in regular.Concat(bold).Concat(smallRegular).Concat(smallBold))
        {
            if (f.owned && seen.Add(f.font.Texture.Id))
            {
                RL.UnloadFont(f.font);
            }
        }
        regular.Clear();
        bold.Clear();
        smallRegular.Clear();
        smallBold.Clear();
    }
}
