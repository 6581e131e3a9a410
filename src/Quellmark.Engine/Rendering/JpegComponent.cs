namespace Quellmark.Engine;

/// <summary>One colour channel of a JPEG frame: its sampling, its tables and its decoded samples.</summary>
internal sealed class JpegComponent(int id, int horizontal, int vertical, int quantTable)
{
    public int Id { get; } = id;
    public int H { get; } = horizontal;
    public int V { get; } = vertical;
    public int QuantTable { get; } = quantTable;

    /// <summary>Samples actually covering the picture.</summary>
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>Plane width in samples (whole MCUs), the row stride of <see cref="Plane"/>.</summary>
    public int Stride { get; set; }
    public byte[] Plane { get; set; } = [];

    public JpegHuffmanTable? Dc { get; set; }
    public JpegHuffmanTable? Ac { get; set; }
    public int DcPrediction { get; set; }
}
