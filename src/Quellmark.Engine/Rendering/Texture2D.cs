namespace Quellmark.Engine;

/// <summary>
/// A picture made in code (or decoded from a file by a loader): RGBA pixels, row 0 at the top.
/// The renderer uploads it on first use and again whenever <see cref="Apply"/> bumps its version.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        this.name = name;
        pixels = new Color32[this.width * this.height];
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }
    public Color32[] pixels { get; }

    /// <summary>Smooth (bilinear) sampling; false gives crisp pixels.</summary>
    public bool filterSmooth { get; set; } = true;

    /// <summary>Repeat when sampled outside 0..1 (terrain detail, lane lines); otherwise clamp.</summary>
    public bool wrapRepeat { get; set; }

    public bool mipmaps { get; set; } = true;

    /// <summary>Grows on every <see cref="Apply"/>, telling the renderer to upload again.</summary>
    public int version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height)
        {
            pixels[y * width + x] = Color32.From(c);
        }
    }

    public Color GetPixel(int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? pixels[y * width + x].ToColor() : Color.clear;

    public void Fill(Color c)
    {
        Array.Fill(pixels, Color32.From(c));
    }

    public void Apply() => version++;

    public override string ToString() => $"{name} {width}x{height}";
}
