/*
 * Satisfies the painter interfaces without drawing: shape, texture, text and clip calls have empty
 * bodies, and both MeasureText overloads go through the static Measure, so layout gets repeatable
 * sizes with no font loaded. Only the text and clip methods are virtual, so those are the calls a
 * derived class can override to observe.
 */
using System.Numerics;

namespace Quellmark.Engine.Hosting;

/// <summary>The painter of headless runs: draws nothing and measures text as 0.55 of the font size per character; checks derive from it to watch text.</summary>
public class NullCanvasPainter : ICanvasPainter, IStyledTextPainter
{
    public const float CharacterWidth = 0.55f;

    public void FillRect(Rect rect, Color color, float cornerRadius = 0f)
    {
    }

    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f)
    {
    }

    public void FillGradient(Rect rect, Color top, Color bottom)
    {
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
    }

    public void FillPie(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color)
    {
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint, float rotationDegrees = 0f)
    {
    }

    public virtual void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
    }

    public virtual void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold)
    {
    }

    public virtual Vector2 MeasureText(string text, float fontSize) => Measure(text, fontSize);

    /// <summary>
    /// The bold flag is ignored, so bold text measures the same as regular.
    /// </summary>
    public virtual Vector2 MeasureText(string text, float fontSize, bool bold) => Measure(text, fontSize);

    /// <summary>Longest line times 0.55 of the size per character; lines 1.2 sizes apart, as the window painter spaces them.</summary>
    public static Vector2 Measure(string? text, float fontSize)
    {
        // Empty text has no width but keeps the height of one line; a negative size gives height
        // 0.
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return new Vector2(0f, MathF.Max(0f, fontSize));
        }
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                lines++;
                longest = Math.Max(longest, current);
                current = 0;
            }
            else if (c != '\r' && !char.IsLowSurrogate(c))
            {
                // A carriage return adds no width, and a surrogate pair counts once, through its
                // high half.
                current++;
            }
        }
        // The loop compares lengths only at a line break, so the last line is compared here.
        longest = Math.Max(longest, current);
        // For "abc\nde" at size 10, longest is 3 and lines is 2: width 0.55 * 10 * 3 = 16.5,
        // height 10 + 12 = 22.
        return new Vector2(CharacterWidth * fontSize * longest, fontSize + (lines - 1) * fontSize * 1.2f);
    }

    public virtual void PushClip(Rect rect)
    {
    }

    public virtual void PopClip()
    {
    }
}
