/*
 * Checks that PictureCheck.Inspect returns format and size for whole JPEG and PNG files, and null
 * with a problem text for cut, damaged, oversized or foreign bytes. The JPEGs come from the feed
 * folder; the PNGs are built in memory by TinyPng, which uses Chunk and Crc, so that a test knows
 * where each byte lies.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quellmark.Services.Feed;
using Quellmark.Services.Tests.Support;

namespace Quellmark.Services.Tests.Feed;

/// <summary>Downloaded pictures are whole JPEGs or PNGs before the game decodes them.</summary>
public sealed class PictureCheckTests
{
    static byte[] Read(string name) => File.ReadAllBytes(Path.Combine(TestServer.FeedFolder, name));

    [Theory]
    [InlineData("ads.jpg", 512, 512)]
    [InlineData("inst/1.jpg", 1024, 576)]
    [InlineData("inst/5.jpg", 1024, 576)]
    public void The_built_in_pictures_are_whole_jpegs_of_their_size(string name, int width, int height)
    {
        FeedPicture? picture = PictureCheck.Inspect(Read(name), out string? problem);
        Assert.Null(problem);
        Assert.Equal((PictureFormat.Jpeg, width, height), (picture!.Format, picture.Width, picture.Height));
    }

    /// <summary>
    /// A share of 0.98 keeps the header with its width and height, so finding a size is not enough:
    /// the end of the file has to be there too.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(0.98)]
    [InlineData(0.01)]
    public void A_jpeg_cut_off_anywhere_is_refused(double share)
    {
        byte[] whole = Read("inst/2.jpg");
        byte[] cut = whole[..(int)(whole.Length * share)];
        Assert.Null(PictureCheck.Inspect(cut, out string? problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void Markup_and_random_bytes_are_refused()
    {
        byte[] noise = new byte[2048];
        new Random(9).NextBytes(noise);
        Assert.Null(PictureCheck.Inspect(Encoding.UTF8.GetBytes("<html>Not Found</html>"), out _));
        Assert.Null(PictureCheck.Inspect(noise, out _));
        Assert.Null(PictureCheck.Inspect([], out _));
    }

    [Fact]
    public void A_whole_png_passes_and_a_damaged_or_cut_one_does_not()
    {
        byte[] png = TinyPng(3, 2);
        // A refused picture turns into the default tuple, which fails the comparison instead of
        // throwing on null.
        Assert.Equal((PictureFormat.Png, 3, 2), PictureCheck.Inspect(png, out _) is { } p ? (p.Format, p.Width, p.Height) : default);

        byte[] damaged = (byte[])png.Clone();
        // The signature takes 8 bytes and the IHDR chunk 25, so the IDAT chunk starts at 33 and
        // byte 40 is the last letter of its type. The checksum covers the type, so it no longer
        // matches.
        damaged[40] ^= 0x55;
        Assert.Null(PictureCheck.Inspect(damaged, out string? why));
        Assert.Contains("damaged", why);
        // The final IEND chunk is exactly 12 bytes: length, type and checksum with no data. What
        // is left consists of whole, correct chunks, so only the missing end gives it away.
        Assert.Null(PictureCheck.Inspect(png[..^12], out why));
        Assert.Contains("cut off", why);
    }

    [Fact]
    public void A_picture_larger_than_the_limit_is_refused_before_decoding()
    {
        // The file is a valid PNG one pixel too wide, so the size alone can be the reason for
        // refusal.
        Assert.Null(PictureCheck.Inspect(TinyPng(PictureCheck.LargestSide + 1, 1, withData: true), out string? why));
        Assert.Contains("outside", why);
    }

    /// <summary>A real PNG of grey pixels, written chunk by chunk with correct checksums.</summary>
    static byte[] TinyPng(int width, int height, bool withData = true)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits per sample and colour type 0 mean plain grey, one byte per pixel. The three
        // header bytes left at zero select the standard compression and filtering and no
        // interlacing.
        header[8] = 8;
        header[9] = 0;
        Chunk(output, "IHDR", header);
        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read, because closing writes the last block
        // and the checksum; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter byte; 0 means the pixels follow unchanged.
                z.WriteByte(0);
                z.Write(Enumerable.Repeat((byte)128, width).ToArray());
            }
        }
        if (withData)
        {
            Chunk(output, "IDAT", raw.ToArray());
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    static void Chunk(Stream output, string type, byte[] data)
    {
        byte[] length = new byte[4];
        // The length counts the data only, while the checksum covers type and data. Both are
        // big-endian.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        output.Write(typeAndData);
        byte[] crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typeAndData));
        output.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit without a table, which is quick enough
    /// for these small chunks.
    /// </summary>
    static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }
        return c ^ 0xFFFFFFFF;
    }
}
