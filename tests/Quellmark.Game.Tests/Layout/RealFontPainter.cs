using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.Rendering.Raylib;

namespace Quellmark.Game.Tests.Layout;

/// <summary>
/// A painter that draws nothing but measures with the window's real fonts and notes every text line
/// that a clip cuts, so a headless frame can be judged as the window would show it.
/// </summary>
internal sealed class RealFontPainter : NullCanvasPainter
{
    readonly FontMetricsWindow fonts;
    readonly Stack<Rect> clips = new();

    public RealFontPainter(FontMetricsWindow fonts) => this.fonts = fonts;

    /// <summary>Lines drawn partly outside the clip in force (a line wholly outside is scrolled away, not cut).</summary>
    public List<(string text, Rect box, Rect clip)> CutLines { get; } = new();

    public override void DrawText(string text, Vector2 position, float fontSize, Color color) => DrawText(text, position, fontSize, color, false);

    public override void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold)
    {
        if (clips.Count == 0 || color.a <= 0f)
        {
            return;
        }
        Vector2 size = MeasureText(text, fontSize, bold);
        var box = new Rect(position.X, position.Y, size.X, size.Y);
        Rect clip = clips.Peek();
        bool inside = box.xMin >= clip.xMin - 1f && box.xMax <= clip.xMax + 1f && box.yMin >= clip.yMin - 1f && box.yMax <= clip.yMax + 1f;
        bool away = box.xMax <= clip.xMin || box.xMin >= clip.xMax || box.yMax <= clip.yMin || box.yMin >= clip.yMax;
        if (!inside && !away)
        {
            CutLines.Add((text, box, clip));
        }
    }

    public override Vector2 MeasureText(string text, float fontSize) => fonts.Measure(text, fontSize, false);

    public override Vector2 MeasureText(string text, float fontSize, bool bold) => fonts.Measure(text, fontSize, bold);

    public override void PushClip(Rect rect) => clips.Push(clips.Count > 0 ? Intersect(clips.Peek(), rect) : rect);

    public override void PopClip()
    {
        if (clips.Count > 0)
        {
            clips.Pop();
        }
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
