using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Effects;

/// <summary>
/// Fades an image's alpha from <see cref="initial_offset"/> to <see cref="final_offset"/>; with
/// <see cref="should_disable"/> the object switches itself off when the fade is done.
/// </summary>
public class curve_fadeout_image : CurveAlphaFade<Image>
{
    public float initial_offset = 0.5f;
    public float final_offset = 1f;
    public bool should_disable;

    // Game time may crawl rather than stop (bullet camera); this fade counts that as paused.
    protected override float PauseThreshold => 0.9f;

    protected override float PauseStep => 0.03f;

    protected override float StartAlpha => Mathf.Clamp01(initial_offset);

    protected override float EndAlpha => Mathf.Clamp01(final_offset);

    protected override void OnCompleted()
    {
        if (should_disable)
        {
            gameObject.SetActive(false);
        }
    }
}
