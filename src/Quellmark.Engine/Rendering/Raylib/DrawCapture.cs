using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using RlRaylib = Raylib_cs.Raylib;
using RlRlgl = Raylib_cs.Rlgl;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// Writes every call the renderer and the 2D painter make to raylib into a file, frame by frame,
/// so a plain raylib program can draw the very same frames and the engine's own cost shows as the
/// difference. Resources go in once, when they are made (shader sources, mesh vertices, texture
/// pixels). While nothing captures, <see cref="Active"/> is null and the calls cost one check.
/// A write that fails stops the capture with a log line; the game plays on.
/// </summary>
public sealed unsafe class DrawCapture : IDisposable
{
    /// <summary>The first bytes of a capture file.</summary>
    public static ReadOnlySpan<byte> Magic => "QMDRAWS\n"u8;

    public const ushort Version = 1;

    /// <summary>The capture in progress, or null.</summary>
    internal static DrawCapture? Active;

    readonly BinaryWriter writer;
    readonly string path;
    readonly HashSet<uint> meshes = new();
    readonly HashSet<uint> textures = new();
    readonly HashSet<uint> shadersSeen = new();
    readonly Dictionary<uint, List<(string name, int loc)>> attribs = new();
    uint defaultShader;
    uint defaultTexture;
    bool failed;

    DrawCapture(string path, Stream stream)
    {
        this.path = path;
        writer = new BinaryWriter(new BufferedStream(stream, 1 << 20), Encoding.UTF8, false);
        writer.Write(Magic);
        writer.Write(Version);
    }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Records written so far, by call, for checks against what a reader gives back.</summary>
    public int[] Counts { get; } = new int[(int)DrawOp.Close + 1];

    /// <summary>Starts capturing into <paramref name="file"/> (made or emptied); call before the window opens.</summary>
    public static DrawCapture Start(string file, int width, int height, bool multisample)
    {
        Active?.Dispose();
        var capture = new DrawCapture(file, File.Create(file));
        capture.Record(DrawOp.Window, [width, height, multisample ? 1 : 0]);
        Active = capture;
        return capture;
    }

    /// <summary>Closes the frame just drawn, naming its phase, the window size and the frame rate it was paced to.</summary>
    public void EndFrame(string phase, int width, int height, int targetFps)
    {
        Record(DrawOp.FrameEnd, [width, height, RlRaylib.GetRenderWidth(), RlRaylib.GetRenderHeight(), targetFps], default, default, phase);
        Frames++;
    }

    internal void Record(DrawOp op, ReadOnlySpan<int> ints, ReadOnlySpan<float> floats = default, ReadOnlySpan<byte> blob = default, string? s0 = null, string? s1 = null)
    {
        if (failed)
        {
            return;
        }
        try
        {
            writer.Write((byte)op);
            foreach (int i in ints)
            {
                writer.Write(i);
            }
            foreach (float f in floats)
            {
                writer.Write(f);
            }
            if (DrawOpShape.TryGet(op, out DrawOpShape.Shape shape) && shape.blob)
            {
                writer.Write(blob.Length);
                writer.Write(blob);
            }
            if (s0 is not null)
            {
                writer.Write(s0);
            }
            if (s1 is not null)
            {
                writer.Write(s1);
            }
            Counts[(int)op]++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            failed = true;
            Log.Error($"the draw capture '{path}' could not be written and stops: {ex.Message}");
        }
    }

    internal static int Pack(Raylib_cs.Color c) => c.R | (c.G << 8) | (c.B << 16) | (c.A << 24);

    static ReadOnlySpan<float> Floats(ref Matrix4x4 m) => MemoryMarshal.Cast<Matrix4x4, float>(MemoryMarshal.CreateReadOnlySpan(ref m, 1));

    int TextureId(uint id)
    {
        if (defaultTexture == 0)
        {
            defaultTexture = RlRlgl.GetTextureIdDefault();
        }
        return id == defaultTexture ? -1 : (int)id;
    }

    int ShaderId(uint id)
    {
        if (defaultShader == 0)
        {
            defaultShader = RlRlgl.GetShaderIdDefault();
        }
        return id == defaultShader ? -1 : (int)id;
    }

