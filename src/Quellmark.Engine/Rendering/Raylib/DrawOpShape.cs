/*
 * Keeps a table of record layouts indexed by op number, built once when the type is first used.
 * TryGet looks an op up there, and DrawListReader uses the answer to know how many bytes to take
 * before the next record starts. Changing a count therefore changes how existing captures are
 * read, and the reader's integer positions must follow.
 */
namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// How many integers, floats, byte blocks and strings each captured call carries, in that order:
/// the writer and the reader agree on it, so a record needs no field counts and a damaged one is
/// caught by its shape.
/// </summary>
internal static class DrawOpShape
{
    public readonly record struct Shape(int ints, int floats, bool blob, int strings);

    /// <summary>
    /// A null entry marks a number that has no layout, which TryGet reports as unknown.
    /// </summary>
    static readonly Shape?[] shapes = Build();

    /// <summary>
    /// Returns false for a number past the table or without an entry, leaving shape all zero.
    /// </summary>
    public static bool TryGet(DrawOp op, out Shape shape)
    {
        int i = (int)op;
        // Only the upper bound is tested; the reader makes its op from a byte, so the index it
        // brings is not negative.
        if (i < shapes.Length && shapes[i] is Shape s)
        {
            shape = s;
            return true;
        }
        shape = default;
        return false;
    }

    static Shape?[] Build()
    {
        // Sized by Close, so an op numbered above it cannot be given a shape: Set would index past
        // the end and the type would fail to initialise.
        var s = new Shape?[(int)DrawOp.Close + 1];
        void Set(DrawOp op, int ints, int floats = 0, bool blob = false, int strings = 0) => s[(int)op] = new Shape(ints, floats, blob, strings);
        Set(DrawOp.Window, 3);
        Set(DrawOp.ShaderLoad, 1, strings: 2);
        Set(DrawOp.ShaderUnload, 1);
        Set(DrawOp.ShaderLocation, 3, strings: 1);
        Set(DrawOp.ShaderModelAttrib, 1, strings: 1);
        Set(DrawOp.MeshLoad, 5, blob: true);
        Set(DrawOp.MeshUnload, 1);
        Set(DrawOp.TextureLoad, 5, blob: true);
        Set(DrawOp.TextureUpdate, 1, blob: true);
        Set(DrawOp.TextureUnload, 1);
        Set(DrawOp.TextureFilter, 2);
        Set(DrawOp.TextureWrap, 2);
        Set(DrawOp.TextureParameter, 3);
        Set(DrawOp.RenderTargetLoad, 4);
        Set(DrawOp.RenderTargetUnload, 1);
        Set(DrawOp.BeginTextureMode, 1);
        Set(DrawOp.ClearBackground, 1);
        Set(DrawOp.Scissor, 4);
        Set(DrawOp.SetCullFace, 1);
        Set(DrawOp.ColorMask, 4);
        Set(DrawOp.ClearColor, 4);
        Set(DrawOp.Viewport, 4);
        Set(DrawOp.MatrixMode, 1);
        Set(DrawOp.MultMatrix, 0, 16);
        Set(DrawOp.SetClipPlanes, 0, 2);
        Set(DrawOp.BeginBlendMode, 1);
        Set(DrawOp.SetShaderValue, 3, blob: true);
        // A single draw carries 16 floats inline; the instanced form below has none and instead
        // brings a block of 64 bytes per instance, counted by its fifth integer.
        Set(DrawOp.DrawMesh, 4, 16);
        Set(DrawOp.DrawMeshInstanced, 5, blob: true);
        Set(DrawOp.SetTexture, 1);
        Set(DrawOp.Begin, 1);
        Set(DrawOp.CheckRenderBatchLimit, 1);
        Set(DrawOp.Color4ub, 1);
        Set(DrawOp.TexCoord2f, 0, 2);
        Set(DrawOp.Vertex3f, 0, 3);
        Set(DrawOp.DrawRectangleRec, 1, 4);
        Set(DrawOp.DrawRectangleRounded, 2, 5);
        Set(DrawOp.DrawRectangleLinesEx, 1, 5);
        Set(DrawOp.DrawRectangleRoundedLinesEx, 2, 6);
        Set(DrawOp.DrawRectangleGradientEx, 4, 4);
        Set(DrawOp.DrawCircleSector, 2, 5);
        Set(DrawOp.DrawRing, 2, 6);
        Set(DrawOp.DrawLineEx, 1, 5);
        Set(DrawOp.DrawTexturePro, 2, 11);
        Set(DrawOp.BeginScissorMode, 4);
        Set(DrawOp.Text, 1, 3, strings: 1);
        // These five integers and the string fill a DrawFrame's sizes, target rate and phase, in
        // that order.
        Set(DrawOp.FrameEnd, 5, strings: 1);
        // Ops with no fields still need an entry, or the reader would refuse them as unknown. Each
        // takes a single byte in the capture.
        foreach (DrawOp bare in new[]
        {
            DrawOp.EndTextureMode, DrawOp.Flush, DrawOp.EnableScissorTest, DrawOp.DisableScissorTest, DrawOp.EnableDepthMask,
            DrawOp.DisableDepthMask, DrawOp.EnableDepthTest, DrawOp.DisableDepthTest, DrawOp.EnableBackfaceCulling,
            DrawOp.DisableBackfaceCulling, DrawOp.EnableColorBlend, DrawOp.DisableColorBlend, DrawOp.ClearScreenBuffers,
            DrawOp.PushMatrix, DrawOp.PopMatrix, DrawOp.LoadIdentity, DrawOp.EndBlendMode, DrawOp.End, DrawOp.EndScissorMode, DrawOp.Close,
        })
        {
            Set(bare, 0);
        }
        return s;
    }
}
