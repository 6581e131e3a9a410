using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>The aiming-sensitivity slider of the settings screen; the slider shows half the stored value.</summary>
public sealed class sensitivity_value : Behaviour
{
    public Slider? sen_slider;

    bool listening;

    protected override void Start()
    {
        if (sen_slider is not null && sen_slider && !listening)
        {
            sen_slider.onValueChanged.AddListener(slider_moved);
            listening = true;
        }
        Apply();
    }

    protected override void OnEnable() => Apply();

    void Apply()
    {
        SaveKeys.SenValue.Seed(SaveKeys.SliderSenValue);
        float shown = SaveKeys.SenValue.Get() * 0.5f;
        if (sen_slider is not null && sen_slider)
        {
            sen_slider.SetValueWithoutNotify(shown);
        }
        MouseLook.sensitivity = 2f * shown;
    }

    /// <summary>Stores the slider's value (kept within 0.1..2) and applies it to the aim.</summary>
    public void slider_moved(float value)
    {
        float stored = Mathf.Clamp(value * 2f, 0.1f, 2f);
        SaveKeys.SenValue.Set(stored);
        MouseLook.sensitivity = stored;
    }
}