    internal void ShaderLoaded(Raylib_cs.Shader shader, string vertex, string fragment)
    {
        if (ShaderId(shader.Id) > 0)
        {
            Record(DrawOp.ShaderLoad, [(int)shader.Id], default, default, vertex, fragment);
        }
    }

    internal void ShaderUnloaded(Raylib_cs.Shader shader) => Record(DrawOp.ShaderUnload, [ShaderId(shader.Id)]);

    internal void Location(Raylib_cs.Shader shader, string name, int loc, bool attribute)
    {
        int id = ShaderId(shader.Id);
        if (id <= 0)
        {
            return;
        }
        Record(DrawOp.ShaderLocation, [id, loc, attribute ? 1 : 0], default, default, name);
        if (attribute)
        {
            if (!attribs.TryGetValue(shader.Id, out List<(string, int)>? list))
            {
                attribs[shader.Id] = list = new();
            }
            list.Add((name, loc));
        }
    }

    internal void ShaderValue(Raylib_cs.Shader shader, int loc, ReadOnlySpan<byte> value, Raylib_cs.ShaderUniformDataType type) =>
        Record(DrawOp.SetShaderValue, [ShaderId(shader.Id), loc, (int)type], default, value);

    /// <summary>A shader whose model matrix comes from a vertex attribute (instancing) says which, once.</summary>
    void SeeShader(Raylib_cs.Shader shader)
    {
        if (!shadersSeen.Add(shader.Id) || !attribs.TryGetValue(shader.Id, out List<(string name, int loc)>? list) || shader.Locs == null)
        {
            return;
        }
        int model = shader.Locs[(int)Raylib_cs.ShaderLocationIndex.MatrixModel];
        foreach ((string name, int loc) in list)
        {
            if (loc == model && loc >= 0)
            {
                Record(DrawOp.ShaderModelAttrib, [ShaderId(shader.Id)], default, default, name);
            }
        }
    }

    internal void MeshLoaded(Raylib_cs.Mesh m)
    {
        if (m.VaoId == 0 || !meshes.Add(m.VaoId))
        {
            return;
        }
        int vc = m.VertexCount, indexCount = m.Indices != null ? m.TriangleCount * 3 : 0;
        bool colors = m.Colors != null;
        var blob = new byte[vc * 32 + (colors ? vc * 4 : 0) + indexCount * 2];
        int at = 0;
        void Copy(void* src, int bytes)
        {
            if (src != null)
            {
                new ReadOnlySpan<byte>(src, bytes).CopyTo(blob.AsSpan(at));
            }
            at += bytes;
        }
        Copy(m.Vertices, vc * 12);
        Copy(m.Normals, vc * 12);
        Copy(m.TexCoords, vc * 8);
        if (colors)
        {
            Copy(m.Colors, vc * 4);
        }
        Copy(m.Indices, indexCount * 2);
        Record(DrawOp.MeshLoad, [(int)m.VaoId, vc, m.TriangleCount, colors ? 1 : 0, indexCount], default, blob);
    }

    internal void MeshUnloaded(Raylib_cs.Mesh m)
    {
        if (meshes.Remove(m.VaoId))
        {
            Record(DrawOp.MeshUnload, [(int)m.VaoId]);
        }
    }

    internal void TextureLoaded(Raylib_cs.Texture2D t, Raylib_cs.Image image)
    {
        if (t.Id == 0)
        {
            return;
        }
        int bytes = DataSize(image.Width, image.Height, Math.Max(1, image.Mipmaps), image.Format);
        if (bytes <= 0 || image.Data == null)
        {
            // A format a plain replay cannot rebuild: it gets a white texture of the same size.
            Log.Warn($"the draw capture keeps texture {t.Id} ({image.Format}) as plain white");
            var white = new byte[image.Width * image.Height * 4];
            white.AsSpan().Fill(255);
            Record(DrawOp.TextureLoad, [(int)t.Id, image.Width, image.Height, 1, (int)Raylib_cs.PixelFormat.UncompressedR8G8B8A8], default, white);
        }
        else
        {
            Record(DrawOp.TextureLoad, [(int)t.Id, image.Width, image.Height, Math.Max(1, image.Mipmaps), (int)image.Format], default,
                new ReadOnlySpan<byte>(image.Data, bytes));
        }
        textures.Add(t.Id);
    }

