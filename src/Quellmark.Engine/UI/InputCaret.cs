/*
 * Draws the bar where the label's text ends, asking the field at each paint whether it shows, so
 * it holds no blink state itself.
 */
namespace Quellmark.Engine.UI;

/// <summary>The blinking bar after the last character of a focused input field.</summary>
internal sealed class InputCaret : Graphic
{
    public InputField? field;

    public InputCaret()
    {
        raycastTarget = false;
    }

    protected override void OnPaint(in PaintContext context)
    {
        if (field is null || !field || !field.caretVisible || field.textComponent is not Text label || !label)
        {
            return;
        }
        (System.Numerics.Vector2 top, float height) = label.EndOfText(context.painter);
        // At least one pixel: width 2 at scale 0.25 gives 0.5, drawn as 1.
        float w = MathF.Max(1f, field.caretWidth * context.scale);
        context.painter.FillRect(new Rect(top.X + 1f, top.Y, w, height), context.Apply(field.caretColor));
    }
}
