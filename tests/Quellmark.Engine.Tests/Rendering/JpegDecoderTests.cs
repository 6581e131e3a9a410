/*
 * Tests JpegDecoder against ImageMagick's decoding of the same bytes and checks that unsupported
 * or damaged files are refused. Pictures come from the ImageMagickPictures fixture, one instance
 * shared by the tests of this class, or from corpus files that contain restart markers. Good files
 * go through AssertDecodesLikeImageMagick, which compares size and colours within a tolerance.
 * Refusal tests patch or cut the bytes and expect a null texture together with a problem text.
 */
using Xunit.Abstractions;

namespace Quellmark.Engine.Tests.Rendering;

public class JpegDecoderTests(ImageMagickPictures pictures, ITestOutputHelper output) : IClassFixture<ImageMagickPictures>
{
    /// <summary>
    /// Covers full, halved and quartered colour resolution as well as grey. With 4:2:0 the coding
    /// unit is 16 x 16 pixels, so 37 x 23 leaves 5 columns and 7 rows in the last units, which the
    /// decoder must crop.
    /// </summary>
    public static TheoryData<string, string, string[]> Encodings => new()
    {
        { "64x48", "gradient:red-blue", ["-quality", "90"] },
        { "64x48", "gradient:red-blue", ["-quality", "90", "-sampling-factor", "4:2:0"] },
        { "64x48", "gradient:yellow-navy", ["-quality", "85", "-sampling-factor", "4:2:2"] },
        { "64x48", "gradient:white-black", ["-colorspace", "Gray", "-quality", "90"] },
        // Sizes that end mid-block and mid-MCU, and real picture detail rather than smooth ramps.
        { "37x23", "plasma:", ["-seed", "3", "-quality", "92", "-sampling-factor", "4:2:0"] },
        { "70x46", "rose:", ["-quality", "95", "-sampling-factor", "1x1"] },
        { "70x46", "rose:", ["-quality", "75", "-sampling-factor", "4:2:0"] },
        { "33x17", "plasma:", ["-seed", "8", "-colorspace", "Gray", "-quality", "80"] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Decodes_like_imagemagick(string size, string source, string[] options)
    {
        byte[] jpeg = pictures.Jpeg(size, source, options);
        // The expected size comes from the same text ImageMagick was given: "37x23" becomes 37 and
        // 23.
        int[] wh = size.Split('x').Select(int.Parse).ToArray();

        AssertDecodesLikeImageMagick(jpeg, wh[0], wh[1], $"{size} {source} {string.Join(' ', options)}");
    }

    // Restart markers come from files made with libjpeg's cjpeg (-restart), as ImageMagick cannot write them.
    [Theory]
    [InlineData("rose-420-restart1.jpg", 70, 46)]
    [InlineData("rose-444-restart5.jpg", 70, 46)]
    [InlineData("rose-grey-restart2.jpg", 70, 46)]
    [InlineData("gradient-422-restart-row.jpg", 64, 48)]
    public void Decodes_pictures_with_restart_markers(string file, int width, int height)
    {
        // The corpus is looked up beside the test assembly, so its files must be copied to the
        // build output.
        byte[] jpeg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "corpus", "jpeg", file));

        AssertDecodesLikeImageMagick(jpeg, width, height, file);
    }

