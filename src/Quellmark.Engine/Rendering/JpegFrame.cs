/*
 * Decode loops over the file's markers around one shared cursor, pos. NextMarker steps past a
 * marker, Segment cuts out its body and moves pos behind it, and the matching Read method stores
 * the tables or sizes. The frame header has to come before a scan, and the tables a scan names
 * have to be loaded by then. DecodeScan lends the bytes at pos to a JpegBitReader, fills the
 * component planes block by block, and sets pos to the marker that follows. The end marker leads
 * to ToTexture. Refusals leave as JpegFormatException, which JpegDecoder turns into a reason.
 */
namespace Quellmark.Engine;

/// <summary>
/// Walks the markers of one JPEG file, keeps its tables and frame header, decodes each scan into the
/// component planes and finally converts them to RGBA.
/// </summary>
internal sealed class JpegFrame(byte[] data)
{
    /// <summary>
    /// Indexed by table slot, with entries in the file's zig-zag order. A slot stays null until its
    /// table is read, though the type does not say so; ReadScan checks for that.
    /// </summary>
    readonly int[][] quant = new int[4][];
    readonly JpegHuffmanTable?[] dcTables = new JpegHuffmanTable?[4];
    readonly JpegHuffmanTable?[] acTables = new JpegHuffmanTable?[4];
    /// <summary>
    /// Scratch space reused by each DecodeBlock call, so one frame can decode only one block at a
    /// time.
    /// </summary>
    readonly float[] block = new float[64];
    readonly float[] work = new float[64];
    JpegComponent[] components = [];
    /// <summary>
    /// mcusX and mcusY count the interleaved units across and down the picture; restartInterval
    /// counts units too, and 0 means no restart markers.
    /// </summary>
    int width, height, hMax, vMax, mcusX, mcusY, restartInterval;
    bool sawScan;
    int pos;

