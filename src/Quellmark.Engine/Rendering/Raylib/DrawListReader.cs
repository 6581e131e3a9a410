/*
 * Turns the bytes of a draw capture into a DrawList, or into a reason for refusing them. The path
 * overload checks that the file exists and its size, loads it and passes the bytes to the span
 * overload, which runs a fresh State. There Parse walks the records in file order, appends their
 * numbers, bytes and strings to shared pools, and has Check test each record against the resources
 * alive at that point. Build copies the pools into arrays once Parse has returned null, so a
 * partly read capture does not reach the caller.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// Reads a draw capture strictly: every length is checked against what is left of the file, every
/// call against its shape, and every mesh, texture, shader and picture a call names must have
/// been made before it. A damaged, foreign or cut-off file gives a reason instead of a list.
/// </summary>
public static class DrawListReader
{
    /// <summary>Captures bigger than this are refused rather than read into memory.</summary>
    public const long MaxFileBytes = 1L << 31;

    /// <summary>
    /// Limits the encoded bytes of one string, 4,194,304, not its characters.
    /// </summary>
    const int MaxStringBytes = 1 << 22;
    const int MaxSide = 16384;

    /// <summary>
    /// Exactly one of the result and problem is null on return. I/O and access failures become a
    /// reason; other exceptions, such as the one FileInfo throws for a null path, reach the caller.
    /// </summary>
    public static DrawList? Read(string path, out string? problem)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = $"the draw capture '{path}' does not exist";
                return null;
            }
            // Tested before loading, so an oversized file costs no memory.
            if (info.Length > MaxFileBytes)
            {
                problem = $"the draw capture '{path}' is {info.Length} bytes, more than the {MaxFileBytes} this reader takes";
                return null;
            }
            // The file can vanish or be locked after the checks above, so the read sits inside the
            // same try.
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the draw capture '{path}' could not be read: {ex.Message}";
            return null;
        }
        DrawList? list = Read(data, out problem);
        if (problem is not null)
        {
            problem = $"the draw capture '{path}' is refused: {problem}";
        }
        return list;
    }

    public static DrawList? Read(ReadOnlySpan<byte> data, out string? problem)
    {
        var state = new State();
        problem = state.Parse(data);
        return problem is null ? state.Build() : null;
    }

    /// <summary>
    /// Holds everything one parse gathers. The pools and live sets carry over from record to
    /// record, so an instance serves a single Parse followed by at most one Build.
    /// </summary>
    sealed class State
    {
        readonly List<DrawCommand> commands = new();
        readonly List<DrawFrame> frames = new();
        readonly List<int> ints = new();
        readonly List<float> floats = new();
        readonly List<byte[]> blobs = new();
        readonly List<string> texts = new();
        readonly HashSet<int> meshes = new();
        readonly HashSet<int> shaders = new();
        /// <summary>
        /// Size and format are kept so that a later TextureUpdate can work out how many bytes it
        /// must bring. Render target textures are entered here too.
        /// </summary>
        readonly Dictionary<int, (int w, int h, int format)> textures = new();
        /// <summary>
        /// Maps a render target's number to its texture's number, so unloading the target can
        /// retire both.
        /// </summary>
        readonly Dictionary<int, int> targets = new();
        /// <summary>
        /// Set to throw on invalid bytes instead of substituting characters; ReadString relies on
        /// that exception to refuse bad text.
        /// </summary>
        readonly UTF8Encoding utf8 = new(false, true);
        int width, height;
        bool multisample;
        /// <summary>
        /// Index in commands of the first call after the last FrameEnd. It starts at 0, so the
        /// first frame's range also takes in the window record and any loads before drawing.
        /// </summary>
        int frameStart;

        public DrawList Build() => new(width, height, multisample, commands.ToArray(), frames.ToArray(), ints.ToArray(), floats.ToArray(), blobs.ToArray(), texts.ToArray());

        /// <summary>
        /// Returns null on success. After the mark and a two-byte version, each record is one op
        /// byte, its integers and floats at four bytes each, an optional block with a four-byte
        /// length, then its strings, with all numbers little-endian.
        /// </summary>
        public string? Parse(ReadOnlySpan<byte> data)
        {
            ReadOnlySpan<byte> magic = DrawCapture.Magic;
            // The length test comes first so that the slice and the version read below stay inside
            // the data.
            if (data.Length < magic.Length + 2 || !data[..magic.Length].SequenceEqual(magic))
            {
                return "it is not a draw capture (its first bytes are not the capture's mark)";
            }
            int version = BinaryPrimitives.ReadUInt16LittleEndian(data[magic.Length..]);
            if (version != DrawCapture.Version)
            {
                return $"it is a version {version} capture; this build reads version {DrawCapture.Version}";
            }
            int at = magic.Length + 2;
            bool closed = false;
            while (at < data.Length)
            {
                // Tested at the top of the next round, so even one byte after the closing record
                // is refused.
                if (closed)
                {
                    return $"bytes follow the closing record at byte {at}";
                }
                int start = at;
                var op = (DrawOp)data[at++];
                if (!DrawOpShape.TryGet(op, out DrawOpShape.Shape shape))
                {
                    return $"unknown call {(int)op} at byte {start}";
                }
                // The list stays empty until the window record is added, so this forces that
                // record to come first, while Check refuses a second one.
                if (commands.Count == 0 && op != DrawOp.Window)
                {
                    return "it does not start with the window's size";
                }
                // One test covers all the fixed fields, so the two loops below need none. A
                // DrawMesh, with 4 integers and 16 floats, needs 80 bytes.
                int fixedBytes = (shape.ints + shape.floats) * 4;
                if (data.Length - at < fixedBytes)
                {
                    return $"it ends inside a {op} call at byte {start} (cut off?)";
                }
                // Taken before anything is appended, so they point at this record's first integer
                // and first float.
                int intAt = ints.Count, floatAt = floats.Count;
                for (int i = 0; i < shape.ints; i++, at += 4)
                {
                    ints.Add(BinaryPrimitives.ReadInt32LittleEndian(data[at..]));
                }
                for (int i = 0; i < shape.floats; i++, at += 4)
                {
                    floats.Add(BinaryPrimitives.ReadSingleLittleEndian(data[at..]));
                }
                int blob = -1, text = -1;
                if (shape.blob)
                {
                    if (data.Length - at < 4)
                    {
                        return $"it ends inside a {op} call at byte {start} (cut off?)";
                    }
                    int len = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
                    at += 4;
                    // Comparing with what is left avoids computing at + len, which could overflow
                    // for a huge length. Zero is allowed and still gives the call a block, an
                    // empty one.
                    if (len < 0 || len > data.Length - at)
                    {
                        return $"a {op} call at byte {start} claims {len} bytes, more than the file holds";
                    }
                    blob = blobs.Count;
                    blobs.Add(data.Slice(at, len).ToArray());
                    at += len;
                }
                for (int s = 0; s < shape.strings; s++)
                {
                    string? str = ReadString(data, ref at, out string? why);
                    if (str is null)
                    {
                        return $"a {op} call at byte {start} has a bad string: {why}";
                    }
                    // The command stores just the first string's index; further ones follow it in
                    // the pool, so a ShaderLoad finds its second at Text + 1.
                    if (s == 0)
                    {
                        text = texts.Count;
                    }
                    texts.Add(str);
                }
                // Without the -1, a call with no integers or floats would point at numbers
                // belonging to a later record.
                var cmd = new DrawCommand(op, shape.ints > 0 ? intAt : -1, shape.floats > 0 ? floatAt : -1, blob, text);
                // Must run before the command is added, because the window case counts the
                // commands already there. A refused record leaves its data in the pools, but they
                // are then dropped unbuilt.
                string? wrong = Check(cmd);
                if (wrong is not null)
                {
                    return $"{wrong} (a {op} call at byte {start})";
                }
                // The closing record is not kept as a command. Calls after the last FrameEnd stay
                // in the command list but belong to no frame.
                if (op == DrawOp.Close)
                {
                    closed = true;
                    continue;
                }
                commands.Add(cmd);
                if (op == DrawOp.FrameEnd)
                {
                    // The FrameEnd itself is left out of the count. If the first frame is Window,
                    // Flush, FrameEnd, the list holds 3 commands, the frame gets start 0 and count
                    // 2, and the next one starts at 3.
                    frames.Add(new DrawFrame(frameStart, commands.Count - 1 - frameStart, I(cmd, 0), I(cmd, 1), I(cmd, 2), I(cmd, 3), I(cmd, 4), texts[text]));
                    frameStart = commands.Count;
                }
            }
            // A file cut exactly between two records parses without error up to here; the absent
            // closing record is what gives it away.
            return closed ? null : "it ends without its closing record (cut off?)";
        }

        /// <summary>
        /// Returns null with a reason in why on failure. On success at has moved past both the
        /// length and the text.
        /// </summary>
        string? ReadString(ReadOnlySpan<byte> data, ref int at, out string? why)
        {
            // A 7-bit encoded length, as BinaryWriter writes it.
            int len = 0;
            // Each byte gives seven bits, lowest first, and its top bit says another follows: 0xAC
            // 0x02 gives 44 + (2 << 7) = 300.
            for (int shift = 0; ; shift += 7)
            {
                if (at >= data.Length)
                {
                    why = "the file ends inside its length";
                    return null;
                }
                // Five bytes are enough for 32 bits, so a sixth is refused.
                if (shift > 28)
                {
                    why = "its length is malformed";
                    return null;
                }
                byte b = data[at++];
                len |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    break;
                }
            }
            // The fifth byte is shifted by 28 and can reach the sign bit, hence the test for a
            // negative length.
            if (len < 0 || len > MaxStringBytes || len > data.Length - at)
            {
                why = $"it claims {len} bytes";
                return null;
            }
            try
            {
                string s = utf8.GetString(data.Slice(at, len));
                at += len;
                why = null;
                return s;
            }
            catch (DecoderFallbackException)
            {
                why = "it is not UTF-8";
                return null;
            }
        }

        /// <summary>
        /// Reads the k-th integer of a call. Nothing here checks k, so it must stay below the
        /// integer count DrawOpShape gives that op, or it would read another record's number or run
        /// off the pool.
        /// </summary>
        int I(DrawCommand c, int k) => ints[c.IntAt + k];

        int BlobLength(DrawCommand c) => blobs[c.Blob].Length;

        /// <summary>
        /// 0 and -1 pass without a load; other numbers must be alive now.
        /// </summary>
        bool Texture(int id) => id is 0 or -1 || textures.ContainsKey(id);

        bool Shader(int id) => id == -1 || shaders.Contains(id);

        /// <summary>
        /// Returns null if the call is acceptable. It also updates the live sets and the window
        /// size, so it must run once per record, in file order; a call naming something already
        /// unloaded is refused.
        /// </summary>
        string? Check(DrawCommand c)
        {
            switch (c.Op)
            {
                case DrawOp.Window:
                    if (commands.Count > 0)
                    {
                        return "a second window record";
                    }
                    width = I(c, 0);
                    height = I(c, 1);
                    multisample = I(c, 2) != 0;
                    return width is < 1 or > MaxSide || height is < 1 or > MaxSide ? $"a window of {width}x{height}" : null;
                case DrawOp.ShaderLoad:
                    shaders.Add(I(c, 0));
                    return I(c, 0) > 0 ? null : $"shader number {I(c, 0)}";
                case DrawOp.ShaderUnload:
                    // Unloading a number that is not alive is accepted and changes nothing, as
                    // with meshes, textures and targets.
                    shaders.Remove(I(c, 0));
                    return null;
                case DrawOp.ShaderLocation:
                case DrawOp.ShaderModelAttrib:
                    // raylib's own shader has its locations already: only a shader the capture made is asked.
                    return shaders.Contains(I(c, 0)) ? null : $"shader {I(c, 0)} was never made";
                case DrawOp.SetShaderValue:
                    return Shader(I(c, 0)) ? CheckUniform(I(c, 2), BlobLength(c)) : $"shader {I(c, 0)} was never made";
                case DrawOp.MeshLoad:
                    return CheckMesh(c);
                case DrawOp.MeshUnload:
                    meshes.Remove(I(c, 0));
                    return null;
                case DrawOp.TextureLoad:
                {
                    int w = I(c, 1), h = I(c, 2), levels = I(c, 3), format = I(c, 4);
                    // An oversized side yields 0 without calling DataSize, and the test below
                    // refuses 0.
                    int size = w > MaxSide || h > MaxSide ? 0 : DrawCapture.DataSize(w, h, levels, (Raylib_cs.PixelFormat)format);
                    if (I(c, 0) <= 0 || size <= 0 || size != BlobLength(c))
                    {
                        return $"texture {I(c, 0)} of {w}x{h}, {levels} levels, format {format} with {BlobLength(c)} bytes";
                    }
                    textures[I(c, 0)] = (w, h, format);
                    return null;
                }
                case DrawOp.TextureUpdate:
                    if (!textures.TryGetValue(I(c, 0), out (int w, int h, int format) t))
                    {
                        return $"texture {I(c, 0)} was never made";
                    }
                    // Counts one level whatever number the texture was loaded with, so an update
                    // must bring exactly one full-size level.
                    return DrawCapture.DataSize(t.w, t.h, 1, (Raylib_cs.PixelFormat)t.format) == BlobLength(c) ? null : $"{BlobLength(c)} bytes for a {t.w}x{t.h} texture";
                case DrawOp.TextureUnload:
                    textures.Remove(I(c, 0));
                    return null;
                case DrawOp.TextureFilter:
                case DrawOp.TextureWrap:
                case DrawOp.TextureParameter:
                    return Texture(I(c, 0)) ? null : $"texture {I(c, 0)} was never made";
                case DrawOp.RenderTargetLoad:
                    if (I(c, 0) <= 0 || I(c, 1) <= 0 || I(c, 2) is < 1 or > MaxSide || I(c, 3) is < 1 or > MaxSide)
                    {
                        return "a picture of no size";
                    }
                    targets[I(c, 0)] = I(c, 1);
                    // Entered like a loaded texture, so later calls can draw with the target's
                    // picture.
                    textures[I(c, 1)] = (I(c, 2), I(c, 3), (int)Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
                    return null;
                case DrawOp.RenderTargetUnload:
                    if (targets.Remove(I(c, 0), out int tex))
                    {
                        textures.Remove(tex);
                    }
                    return null;
                case DrawOp.BeginTextureMode:
                    return targets.ContainsKey(I(c, 0)) ? null : $"picture {I(c, 0)} was never made";
                case DrawOp.DrawMesh:
                case DrawOp.DrawMeshInstanced:
                    if (!meshes.Contains(I(c, 0)))
                    {
                        return $"mesh {I(c, 0)} was never made";
                    }
                    if (!Shader(I(c, 1)) || !Texture(I(c, 2)))
                    {
                        return $"shader {I(c, 1)} or texture {I(c, 2)} was never made";
                    }
                    // Widened to long because an int product can wrap: 67,108,864 instances times
                    // 64 would become 0 and match an empty block. Zero instances with an empty
                    // block pass.
                    return c.Op == DrawOp.DrawMeshInstanced && (I(c, 4) < 0 || (long)I(c, 4) * 64 != BlobLength(c)) ? $"{I(c, 4)} instances in {BlobLength(c)} bytes" : null;
                case DrawOp.SetTexture:
                    return Texture(I(c, 0)) ? null : $"texture {I(c, 0)} was never made";
                case DrawOp.DrawTexturePro:
                    // Unlike SetTexture, this call must not name texture 0.
                    return Texture(I(c, 0)) && I(c, 0) != 0 ? null : $"texture {I(c, 0)} was never made";
                case DrawOp.FrameEnd:
                    return I(c, 0) is < 1 or > MaxSide || I(c, 1) is < 1 or > MaxSide ? $"a frame of {I(c, 0)}x{I(c, 1)}" : null;
                default:
                    // The remaining ops have had their shape checked and nothing more; their
                    // values go through as read.
                    return null;
            }
        }

        string? CheckMesh(DrawCommand c)
        {
            int vao = I(c, 0), vc = I(c, 1), tris = I(c, 2), colors = I(c, 3), indexCount = I(c, 4);
            // An index count is either 0 or three per triangle. The upper bounds also keep tris *
            // 3 within an int.
            if (vao <= 0 || vc is < 0 or > 1 << 20 || tris is < 0 or > 1 << 21 || colors is not (0 or 1) || (indexCount != 0 && indexCount != tris * 3))
            {
                return $"mesh {vao} with {vc} vertices, {tris} triangles and {indexCount} indices";
            }
            // 32 bytes per vertex, 4 more with colours, and 2 per index. Four coloured vertices
            // with 6 indices need 128 + 16 + 12 = 156 bytes.
            long expected = (long)vc * 32 + colors * (long)vc * 4 + indexCount * 2L;
            if (expected != BlobLength(c))
            {
                return $"mesh {vao} needs {expected} bytes and has {BlobLength(c)}";
            }
            // The indices close the block, at byte 144 of the 156 in that example. The cast fits
            // because expected now equals an array's length.
            ReadOnlySpan<byte> index = blobs[c.Blob].AsSpan((int)(expected - indexCount * 2L));
            for (int i = 0; i < indexCount; i++)
            {
                if (BinaryPrimitives.ReadUInt16LittleEndian(index[(i * 2)..]) >= vc)
                {
                    return $"mesh {vao} names a vertex it does not have";
                }
            }
            // Reached after all checks pass, so a draw can rely on the indices staying within the
            // vertices.
            meshes.Add(vao);
            return null;
        }

        /// <summary>
        /// The block must hold exactly one value of the type. An unlisted type expects -1 bytes,
        /// which no length equals, so it is refused.
        /// </summary>
        static string? CheckUniform(int type, int bytes)
        {
            int expected = (Raylib_cs.ShaderUniformDataType)type switch
            {
                Raylib_cs.ShaderUniformDataType.Float or Raylib_cs.ShaderUniformDataType.Int or Raylib_cs.ShaderUniformDataType.Sampler2D => 4,
                Raylib_cs.ShaderUniformDataType.Vec2 or Raylib_cs.ShaderUniformDataType.IVec2 => 8,
                Raylib_cs.ShaderUniformDataType.Vec3 or Raylib_cs.ShaderUniformDataType.IVec3 => 12,
                Raylib_cs.ShaderUniformDataType.Vec4 or Raylib_cs.ShaderUniformDataType.IVec4 => 16,
                _ => -1,
            };
            return expected == bytes ? null : $"a uniform of type {type} with {bytes} bytes";
        }
    }
}
