using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>
/// The settings screen's subtitles choice: the button of the setting in use is lit, and pressing
/// the other stores the choice for the voice callouts' subtitles and applies it at once.
/// </summary>
public class subtitles_switch : Behaviour
{
    public Button? on_button;
    public Button? off_button;
    public Color lit_color = UiTheme.Accent;
    public Color unlit_color = UiTheme.Secondary;
    public Color lit_text = UiTheme.AccentText;
    public Color unlit_text = UiTheme.Text;

    protected override void OnEnable() => show();

    public void set_on() => set(true);

    public void set_off() => set(false);

    public void set(bool on)
    {
        Camera.main?.gameObject.SendMessage("Click", null, false);
        voice_subtitle.set_stored(on);
        show();
    }

    void show()
    {
        bool on = voice_subtitle.stored_on;
        paint(on_button, on);
        paint(off_button, !on);
    }

    void paint(Button? button, bool lit)
    {
        if (button is null || !button)
        {
            return;
        }
        if (button.targetGraphic is Graphic g)
        {
            g.color = lit ? lit_color : unlit_color;
        }
        button.colors = lit ? UiTheme.AccentColors : UiTheme.SecondaryColors;
        Text? label = button.GetComponentInChildren<Text>(true);
        if (label is not null)
        {
            label.color = lit ? lit_text : unlit_text;
        }
    }
}
