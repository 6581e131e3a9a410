namespace Quellmark.Engine;

/// <summary>
/// Reads the entropy-coded bits of a JPEG scan, most significant first, removing the stuffed zero after
/// each 0xFF and stopping (feeding zeros) at the next marker, so the frame can then look at that marker.
/// </summary>
internal sealed class JpegBitReader(byte[] data, int start)
{
    ulong buffer;
    int count;
    bool atMarker;

    /// <summary>Where the unread bytes begin; at a marker once <see cref="atMarker"/> is set.</summary>
    public int Position { get; private set; } = start;

    /// <summary>Set when the data ended before a marker: the file is cut off.</summary>
    public bool RanOut { get; private set; }

    public int Peek(int n)
    {
        if (count < n)
        {
            Fill();
        }
        return (int)(buffer >> (count - n)) & ((1 << n) - 1);
    }

    public void Skip(int n) => count -= n;

    /// <summary>The JPEG "receive and extend" step: <paramref name="n"/> bits as a signed value.</summary>
    public int ReceiveExtend(int n)
    {
        if (n == 0)
        {
            return 0;
        }
        if (n > 16)
        {
            throw new JpegFormatException("the JPEG picture is damaged");
        }
        int v = Peek(n);
        Skip(n);
        return v < 1 << (n - 1) ? v - (1 << n) + 1 : v;
    }

    /// <summary>
    /// Drops the buffered bits and moves to the next marker, returning its code (after its 0xFF);
    /// -1 when the data ends first.
    /// </summary>
    public int SeekMarker()
    {
        buffer = 0;
        count = 0;
        int p = Position;
        while (p + 1 < data.Length && !(data[p] == 0xFF && data[p + 1] != 0 && data[p + 1] != 0xFF))
        {
            p++;
        }
        Position = p;
        atMarker = false;
        return p + 1 < data.Length ? data[p + 1] : -1;
    }

    /// <summary>Steps over a restart marker found by <see cref="SeekMarker"/>.</summary>
    public void SkipMarker() => Position += 2;

    void Fill()
    {
        while (count <= 56)
        {
            int b = 0;
            if (!atMarker)
            {
                int p = Position;
                if (p >= data.Length)
                {
                    RanOut = true;
                    atMarker = true;
                }
                else if (data[p] != 0xFF)
                {
                    b = data[p];
                    Position = p + 1;
                }
                else if (p + 1 < data.Length && data[p + 1] == 0)
                {
                    b = 0xFF;
                    Position = p + 2;
                }
                else
                {
                    RanOut = p + 1 >= data.Length;
                    atMarker = true;
                }
            }
            buffer = (buffer << 8) | (uint)b;
            count += 8;
        }
    }
}
