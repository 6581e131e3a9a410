using Quellmark.Engine.UI;

namespace Quellmark.Game.Effects;

/// <summary>
/// Fades a raw image in to full opacity: from half transparency the first time it shows, from
/// fully transparent every later time.
/// </summary>
public class curve_fadeout : CurveAlphaFade<RawImage>
{
    protected override float PauseThreshold => 0.1f;

    protected override float PauseStep => 0.03f;

    protected override float StartAlpha => first_time ? 0.5f : 0f;

    protected override float EndAlpha => 1f;
}
