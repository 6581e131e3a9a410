using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// Where a new UI object goes in its parent, in reference units with y down, for the builders in
/// <see cref="UiFactory"/>. The corner forms take distances inwards from that corner, so
/// <c>Place.Anchor(TextAnchor.LowerRight, 20, 20, 200, 60)</c> sits 20 units from the right and
/// bottom edges; for centred anchors x moves right and y moves down.
/// </summary>
public readonly record struct Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
{
    /// <summary>A fixed size pinned (and pivoted) at a corner, edge middle or centre of the parent.</summary>
    public static Place Anchor(TextAnchor corner, float x, float y, float width, float height)
    {
        Vector2 f = AnchorFractions.Of(corner);
        float sx = f.X >= 1f ? -1f : 1f;
        float sy = f.Y >= 1f ? -1f : 1f;
        return new Place(f, f, f, new Vector2(x * sx, y * sy), new Vector2(width, height));
    }

    public static Place TopLeft(float x, float y, float width, float height) => Anchor(TextAnchor.UpperLeft, x, y, width, height);

    public static Place Center(float x, float y, float width, float height) => Anchor(TextAnchor.MiddleCenter, x, y, width, height);

    /// <summary>Fills the parent, inset on every side.</summary>
    public static Place Fill(float inset = 0f) => Stretch(inset, inset, inset, inset);

    /// <summary>Fills the parent with separate insets per side.</summary>
    public static Place Stretch(float left, float top, float right, float bottom) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f), new Vector2(-left - right, -top - bottom));

    /// <summary>Spans fractions of the parent (0,0 top-left .. 1,1 bottom-right).</summary>
    public static Place Relative(float xMin, float yMin, float xMax, float yMax) =>
        new(new Vector2(xMin, yMin), new Vector2(xMax, yMax), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>A band across the top of the parent.</summary>
    public static Place Top(float height, float inset = 0f) =>
        new(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, inset), new Vector2(-2f * inset, height));

    /// <summary>A band across the bottom of the parent.</summary>
    public static Place Bottom(float height, float inset = 0f) =>
        new(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -inset), new Vector2(-2f * inset, height));

    /// <summary>A column down the left side of the parent.</summary>
    public static Place Left(float width, float inset = 0f) =>
        new(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(inset, 0f), new Vector2(width, -2f * inset));

    /// <summary>A column down the right side of the parent.</summary>
    public static Place Right(float width, float inset = 0f) =>
        new(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-inset, 0f), new Vector2(width, -2f * inset));

    public void ApplyTo(RectTransform rt)
    {
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
    }
}
