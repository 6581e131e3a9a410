namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// A draw capture as read back: every call in order, its numbers in flat pools, and the frames
/// cut out of it, so a player can run a frame's calls without decoding anything while it draws.
/// </summary>
public sealed class DrawList
{
    internal DrawList(int width, int height, bool multisample, DrawCommand[] commands, DrawFrame[] frames, int[] ints, float[] floats, byte[][] blobs, string[] texts)
    {
        Width = width;
        Height = height;
        Multisample = multisample;
        Commands = commands;
        Frames = frames;
        Ints = ints;
        Floats = floats;
        Blobs = blobs;
        Texts = texts;
    }

    /// <summary>The window's size when the capture began.</summary>
    public int Width { get; }

    public int Height { get; }

    public bool Multisample { get; }

    public DrawCommand[] Commands { get; }

    public DrawFrame[] Frames { get; }

    public int[] Ints { get; }

    public float[] Floats { get; }

    public byte[][] Blobs { get; }

    public string[] Texts { get; }

    /// <summary>How many calls of one kind the whole capture holds.</summary>
    public int Count(DrawOp op)
    {
        int n = 0;
        foreach (DrawCommand c in Commands)
        {
            if (c.Op == op)
            {
                n++;
            }
        }
        return n;
    }
}
