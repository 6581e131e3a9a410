using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Effects;

/// <summary>
/// The core of the curve fades: finds the picture of type <typeparamref name="T"/> on the object,
/// keeps its colour at the end alpha and blends the picture's colour there from the start alpha.
/// </summary>
public abstract class CurveAlphaFade<T> : CurveTween where T : Graphic
{
    T? image;
    Color end_color;

    /// <summary>The alpha the fade starts from each time it plays.</summary>
    protected abstract float StartAlpha { get; }

    /// <summary>The alpha the fade ends at.</summary>
    protected abstract float EndAlpha { get; }

    protected override bool RecordEnd()
    {
        image = GetComponent<T>();
        if (image is null)
        {
            return false;
        }
        end_color = image.color.WithAlpha(EndAlpha);
        return true;
    }

    protected override void ApplyStart()
    {
        if (image is not null)
        {
            image.color = end_color.WithAlpha(StartAlpha);
        }
    }

    protected override void ApplyEnd()
    {
        if (image is not null)
        {
            image.color = end_color;
        }
    }

    protected override void Blend(float factor)
    {
        if (image is not null)
        {
            image.color = Color.Lerp(image.color, end_color, factor);
        }
    }
}