    internal void TextureUpdated(Raylib_cs.Texture2D t, void* pixels)
    {
        int bytes = DataSize(t.Width, t.Height, 1, t.Format);
        if (bytes > 0 && textures.Contains(t.Id))
        {
            Record(DrawOp.TextureUpdate, [(int)t.Id], default, new ReadOnlySpan<byte>(pixels, bytes));
        }
    }

    internal void TextureUnloaded(uint id)
    {
        if (textures.Remove(id))
        {
            Record(DrawOp.TextureUnload, [(int)id]);
        }
    }

    /// <summary>A texture drawn that was made outside the capture (raylib's own font) is read back from the GPU once.</summary>
    internal int Texture(Raylib_cs.Texture2D t)
    {
        int id = TextureId(t.Id);
        if (id > 0 && !textures.Contains(t.Id))
        {
            Raylib_cs.Image image = RlRaylib.LoadImageFromTexture(t);
            image.Mipmaps = 1;
            TextureLoaded(t, image);
            RlRaylib.UnloadImage(image);
        }
        return id;
    }

    internal void RenderTargetLoaded(Raylib_cs.RenderTexture2D r)
    {
        if (r.Id != 0)
        {
            textures.Add(r.Texture.Id);
            Record(DrawOp.RenderTargetLoad, [(int)r.Id, (int)r.Texture.Id, r.Texture.Width, r.Texture.Height]);
        }
    }

    internal void RenderTargetUnloaded(Raylib_cs.RenderTexture2D r)
    {
        if (textures.Remove(r.Texture.Id))
        {
            Record(DrawOp.RenderTargetUnload, [(int)r.Id]);
        }
    }

    internal void DrawMesh(Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4 transform)
    {
        MeshLoaded(mesh);
        SeeShader(material.Shader);
        Raylib_cs.MaterialMap map = material.Maps[0];
        Record(DrawOp.DrawMesh, [(int)mesh.VaoId, ShaderId(material.Shader.Id), Texture(map.Texture), Pack(map.Color)], Floats(ref transform));
    }

    internal void DrawMeshInstanced(Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4* transforms, int count)
    {
        MeshLoaded(mesh);
        SeeShader(material.Shader);
        Raylib_cs.MaterialMap map = material.Maps[0];
        Record(DrawOp.DrawMeshInstanced, [(int)mesh.VaoId, ShaderId(material.Shader.Id), Texture(map.Texture), Pack(map.Color), count], default,
            new ReadOnlySpan<byte>(transforms, Math.Max(0, count) * sizeof(Matrix4x4)));
    }

    internal void SetTexture(uint id) => Record(DrawOp.SetTexture, [id == 0 ? 0 : textures.Contains(id) ? TextureId(id) : -1]);

    /// <summary>Bytes of pixel data of an uncompressed 8-bit format with its mip levels; 0 for any other format.</summary>
    public static int DataSize(int width, int height, int levels, Raylib_cs.PixelFormat format)
    {
        int bpp = format switch
        {
            Raylib_cs.PixelFormat.UncompressedGrayscale => 1,
            Raylib_cs.PixelFormat.UncompressedGrayAlpha => 2,
            Raylib_cs.PixelFormat.UncompressedR8G8B8 => 3,
            Raylib_cs.PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (bpp == 0 || width <= 0 || height <= 0 || levels <= 0 || levels > 16)
        {
            return 0;
        }
        long total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * bpp;
        }
        return total > int.MaxValue / 2 ? 0 : (int)total;
    }

    /// <summary>Writes the closing record and closes the file; later calls are not captured.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(Active, this))
        {
            Active = null;
        }
        if (!failed)
        {
            Record(DrawOp.Close, []);
        }
        try
        {
            writer.Dispose();
        }
        catch (IOException ex)
        {
            Log.Error($"the draw capture '{path}' could not be finished: {ex.Message}");
            failed = true;
        }
    }

    /// <summary>Whether every record reached the file.</summary>
    public bool Complete => !failed;
}
