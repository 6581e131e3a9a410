using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>A volume slider of the settings screen: shows the stored volume under <see cref="key"/> and stores every move.</summary>
public class volume_slider : Behaviour
{
    public Slider? slider;

    /// <summary><see cref="SaveKeys.SoundValue"/> or <see cref="SaveKeys.MusicValue"/>.</summary>
    public FloatKey key = SaveKeys.SoundValue;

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

    public void slider_moved(float value) => StoredSettings.SetVolume(key, value);

    void show()
    {
        if (slider is not null && slider)
        {
            slider.SetValueWithoutNotify(StoredSettings.Volume(key));
        }
    }
}
