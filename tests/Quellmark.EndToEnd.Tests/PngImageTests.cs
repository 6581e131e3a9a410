/*
 * Builds pixel patterns in code, writes each as a PAM file, has ImageMagick's convert turn it into
 * a PNG, and checks what PngImage.Load makes of the result. A test picks a pattern and convert
 * options and passes them to Encode, which returns the path of the new PNG; AssertSamePixels then
 * compares the decoded image with the pattern. Where a case depends on how the PNG is stored, the
 * test also checks the colour type byte or the row filters seen, because the encoder has a say in
 * both.
 */
using System.Numerics;
using System.Text;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// The PNG reader against files written by an independent encoder (ImageMagick on libpng),
/// compared pixel by pixel with the pattern they were made from.
/// </summary>
public sealed class PngImageTests : IDisposable
{
    /// <summary>
    /// The pattern builders, the PAM header and the pixel checks share this size: 67 * 61 = 4087
    /// pixels, stored row by row, so pixel (3,2) sits at index 2 * 67 + 3 = 137.
    /// </summary>
    const int Width = 67;
    const int Height = 61;

    /// <summary>
    /// xUnit creates a new instance for each test case, so a folder serves one case and the fixed
    /// file name in Truncate cannot collide.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("quellmark-png-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Decodes_all_five_row_filters_for_rgb_and_rgba(bool withAlpha)
    {
        // on noise, libpng's adaptive choice uses every filter type, Paeth included
        var pattern = Noise(seed: withAlpha ? 5 : 17, withAlpha);
        var png = Encode(pattern, withAlpha ? "PNG32" : "PNG24", "-define", "png:compression-filter=5");
        // Without this check an encoder that stored another layout would leave the intended
        // decoding path untested while the pixels still matched.
        Assert.Equal(withAlpha ? 6 : 2, ColourTypeOf(png));

        var image = PngImage.Load(png);

        Assert.Equal([0, 1, 2, 3, 4], image.FiltersSeen.Order());
        AssertSamePixels(pattern, image);
    }

    [Fact]
    public void Decodes_smooth_images_where_the_encoder_prefers_prediction()
    {
        var pattern = Gradient();
        var png = Encode(pattern, "PNG24", "-define", "png:compression-filter=5");

        var image = PngImage.Load(png);

        // Filter 0 stores a row unpredicted, so its absence shows that every row went through one
        // of the predicting filters.
        Assert.DoesNotContain(0, image.FiltersSeen);
        AssertSamePixels(pattern, image);
    }

    [Theory]
    [InlineData("PNG8", 3)]
    [InlineData("grey", 0)]
    public void Decodes_palette_and_grey_images(string kind, int colourType)
    {
        // Both patterns fit their format without loss: FewColours has five colours, well under a
        // palette's 256, and Grey has equal channels. Exact comparison would fail otherwise.
        var pattern = kind == "grey" ? Grey() : FewColours();
        var png = kind == "grey"
            ? Encode(pattern, "PNG", "-define", "png:color-type=0", "-define", "png:bit-depth=8")
            : Encode(pattern, "PNG8");
        Assert.Equal(colourType, ColourTypeOf(png));

        AssertSamePixels(pattern, PngImage.Load(png));
    }

    [Theory]
    [InlineData("interlaced", "interlaced")]
    [InlineData("16-bit", "bit depth 16")]
    [InlineData("truncated", "truncated")]
    public void Refuses_what_it_cannot_read_and_names_the_file(string kind, string message)
    {
        var pattern = Noise(seed: 3, withAlpha: false);
        var png = kind switch
        {
            "interlaced" => Encode(pattern, "PNG24", "-interlace", "PNG"),
            "16-bit" => Encode(pattern, "PNG48"),
            _ => Truncate(Encode(pattern, "PNG24")),
        };

        // Assert.Throws accepts only this exact exception type, so an error leaking from a lower
        // layer, such as an EndOfStreamException, fails the case.
        var error = Assert.Throws<InvalidDataException>(() => PngImage.Load(png));

        Assert.Contains(message, error.Message);
        // For the truncated case this is the path of the cut copy, the file that was really
        // loaded.
        Assert.Contains(png, error.Message);
    }

    [Fact]
    public void Colour_helpers_measure_regions()
    {
        // left half red, right half a blue ramp
        var pattern = new Rgba[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Blue passes 255 at column 52 (260 becomes 4), yet the 47 ramp columns keep
                // distinct values because 5 and 256 share no factor. The count expected below, 1 +
                // 47 = 48, rests on that.
                pattern[(y * Width) + x] = x < 20 ? new Rgba(200, 10, 10) : new Rgba(0, 0, (byte)(x * 5));
            }
        }
        var image = PngImage.Load(Encode(pattern, "PNG24"));

