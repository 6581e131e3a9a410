/*
 * Draws what a camera shows besides meshes and sky: particle quads in the 3D pass and text meshes
 * through the 2D painter. DrawCamera calls DrawParticles after the transparent meshes, while the
 * camera's matrices and depth test are still set. DrawFloatingText runs once 3D state has been
 * undone, or from EndScaledScene after a scaled picture has been laid over the window. Both filter
 * by the camera's culling mask and leave GL state as the next pass expects it.
 */
using System.Numerics;
using RL = Quellmark.Engine.Rendering.Raylib.RaylibCalls;
using Rlgl = Quellmark.Engine.Rendering.Raylib.RlglCalls;

namespace Quellmark.Engine.Rendering.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Cap height of DejaVu Sans in font sizes: a text mesh's size is its capital letters' height.</summary>
    const float CapHeight = 0.73f;

    /// <summary>
    /// Made on the first draw that finds an active particle system, then kept. Its GPU handle is
    /// asked from the texture cache on each draw, not stored.
    /// </summary>
    Texture2D? particleSprite;

    /// <summary>Particles as soft round quads facing the camera, depth-tested but not written, additive or blended.</summary>
    void DrawParticles(Camera camera)
    {
        IReadOnlyList<ParticleSystem> systems = ParticleSystem.Active;
        if (systems.Count == 0)
        {
            return;
        }
        particleSprite ??= TextureFactory.Circle(64, Color.white, 0.85f);
        Raylib_cs.Texture2D sprite = textures.Get(particleSprite);
        Transform ct = camera.transform;
        Vector3 right = ct.right, up = ct.up;
        int mask = camera.cullingMask;
        // Queued vertices are drawn with the state in force when the batch is flushed, so earlier
        // geometry must go out before depth writes and culling change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Tracks the blend mode now set, starting from alpha, so that neighbouring systems of the
        // same kind cause no switch.
        bool additive = false;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            int n = ps.particleCount;
            if (n == 0 || (mask & (1 << ps.gameObject.layer)) == 0)
            {
                continue;
            }
            if (ps.blendAdditive != additive)
            {
                additive = ps.blendAdditive;
                RL.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            }
            Rlgl.SetTexture(sprite.Id);
            Rlgl.Begin((int)Raylib_cs.DrawMode.Quads);
            for (int i = 0; i < n; i++)
            {
                ps.GetParticle(i, out Vector3 p, out float size, out Color color);
                if (size <= 0f || color.a <= 0f)
                {
                    continue;
                }
                // Flushes first if four more vertices would not fit, so a quad is not split
                // between batches.
                Rlgl.CheckRenderBatchLimit(4);
                Vector3 r = right * (size * 0.5f), u = up * (size * 0.5f);
                Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
                // Corners run top-left, bottom-left, bottom-right, top-right, with v growing
                // downwards. A size of 2 puts each corner 1 unit along right and 1 along up from
                // the centre.
                Vertex(p - r + u, 0f, 0f);
                Vertex(p - r - u, 0f, 1f);
                Vertex(p + r - u, 1f, 1f);
                Vertex(p + r + u, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            DrawCalls++;
        }
        // The last quads must be drawn before depth writes and culling come back on.
        Rlgl.DrawRenderBatchActive();
        if (additive)
        {
            RL.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The texture coordinate is set first because rlgl attaches the current one to a vertex as it
    /// is added.
    /// </summary>
    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Text meshes this camera sees, drawn on screen at their projected point, sized by distance.</summary>
    void DrawFloatingText(Camera camera)
    {
        IReadOnlyList<TextMesh> texts = TextMesh.Active;
        if (texts.Count == 0)
        {
            return;
        }
        Rect px = camera.pixelRect;
        // Pixels covered by one world unit at depth 1: a 1080 pixel high view at 60 degrees gives
        // 540 / tan(30°), about 935.
        float focal = px.height * 0.5f / MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f);
        int mask = camera.cullingMask;
        bool clipped = px.x > 0f || px.y > 0f || px.width < Screen.width || px.height < Screen.height;
        if (clipped)
        {
            Painter.PushClip(px);
        }
        for (int i = 0; i < texts.Count; i++)
        {
            TextMesh t = texts[i];
            if (string.IsNullOrEmpty(t.text) || (mask & (1 << t.gameObject.layer)) == 0)
            {
                continue;
            }
            Vector3 s = camera.WorldToScreenPoint(t.transform.position);
            // Points at or before the near plane, including those behind the camera, are dropped
            // before the division by depth below.
            if (s.Z <= camera.nearClipPlane || s.Z > camera.farClipPlane)
            {
                continue;
            }
            // With a focal length of 935, a characterSize of 0.2 at depth 10 gives a font size of
            // about 25.6, whose capitals stand about 18.7 pixels high.
            float size = t.characterSize / CapHeight * focal / s.Z;
            if (size < 3f)
            {
                continue;
            }
            size = MathF.Min(size, 400f);
            Vector2 extent = Painter.MeasureText(t.text, size);
            // Moves from the anchor point to the box's top-left corner: a centred 100 by 20 box at
            // (300, 200) starts at (250, 190).
            Vector2 at = new Vector2(s.X, s.Y) - extent * AnchorFraction(t.anchor);
            if (at.X > px.xMax || at.Y > px.yMax || at.X + extent.X < px.x || at.Y + extent.Y < px.y)
            {
                continue;
            }
            // Eight copies, 45 degrees apart, go under the text, so they must be drawn first.
            // Their offset is 6% of the size but at least 1 pixel, and their alpha is scaled by
            // the text's so both fade together.
            if (t.outline)
            {
                float o = MathF.Max(1f, size * 0.06f);
                Color oc = t.outlineColor.WithAlpha(t.outlineColor.a * t.color.a);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    Painter.DrawText(t.text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, oc);
                }
            }
            Painter.DrawText(t.text, at, size, t.color);
        }
        if (clipped)
        {
            Painter.PopClip();
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Which point of the text's box sits on its position, as fractions of the box from its top-left.</summary>
    internal static Vector2 AnchorFraction(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => new Vector2(0f, 0f),
        TextAnchor.UpperCenter => new Vector2(0.5f, 0f),
        TextAnchor.UpperRight => new Vector2(1f, 0f),
        TextAnchor.MiddleLeft => new Vector2(0f, 0.5f),
        TextAnchor.MiddleRight => new Vector2(1f, 0.5f),
        TextAnchor.LowerLeft => new Vector2(0f, 1f),
        TextAnchor.LowerCenter => new Vector2(0.5f, 1f),
        TextAnchor.LowerRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0.5f),
    };

    /// <summary>
    /// Only the reference is dropped here; the GPU side belongs to the texture cache, which Dispose
    /// releases afterwards.
    /// </summary>
    void DisposeEffects() => particleSprite = null;
}
