using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>Shows a slider's value as a number beside it, as a percentage or scaled by <see cref="scale"/>.</summary>
public class slider_readout : Behaviour
{
    public Slider? slider;
    public Text? text;
    public bool percent = true;
    public float scale = 1f;

    float shown = float.NaN;

    protected override void OnEnable() => shown = float.NaN;

    protected override void Update()
    {
        if (slider is null || !slider || text is null || !text || slider.value == shown)
        {
            return;
        }
        shown = slider.value;
        text.text = percent
            ? Mathf.RoundToInt(shown * 100f).ToString(CultureInfo.InvariantCulture) + "%"
            : (shown * scale).ToString("0.0", CultureInfo.InvariantCulture);
    }
}
