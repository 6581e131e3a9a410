using System.Numerics;

namespace Quellmark.Engine;

/// <summary>A painter that also has a bold face; the UI asks for it with a type test and falls back to regular text.</summary>
public interface IStyledTextPainter
{
    void DrawText(string text, Vector2 position, float fontSize, Color color, bool bold);

    Vector2 MeasureText(string text, float fontSize, bool bold);
}
