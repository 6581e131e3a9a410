using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Effects;

/// <summary>
/// Fades an image's alpha from <see cref="initial_offset"/> to <see cref="final_offset"/>; with
/// <see cref="should_disable"/> the object switches itself off when the fade is done.
/// </summary>
public class curve_fadeout_image : CurveTween
{
    public float initial_offset = 0.5f;
    public float final_offset = 1f;
    public bool should_disable;

    Image? image;
    Color end_color;

    // Game time may crawl rather than stop (bullet camera); this fade counts that as paused.
    protected override float PauseThreshold => 0.9f;

    protected override float PauseStep => 0.03f;

    protected override bool RecordEnd()
    {
        image = GetComponent<Image>();
        if (image is null)
        {
            return false;
        }
        end_color = image.color.WithAlpha(Mathf.Clamp01(final_offset));
        return true;
    }

    protected override void ApplyStart()
    {
        if (image is not null)
        {
            image.color = end_color.WithAlpha(Mathf.Clamp01(initial_offset));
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

    protected override void OnCompleted()
    {
        if (should_disable)
        {
            gameObject.SetActive(false);
        }
    }
}
