/*
 * Works out a sound file's channels, sample rate and frame count, choosing the parser by the first
 * four bytes rather than by the file's extension. TryRead opens the file, hands the stream to
 * TryReadWave or TryReadOgg, and turns I/O and access failures into a false result with a message.
 * The WAV path walks the chunks and divides data bytes by frame size; the Ogg path reads the first
 * page, then LastGranule searches the end of the file. The parsers seek, so they need a seekable
 * stream, and nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quellmark.Engine;

/// <summary>
/// Reads the length and format of WAV (PCM or float) and Ogg Vorbis files from their headers,
/// without decoding, so a backend with no device knows how long each clip plays.
/// </summary>
internal static class AudioFileReader
{
    /// <summary>
    /// Tags found in the WAV format chunk. The extensible tag only says that the actual one sits
    /// further in, so TryReadWave swaps it before checking for PCM or float.
    /// </summary>
    const int WaveFormatPcm = 1;
    const int WaveFormatFloat = 3;
    const int WaveFormatExtensible = 0xFFFE;

    /// <summary>How far from the end the last Ogg page is searched for; pages are at most 64 KiB.</summary>
    const int OggTailBytes = 70 * 1024;

    /// <summary>
    /// On true, problem is empty; on false, info is default and problem holds the reason. A read
    /// that hits the end of the file too early also ends in the IOException branch, because
    /// EndOfStreamException derives from it.
    /// </summary>
    public static bool TryRead(string path, out AudioFileInfo info, out string problem)
    {
        info = default;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var magic = new byte[4];
            if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4)
            {
                problem = "the file is too short to be a sound";
                return false;
            }
            // Both parsers read their header from byte 0, magic included.
            stream.Position = 0;
            string tag = Encoding.ASCII.GetString(magic);
            return tag switch
            {
                "RIFF" => TryReadWave(stream, out info, out problem),
                "OggS" => TryReadOgg(stream, out info, out problem),
                _ => Fail("not a WAV or OGG file", out problem),
            };
        }
        catch (IOException ex)
        {
            problem = ex.Message;
            return false;
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }

    static bool TryReadWave(Stream s, out AudioFileInfo info, out string problem)
    {
        info = default;
        var head = new byte[12];
        if (s.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || Encoding.ASCII.GetString(head, 8, 4) != "WAVE")
        {
            return Fail("RIFF file is not WAVE", out problem);
        }
        // -1 means "not seen yet", since 0 can be a stored tag or a real data length.
        int format = -1, channels = 0, rate = 0, blockAlign = 0, bits = 0;
        long dataBytes = -1;
        var chunk = new byte[8];
        var fmt = new byte[40];
        // Stops once both chunks are found, in either order, or when no whole 8-byte chunk header
        // is left.
        while (s.Position + 8 <= s.Length && (format < 0 || dataBytes < 0))
        {
            s.ReadExactly(chunk, 0, 8);
            string id = Encoding.ASCII.GetString(chunk, 0, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.AsSpan(4));
            long bodyStart = s.Position;
            long left = s.Length - bodyStart;
            if (id == "fmt ")
            {
                if (size < 16 || left < 16)
                {
                    return Fail("WAV format chunk is too short", out problem);
                }
                int n = (int)Math.Min(Math.Min(size, fmt.Length), left);
                s.ReadExactly(fmt, 0, n);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                // Capped while still unsigned, so a huge rate cannot turn negative in the cast.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4)), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                if (format == WaveFormatExtensible && n >= 26)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                }
            }
            else if (id == "data")
            {
                // Writers that stream (or were cut off) leave the size unset or too large: use what is there.
                dataBytes = size == 0 || size > left ? left : size;
            }
            // Chunk bodies are padded to an even length: a size of 5 moves on by 6 bytes. An
            // overlong size ends the walk below, keeping whatever was already read.
            long next = bodyStart + size + (size & 1);
            if (next > s.Length)
            {
                break;
            }
            s.Position = next;
        }
        if (format < 0)
        {
            return Fail("WAV file has no format chunk", out problem);
        }
        if (format != WaveFormatPcm && format != WaveFormatFloat)
        {
            return Fail($"WAV encoding {format} is not supported (use PCM)", out problem);
        }
        if (channels is < 1 or > 8 || rate is < 1 or > 768_000 || bits is < 8 or > 64)
        {
            return Fail($"WAV header is damaged ({channels} channels, {rate} Hz, {bits} bits)", out problem);
        }
        if (dataBytes < 0)
        {
            return Fail("WAV file has no data chunk", out problem);
        }
        // With no stored frame size, bits round up to whole bytes: 12-bit stereo gives 2 * (19 /
        // 8) = 4. The range check above keeps this at 1 or more, so the division below cannot be
        // by zero; it drops a partial last frame.
        if (blockAlign <= 0)
        {
            blockAlign = channels * ((bits + 7) / 8);
        }
        info = new AudioFileInfo("wav", channels, rate, dataBytes / blockAlign);
        problem = "";
        return true;
    }

    static bool TryReadOgg(Stream s, out AudioFileInfo info, out string problem)
    {
        info = default;
        var page = new byte[27];
        if (s.ReadAtLeast(page, 27, throwOnEndOfStream: false) < 27)
        {
            return Fail("OGG file is too short", out problem);
        }
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(page.AsSpan(14));
        int segments = page[26];
        // The table's contents are not used; reading it moves the stream to the first packet,
        // which starts right after it.
        var table = new byte[segments];
        s.Position = 27;
        if (s.ReadAtLeast(table, segments, throwOnEndOfStream: false) < segments)
        {
            return Fail("OGG first page is cut off", out problem);
        }
        var ident = new byte[16];
        if (s.ReadAtLeast(ident, 16, throwOnEndOfStream: false) < 16)
        {
            return Fail("OGG first packet is cut off", out problem);
        }
        if (ident[0] != 1 || Encoding.ASCII.GetString(ident, 1, 6) != "vorbis")
        {
            return Fail("OGG file is not Vorbis", out problem);
        }
        int channels = ident[11];
        int rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(ident.AsSpan(12)), int.MaxValue);
        if (channels < 1 || rate < 1)
        {
            return Fail($"OGG Vorbis header is damaged ({channels} channels, {rate} Hz)", out problem);
        }
        long frames = LastGranule(s, serial);
        if (frames < 0)
        {
            return Fail("OGG file has no final page with a position", out problem);
        }
        info = new AudioFileInfo("ogg", channels, rate, frames);
        problem = "";
        return true;
    }

    /// <summary>The granule position of the stream's last page, which for Vorbis is its length in frames.</summary>
    static long LastGranule(Stream s, uint serial)
    {
        long start = Math.Max(0, s.Length - OggTailBytes);
        var tail = new byte[s.Length - start];
        s.Position = start;
        s.ReadExactly(tail);
        // Searching backwards makes the first match the last page. Starting 27 bytes from the end
        // leaves room for a whole page header; a shorter tail skips the loop and gives -1.
        for (int i = tail.Length - 27; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || tail[i + 1] != (byte)'g' || tail[i + 2] != (byte)'g' || tail[i + 3] != (byte)'S')
            {
                continue;
            }
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14));
            // Passes over pages of other streams and pages with a negative position, which Ogg
            // uses where no packet ends.
            if (pageSerial == serial && granule >= 0)
            {
                return granule;
            }
        }
        return -1;
    }
}
