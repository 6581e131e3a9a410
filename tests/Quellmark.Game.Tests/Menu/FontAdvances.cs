using System.Buffers.Binary;
using System.Text;

namespace Quellmark.Game.Tests.Menu;

/// <summary>
/// Line widths as the window draws them, read from the same DejaVu Sans files the window loads: the
/// window adds up each letter's advance without kerning, so the font's horizontal metrics and its
/// character map are all it takes. Without the font files a wide stand-in (0.72 em a letter) is used.
/// </summary>
internal sealed class FontAdvances
{
    static readonly string[] Folders = { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF" };

    public static readonly FontAdvances Regular = Load("DejaVuSans.ttf");
    public static readonly FontAdvances Bold = Load("DejaVuSans-Bold.ttf");

    readonly float unitsPerEm;
    readonly ushort[] advances;
    readonly Dictionary<int, int> glyphOf;

    public bool RealFont => advances.Length > 0;

    FontAdvances(float unitsPerEm, ushort[] advances, Dictionary<int, int> glyphOf)
    {
        this.unitsPerEm = unitsPerEm;
        this.advances = advances;
        this.glyphOf = glyphOf;
    }

    public static FontAdvances For(bool bold) => bold ? Bold : Regular;

    /// <summary>Width of one line of <paramref name="text"/> at <paramref name="size"/>, in the size's units.</summary>
    public float Width(string text, float size)
    {
        float em = 0f;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (!RealFont)
            {
                em += 0.72f;
                continue;
            }
            // A letter the font lacks is drawn as a question mark.
            int glyph = glyphOf.TryGetValue(rune.Value, out int g) ? g : glyphOf.GetValueOrDefault('?');
            em += advances[Math.Min(glyph, advances.Length - 1)] / unitsPerEm;
        }
        return em * size;
    }

    static FontAdvances Load(string file)
    {
        string? path = Folders.Select(f => Path.Combine(f, file)).FirstOrDefault(File.Exists);
        if (path is null)
        {
            return new FontAdvances(1f, Array.Empty<ushort>(), new Dictionary<int, int>());
        }
        byte[] b = File.ReadAllBytes(path);
        var tables = new Dictionary<string, int>();
        int count = U16(b, 4);
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            tables[Encoding.ASCII.GetString(b, at, 4)] = (int)U32(b, at + 8);
        }
        float unitsPerEm = U16(b, tables["head"] + 18);
        int metrics = U16(b, tables["hhea"] + 34);
        int glyphs = U16(b, tables["maxp"] + 4);
        var advances = new ushort[glyphs];
        for (int i = 0; i < glyphs; i++)
        {
            // Glyphs past the last metric share its advance.
            advances[i] = U16(b, tables["hmtx"] + 4 * Math.Min(i, metrics - 1));
        }
        return new FontAdvances(unitsPerEm, advances, CharacterMap(b, tables["cmap"]));
    }

    /// <summary>The Unicode character map (format 4, the one every DejaVu face carries).</summary>
    static Dictionary<int, int> CharacterMap(byte[] b, int cmap)
    {
        var map = new Dictionary<int, int>();
        int subtables = U16(b, cmap + 2);
        for (int s = 0; s < subtables; s++)
        {
            int platform = U16(b, cmap + 4 + 8 * s);
            int encoding = U16(b, cmap + 6 + 8 * s);
            int at = cmap + (int)U32(b, cmap + 8 + 8 * s);
            if (platform != 3 || encoding != 1 || U16(b, at) != 4)
            {
                continue;
            }
            int segments = U16(b, at + 6) / 2;
            int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
            for (int i = 0; i < segments; i++)
            {
                int end = U16(b, ends + 2 * i), start = U16(b, starts + 2 * i);
                short delta = (short)U16(b, deltas + 2 * i);
                int offset = U16(b, offsets + 2 * i);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int raw = offset == 0 ? c : U16(b, offsets + 2 * i + offset + 2 * (c - start));
                    map[c] = offset != 0 && raw == 0 ? 0 : (raw + delta) & 0xFFFF;
                }
            }
            break;
        }
        return map;
    }

    static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));

    static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