    [Fact]
    public void A_missing_restart_marker_is_refused()
    {
        byte[] jpeg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "corpus", "jpeg", "rose-420-restart1.jpg"));
        // Restart markers count from 0xD0 to 0xD7 and then start over, so 0xD3 is the fourth in
        // the file.
        int rst = FindMarker(jpeg, 0xD3);
        // 0xC8 is no restart code, so the decoder finds a different marker where it expects number
        // 3.
        jpeg[rst + 1] = 0xC8;

        Assert.Null(JpegDecoder.Decode(jpeg, "r", out string? problem));
        Assert.Contains("restart", problem);
    }

    /// <summary>
    /// Decodes the bytes with both decoders and compares them channel by channel. The two may round
    /// the transform and the colour upsampling differently, so small differences are allowed, but
    /// both the average and the single worst one are limited.
    /// </summary>
    void AssertDecodesLikeImageMagick(byte[] jpeg, int width, int height, string label)
    {
        byte[] expected = pictures.DecodeToRgb(jpeg);

        Texture2D? t = JpegDecoder.Decode(jpeg, "test", out string? problem);

        Assert.True(t is not null, problem);
        Assert.Equal(width, t!.width);
        Assert.Equal(height, t.height);
        // The raw reference holds three bytes per pixel with no padding, which the indexing by 3 *
        // i relies on.
        Assert.Equal(expected.Length, t.width * t.height * 3);
        double error = 0;
        int worst = 0;
        for (int i = 0; i < t.pixels.Length; i++)
        {
            Color32 p = t.pixels[i];
            Assert.Equal(255, p.a);
            int dr = Math.Abs(p.r - expected[3 * i]), dg = Math.Abs(p.g - expected[3 * i + 1]), db = Math.Abs(p.b - expected[3 * i + 2]);
            error += dr + dg + db;
            worst = Math.Max(worst, Math.Max(dr, Math.Max(dg, db)));
        }
        // Averages over channels, not pixels, hence the factor of 3.
        double mean = error / (t.pixels.Length * 3.0);
        output.WriteLine($"{label}: mean {mean:F3}, worst {worst}");
        // The mean catches a slight shift over the whole picture, while the worst value catches a
        // few bad pixels the mean would hide.
        Assert.True(mean < 1.5, $"mean error {mean:F2} per channel");
        Assert.True(worst < 12, $"worst channel error {worst}");
    }

    [Fact]
    public void The_texture_comes_back_applied_with_row_zero_at_the_top()
    {
        byte[] jpeg = pictures.Jpeg("16x16", "gradient:white-black", ["-quality", "95"]);

        Texture2D t = JpegDecoder.Decode(jpeg, "sheet", out _)!;

        Assert.True(t.version > 0);
        Assert.Equal("sheet", t.name);
        // The gradient runs from white at the top to black at the bottom. Index 15 * 16 is the
        // first pixel of the last row, so a picture stored upside down would fail.
        Assert.True(t.pixels[0].r > 230 && t.pixels[15 * 16].r < 25);
    }

    [Fact]
    public void Refuses_progressive_pictures()
    {
        // This option makes ImageMagick write a progressive file in place of a baseline one.
        byte[] jpeg = pictures.Jpeg("64x48", "gradient:red-blue", ["-interlace", "JPEG"]);

        Assert.Null(JpegDecoder.Decode(jpeg, "p", out string? problem));
        Assert.Contains("progressive", problem);
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.6)]
    [InlineData(0.9)]
    [InlineData(0.999)]
    public void Refuses_a_cut_off_picture(double keep)
    {
        byte[] jpeg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "corpus", "jpeg", "rose-444-restart5.jpg"));
        // The cast rounds down, so even 0.999 removes at least one byte. That case loses only the
        // very end of the file, where nearly all picture data is present.
        byte[] cut = jpeg[..(int)(jpeg.Length * keep)];

        Assert.Null(JpegDecoder.Decode(cut, "cut", out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void Refuses_pictures_larger_than_the_limit_before_allocating()
    {
        byte[] jpeg = pictures.Jpeg("64x48", "gradient:red-blue", []);
        // In the frame header two marker bytes, two length bytes and one precision byte come
        // first, so the height is at +5 and the width at +7, high byte first. 5000 is stored as 19
        // and 136, since 19 · 256 + 136 = 5000.
        int sof = FindMarker(jpeg, 0xC0);
        // Height and width in the frame header become 5000 x 5000.
        jpeg[sof + 5] = 5000 >> 8;
        jpeg[sof + 6] = 5000 & 255;
        jpeg[sof + 7] = 5000 >> 8;
        jpeg[sof + 8] = 5000 & 255;

        Assert.Null(JpegDecoder.Decode(jpeg, "huge", out string? problem));
        Assert.Contains("too large", problem);
    }

    /// <summary>
    /// In order: nothing, a start marker alone, a PNG signature, a start followed at once by the
    /// end, a frame header whose length of 1 is shorter than the length field itself, and a scan
    /// with no frame or tables before it.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0xFF, 0xD8 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xD9 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x01 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00 })]
    public void Refuses_garbage(byte[] bytes)
    {
        Assert.Null(JpegDecoder.Decode(bytes, "junk", out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void Damaged_bytes_anywhere_never_throw()
    {
        byte[] jpeg = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "corpus", "jpeg", "rose-420-restart1.jpg"));
        var random = new Random(11);
        for (int round = 0; round < 400; round++)
        {
            byte[] broken = (byte[])jpeg.Clone();
            for (int n = random.Next(1, 6); n > 0; n--)
            {
                // Starts at index 2 to keep the start marker, so the damage reaches the parsing
                // behind it.
                broken[random.Next(2, broken.Length)] = (byte)random.Next(256);
            }
            Texture2D? t = JpegDecoder.Decode(broken, "broken", out string? problem);
            // Exactly one of texture and problem may be set. Some damage still decodes to a
            // picture, which is allowed.
            Assert.True(t is not null ^ problem is not null);
            if (t is not null)
            {
                // The damage may hit the size fields, so an accepted picture must still keep
                // within the limit.
                Assert.InRange(t.width * t.height, 1, JpegDecoder.MaxSide * JpegDecoder.MaxSide);
            }
        }
    }

    /// <summary>
    /// Returns the index of the 0xFF byte, with the marker code one further on. It compares raw
    /// byte pairs from behind the start marker and takes the first match, without following segment
    /// lengths.
    /// </summary>
    static int FindMarker(byte[] jpeg, byte marker)
    {
        for (int i = 2; i + 1 < jpeg.Length; i++)
        {
            if (jpeg[i] == 0xFF && jpeg[i + 1] == marker)
            {
                return i;
            }
        }
        throw new InvalidOperationException("marker not found");
    }
}
