/*
 * Decides from the leading bytes alone whether a download is PNG or JPEG, then walks that format's
 * structure without decompressing any pixels. Inspect picks the walker, and InspectPng or
 * InspectJpeg follows the length fields from block to block until the end marker, picking up the
 * width and height on the way. Both report a refusal as null plus a problem text, and Inspect
 * applies the size range to what they return. The only shared state is the signature and the
 * checksum table, filled once and only read afterwards, so calls on different threads don't
 * disturb one another.
 */
using System.Buffers.Binary;

namespace Quellmark.Services.Feed;

/// <summary>
/// Checks that downloaded bytes are one whole JPEG or PNG before the game decodes them: the
/// structure is walked to its end marker (every PNG chunk's checksum included), so a picture cut
/// off in transit or a page of markup is refused instead of drawn half-grey.
/// </summary>
public static class PictureCheck
{
    /// <summary>Larger pictures are refused: nothing in the feed needs them and they cost memory to decode.</summary>
    public const int LargestSide = 4096;

    static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Returns null exactly when problem is set. The picture returned holds the same array that was
    /// passed in, so the caller must not change those bytes afterwards.
    /// </summary>
    public static FeedPicture? Inspect(byte[] bytes, out string? problem)
    {
        (PictureFormat Format, int Width, int Height)? found;
        if (bytes.AsSpan().StartsWith(PngSignature))
        {
            found = InspectPng(bytes, out problem);
        }
        else if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            found = InspectJpeg(bytes, out problem);
        }
        else
        {
            problem = "not a JPEG or PNG picture";
            return null;
        }
        if (found is not { } info)
        {
            return null;
        }
        if (info.Width is < 1 or > LargestSide || info.Height is < 1 or > LargestSide)
        {
            problem = $"the picture is {info.Width} x {info.Height}, outside 1 to {LargestSide} pixels a side";
            return null;
        }
        return new FeedPicture(bytes, info.Format, info.Width, info.Height);
    }

    static (PictureFormat, int, int)? InspectPng(byte[] bytes, out string? problem)
    {
        int at = PngSignature.Length;
        int width = 0;
        int height = 0;
        bool first = true;
        bool sawData = false;
        while (true)
        {
            // The smallest chunk is 12 bytes: length, type and checksum of 4 each, with no data.
            // Running out of bytes here means IEND was never reached.
            if (bytes.Length - at < 12)
            {
                problem = "the PNG picture is cut off";
                return null;
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            // Subtracting from the bytes left, rather than adding to the position, keeps a huge
            // length from overflowing. Past this check the cast to int and both slices below stay
            // in bounds.
            if (length > int.MaxValue || bytes.Length - at - 12 < length)
            {
                problem = "the PNG picture is cut off";
                return null;
            }
            // The checksum covers the type and the data but not the length, so the slice starts 4
            // bytes into the chunk.
            ReadOnlySpan<byte> typeAndData = bytes.AsSpan(at + 4, 4 + (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + (int)length));
            if (Crc32(typeAndData) != stored)
            {
                problem = "a PNG chunk is damaged";
                return null;
            }
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            ReadOnlySpan<byte> data = typeAndData[4..];
            if (first)
            {
                // The 13-byte length also guarantees that the two 4-byte reads below have data to
                // read.
                if (type != "IHDR" || length != 13)
                {
                    problem = "the PNG picture has no header";
                    return null;
                }
                // The fields are unsigned 32-bit; clamping keeps a huge value positive, so Inspect
                // refuses it by size with a sensible number in its message.
                width = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(data));
                height = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                first = false;
            }
            sawData |= type == "IDAT";
            // Moves to the next chunk. The header chunk starts at 8 and takes 12 + 13 bytes, so
            // the second one starts at 33.
            at += 12 + (int)length;
            if (type == "IEND")
            {
                break;
            }
        }
        if (!sawData)
        {
            problem = "the PNG picture holds no image data";
            return null;
        }
        problem = null;
        return (PictureFormat.Png, width, height);
    }

    static (PictureFormat, int, int)? InspectJpeg(byte[] bytes, out string? problem)
    {
        // Starts after the two-byte start marker; Inspect has already seen that a 0xFF follows it.
        int at = 2;
        int width = 0;
        int height = 0;
        bool sawFrame = false;
        bool sawScan = false;
        while (true)
        {
            // Markers may be padded with any number of 0xFF bytes.
            if (at >= bytes.Length || bytes[at] != 0xFF)
            {
                problem = at >= bytes.Length ? "the JPEG picture is cut off" : "the JPEG picture is damaged";
                return null;
            }
            while (at < bytes.Length && bytes[at] == 0xFF)
            {
                at++;
            }
            if (at >= bytes.Length)
            {
                problem = "the JPEG picture is cut off";
                return null;
            }
            byte marker = bytes[at++];
            // The end marker is the only way out of the loop that can lead to success. Bytes after
            // it are not looked at.
            if (marker == 0xD9)
            {
                break;
            }
            // These markers stand alone with no length field, so reading one would take the
            // following bytes for a size.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                continue;
            }
            if (bytes.Length - at < 2)
            {
                problem = "the JPEG picture is cut off";
                return null;
            }
            // The length counts its own two bytes, hence the minimum of 2; a smaller one would put
            // the next step inside the length field itself.
            int length = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at));
            if (length < 2 || bytes.Length - at < length)
            {
                problem = "the JPEG picture is cut off";
                return null;
            }
            // Frame headers, which carry the picture size, use 0xC0 to 0xCF except for three codes
            // in that range that mark other segments.
            if (marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC))
            {
                // Length (2), precision (1), height (2), width (2) and component count (1) make 8
                // bytes, so the reads at offsets 3 and 5 stay inside the segment.
                if (length < 8)
                {
                    problem = "the JPEG picture is damaged";
                    return null;
                }
                height = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at + 3));
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(at + 5));
                sawFrame = true;
            }
            at += length;
            if (marker == 0xDA)
            {
                sawScan = true;
                // Scan data follows its header with no length of its own, so it has to be
                // searched. The loop then carries on, which lets a picture have several scans.
                at = SkipEntropyData(bytes, at);
            }
        }
        if (!sawFrame || !sawScan)
        {
            problem = "the JPEG picture holds no image";
            return null;
        }
        problem = null;
        return (PictureFormat.Jpeg, width, height);
    }

    /// <summary>Moves past compressed scan data to the next real marker (0xFF not followed by 0 or a restart).</summary>
    static int SkipEntropyData(byte[] bytes, int at)
    {
        while (at < bytes.Length - 1)
        {
            if (bytes[at] == 0xFF)
            {
                byte next = bytes[at + 1];
                // In a run of 0xFF bytes the search moves on one at a time: for FF FF D9 it
                // returns the position of the second FF.
                if (next != 0x00 && next is not (>= 0xD0 and <= 0xD7) && next != 0xFF)
                {
                    return at;
                }
            }
            at++;
        }
        // No marker was found; the caller's next check sees a position at the end and reports a
        // cut-off picture.
        return bytes.Length;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, one table lookup per byte. The register starts with all bits set
    /// and is inverted at the end.
    /// </summary>
    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc ^ 0xFFFFFFFF;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Eight steps, one per bit, low bit first. For n = 128 seven shifts leave 1, and
                // the eighth gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
