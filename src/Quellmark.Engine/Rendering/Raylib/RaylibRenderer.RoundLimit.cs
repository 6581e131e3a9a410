using Rlgl = Quellmark.Engine.Rendering.Raylib.RlglCalls;

namespace Quellmark.Engine.Rendering.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Pieces of the ellipse's edge; a multiple of 8, so rays run into the corners of a square limit.</summary>
    const int RoundLimitSegments = 64;

    /// <summary>How far out from the ellipse the mask starts, in pixels, so its soft rim is still drawn under the picture laid over it.</summary>
    const float RoundLimitMargin = 2f;

    /// <summary>
    /// For a round draw limit, writes the nearest depth (and no colour) between the ellipse and
    /// its box: the depth test then turns away every pixel of the view there before it is shaded.
    /// </summary>
    static void MaskOutsideRound(Rect limit, float sx, float sy, int fbw, int fbh)
    {
        if (!float.IsFinite(limit.x) || !float.IsFinite(limit.y) || !float.IsFinite(limit.width) || !float.IsFinite(limit.height)
            || limit.width <= 0f || limit.height <= 0f)
        {
            return;
        }
        // GL pixels, from the bottom-left.
        float cx = (limit.x + limit.width * 0.5f) * sx, cy = fbh - (limit.y + limit.height * 0.5f) * sy;
        float hx = limit.width * 0.5f * sx, hy = limit.height * 0.5f * sy;
        float rx = hx + RoundLimitMargin, ry = hy + RoundLimitMargin;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, fbw, fbh);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The model-view matrix is loaded, not pushed: a pushed one only moves vertices, and the 3D pass loads its own next.
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)Raylib_cs.DrawMode.Triangles);
        for (int i = 0; i < RoundLimitSegments; i++)
        {
            (float ix0, float iy0, float ox0, float oy0) = Ray(i);
            (float ix1, float iy1, float ox1, float oy1) = Ray(i + 1);
            Rlgl.CheckRenderBatchLimit(6);
            Point(ix0, iy0);
            Point(ox0, oy0);
            Point(ox1, oy1);
            Point(ix0, iy0);
            Point(ox1, oy1);
            Point(ix1, iy1);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);

        // Where a ray from the centre leaves the ellipse (kept inside the box) and where it leaves the box.
        (float, float, float, float) Ray(int k)
        {
            float a = MathF.Tau * k / RoundLimitSegments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            float toBox = MathF.Min(MathF.Abs(c) > 1e-6f ? hx / MathF.Abs(c) : float.MaxValue, MathF.Abs(s) > 1e-6f ? hy / MathF.Abs(s) : float.MaxValue);
            float toEllipse = 1f / MathF.Sqrt(c * c / (rx * rx) + s * s / (ry * ry));
            float inner = MathF.Min(toEllipse, toBox);
            return (cx + c * inner, cy + s * inner, cx + c * toBox, cy + s * toBox);
        }

        void Point(float x, float y) => Rlgl.Vertex3f(2f * x / fbw - 1f, 2f * y / fbh - 1f, -1f);
    }
}
