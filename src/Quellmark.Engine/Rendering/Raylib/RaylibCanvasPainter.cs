/*
 * Draws the canvas's shapes, textures and text by dropping calls that would show nothing, limiting
 * sizes to what raylib can draw, and passing the converted values to RaylibCalls. DrawText and
 * MeasureText walk the string separately but share Glyph and Advance, so a change to line breaks
 * or skipped characters must be made in both. Clips form a stack whose top is sent to raylib's
 * single scissor rectangle; each PushClip needs a matching PopClip, and ResetClips clears what is
 * left over. Textures come from a GpuTextureCache and glyphs from a FontSet, both handed in and
 * not disposed here.
 */
using System.Numerics;
using System.Text;
using RL = Quellmark.Engine.Rendering.Raylib.RaylibCalls;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// 2D drawing in window pixels through raylib: shapes, textures and text. Text is laid out here,
/// glyph by glyph, so <see cref="MeasureText(string, float)"/> gives exactly the size that
/// <see cref="DrawText(string, Vector2, float, Color)"/> covers.
/// </summary>
public sealed class RaylibCanvasPainter : ICanvasPainter, IStyledTextPainter
{
    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    public const float LineSpacing = 1.2f;

    readonly GpuTextureCache textures;
    readonly FontSet fonts;
    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone is the area in force.
    /// </summary>
    readonly Stack<Rect> clips = new();

    internal RaylibCanvasPainter(GpuTextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    internal static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    static RlRect ToRl(Rect r) => new(r.x, r.y, r.width, r.height);

    public void FillRect(Rect rect, Color color, float cornerRadius = 0f)
    {
        if (rect.width <= 0f || rect.height <= 0f || color.a <= 0f)
        {
            return;
        }
        // A corner cannot be rounder than half the shorter side: a 40 x 10 box asked for radius 20
        // gets 5. Under half a pixel the rounding would not show, so the plain rectangle is drawn.
        float r = MathF.Min(cornerRadius, MathF.Min(rect.width, rect.height) * 0.5f);
        if (r < 0.5f)
        {
            RL.DrawRectangleRec(ToRl(rect), ToRl(color));
            return;
        }
        RL.DrawRectangleRounded(ToRl(rect), Roundness(rect, r), Segments(r), ToRl(color));
    }

    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f)
    {
        if (rect.width <= 0f || rect.height <= 0f || thickness <= 0f || color.a <= 0f)
        {
            return;
        }
        // Two facing strokes meet at half the shorter side, so a 100 x 20 box with thickness 15
        // gets 10.
        float t = MathF.Min(thickness, MathF.Min(rect.width, rect.height) * 0.5f);
        float r = MathF.Min(cornerRadius, MathF.Min(rect.width, rect.height) * 0.5f);
        if (r < 0.5f)
        {
            RL.DrawRectangleLinesEx(ToRl(rect), t, ToRl(color));
            return;
        }
        // raylib strokes a rounded box outside its rectangle: shrink it so the stroke lies inside ours.
        var inner = new Rect(rect.x + t, rect.y + t, rect.width - 2f * t, rect.height - 2f * t);
        // The stroke grows outwards from the shrunken box, so its corner radius is smaller by the
        // thickness: with r = 8 and t = 2 the inner arc is 6 and the outer edge is back at 8.
        float ir = MathF.Max(0f, r - t);
        // The stroke fills the whole box, as when 100 x 20 with thickness 10 leaves an inner
        // height of 0, so a filled shape replaces it.
        if (inner.width <= 0f || inner.height <= 0f)
        {
            FillRect(rect, color, cornerRadius);
            return;
        }
        RL.DrawRectangleRoundedLinesEx(ToRl(inner), ir < 0.5f ? 0f : Roundness(inner, ir), Segments(r), t, ToRl(color));
    }

    /// <summary>
    /// Turns a radius into raylib's 0 to 1 roundness, a share of half the shorter side: radius 5 on
    /// 40 x 20 gives 0.5. Both sides must be above zero, which the callers check first.
    /// </summary>
    static float Roundness(Rect rect, float radius) => Math.Clamp(2f * radius / MathF.Min(rect.width, rect.height), 0f, 1f);

