/*
 * Turns PNG bytes into a row-by-row array of Rgba pixels and answers questions about their
 * colours. Decode walks the chunks, joins the image data, then runs Inflate, Unfilter and ToPixels
 * in that order, each working on the whole output of the step before. Load does the same for a
 * path and puts that path into the error message. The region queries check their bounds once and
 * then read the pixel array directly.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>
/// A small PNG reader for screenshots: 8 bits per channel (grey, grey+alpha, palette, RGB, RGBA),
/// not interlaced, all five row filters. Anything else is refused with a message naming the file.
/// </summary>
public sealed class PngImage
{
    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Row by row from the top: in an image 10 wide, pixel (3, 2) is at 2 * 10 + 3 = 23.
    /// </summary>
    readonly Rgba[] pixels;

    PngImage(int width, int height, Rgba[] pixels, IReadOnlySet<int> filtersSeen)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
        FiltersSeen = filtersSeen;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The row filter types the file used; lets the reader's tests prove each filter was exercised.</summary>
    internal IReadOnlySet<int> FiltersSeen { get; }

    public Rgba this[int x, int y]
    {
        get
        {
            // The cast makes a negative coordinate a huge number, so one comparison per axis
            // covers both ends. Without the x test, x == Width would read the first pixel of the
            // next row.
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            {
                throw new ArgumentOutOfRangeException(nameof(x), $"({x},{y}) is outside {Width}x{Height}");
            }
            return pixels[(y * Width) + x];
        }
    }

    public static PngImage Load(string path)
    {
        try
        {
            return Decode(File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file (bad signature)");
        }

        // Colour type 0 is valid (grey), so -1 marks that no IHDR has been read.
        int width = 0, height = 0, colourType = -1;
        byte[] palette = [];
        byte[] paletteAlpha = [];
        using var compressed = new MemoryStream();
        var offset = Signature.Length;
        var ended = false;
        while (!ended)
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, so even
            // an empty one takes 12 bytes.
            if (offset + 12 > file.Length)
            {
                throw new InvalidDataException("truncated: no IEND chunk");
            }
            var length = BinaryPrimitives.ReadInt32BigEndian(file[offset..]);
            var type = Encoding.ASCII.GetString(file.Slice(offset + 4, 4));
            // The length is read as signed, so a value above int.MaxValue arrives negative and is
            // refused here.
            if (length < 0 || offset + 12 + length > file.Length)
            {
                throw new InvalidDataException($"truncated {type} chunk");
            }
            var data = file.Slice(offset + 8, length);
            // Chunk types without a case are skipped by the offset step after the switch.
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var bitDepth = data[8];
                    colourType = data[9];
                    var interlace = data[12];
                    if (bitDepth != 8)
                    {
                        throw new InvalidDataException($"bit depth {bitDepth} is not supported (8 only)");
                    }
                    if (interlace != 0)
                    {
                        throw new InvalidDataException("interlaced images are not supported");
                    }
                    if (colourType is not (0 or 2 or 3 or 4 or 6))
                    {
                        throw new InvalidDataException($"colour type {colourType} is not a PNG colour type");
                    }
                    if (width <= 0 || height <= 0)
                    {
                        throw new InvalidDataException($"bad size {width}x{height}");
                    }
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = data.ToArray();
                    break;
                case "IDAT":
                    // One zlib stream may be split across several IDAT chunks at any byte, so the
                    // parts are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            // The 13-byte IHDR at offset 8 puts the next chunk at 8 + 12 + 13 = 33.
            offset += 12 + length;
        }
        if (colourType < 0)
        {
            throw new InvalidDataException("no IHDR chunk");
        }

        // Bytes per pixel; a palette image stores one index byte, and only type 6 is left for the
        // default.
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        // Each row is preceded by its filter byte: a 2x2 RGB image has a stride of 6 and inflates
        // to 14 bytes.
        var raw = Inflate(compressed, (stride + 1) * height);
        var filters = new HashSet<int>();
        var samples = Unfilter(raw, stride, height, channels, filters);
        var pixels = ToPixels(samples, width * height, colourType, palette, paletteAlpha);
        return new PngImage(width, height, pixels, filters);
    }

    /// <summary>How many different RGB colours the region holds (alpha ignored).</summary>
    public int DistinctColourCount(int x, int y, int width, int height)
    {
        CheckRegion(x, y, width, height);
        var seen = new HashSet<int>();
        for (var row = y; row < y + height; row++)
        {
            for (var col = x; col < x + width; col++)
            {
                var p = pixels[(row * Width) + col];
                // Packing the channels into one int gives each colour its own key: (1, 2, 3)
                // becomes 66051.
                seen.Add((p.R << 16) | (p.G << 8) | p.B);
            }
        }
        return seen.Count;
    }

    public int DistinctColourCount() => DistinctColourCount(0, 0, Width, Height);

    /// <summary>The mean RGB of the region, each channel 0..255.</summary>
    public Vector3 MeanColour(int x, int y, int width, int height)
    {
        CheckRegion(x, y, width, height);
        double r = 0, g = 0, b = 0;
        for (var row = y; row < y + height; row++)
        {
            for (var col = x; col < x + width; col++)
            {
                var p = pixels[(row * Width) + col];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }
        // At least 1, because CheckRegion refuses empty regions.
        var n = (double)width * height;
        return new Vector3((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>True when every pixel lies within <paramref name="tolerance"/> of the first one on each channel.</summary>
    public bool IsOneFlatColour(int tolerance = 0)
    {
        var first = pixels[0];
        // Pixels are compared with the first one, not with each other: with tolerance 5 and a
        // first value of 100, both 95 and 105 pass.
        return pixels.All(p => p.DistanceTo(first) <= tolerance);
    }

    void CheckRegion(int x, int y, int width, int height)
    {
        // A region may end exactly at the edge: x 8 with width 2 fits an image 10 wide.
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"region {x},{y} {width}x{height} is outside {Width}x{Height}");
        }
    }

    static byte[] Inflate(MemoryStream compressed, int expected)
    {
        // Writing the chunks left the position at the end, where the decompressor would find
        // nothing to read.
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        var raw = new byte[expected];
        var read = 0;
        while (read < expected)
        {
            // A read may return fewer bytes than asked for, so only 0 means the stream has ended.
            var n = zlib.Read(raw, read, expected - read);
            if (n == 0)
            {
                throw new InvalidDataException($"image data ends after {read} of {expected} bytes");
            }
            read += n;
        }
        return raw;
    }

    /// <summary>
    /// Rows are restored top to bottom and left to right, because the predictors read samples
    /// already restored. The filter types met are added to the caller's set.
    /// </summary>
    static byte[] Unfilter(byte[] raw, int stride, int height, int bytesPerPixel, HashSet<int> filters)
    {
        var samples = new byte[stride * height];
        for (var row = 0; row < height; row++)
        {
            var filter = raw[row * (stride + 1)];
            filters.Add(filter);
            var src = (row * (stride + 1)) + 1;
            var dst = row * stride;
            var up = dst - stride;
            for (var i = 0; i < stride; i++)
            {
                // The same channel one pixel to the left (a), above (b) and above left (c);
                // neighbours outside the image count as 0.
                int a = i >= bytesPerPixel ? samples[dst + i - bytesPerPixel] : 0;
                int b = row > 0 ? samples[up + i] : 0;
                int c = row > 0 && i >= bytesPerPixel ? samples[up + i - bytesPerPixel] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {row} has unknown filter type {filter}"),
                };
                // The sum wraps at 256, as PNG filtering requires: 250 + 10 gives 4.
                samples[dst + i] = (byte)(raw[src + i] + predictor);
            }
        }
        return samples;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a = 10, b = 20, c = 12 the estimate is 18, the
    /// distances are 8, 2 and 6, and b wins. Ties go to a, then b; another order would corrupt the
    /// decoded rows.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static Rgba[] ToPixels(byte[] s, int count, int colourType, byte[] palette, byte[] paletteAlpha)
    {
        var pixels = new Rgba[count];
        for (var i = 0; i < count; i++)
        {
            // Where no fourth value is passed, alpha keeps its default of 255.
            pixels[i] = colourType switch
            {
                0 => new Rgba(s[i], s[i], s[i]),
                2 => new Rgba(s[i * 3], s[(i * 3) + 1], s[(i * 3) + 2]),
                3 => PaletteEntry(s[i], palette, paletteAlpha),
                4 => new Rgba(s[i * 2], s[i * 2], s[i * 2], s[(i * 2) + 1]),
                _ => new Rgba(s[i * 4], s[(i * 4) + 1], s[(i * 4) + 2], s[(i * 4) + 3]),
            };
        }
        return pixels;
    }

    static Rgba PaletteEntry(byte index, byte[] palette, byte[] alpha)
    {
        // Tests the last byte of the entry: index 2 needs bytes 6 to 8. An image without a PLTE
        // chunk has an empty palette and fails here.
        if ((index * 3) + 2 >= palette.Length)
        {
            throw new InvalidDataException($"palette index {index} is outside the palette of {palette.Length / 3} entries");
        }
        // The alpha table may be shorter than the palette; entries past its end are opaque.
        var a = index < alpha.Length ? alpha[index] : (byte)255;
        return new Rgba(palette[index * 3], palette[(index * 3) + 1], palette[(index * 3) + 2], a);
    }
}
