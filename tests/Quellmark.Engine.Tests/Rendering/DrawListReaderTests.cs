/*
 * Feeds DrawListReader one sound capture and many damaged ones. Capture writes the sound file with
 * the real writer, or one with a single wrong argument when given a change. Damaged adds files
 * spoiled at byte level, using IndexOfOp to find the record to patch, and pairs each with a
 * fragment of the expected reason. The offsets used there follow the exact records Capture writes,
 * so the two must be changed together.
 */
using System.Buffers.Binary;
using System.Text;
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Engine.Tests.Rendering;

/// <summary>A draw capture is read back whole, and a damaged, foreign or cut-off one is refused with its reason, never with an exception.</summary>
public class DrawListReaderTests
{
    /// <summary>
    /// The uniform type passed to SetShaderValue; it goes with a value of 12 bytes, three floats.
    /// </summary>
    const int Vec3 = 2;

    /// <summary>Writes a small one-frame capture with the real writer; <paramref name="change"/> may alter what it writes.</summary>
    static byte[] Capture(string change = "")
    {
        string file = Path.Combine(Path.GetTempPath(), $"quellmark-capture-{Guid.NewGuid():N}.qmd");
        try
        {
            // The capture must be disposed before the file is read, because closing it completes
            // the file with its final record.
            using (DrawCapture c = DrawCapture.Start(file, 640, 360, false))
            {
                c.Record(DrawOp.ShaderLoad, [3], default, default, "vertex source", "fragment source");
                // The ids link the records: shader 3, mesh 9 and texture 4 are made first and
                // named by later calls. A change points one of those calls at an id that no
                // earlier record made.
                c.Record(DrawOp.ShaderLocation, [change == "default shader" ? -1 : 3, 5, 0], default, default, "fogColor");
                // Three vertices of 32 bytes followed by three 16-bit indices, 102 bytes in all,
                // so the indices start at byte 96. With three vertices the valid indices are 0 to
                // 2, and the 7 falls outside.
                byte[] mesh = new byte[3 * 32 + 3 * 2];
                BinaryPrimitives.WriteUInt16LittleEndian(mesh.AsSpan(96), 0);
                BinaryPrimitives.WriteUInt16LittleEndian(mesh.AsSpan(98), 1);
                BinaryPrimitives.WriteUInt16LittleEndian(mesh.AsSpan(100), (ushort)(change == "index" ? 7 : 2));
                c.Record(DrawOp.MeshLoad, [9, 3, 1, 0, 3], default, mesh);
                // A 2x2 texture at four bytes per pixel needs 16 bytes; the damaged one is a
                // single byte short.
                c.Record(DrawOp.TextureLoad, [4, 2, 2, 1, (int)Raylib_cs.PixelFormat.UncompressedR8G8B8A8], default, new byte[change == "pixels" ? 15 : 16]);
                byte[] value = new byte[change == "uniform" ? 8 : 12];
                c.Record(DrawOp.SetShaderValue, [3, 5, Vec3], default, value);
                c.Record(DrawOp.DrawMesh, [change == "mesh" ? 10 : 9, 3, change == "texture" ? 77 : 4, -1], new float[16]);
                c.Record(DrawOp.Text, [0], [10f, 20f, 18f], default, "Zoom");
                c.Record(DrawOp.DrawTexturePro, [4, -1], new float[11]);
                c.Record(DrawOp.FrameEnd, [640, 360, 640, 360, 60], default, default, "play");
            }
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_whole_capture_reads_back_with_its_frame_calls_and_values()
    {
        DrawList? list = DrawListReader.Read(Capture(), out string? problem);
        Assert.Null(problem);
        Assert.NotNull(list);
        Assert.Equal((640, 360, false), (list.Width, list.Height, list.Multisample));
        DrawFrame frame = Assert.Single(list.Frames);
        Assert.Equal(("play", 60), (frame.Phase, frame.TargetFps));
        Assert.Equal(list.Commands.Length - 1, frame.CommandCount);
        Assert.Equal(1, list.Count(DrawOp.DrawMesh));
        DrawCommand text = list.Commands.Single(c => c.Op == DrawOp.Text);
        Assert.Equal("Zoom", list.Texts[text.Text]);
        // The command gives the place of its first float, so the third one written, 18, sits two
        // further on.
        Assert.Equal(18f, list.Floats[text.FloatAt + 2]);
        DrawCommand shader = list.Commands.Single(c => c.Op == DrawOp.ShaderLoad);
        // A shader's two sources are stored next to each other, and the command points at the
        // first.
        Assert.Equal(("vertex source", "fragment source"), (list.Texts[shader.Text], list.Texts[shader.Text + 1]));
    }

    public static TheoryData<string, string> Damaged()
    {
        // Byte-level cases patch a clone of this array, so each file carries one fault and the
        // next case starts from sound bytes.
        byte[] whole = Capture();
        static string Hex(byte[] b) => Convert.ToHexString(b);
        var data = new TheoryData<string, string>
        {
            { Hex([]), "not a draw capture" },
            { Hex(Encoding.ASCII.GetBytes("\u0089PNG\r\n\u001a\n and more")), "not a draw capture" },
            { Hex(whole[..^1]), "closing record" },
            { Hex(whole[..(whole.Length / 2)]), "cut off" },
            { Hex([.. whole, (byte)DrawOp.Flush]), "follow the closing record" },
        };
        byte[] version = (byte[])whole.Clone();
        // The version byte comes right after the magic.
        version[DrawCapture.Magic.Length] = 9;
        data.Add(Hex(version), "version 9");
        byte[] unknown = (byte[])whole.Clone();
        // Past the two header bytes and the 13-byte window record stands the call byte of the
        // first following record; 0xEE is 238, the number the reason must name.
        unknown[DrawCapture.Magic.Length + 2 + 13] = 0xEE;
        data.Add(Hex(unknown), "unknown call 238");
        // The blob length of the mesh made huge.
        byte[] longBlob = (byte[])whole.Clone();
        int meshAt = IndexOfOp(whole, DrawOp.MeshLoad);
        // One byte for the call and 20 for the mesh's five ints lie before the blob's length.
        BinaryPrimitives.WriteInt32LittleEndian(longBlob.AsSpan(meshAt + 1 + 20), int.MaxValue - 8);
        data.Add(Hex(longBlob), "more than the file holds");
        // The shader's source made invalid UTF-8.
        byte[] badText = (byte[])whole.Clone();
        int shaderAt = IndexOfOp(whole, DrawOp.ShaderLoad);
        // Skips the call byte, the shader id and the one-byte text length to reach the first
        // character; 0xFF occurs nowhere in valid UTF-8.
        badText[shaderAt + 1 + 4 + 1] = 0xFF;
        data.Add(Hex(badText), "not UTF-8");
        data.Add(Hex(Capture("index")), "names a vertex it does not have");
        data.Add(Hex(Capture("pixels")), "texture 4 of 2x2");
        data.Add(Hex(Capture("uniform")), "a uniform of type 2 with 8 bytes");
        data.Add(Hex(Capture("mesh")), "mesh 10 was never made");
        data.Add(Hex(Capture("texture")), "texture 77 was never made");
        data.Add(Hex(Capture("default shader")), "shader -1 was never made");
        return data;
    }

    /// <summary>
    /// Knows only these two records. The shader's record takes 1 + 4 + 1 + 13 + 1 + 15 = 35 bytes
    /// and the location's 1 + 12 + 1 + 8 = 22, so the mesh starts 57 bytes after the shader.
    /// </summary>
    static int IndexOfOp(byte[] file, DrawOp op)
    {
        // Walks the records of the known-good capture: the window (13 bytes) comes first after the header.
        int at = DrawCapture.Magic.Length + 2 + 13;
        // The byte found must be the call asked for; if Capture's records change, this throws
        // instead of letting a test patch the wrong place.
        return op switch
        {
            DrawOp.ShaderLoad => at,
            DrawOp.MeshLoad => at + 1 + 4 + 1 + "vertex source".Length + 1 + "fragment source".Length + 1 + 12 + 1 + "fogColor".Length,
            _ => throw new ArgumentOutOfRangeException(nameof(op)),
        } is int found && file[found] == (byte)op ? found : throw new InvalidOperationException($"the test capture has no {op} where expected");
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_capture_is_refused_with_its_reason(string hex, string reason)
    {
        DrawList? list = DrawListReader.Read(Convert.FromHexString(hex), out string? problem);
        Assert.Null(list);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_missing_file_is_refused_by_name()
    {
        string path = Path.Combine(Path.GetTempPath(), $"quellmark-no-capture-{Guid.NewGuid():N}.qmd");
        Assert.Null(DrawListReader.Read(path, out string? problem));
        Assert.Contains("does not exist", problem);
        // The message must hold the path itself, so whoever reads it can see which file was looked
        // for.
        Assert.Contains(path, problem);
    }
}