    static int Segments(float radius) => ArcSegments.Corner(radius);

    public void FillGradient(Rect rect, Color top, Color bottom)
    {
        if (rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        RlColor t = ToRl(top), b = ToRl(bottom);
        // raylib 5.5 takes the corners anticlockwise: top-left, bottom-left, bottom-right, top-right.
        RL.DrawRectangleGradientEx(ToRl(rect), t, b, b, t);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f || color.a <= 0f)
        {
            return;
        }
        RL.DrawCircleSector(center, radius, 0f, 360f, CircleSegments(radius), ToRl(color));
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        if (radius <= 0f || thickness <= 0f || color.a <= 0f)
        {
            return;
        }
        // The stroke is centred on the radius, unlike StrokeRect's, which stays inside: radius 10
        // with thickness 4 covers 8 to 12. A stroke too thick for its circle becomes a full disc.
        float inner = MathF.Max(0f, radius - thickness * 0.5f);
        RL.DrawRing(center, inner, radius + thickness * 0.5f, 0f, 360f, CircleSegments(radius), ToRl(color));
    }

    static int CircleSegments(float radius) => ArcSegments.Circle(radius);

    public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color)
    {
        // The sum is not finite if either angle is NaN or infinite, so one test covers both.
        if (radius <= 0f || sweepDegrees == 0f || color.a <= 0f || !float.IsFinite(startDegrees + sweepDegrees))
        {
            return;
        }
        float sweep = Math.Clamp(sweepDegrees, -360f, 360f);
        // raylib measures from 3 o'clock, turning clockwise on screen; ours from 12 o'clock.
        float a0 = startDegrees - 90f;
        float a1 = a0 + sweep;
        // A negative sweep runs anticlockwise; swapping the ends keeps them ascending. Start 0
        // with sweep -90 gives -90 and -180, drawn as -180 to -90, the quarter from 9 to 12
        // o'clock.
        if (a1 < a0)
        {
            (a0, a1) = (a1, a0);
        }
        // The pie takes its share of a full circle's segments, but at least 4: if the circle has
        // 36, a 90 degree slice gets 9 and a 30 degree one gets 4 instead of 3.
        int segments = Math.Max(4, (int)(CircleSegments(radius) * (a1 - a0) / 360f));
        RL.DrawCircleSector(center, radius, a0, a1, segments, ToRl(color));
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (thickness <= 0f || color.a <= 0f)
        {
            return;
        }
        RL.DrawLineEx(from, to, thickness, ToRl(color));
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f)
    {
        if (texture is null || dest.width == 0f || dest.height == 0f || tint.a <= 0f)
        {
            return;
        }
        // Get may upload the picture, and it marks the entry as used this frame, which keeps the
        // cache from releasing it. An id of 0 means there is no texture on the GPU to draw.
        Raylib_cs.Texture2D t = textures.Get(texture);
        if (t.Id == 0)
        {
            return;
        }
        // raylib places the origin point at the given position and turns about it, so passing the
        // centre and half the size rotates about the middle. A dest of (10, 20, 40, 20) is sent as
        // position (30, 30) with origin (20, 10), which unrotated lands back on dest.
        var d = new RlRect(dest.x + dest.width * 0.5f, dest.y + dest.height * 0.5f, dest.width, dest.height);
        RL.DrawTexturePro(t, ToRl(source), d, new Vector2(dest.width * 0.5f, dest.height * 0.5f), rotationDegrees, ToRl(tint));
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color) => DrawText(text, position, fontSize, color, false);

    public Vector2 MeasureText(string text, float fontSize) => MeasureText(text, fontSize, false);

    public unsafe void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || color.a <= 0f)
        {
            return;
        }
        RL.Text(text, position, fontSize, bold);
        RlColor tint = ToRl(color);
        float x = position.X, y = position.Y;
        // Runes join surrogate pairs into one code point, so an emoji is looked up once rather
        // than as two halves.
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                x = position.X;
                y += fontSize * LineSpacing;
                continue;
            }
            if (!Glyph(cp, bold, fontSize, out FontSet.Face face, out int index))
            {
                continue;
            }
            Raylib_cs.Font f = face.font;
            // Worked out for each glyph because a fallback face may have a different BaseSize;
            // size 24 from a face built at 48 gives 0.5.
            float scale = fontSize / f.BaseSize;
            Raylib_cs.GlyphInfo g = f.Glyphs[index];
            RlRect r = f.Recs[index];
            if (cp != ' ' && cp != '\t' && r.Width > 0f)
            {
                float pad = f.GlyphPadding;
                // Takes in the atlas margin around the glyph so its soft edges are not cut off.
                // The target is moved back by the same margin, so the letter stays put: with pad 4
                // and scale 0.5, it starts 2 pixels further left and is 4 wider.
                var src = new RlRect(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
                var dst = new RlRect(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                RL.DrawTexturePro(f.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += Advance(cp, f, index) * scale;
        }
    }

    public unsafe Vector2 MeasureText(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            // Empty text still has the height of one line, but no width.
            return new Vector2(0f, fontSize > 0f ? fontSize : 0f);
        }
        float width = 0f, line = 0f;
        int lines = 1;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f;
                lines++;
                continue;
            }
            if (!Glyph(cp, bold, fontSize, out FontSet.Face face, out int index))
            {
                continue;
            }
            line += Advance(cp, face.font, index) * fontSize / face.font.BaseSize;
        }
        // The last line has no line break after it to record its width, so it is compared here.
        width = MathF.Max(width, line);
        // The last line counts at its bare font size and earlier ones at full spacing: two lines
        // at size 10 are 10 + 12 = 22 high.
        return new Vector2(width, fontSize + (lines - 1) * fontSize * LineSpacing);
    }

    bool Glyph(int cp, bool bold, float size, out FontSet.Face face, out int index)
    {
        // Skipped without width, so "\r\n" breaks the line just once. The index of -1 must not be
        // used; callers move on when this returns false.
        if (cp == '\r')
        {
            face = fonts.Primary;
            index = -1;
            return false;
        }
        if (cp == '\t')
        {
            // Changes only the local copy: the caller still holds the tab, which Advance needs to
            // see to widen it.
            cp = ' ';
        }
        if (fonts.TryGlyph(cp, bold, size, out face, out index))
        {
            return true;
        }
        // A letter no font has shows as a question mark rather than vanishing.
        return fonts.TryGlyph('?', bold, size, out face, out index);
    }

    static unsafe float Advance(int cp, Raylib_cs.Font f, int index)
    {
        int adv = f.Glyphs[index].AdvanceX;
        // In the font's own pixels, before scaling. A glyph without an advance uses its atlas
        // width, and a tab is four spaces wide wherever it falls, not aligned to columns.
        float a = adv != 0 ? adv : f.Recs[index].Width;
        return cp == '\t' ? a * 4f : a;
    }

    public void PushClip(Rect rect)
    {
        Rect r = clips.Count > 0 ? Intersect(clips.Peek(), rect) : rect;
        clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        // An extra pop is ignored, so it cannot disturb the clipping.
        if (clips.Count == 0)
        {
            return;
        }
        clips.Pop();
        if (clips.Count > 0)
        {
            Apply(clips.Peek());
        }
        else
        {
            RL.EndScissorMode();
        }
    }

    /// <summary>Drops clips left open by a failed paint, so the next frame starts unclipped.</summary>
    internal void ResetClips()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            RL.EndScissorMode();
        }
    }

    static void Apply(Rect r)
    {
        // Rounds outwards so pixels partly inside are kept: 10.4 to 20.2 becomes 10 to 21, a width
        // of 11.
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y);
        RL.BeginScissorMode(x, y, w, h);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Areas that do not overlap collapse to zero size instead of going negative: 0 to 10 with
        // 20 to 30 gives 20 to 20, which hides everything drawn within.
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
