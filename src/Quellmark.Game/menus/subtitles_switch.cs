using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Menus;

/// <summary>
/// The settings screen's subtitles choice: the button of the setting in use is lit, and pressing
/// the other stores the choice for the voice callouts' subtitles and applies it at once.
/// </summary>
public class subtitles_switch : TwoWaySwitch
{
    public Button? on_button;
    public Button? off_button;

    protected override void OnEnable() => show();

    public void set_on() => set(true);

    public void set_off() => set(false);

    public void set(bool on)
    {
        UiSound.Click();
        voice_subtitle.set_stored(on);
        show();
    }

    void show()
    {
        bool on = voice_subtitle.stored_on;
        paint(on_button, on);
        paint(off_button, !on);
    }
}
