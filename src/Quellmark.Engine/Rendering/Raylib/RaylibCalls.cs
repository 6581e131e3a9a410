/*
 * Forwards raylib calls and, while DrawCapture.Active is set, describes many of them to that
 * capture. The order within a method matters: loads, mesh uploads and location lookups call raylib
 * first, because the capture needs the handle or location they yield, while unloads, updates,
 * state changes and draws tell the capture first and then act. Simple commands go through Record
 * as a DrawOp with a list of integers and sometimes a list of floats; resources, shader values and
 * mesh draws have capture methods of their own. Window size queries, raw memory and font building
 * are forwarded without a report, and Text only reports and draws nothing.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Quellmark.Engine.Rendering.Raylib;

using Mesh = Raylib_cs.Mesh;
using Texture2D = Raylib_cs.Texture2D;
using Image = Raylib_cs.Image;
using Font = Raylib_cs.Font;
using Shader = Raylib_cs.Shader;

/// <summary>
/// The raylib functions the renderer and the painter call, passed straight on, each also told to
/// the draw capture while one runs; the drawing code names this class where it would name raylib,
/// so nothing it sends can bypass a capture.
/// </summary>
internal static unsafe class RaylibCalls
{
    const MethodImplOptions Inline = MethodImplOptions.AggressiveInlining;

    /// <summary>
    /// The one-line forwarders from here to GenImageFontAtlas leave no trace in a capture.
    /// </summary>
    [MethodImpl(Inline)] public static void SetTraceLogLevel(TraceLogLevel level) => R.SetTraceLogLevel(level);
    [MethodImpl(Inline)] public static int GetRenderWidth() => R.GetRenderWidth();
    [MethodImpl(Inline)] public static int GetRenderHeight() => R.GetRenderHeight();
    [MethodImpl(Inline)] public static int GetScreenWidth() => R.GetScreenWidth();
    [MethodImpl(Inline)] public static int GetScreenHeight() => R.GetScreenHeight();
    /// <summary>
    /// The block comes from raylib's own allocator, so it must go back through MemFree or a raylib
    /// unload that frees it, not through a .NET free.
    /// </summary>
    [MethodImpl(Inline)] public static void* MemAlloc(uint size) => R.MemAlloc(size);
    [MethodImpl(Inline)] public static void MemFree(void* p) => R.MemFree(p);
    [MethodImpl(Inline)] public static Raylib_cs.Material LoadMaterialDefault() => R.LoadMaterialDefault();
    [MethodImpl(Inline)] public static Font GetFontDefault() => R.GetFontDefault();
    /// <summary>
    /// Frees the pixels in main memory and leaves textures made from them alone. It must not be
    /// given an image whose Data points into a managed array, such as the one
    /// GpuTextureCache.Upload builds.
    /// </summary>
    [MethodImpl(Inline)] public static void UnloadImage(Image image) => R.UnloadImage(image);
    [MethodImpl(Inline)] public static bool IsRenderTextureValid(RenderTexture2D target) => R.IsRenderTextureValid(target);

    [MethodImpl(Inline)]
    public static GlyphInfo* LoadFontData(byte* data, int size, int fontSize, int* codepoints, int count, FontType type) =>
        R.LoadFontData(data, size, fontSize, codepoints, count, type);

    /// <summary>
    /// raylib allocates the rectangle array itself and writes its address through recs. The atlas
    /// is still an image in main memory here, so a capture learns of it only if it is then uploaded
    /// with LoadTextureFromImage.
    /// </summary>
    [MethodImpl(Inline)]
    public static Image GenImageFontAtlas(GlyphInfo* glyphs, Raylib_cs.Rectangle** recs, int count, int fontSize, int padding, int packMethod) =>
        R.GenImageFontAtlas(glyphs, recs, count, fontSize, padding, packMethod);

    public static Shader LoadShaderFromMemory(string vertex, string fragment)
    {
        Shader s = R.LoadShaderFromMemory(vertex, fragment);
        // With no capture running, the ?. skips the whole call including its arguments, so in the
        // methods below the lists and packed colours are not built either.
        DrawCapture.Active?.ShaderLoaded(s, vertex, fragment);
        return s;
    }

    public static void UnloadShader(Shader shader)
    {
        // Reported before the release, while the handle still names this shader; afterwards the
        // driver may give the same id to a new one.
        DrawCapture.Active?.ShaderUnloaded(shader);
        R.UnloadShader(shader);
    }

    public static int GetShaderLocation(Shader shader, string name)
    {
        int loc = R.GetShaderLocation(shader, name);
        // The last argument tells the two lookups apart: false for a uniform here, true for a
        // vertex attribute in GetShaderLocationAttrib. A name raylib does not find is reported
        // too, with location -1.
        DrawCapture.Active?.Location(shader, name, loc, false);
        return loc;
    }

    public static int GetShaderLocationAttrib(Shader shader, string name)
    {
        int loc = R.GetShaderLocationAttrib(shader, name);
        DrawCapture.Active?.Location(shader, name, loc, true);
        return loc;
    }

    [MethodImpl(Inline)]
    public static void SetShaderValue<T>(Shader shader, int loc, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        // Views the parameter's own bytes without copying, so a float gives 4 bytes and a Vector3
        // gives 12. The span points at this call's stack and must not be kept after ShaderValue
        // returns. T has to match type, because raylib reads as many bytes as type calls for.
        DrawCapture.Active?.ShaderValue(shader, loc, MemoryMarshal.AsBytes(new ReadOnlySpan<T>(ref value)), type);
        R.SetShaderValue(shader, loc, value, type);
    }

    public static void UploadMesh(ref Mesh mesh, bool dynamic)
    {
        // raylib writes the vertex array and buffer ids into the mesh, hence the ref, and the
        // capture is told afterwards so that it sees those ids.
        R.UploadMesh(ref mesh, dynamic);
        DrawCapture.Active?.MeshLoaded(mesh);
    }

    public static void UnloadMesh(Mesh mesh)
    {
        DrawCapture.Active?.MeshUnloaded(mesh);
        R.UnloadMesh(mesh);
    }

    public static Texture2D LoadTextureFromImage(Image image)
    {
        Texture2D t = R.LoadTextureFromImage(image);
        // The image goes along with the new texture so its pixels can be read now. GpuTextureCache
        // pins its array only for the length of this call, so image.Data must not be read later.
        DrawCapture.Active?.TextureLoaded(t, image);
        return t;
    }

    /// <summary>
    /// The pointer carries no length: it must cover the whole texture in its existing format, so 64
    /// x 64 RGBA needs 16384 bytes. GpuTextureCache.Upload therefore comes here only when the size
    /// is unchanged, and otherwise makes a new texture.
    /// </summary>
    public static void UpdateTexture(Texture2D texture, void* pixels)
    {
        DrawCapture.Active?.TextureUpdated(texture, pixels);
        R.UpdateTexture(texture, pixels);
    }

    public static void UnloadTexture(Texture2D texture)
    {
        DrawCapture.Active?.TextureUnloaded(texture.Id);
        R.UnloadTexture(texture);
    }

    public static void UnloadFont(Font font)
    {
        // raylib's UnloadFont also releases the font's atlas texture, so the capture hears of it
        // as a texture unload. The atlas must not be unloaded separately as well.
        DrawCapture.Active?.TextureUnloaded(font.Texture.Id);
        R.UnloadFont(font);
    }

    /// <summary>
    /// Sets both the shrinking and the enlarging filter, so a finer choice, like the one
    /// GpuTextureCache.Upload makes through RlglCalls, has to come after this call or it is
    /// overwritten.
    /// </summary>
    public static void SetTextureFilter(Texture2D texture, TextureFilter filter)
    {
        DrawCapture.Active?.Record(DrawOp.TextureFilter, [(int)texture.Id, (int)filter]);
        R.SetTextureFilter(texture, filter);
    }

    public static void SetTextureWrap(Texture2D texture, TextureWrap wrap)
    {
        DrawCapture.Active?.Record(DrawOp.TextureWrap, [(int)texture.Id, (int)wrap]);
        R.SetTextureWrap(texture, wrap);
    }

    /// <summary>
    /// The result is reported even if creation failed; callers can check it with
    /// IsRenderTextureValid.
    /// </summary>
    public static RenderTexture2D LoadRenderTexture(int width, int height)
    {
        RenderTexture2D r = R.LoadRenderTexture(width, height);
        DrawCapture.Active?.RenderTargetLoaded(r);
        return r;
    }

    public static void UnloadRenderTexture(RenderTexture2D target)
    {
        DrawCapture.Active?.RenderTargetUnloaded(target);
        R.UnloadRenderTexture(target);
    }

    [MethodImpl(Inline)]
    public static void BeginTextureMode(RenderTexture2D target)
    {
        DrawCapture.Active?.Record(DrawOp.BeginTextureMode, [(int)target.Id]);
        R.BeginTextureMode(target);
    }

    /// <summary>
    /// Goes back to drawing on the window, not to an earlier target: raylib keeps no stack of
    /// render targets.
    /// </summary>
    [MethodImpl(Inline)]
    public static void EndTextureMode()
    {
        DrawCapture.Active?.Record(DrawOp.EndTextureMode, []);
        R.EndTextureMode();
    }

    [MethodImpl(Inline)]
    public static void ClearBackground(Raylib_cs.Color color)
    {
        DrawCapture.Active?.Record(DrawOp.ClearBackground, [DrawCapture.Pack(color)]);
        R.ClearBackground(color);
    }

    [MethodImpl(Inline)]
    public static void BeginBlendMode(BlendMode mode)
    {
        DrawCapture.Active?.Record(DrawOp.BeginBlendMode, [(int)mode]);
        R.BeginBlendMode(mode);
    }

    /// <summary>
    /// Returns to raylib's default alpha blending, whatever mode was set before BeginBlendMode.
    /// </summary>
    [MethodImpl(Inline)]
    public static void EndBlendMode()
    {
        DrawCapture.Active?.Record(DrawOp.EndBlendMode, []);
        R.EndBlendMode();
    }

    /// <summary>
    /// Replaces the current scissor rectangle rather than narrowing it, so nested clips must be
    /// intersected by the caller, as RaylibCanvasPainter.PushClip does.
    /// </summary>
    [MethodImpl(Inline)]
    public static void BeginScissorMode(int x, int y, int width, int height)
    {
        DrawCapture.Active?.Record(DrawOp.BeginScissorMode, [x, y, width, height]);
        R.BeginScissorMode(x, y, width, height);
    }

    /// <summary>
    /// Switches clipping off altogether; an outer clip has to be set again with BeginScissorMode.
    /// </summary>
    [MethodImpl(Inline)]
    public static void EndScissorMode()
    {
        DrawCapture.Active?.Record(DrawOp.EndScissorMode, []);
        R.EndScissorMode();
    }

    [MethodImpl(Inline)]
    public static void DrawMesh(Mesh mesh, Raylib_cs.Material material, Matrix4x4 transform)
    {
        DrawCapture.Active?.DrawMesh(mesh, material, transform);
        R.DrawMesh(mesh, material, transform);
    }

    /// <summary>
    /// transforms must point to at least count matrices that stay valid for both calls, since
    /// neither the capture nor raylib can check the length.
    /// </summary>
    [MethodImpl(Inline)]
    public static void DrawMeshInstanced(Mesh mesh, Raylib_cs.Material material, Matrix4x4* transforms, int count)
    {
        DrawCapture.Active?.DrawMeshInstanced(mesh, material, transforms, count);
        R.DrawMeshInstanced(mesh, material, transforms, count);
    }

    [MethodImpl(Inline)]
    public static void DrawRectangleRec(Raylib_cs.Rectangle r, Raylib_cs.Color color)
    {
        // In the shape records, whole numbers such as segment counts and packed colours go in the
        // first list and coordinates, sizes and angles in the second. The entries have no names,
        // only positions, so reordering them changes what a record means.
        DrawCapture.Active?.Record(DrawOp.DrawRectangleRec, [DrawCapture.Pack(color)], [r.X, r.Y, r.Width, r.Height]);
        R.DrawRectangleRec(r, color);
    }

    [MethodImpl(Inline)]
    public static void DrawRectangleRounded(Raylib_cs.Rectangle r, float roundness, int segments, Raylib_cs.Color color)
    {
        DrawCapture.Active?.Record(DrawOp.DrawRectangleRounded, [segments, DrawCapture.Pack(color)], [r.X, r.Y, r.Width, r.Height, roundness]);
        R.DrawRectangleRounded(r, roundness, segments, color);
    }

    [MethodImpl(Inline)]
    public static void DrawRectangleLinesEx(Raylib_cs.Rectangle r, float thickness, Raylib_cs.Color color)
    {
        DrawCapture.Active?.Record(DrawOp.DrawRectangleLinesEx, [DrawCapture.Pack(color)], [r.X, r.Y, r.Width, r.Height, thickness]);
        R.DrawRectangleLinesEx(r, thickness, color);
    }

    [MethodImpl(Inline)]
    public static void DrawRectangleRoundedLinesEx(Raylib_cs.Rectangle r, float roundness, int segments, float thickness, Raylib_cs.Color color)
    {
        DrawCapture.Active?.Record(DrawOp.DrawRectangleRoundedLinesEx, [segments, DrawCapture.Pack(color)], [r.X, r.Y, r.Width, r.Height, roundness, thickness]);
        R.DrawRectangleRoundedLinesEx(r, roundness, segments, thickness, color);
    }

    [MethodImpl(Inline)]
    public static void DrawRectangleGradientEx(Raylib_cs.Rectangle r, Raylib_cs.Color c1, Raylib_cs.Color c2, Raylib_cs.Color c3, Raylib_cs.Color c4)
    {
        // The colours are recorded in the order raylib takes them, so the record keeps which
        // corner each belongs to.
        DrawCapture.Active?.Record(DrawOp.DrawRectangleGradientEx, [DrawCapture.Pack(c1), DrawCapture.Pack(c2), DrawCapture.Pack(c3), DrawCapture.Pack(c4)],
            [r.X, r.Y, r.Width, r.Height]);
        R.DrawRectangleGradientEx(r, c1, c2, c3, c4);
    }

    [MethodImpl(Inline)]
    public static void DrawCircleSector(Vector2 center, float radius, float start, float end, int segments, Raylib_cs.Color color)
    {
        DrawCapture.Active?.Record(DrawOp.DrawCircleSector, [segments, DrawCapture.Pack(color)], [center.X, center.Y, radius, start, end]);
        R.DrawCircleSector(center, radius, start, end, segments, color);
    }

    [MethodImpl(Inline)]
    public static void DrawRing(Vector2 center, float inner, float outer, float start, float end, int segments, Raylib_cs.Color color)
    {
        DrawCapture.Active?.Record(DrawOp.DrawRing, [segments, DrawCapture.Pack(color)], [center.X, center.Y, inner, outer, start, end]);
        R.DrawRing(center, inner, outer, start, end, segments, color);
    }

    [MethodImpl(Inline)]
    public static void DrawLineEx(Vector2 from, Vector2 to, float thickness, Raylib_cs.Color color)
    {
        DrawCapture.Active?.Record(DrawOp.DrawLineEx, [DrawCapture.Pack(color)], [from.X, from.Y, to.X, to.Y, thickness]);
        R.DrawLineEx(from, to, thickness, color);
    }

    [MethodImpl(Inline)]
    public static void DrawTexturePro(Texture2D texture, Raylib_cs.Rectangle src, Raylib_cs.Rectangle dst, Vector2 origin, float rotation, Raylib_cs.Color tint)
    {
        // The capture is held in a local because it is needed twice: to turn the texture into a
        // number through its Texture method, and to record the draw.
        if (DrawCapture.Active is DrawCapture c)
        {
            c.Record(DrawOp.DrawTexturePro, [c.Texture(texture), DrawCapture.Pack(tint)],
                [src.X, src.Y, src.Width, src.Height, dst.X, dst.Y, dst.Width, dst.Height, origin.X, origin.Y, rotation]);
        }
        R.DrawTexturePro(texture, src, dst, origin, rotation, tint);
    }

    /// <summary>Notes a string the painter lays out (its glyphs follow as texture draws), so a capture can be read by its texts.</summary>
    [MethodImpl(Inline)]
    public static void Text(string text, Vector2 position, float fontSize, bool bold) =>
        DrawCapture.Active?.Record(DrawOp.Text, [bold ? 1 : 0], [position.X, position.Y, fontSize], default, text);
}
