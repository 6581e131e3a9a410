using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Rifle;

/// <summary>The aiming-sensitivity slider of the settings screen; the slider shows half the stored value.</summary>
public sealed class sensitivity_value : Behaviour
{
    const string Key = "sen_value";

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
        float shown;
        if (Prefs.HasKey(Key))
        {
            shown = Prefs.GetFloat(Key) * 0.5f;
        }
        else
        {
            Prefs.SetFloat(Key, 1f);
            shown = 0.5f;
        }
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
        Prefs.SetFloat(Key, stored);
        MouseLook.sensitivity = stored;
    }
}
