using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Engine.Tests.UI;

/// <summary>One call the UI made to the painter.</summary>
public sealed record PaintCall(string kind, Rect rect, Color color, float radius = 0f, string text = "", float size = 0f,
    Vector2 point = default, float start = 0f, float sweep = 0f, Rect source = default);
