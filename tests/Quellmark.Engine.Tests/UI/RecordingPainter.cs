/*
 * Implements the canvas painter by adding a PaintCall to a list instead of drawing, so tests can
 * inspect what the UI asked for. Calls stay in drawing order and build up over several draws until
 * a test clears the list. PaintCall has one fixed set of fields for all kinds, so some arguments
 * are stored under another field's name.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Engine.Tests.UI;

/// <summary>A painter that keeps every call, measuring text like the headless approximation.</summary>
public sealed class RecordingPainter : ICanvasPainter
{
    public readonly List<PaintCall> calls = new();

    /// <summary>
    /// The filter runs when enumerated, so a stored query reflects later calls and clearing.
    /// </summary>
    public IEnumerable<PaintCall> Of(string kind) => calls.Where(c => c.kind == kind);

    public void FillRect(Rect rect, Color color, float cornerRadius = 0f) => calls.Add(new("FillRect", rect, color, cornerRadius));

    /// <summary>
    /// The thickness goes into size, as it does for Line.
    /// </summary>
    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f) => calls.Add(new("StrokeRect", rect, color, cornerRadius, size: thickness));

    public void FillGradient(Rect rect, Color top, Color bottom) => calls.Add(new("FillGradient", rect, top));

    public void FillCircle(Vector2 center, float radius, Color color) => calls.Add(new("FillCircle", default, color, radius, point: center));

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => calls.Add(new("StrokeCircle", default, color, radius, point: center));

    public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color) =>
        calls.Add(new("FillPie", default, color, radius, point: center, start: startDegrees, sweep: sweepDegrees));

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) => calls.Add(new("Line", Rect.MinMax(from.X, from.Y, to.X, to.Y), color, size: thickness));

    /// <summary>
    /// The texture's name is stored in text and the rotation in size.
    /// </summary>
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f) =>
        calls.Add(new("DrawTexture", dest, tint, source: source, text: texture.name, size: rotationDegrees));

    /// <summary>
    /// The rectangle is as wide as the measured text and as high as the font size, so its xMax
    /// marks where the text ends.
    /// </summary>
    public void DrawText(string text, Vector2 position, float fontSize, Color color) =>
        calls.Add(new("DrawText", new Rect(position.X, position.Y, MeasureText(text, fontSize).X, fontSize), color, text: text, size: fontSize, point: position));

    public Vector2 MeasureText(string text, float fontSize) => Text.ApproximateMeasure(text, fontSize);

    public void PushClip(Rect rect) => calls.Add(new("PushClip", rect, Color.clear));

    public void PopClip() => calls.Add(new("PopClip", default, Color.clear));
}
