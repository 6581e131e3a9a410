using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Effects;

/// <summary>
/// Fades a raw image in to full opacity: from half transparency the first time it shows, from
/// fully transparent every later time.
/// </summary>
public class curve_fadeout : CurveTween
{
    RawImage? image;
    Color end_color;

    protected override float PauseThreshold => 0.1f;

    protected override float PauseStep => 0.03f;

    protected override bool RecordEnd()
    {
        image = GetComponent<RawImage>();
        if (image is null)
        {
            return false;
        }
        end_color = image.color.WithAlpha(1f);
        return true;
    }

    protected override void ApplyStart()
    {
        if (image is not null)
        {
            image.color = end_color.WithAlpha(first_time ? 0.5f : 0f);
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