    public Texture2D Decode(string name)
    {
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8)
        {
            throw new JpegFormatException("not a JPEG picture");
        }
        pos = 2;
        while (true)
        {
            int marker = NextMarker();
            switch (marker)
            {
                case 0xD9:
                    if (!sawScan)
                    {
                        throw new JpegFormatException("the JPEG picture holds no image");
                    }
                    return ToTexture(name);
                // Both codes are sequential huffman frames; ReadFrame refuses sample depths other
                // than 8 bits.
                case 0xC0 or 0xC1:
                    ReadFrame(Segment());
                    break;
                case 0xC2 or 0xC6 or 0xCA or 0xCE:
                    throw new JpegFormatException("progressive JPEG pictures are not supported");
                case 0xC3 or 0xC5 or 0xC7 or 0xC9 or 0xCB or 0xCD or 0xCF:
                    throw new JpegFormatException("this kind of JPEG coding is not supported");
                case 0xC4:
                    ReadHuffman(Segment());
                    break;
                case 0xDB:
                    ReadQuant(Segment());
                    break;
                case 0xDD:
                    ReadRestartInterval(Segment());
                    break;
                case 0xDA:
                    ReadScan(Segment());
                    break;
                case 0xDC:
                    throw new JpegFormatException("JPEG pictures with a late height are not supported");
                // Restart markers have no length field, so calling Segment here would take the
                // bytes after them for a length.
                case >= 0xD0 and <= 0xD7:
                    break;
                // Other segments, such as application data and comments, are stepped over by their
                // length.
                default:
                    Segment();
                    break;
            }
        }
    }

    /// <summary>
    /// Returns the code byte and leaves pos just after it. Repeated 0xFF bytes are legal fill
    /// before a code: FF FF DB gives DB.
    /// </summary>
    int NextMarker()
    {
        if (pos >= data.Length || data[pos] != 0xFF)
        {
            throw new JpegFormatException(pos >= data.Length ? "the JPEG picture is cut off" : "the JPEG picture is damaged");
        }
        while (pos < data.Length && data[pos] == 0xFF)
        {
            pos++;
        }
        if (pos >= data.Length)
        {
            throw new JpegFormatException("the JPEG picture is cut off");
        }
        return data[pos++];
    }

    /// <summary>The body of the segment at the read position, which then moves past it.</summary>
    ReadOnlySpan<byte> Segment()
    {
        if (pos + 2 > data.Length)
        {
            throw new JpegFormatException("the JPEG picture is cut off");
        }
        // The big-endian length counts its own two bytes, so 2 means an empty body. 00 43 is 67: a
        // body of 65 bytes, which is one 8-bit quantisation table with its header byte.
        int length = (data[pos] << 8) | data[pos + 1];
        if (length < 2)
        {
            throw new JpegFormatException("the JPEG picture is damaged");
        }
        if (pos + length > data.Length)
        {
            throw new JpegFormatException("the JPEG picture is cut off");
        }
        var body = new ReadOnlySpan<byte>(data, pos + 2, length - 2);
        pos += length;
        return body;
    }

    /// <summary>
    /// One segment may carry several tables, each with a header byte: precision in the high half,
    /// slot in the low half. A table for a used slot replaces the old one for later scans.
    /// </summary>
    void ReadQuant(ReadOnlySpan<byte> s)
    {
        int i = 0;
        while (i < s.Length)
        {
            int precision = s[i] >> 4, id = s[i] & 15;
            int size = precision == 0 ? 64 : 128;
            if (id > 3 || precision > 1 || i + 1 + size > s.Length)
            {
                throw new JpegFormatException("the JPEG picture has a broken quantisation table");
            }
            var q = new int[64];
            for (int k = 0; k < 64; k++)
            {
                q[k] = precision == 0 ? s[i + 1 + k] : (s[i + 1 + 2 * k] << 8) | s[i + 2 + 2 * k];
            }
            quant[id] = q;
            i += 1 + size;
        }
    }

    /// <summary>
    /// Each table is one byte for kind and slot, 16 counts of codes per length, then as many
    /// symbols as the counts add up to. Checking that total first keeps the slice below inside the
    /// segment.
    /// </summary>
    void ReadHuffman(ReadOnlySpan<byte> s)
    {
        int i = 0;
        while (i < s.Length)
        {
            if (i + 17 > s.Length)
            {
                throw new JpegFormatException("the JPEG picture has a broken huffman table");
            }
            int kind = s[i] >> 4, id = s[i] & 15;
            ReadOnlySpan<byte> counts = s.Slice(i + 1, 16);
            int total = 0;
            foreach (byte c in counts)
            {
                total += c;
            }
            if (kind > 1 || id > 3 || total > 256 || i + 17 + total > s.Length)
            {
                throw new JpegFormatException("the JPEG picture has a broken huffman table");
            }
            var table = new JpegHuffmanTable(counts, s.Slice(i + 17, total));
            (kind == 0 ? dcTables : acTables)[id] = table;
            i += 17 + total;
        }
    }

    void ReadRestartInterval(ReadOnlySpan<byte> s)
    {
        if (s.Length < 2)
        {
            throw new JpegFormatException("the JPEG picture is damaged");
        }
        restartInterval = (s[0] << 8) | s[1];
    }

    void ReadFrame(ReadOnlySpan<byte> s)
    {
        if (components.Length > 0)
        {
            throw new JpegFormatException("the JPEG picture has two frames");
        }
        if (s.Length < 6)
        {
            throw new JpegFormatException("the JPEG picture is damaged");
        }
        if (s[0] != 8)
        {
            throw new JpegFormatException($"{s[0]}-bit JPEG pictures are not supported");
        }
        // Height comes before width. A zero height would announce that the real one follows after
        // the scan, so it is refused below with zero width.
        height = (s[1] << 8) | s[2];
        width = (s[3] << 8) | s[4];
        int count = s[5];
        if (width == 0 || height == 0)
        {
            throw new JpegFormatException("the JPEG picture has no size");
        }
        if (width > JpegDecoder.MaxSide || height > JpegDecoder.MaxSide)
        {
            throw new JpegFormatException($"the JPEG picture is too large ({width}x{height})");
        }
        if (count != 1 && count != 3)
        {
            throw new JpegFormatException($"JPEG pictures with {count} colour channels are not supported");
        }
        if (s.Length < 6 + 3 * count)
        {
            throw new JpegFormatException("the JPEG picture is damaged");
        }
        var list = new JpegComponent[count];
        for (int c = 0; c < count; c++)
        {
            // Each component takes three bytes from offset 6: id, sampling, quantisation slot.
            // Sampling 0x21 means H 2 and V 1.
            int h = s[7 + 3 * c] >> 4, v = s[7 + 3 * c] & 15, q = s[8 + 3 * c];
            if (h is < 1 or > 2 || v is < 1 or > 2 || q > 3)
            {
                throw new JpegFormatException("this JPEG sampling is not supported");
            }
            list[c] = new JpegComponent(s[6 + 3 * c], h, v, q);
        }
        hMax = list.Max(c => c.H);
        vMax = list.Max(c => c.V);
        // Rounds up so that a partly covered unit counts: width 100 with hMax 2 gives 115 / 16 = 7
        // units of 16 pixels.
        mcusX = (width + 8 * hMax - 1) / (8 * hMax);
        mcusY = (height + 8 * vMax - 1) / (8 * vMax);
        foreach (JpegComponent c in list)
        {
            // Also rounded up: width 101 at half resolution has 51 real samples. Upsample clamps
            // to these sizes to keep padding out of the picture.
            c.Width = (width * c.H + hMax - 1) / hMax;
            c.Height = (height * c.V + vMax - 1) / vMax;
            // The plane holds whole units, so blocks on the right and bottom edges can be written
            // in full without a bounds case.
            c.Stride = mcusX * c.H * 8;
            c.Plane = new byte[c.Stride * mcusY * c.V * 8];
        }
        // A non-empty array is the sign that the frame was read: ReadScan demands it and a second
        // ReadFrame refuses it.
        components = list;
    }

    /// <summary>
    /// Segment has already moved pos past this header, so pos is at the first entropy-coded byte
    /// when DecodeScan starts.
    /// </summary>
    void ReadScan(ReadOnlySpan<byte> s)
    {
        if (components.Length == 0)
        {
            throw new JpegFormatException("the JPEG picture has a scan before its frame");
        }
        int count = s.Length > 0 ? s[0] : 0;
        if (count < 1 || count > components.Length || s.Length < 4 + 2 * count)
        {
            throw new JpegFormatException("the JPEG picture is damaged");
        }
        var scan = new JpegComponent[count];
        for (int i = 0; i < count; i++)
        {
            int id = s[1 + 2 * i];
            JpegComponent c = components.FirstOrDefault(x => x.Id == id)
                ?? throw new JpegFormatException("the JPEG picture is damaged");
            // The high half of the byte picks the DC table and the low half the AC table. They are
            // bound per scan because tables may be redefined between scans.
            c.Dc = dcTables[s[2 + 2 * i] >> 4 & 3];
            c.Ac = acTables[s[2 + 2 * i] & 3];
            if (c.Dc is null || c.Ac is null || quant[c.QuantTable] is null)
            {
                throw new JpegFormatException("the JPEG picture lacks a table");
            }
            c.DcPrediction = 0;
            scan[i] = c;
        }
        int at = 1 + 2 * count;
        // A sequential scan covers coefficients 0 to 63 in one pass at full precision; other
        // values belong to progressive coding.
        if (s[at] != 0 || s[at + 1] != 63 || s[at + 2] != 0)
        {
            throw new JpegFormatException("progressive JPEG pictures are not supported");
        }
        DecodeScan(scan);
        sawScan = true;
    }

    void DecodeScan(JpegComponent[] scan)
    {
        var bits = new JpegBitReader(data, pos);
        // One component alone is coded block by block over its own area; several interleave in MCUs.
        JpegComponent single = scan[0];
        bool interleaved = scan.Length > 1;
        // With H and hMax 2 and width 20, a lone component has 27 / 8 = 3 blocks across, while
        // interleaved units would cover 4.
        int across = interleaved ? mcusX : (single.Width + 7) / 8;
        int down = interleaved ? mcusY : (single.Height + 7) / 8;
        int total = across * down;
        for (int n = 0; n < total; n++)
        {
            int mx = n % across, my = n / across;
            if (interleaved)
            {
                // This nesting is the order of blocks in the stream, so it must not change. Three
                // components with 2x2, 1x1 and 1x1 sampling give 4 + 1 + 1 blocks per unit.
                foreach (JpegComponent c in scan)
                {
                    for (int v = 0; v < c.V; v++)
                    {
                        for (int h = 0; h < c.H; h++)
                        {
                            DecodeBlock(bits, c, mx * c.H + h, my * c.V + v);
                        }
                    }
                }
            }
            else
            {
                DecodeBlock(bits, single, mx, my);
            }
            // The reader feeds zeros once the data ends, so without this test a cut-off file would
            // decode on into made-up blocks.
            if (bits.RanOut)
            {
                throw new JpegFormatException("the JPEG picture is cut off");
            }
            // No marker is expected after the last unit: interval 4 with 10 units gives markers
            // after units 4 and 8.
            if (restartInterval > 0 && (n + 1) % restartInterval == 0 && n + 1 < total)
            {
                int marker = bits.SeekMarker();
                if (marker < 0)
                {
                    throw new JpegFormatException("the JPEG picture is cut off");
                }
                if (marker is < 0xD0 or > 0xD7)
                {
                    throw new JpegFormatException("the JPEG picture misses a restart marker");
                }
                bits.SkipMarker();
                foreach (JpegComponent c in scan)
                {
                    // DC values after a restart are coded as differences from zero again.
                    c.DcPrediction = 0;
                }
            }
        }
        // Drops the bits read ahead and stops on the marker's 0xFF, where NextMarker expects pos
        // to be.
        if (bits.SeekMarker() < 0)
        {
            throw new JpegFormatException("the JPEG picture is cut off");
        }
        pos = bits.Position;
    }

    /// <summary>
    /// bx and by count blocks within the component's own plane, not pixels.
    /// </summary>
    void DecodeBlock(JpegBitReader bits, JpegComponent c, int bx, int by)
    {
        int[] q = quant[c.QuantTable];
        // Only nonzero AC coefficients are stored below, so leftovers of the previous block must
        // go.
        Array.Clear(block);
        int t = c.Dc!.Decode(bits);
        if (t > 11)
        {
            throw new JpegFormatException("the JPEG picture is damaged");
        }
        // The stream holds the difference from the component's previous block. With t = 3, bits
        // 010 read as 2, below 4, so the difference is 2 - 8 + 1 = -5.
        c.DcPrediction += bits.ReceiveExtend(t);
        block[0] = c.DcPrediction * q[0];
        for (int k = 1; k < 64;)
        {
            int rs = c.Ac!.Decode(bits);
            int run = rs >> 4, size = rs & 15;
            // Size 0 has two meanings: run 15 skips sixteen zeros, any other run ends the block
            // with the rest left zero.
            if (size == 0)
            {
                if (run != 15)
                {
                    break;
                }
                k += 16;
                continue;
            }
            // For rs 0x23 at k = 1, two zeros are skipped and a 3-bit value lands at k = 3, which
            // is index 16 in the row-major block.
            k += run;
            if (k > 63)
            {
                throw new JpegFormatException("the JPEG picture is damaged");
            }
            // q is indexed by file position k and block by the reordered index; mixing them up
            // would scale the wrong frequencies.
            block[JpegIdct.ZigZag[k]] = bits.ReceiveExtend(size) * q[k];
            k++;
        }
        JpegIdct.Transform(block, work, c.Plane, by * 8 * c.Stride + bx * 8, c.Stride);
    }

    Texture2D ToTexture(string name)
    {
        var t = new Texture2D(width, height, name);
        Color32[] px = t.pixels;
        if (components.Length == 1)
        {
            // A lone component's H and V equal hMax and vMax, so its plane is at full resolution
            // and needs no upsampling.
            JpegComponent g = components[0];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    byte l = g.Plane[y * g.Stride + x];
                    px[y * width + x] = new Color32(l, l, l, 255);
                }
            }
            return t;
        }
        var row = new float[3][];
        for (int i = 0; i < 3; i++)
        {
            row[i] = new float[width];
        }
        for (int y = 0; y < height; y++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Channels are taken as luma, Cb, Cr by their order in the frame header; their ids
                // are not consulted.
                Upsample(components[i], y, row[i]);
            }
            for (int x = 0; x < width; x++)
            {
                float l = row[0][x], cb = row[1][x] - 128f, cr = row[2][x] - 128f;
                px[y * width + x] = new Color32(
                    ToByte(l + 1.402f * cr), ToByte(l - 0.344136f * cb - 0.714136f * cr), ToByte(l + 1.772f * cb), 255);
            }
        }
        return t;
    }

    /// <summary>
    /// One picture row of a component's samples; subsampled channels are interpolated between the
    /// centres of their samples, as the usual encoders expect.
    /// </summary>
    void Upsample(JpegComponent c, int y, float[] into)
    {
        // Maps the pixel's centre into sample space. At half resolution pixels 0, 1 and 2 map to
        // -0.25, 0.25 and 0.75, so pixel 1 takes a quarter of its value from sample 1. At full
        // resolution the fraction is 0 and samples pass unchanged.
        float sy = (y + 0.5f) * c.V / vMax - 0.5f;
        int y0 = Math.Clamp((int)MathF.Floor(sy), 0, c.Height - 1), y1 = Math.Min(y0 + 1, c.Height - 1);
        float fy = Math.Clamp(sy - y0, 0f, 1f);
        int r0 = y0 * c.Stride, r1 = y1 * c.Stride;
        for (int x = 0; x < width; x++)
        {
            float sx = (x + 0.5f) * c.H / hMax - 0.5f;
            int x0 = Math.Clamp((int)MathF.Floor(sx), 0, c.Width - 1), x1 = Math.Min(x0 + 1, c.Width - 1);
            float fx = Math.Clamp(sx - x0, 0f, 1f);
            float top = c.Plane[r0 + x0] + (c.Plane[r0 + x1] - c.Plane[r0 + x0]) * fx;
            float bottom = c.Plane[r1 + x0] + (c.Plane[r1 + x1] - c.Plane[r1 + x0]) * fx;
            into[x] = top + (bottom - top) * fy;
        }
    }

    /// <summary>
    /// Clamps first because the colour conversion can leave 0 to 255, then adds a half so the cast
    /// rounds instead of truncating.
    /// </summary>
    static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);
}
