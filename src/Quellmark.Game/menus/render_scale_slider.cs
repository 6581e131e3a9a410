using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>The render-scale slider of the settings screen: shows the stored scale and stores every move, in steps of 5 %.</summary>
public class render_scale_slider : Behaviour
{
    public Slider? slider;

    bool listening;

    protected override void OnEnable() => show();

    protected override void Start()
    {
        if (slider is not null && slider && !listening)
        {
            slider.onValueChanged.AddListener(slider_moved);
            listening = true;
        }
        show();
    }

    public void slider_moved(float value)
    {
        StoredSettings.SetRenderScale(value);
        // The knob settles on the step that was kept.
        slider?.SetValueWithoutNotify(RenderScale.Value);
    }

    void show()
    {
        if (slider is not null && slider)
        {
            slider.SetValueWithoutNotify(StoredSettings.StoredRenderScale());
        }
    }
}
