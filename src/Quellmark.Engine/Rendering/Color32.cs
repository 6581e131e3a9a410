namespace Quellmark.Engine;

/// <summary>A colour with byte channels, as textures store them.</summary>
[System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public static Color32 From(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
