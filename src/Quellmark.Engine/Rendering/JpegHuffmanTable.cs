/*
 * Rebuilds the canonical codes from the counts per length and decodes symbols with them. The
 * constructor fills a direct look-up for codes up to 8 bits and a code range for each length.
 * Decode peeks 16 bits, tries the look-up, then the ranges from 9 bits up, and skips only the bits
 * of the code it found.
 */
namespace Quellmark.Engine;

/// <summary>One canonical huffman table of a JPEG file, with an 8-bit look-up for the common short codes.</summary>
internal sealed class JpegHuffmanTable
{
    const int LookBits = 8;
    /// <summary>
    /// Length 0 marks a prefix that no short code owns, which sends Decode to the ranges.
    /// </summary>
    readonly byte[] lookLength = new byte[1 << LookBits];
    readonly byte[] lookValue = new byte[1 << LookBits];
    readonly int[] maxCode = new int[17];
    readonly int[] minCode = new int[17];
    readonly int[] valuePointer = new int[17];
    readonly byte[] values;

    public JpegHuffmanTable(ReadOnlySpan<byte> counts, ReadOnlySpan<byte> symbols)
    {
        values = symbols.ToArray();
        int code = 0, k = 0;
        for (int length = 1; length <= 16; length++)
        {
            int n = counts[length - 1];
            valuePointer[length] = k;
            minCode[length] = code;
            if (n > 0 && length <= LookBits)
            {
                for (int i = 0; i < n; i++)
                {
                    // A short code owns each byte that starts with it: 101 fills the 32 entries
                    // 0xA0 to 0xBF.
                    int first = (code + i) << (LookBits - length);
                    for (int j = 0; j < 1 << (LookBits - length); j++)
                    {
                        lookLength[first + j] = (byte)length;
                        lookValue[first + j] = symbols[k + i];
                    }
                }
            }
            code += n;
            k += n;
            maxCode[length] = n > 0 ? code - 1 : -1;
            if (code > 1 << length)
            {
                throw new JpegFormatException("the JPEG picture has a broken huffman table");
            }
            // The next length continues from the following code with a zero appended.
            code <<= 1;
        }
    }

    /// <summary>The next symbol from <paramref name="bits"/>.</summary>
    public int Decode(JpegBitReader bits)
    {
        // Near the end of a scan the reader pads with zeros, so 16 bits can still be peeked.
        int peek = bits.Peek(16);
        int look = peek >> (16 - LookBits);
        int len = lookLength[look];
        if (len != 0)
        {
            bits.Skip(len);
            return lookValue[look];
        }
        for (int length = LookBits + 1; length <= 16; length++)
        {
            int code = peek >> (16 - length);
            if (maxCode[length] >= 0 && code <= maxCode[length] && code >= minCode[length])
            {
                bits.Skip(length);
                return values[valuePointer[length] + code - minCode[length]];
            }
        }
        throw new JpegFormatException("the JPEG picture is damaged");
    }
}