        Assert.Equal(1 + (Width - 20), image.DistinctColourCount());
        Assert.Equal(1, image.DistinctColourCount(0, 0, 20, Height));
        Assert.Equal(new Vector3(200, 10, 10), image.MeanColour(0, 0, 20, Height));
        // Two columns wide from x = 20, the region averages blue 100 and 105 to 102.5, which also
        // shows that the mean is not rounded.
        Assert.Equal(new Vector3(0, 0, (20 + 21) * 5 / 2f), image.MeanColour(20, 5, 2, 3));
        Assert.False(image.IsOneFlatColour());
        // Columns 62 to 71 run past the last one, 66: a region that leaves the image must throw
        // and not be clipped.
        Assert.Throws<ArgumentOutOfRangeException>(() => image.MeanColour(Width - 5, 0, 10, 1));
    }

    [Fact]
    public void A_flat_image_is_one_colour_within_its_tolerance()
    {
        // Blue cycles through 150, 151 and 152, a spread of 2, so tolerance 1 must reject the
        // image and tolerance 2 must accept it.
        var pattern = Enumerable.Range(0, Width * Height).Select(i => new Rgba(90, 120, (byte)(150 + (i % 3)))).ToArray();
        var image = PngImage.Load(Encode(pattern, "PNG24"));

        Assert.False(image.IsOneFlatColour(tolerance: 1));
        Assert.True(image.IsOneFlatColour(tolerance: 2));
    }

    static void AssertSamePixels(Rgba[] expected, PngImage image)
    {
        // The size comes first, so a wrong one is reported as such before any pixel is indexed.
        Assert.Equal((Width, Height), (image.Width, image.Height));
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var want = expected[(y * Width) + x];
                var got = image[x, y];
                if (want != got)
                {
                    Assert.Fail($"pixel ({x},{y}) is {got}, expected {want}");
                }
            }
        }
    }

    string Encode(Rgba[] pattern, string format, params string[] options)
    {
        var source = Path.Combine(dir, $"source-{Guid.NewGuid():N}.pam");
        WritePam(source, pattern);
        var target = Path.Combine(dir, $"image-{Guid.NewGuid():N}.png");
        // The format prefix on the target, such as PNG24:, makes convert use that PNG variant
        // instead of choosing one from the pixels.
        ExternalTool.RunChecked("convert", [source, .. options, $"{format}:{target}"]);
        return target;
    }

    string Truncate(string png)
    {
        var bytes = File.ReadAllBytes(png);
        var cut = Path.Combine(dir, "cut.png");
        // Noise hardly compresses, so half of the file still holds the whole header and breaks off
        // inside the pixel data.
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);
        return cut;
    }

    /// <summary>
    /// The 8-byte signature, the chunk's length and type (4 + 4), width and height (4 + 4) and the
    /// bit depth (1) come first, which puts the colour type at offset 25.
    /// </summary>
    static int ColourTypeOf(string png) => File.ReadAllBytes(png)[25];

    /// <summary>Netpbm PAM keeps alpha, so one source format serves every case.</summary>
    static void WritePam(string path, Rgba[] pattern)
    {
        using var file = File.Create(path);
        var header = $"P7\nWIDTH {Width}\nHEIGHT {Height}\nDEPTH 4\nMAXVAL 255\nTUPLTYPE RGB_ALPHA\nENDHDR\n";
        file.Write(Encoding.ASCII.GetBytes(header));
        foreach (var p in pattern)
        {
            file.Write([p.R, p.G, p.B, p.A]);
        }
    }

    static Rgba[] Noise(int seed, bool withAlpha)
    {
        // A fixed seed repeats the same pixels on each run, and ToArray matters because
        // enumerating the query again would draw new numbers.
        var random = new Random(seed);
        return Enumerable.Range(0, Width * Height)
            .Select(_ => new Rgba((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), withAlpha ? (byte)random.Next(256) : (byte)255))
            .ToArray();
    }

    /// <summary>
    /// Red and green wrap past 255, for example column 43 gives 258, stored as 2, so the ramps have
    /// a few sharp steps.
    /// </summary>
    static Rgba[] Gradient() =>
        Enumerable.Range(0, Width * Height)
            .Select(i => new Rgba((byte)(i % Width * 6), (byte)(i / Width * 11), (byte)((i * 7) % 256)))
            .ToArray();

    static Rgba[] Grey() =>
        Enumerable.Range(0, Width * Height).Select(i => (byte)((i * 37) % 256)).Select(v => new Rgba(v, v, v)).ToArray();

    static Rgba[] FewColours()
    {
        Rgba[] colours = [new(255, 0, 0), new(0, 128, 0), new(20, 40, 200), new(250, 250, 250), new(0, 0, 0)];
        // One row down adds 67 * 7 + 1 = 470, a multiple of 5, so the colour depends on the column
        // alone and each row repeats the same cycle: 0, 2, 4, 1, 3.
        return Enumerable.Range(0, Width * Height).Select(i => colours[(i * 7 + (i / Width)) % colours.Length]).ToArray();
    }
}
