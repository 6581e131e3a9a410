using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// 2D drawing in screen pixels (origin top-left, y down), used by the UI and by screen overlays.
/// The window host paints with raylib; headless runs use a painter that only measures text.
/// </summary>
public interface ICanvasPainter
{
    void FillRect(Rect rect, Color color, float cornerRadius = 0f);

    void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f);

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void FillGradient(Rect rect, Color top, Color bottom);

    void FillCircle(Vector2 center, float radius, Color color);

    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);

    /// <summary>A filled pie slice; degrees clockwise from 12 o'clock.</summary>
    void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color);

    void Line(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws the <paramref name="source"/> pixels of a texture into <paramref name="dest"/>.</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f);

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    Vector2 MeasureText(string text, float fontSize);

    /// <summary>Limits drawing to a rectangle until the matching <see cref="PopClip"/>; clips nest.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
