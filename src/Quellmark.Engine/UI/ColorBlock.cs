namespace Quellmark.Engine.UI;

/// <summary>
/// The tints a control multiplies its target graphic's colour by in each state. Channels may go
/// above 1 to brighten (the result is clamped), so one block suits bright and dark buttons alike.
/// </summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float fadeDuration)
{
    public static ColorBlock defaultColorBlock => new(
        Color.white,
        new Color(1.12f, 1.12f, 1.12f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 1f),
        new Color(0.7f, 0.7f, 0.7f, 0.5f),
        0.08f);
}
