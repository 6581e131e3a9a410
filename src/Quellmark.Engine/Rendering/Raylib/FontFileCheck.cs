/*
 * Decides whether a font file's bytes can go to the native loader, returning the first problem
 * found as text that FontSet logs. Problem works from the outside in: overall size, table
 * directory, each table's bounds and checksum, then the fields that depend on those tables. Each
 * stage relies on the ones before it, so their order matters. U32 and U16 read big-endian numbers,
 * and Tag and Name convert between table names and their numeric form.
 */
using System.Buffers.Binary;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// Checks a TrueType or OpenType file before raylib's font loader sees it. That loader trusts
/// every offset in the file, so a truncated or damaged font ends the process without a word; a
/// file that passes here has all its tables inside the file, the tables the loader reads, sane
/// glyph locations and intact table checksums.
/// </summary>
internal static class FontFileCheck
{
    public const int MinBytes = 1024;
    /// <summary>
    /// FontSet.ReadChecked also compares the file's length with this before reading it into memory.
    /// </summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    /// <summary>What is wrong with the font file's bytes, or null when the loader can be given them.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < MinBytes)
        {
            return $"{data.Length} bytes is too small for a font";
        }
        if (data.Length > MaxBytes)
        {
            return $"{data.Length} bytes is too large for a font";
        }
        uint tag = U32(data, 0);
        int start = 0;
        if (tag == Tag("ttcf"))
        {
            // A collection: the loader takes its first font.
            if (U32(data, 8) == 0)
            {
                return "the font collection is empty";
            }
            uint first = U32(data, 12);
            // Leaves room for the 12-byte font header and makes the cast to int below lossless.
            if (first > data.Length - 12)
            {
                return "the collection's first font lies outside the file";
            }
            start = (int)first;
            tag = U32(data, start);
        }
        if (tag is not (0x00010000u or 0x74727565u or 0x4F54544Fu))
        {
            return "it is not a TrueType or OpenType font";
        }
        int tables = U16(data, start + 4);
        if (tables is < 4 or > 200 || start + 12 + tables * 16 > data.Length)
        {
            return "its table directory is damaged or cut short";
        }
        var found = new Dictionary<uint, (int offset, int length)>();
        for (int i = 0; i < tables; i++)
        {
            int record = start + 12 + i * 16;
            uint name = U32(data, record);
            uint sum = U32(data, record + 4);
            uint offset = U32(data, record + 8);
            uint length = U32(data, record + 12);
            // Subtracting instead of adding offset and length avoids a wrapped sum. In a 2000-byte
            // file, offset 1900 with length 200 fails because only 100 bytes remain. The int casts
            // below depend on this check.
            if (offset > data.Length || length > data.Length - offset)
            {
                return $"table '{Name(name)}' lies outside the file (the file is cut short or damaged)";
            }
            if (Checksum(data.Slice((int)offset, (int)length), name == Tag("head")) != sum)
            {
                return $"table '{Name(name)}' is damaged (its checksum does not match)";
            }
            // If a name occurs twice the later record wins; both have passed the checks above.
            found[name] = ((int)offset, (int)length);
        }
        foreach (string needed in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
        {
            if (!found.ContainsKey(Tag(needed)))
            {
                return $"it has no '{needed}' table";
            }
        }
        (int headAt, int headLength) = found[Tag("head")];
        // 54 bytes also cover the offset-format field read at byte 50 further down.
        if (headLength < 54 || U32(data, headAt + 12) != 0x5F0F3CF5u)
        {
            return "its 'head' table is damaged";
        }
        (int maxpAt, int maxpLength) = found[Tag("maxp")];
        int glyphs = maxpLength >= 6 ? U16(data, maxpAt + 4) : 0;
        if (glyphs == 0)
        {
            return "it holds no glyphs";
        }
        // Fonts with CFF outlines finish here, since the remaining checks concern only 'loca' and
        // 'glyf'. The trailing space belongs to the four-character tag.
        if (found.ContainsKey(Tag("CFF ")))
        {
            return null;
        }
        if (!found.TryGetValue(Tag("loca"), out (int offset, int length) loca) || !found.TryGetValue(Tag("glyf"), out (int offset, int length) glyf))
        {
            return "it has neither TrueType outlines ('glyf', 'loca') nor CFF outlines";
        }
        bool longOffsets = U16(data, headAt + 50) == 1;
        int entry = longOffsets ? 4 : 2;
        // There is one entry more than there are glyphs, the last marking the end of the final
        // outline: 300 glyphs need 602 bytes short or 1204 long.
        if (loca.length < (glyphs + 1) * entry)
        {
            return "its glyph index ('loca') is cut short";
        }
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            // Short entries store half the byte offset, so 150 means byte 300. Equal neighbours
            // are accepted as an empty glyph, but an offset may not go backwards.
            long at = longOffsets ? U32(data, loca.offset + g * 4) : U16(data, loca.offset + g * 2) * 2L;
            if (at < previous || at > glyf.length)
            {
                return $"glyph {g} lies outside the outlines";
            }
            previous = at;
        }
        return null;
    }

    static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        // Rounds down to whole 32-bit words: 10 bytes give 8 here and leave 2 for the tail.
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
        {
            // The head table's checksum adjustment (bytes 8 to 11) counts as zero.
            if (!(isHead && i == 8))
            {
                sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
            }
        }
        if (whole < table.Length)
        {
            // Pads the tail with zero bytes on the right, so a remainder of AB CD adds 0xABCD0000.
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }

    /// <summary>
    /// Reads outside the data give 0 instead of throwing.
    /// </summary>
    static uint U32(ReadOnlySpan<byte> d, int at) => at >= 0 && at <= d.Length - 4 ? BinaryPrimitives.ReadUInt32BigEndian(d[at..]) : 0u;

    static int U16(ReadOnlySpan<byte> d, int at) => at >= 0 && at <= d.Length - 2 ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : 0;

    /// <summary>
    /// Packs the first character highest, so "head" becomes 0x68656164; a string shorter than four
    /// characters throws.
    /// </summary>
    static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);

    /// <summary>
    /// Masking to 7 bits keeps damaged tags within ASCII in the message.
    /// </summary>
    static string Name(uint tag) => new([(char)(tag >> 24 & 0x7F), (char)(tag >> 16 & 0x7F), (char)(tag >> 8 & 0x7F), (char)(tag & 0x7F)]);
}
