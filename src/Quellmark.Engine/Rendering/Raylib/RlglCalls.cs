/*
 * Passes rlgl calls on to raylib and, while a draw capture is running, tells it about each drawing
 * or state call first. The capture is found through the static DrawCapture.Active, which is read
 * afresh on each call, and nothing is kept here. Calls with no argument or one integer go through
 * the Note overloads; the rest build their own argument lists, whole numbers in the first span and
 * floats in the second. The two default-id queries change nothing and are not recorded.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using G = Raylib_cs.Rlgl;

namespace Quellmark.Engine.Rendering.Raylib;


/// <summary>The rlgl functions the renderer calls, passed straight on and told to the draw capture while one runs (see <see cref="RaylibCalls"/>).</summary>
internal static unsafe class RlglCalls
{
    const MethodImplOptions Inline = MethodImplOptions.AggressiveInlining;

    /// <summary>
    /// Raylib hands back this id when a shader fails to compile, so SceneShader compares against it
    /// to tell its own program from the stand-by one.
    /// </summary>
    [MethodImpl(Inline)] public static uint GetShaderIdDefault() => G.GetShaderIdDefault();
    [MethodImpl(Inline)] public static uint GetTextureIdDefault() => G.GetTextureIdDefault();

    /// <summary>
    /// With no capture active, the null-conditional call skips Record and its arguments too, so the
    /// cost is one null check.
    /// </summary>
    [MethodImpl(Inline)]
    static void Note(DrawOp op) => DrawCapture.Active?.Record(op, []);

    [MethodImpl(Inline)]
    static void Note(DrawOp op, int value) => DrawCapture.Active?.Record(op, [value]);

    /// <summary>
    /// Rlgl batches vertices and draws them with the GL state in force at the flush. The state
    /// switches below don't flush by themselves, so a caller with pending vertices must call this
    /// before changing state that should not touch them.
    /// </summary>
    [MethodImpl(Inline)] public static void DrawRenderBatchActive() { Note(DrawOp.Flush); G.DrawRenderBatchActive(); }
    [MethodImpl(Inline)] public static void EnableScissorTest() { Note(DrawOp.EnableScissorTest); G.EnableScissorTest(); }
    [MethodImpl(Inline)] public static void DisableScissorTest() { Note(DrawOp.DisableScissorTest); G.DisableScissorTest(); }
    [MethodImpl(Inline)] public static void EnableDepthMask() { Note(DrawOp.EnableDepthMask); G.EnableDepthMask(); }
    [MethodImpl(Inline)] public static void DisableDepthMask() { Note(DrawOp.DisableDepthMask); G.DisableDepthMask(); }
    [MethodImpl(Inline)] public static void EnableDepthTest() { Note(DrawOp.EnableDepthTest); G.EnableDepthTest(); }
    [MethodImpl(Inline)] public static void DisableDepthTest() { Note(DrawOp.DisableDepthTest); G.DisableDepthTest(); }
    [MethodImpl(Inline)] public static void EnableBackfaceCulling() { Note(DrawOp.EnableBackfaceCulling); G.EnableBackfaceCulling(); }
    [MethodImpl(Inline)] public static void DisableBackfaceCulling() { Note(DrawOp.DisableBackfaceCulling); G.DisableBackfaceCulling(); }
    [MethodImpl(Inline)] public static void EnableColorBlend() { Note(DrawOp.EnableColorBlend); G.EnableColorBlend(); }
    [MethodImpl(Inline)] public static void DisableColorBlend() { Note(DrawOp.DisableColorBlend); G.DisableColorBlend(); }
    [MethodImpl(Inline)] public static void ClearScreenBuffers() { Note(DrawOp.ClearScreenBuffers); G.ClearScreenBuffers(); }
    [MethodImpl(Inline)] public static void PushMatrix() { Note(DrawOp.PushMatrix); G.PushMatrix(); }
    [MethodImpl(Inline)] public static void PopMatrix() { Note(DrawOp.PopMatrix); G.PopMatrix(); }
    [MethodImpl(Inline)] public static void LoadIdentity() { Note(DrawOp.LoadIdentity); G.LoadIdentity(); }
    [MethodImpl(Inline)] public static void End() { Note(DrawOp.End); G.End(); }
    [MethodImpl(Inline)] public static void SetCullFace(int mode) { Note(DrawOp.SetCullFace, mode); G.SetCullFace(mode); }
    [MethodImpl(Inline)] public static void MatrixMode(Raylib_cs.MatrixMode mode) { Note(DrawOp.MatrixMode, (int)mode); G.MatrixMode(mode); }
    [MethodImpl(Inline)] public static void Begin(int mode) { Note(DrawOp.Begin, mode); G.Begin(mode); }
    /// <summary>
    /// Records the count asked for, not the answer. Rlgl may draw the pending batch inside this
    /// call when the vertices would not fit, and no separate Flush is noted here for that.
    /// </summary>
    [MethodImpl(Inline)] public static bool CheckRenderBatchLimit(int count) { Note(DrawOp.CheckRenderBatchLimit, count); return G.CheckRenderBatchLimit(count); }

    [MethodImpl(Inline)]
    public static void Scissor(int x, int y, int width, int height)
    {
        DrawCapture.Active?.Record(DrawOp.Scissor, [x, y, width, height]);
        G.Scissor(x, y, width, height);
    }

    [MethodImpl(Inline)]
    public static void Viewport(int x, int y, int width, int height)
    {
        DrawCapture.Active?.Record(DrawOp.Viewport, [x, y, width, height]);
        G.Viewport(x, y, width, height);
    }

    [MethodImpl(Inline)]
    public static void ColorMask(bool r, bool g, bool b, bool a)
    {
        // The integer list has no booleans, so each channel becomes 1 or 0: writing colour but not
        // alpha is recorded as 1, 1, 1, 0.
        DrawCapture.Active?.Record(DrawOp.ColorMask, [r ? 1 : 0, g ? 1 : 0, b ? 1 : 0, a ? 1 : 0]);
        G.ColorMask(r, g, b, a);
    }

    [MethodImpl(Inline)]
    public static void ClearColor(byte r, byte g, byte b, byte a)
    {
        DrawCapture.Active?.Record(DrawOp.ClearColor, [r, g, b, a]);
        G.ClearColor(r, g, b, a);
    }

    [MethodImpl(Inline)]
    public static void MultMatrixf(Matrix4x4 m)
    {
        // Views the parameter's own memory as 16 floats in field order, M11, M12 and so on,
        // without copying. The span points at this call's local value, so it must not be used
        // after the method returns.
        DrawCapture.Active?.Record(DrawOp.MultMatrix, [], MemoryMarshal.Cast<Matrix4x4, float>(new ReadOnlySpan<Matrix4x4>(ref m)));
        G.MultMatrixf(m);
    }

    [MethodImpl(Inline)]
    public static void SetClipPlanes(double near, double far)
    {
        // Only the recorded values are narrowed to float; rlgl still gets the full doubles.
        DrawCapture.Active?.Record(DrawOp.SetClipPlanes, [], [(float)near, (float)far]);
        G.SetClipPlanes(near, far);
    }

    [MethodImpl(Inline)]
    public static void SetTexture(uint id)
    {
        // Texture binding has its own entry on the capture and does not go through Record with an
        // operation code.
        DrawCapture.Active?.SetTexture(id);
        G.SetTexture(id);
    }

    [MethodImpl(Inline)]
    public static void TextureParameters(uint id, int param, int value)
    {
        DrawCapture.Active?.Record(DrawOp.TextureParameter, [(int)id, param, value]);
        G.TextureParameters(id, param, value);
    }

    [MethodImpl(Inline)]
    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        // Packs the colour into one integer with red in the lowest byte: 255, 128, 0, 255 becomes
        // 0xFF0080FF. An alpha of 128 or more sets the sign bit, so the recorded integer is then
        // negative.
        DrawCapture.Active?.Record(DrawOp.Color4ub, [r | (g << 8) | (b << 16) | (a << 24)]);
        G.Color4ub(r, g, b, a);
    }

    [MethodImpl(Inline)]
    public static void TexCoord2f(float u, float v)
    {
        DrawCapture.Active?.Record(DrawOp.TexCoord2f, [], [u, v]);
        G.TexCoord2f(u, v);
    }

    [MethodImpl(Inline)]
    public static void Vertex3f(float x, float y, float z)
    {
        DrawCapture.Active?.Record(DrawOp.Vertex3f, [], [x, y, z]);
        G.Vertex3f(x, y, z);
    }
}
