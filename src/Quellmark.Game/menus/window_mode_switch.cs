using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>
/// The two-way window-mode choice of the settings screen: the button of the mode in use is lit,
/// pressing the other switches the window, and the choice is kept for the next start.
/// </summary>
public class window_mode_switch : Behaviour
{
    public Button? windowed_button;
    public Button? fullscreen_button;
    public Color lit_color = UiTheme.Accent;
    public Color unlit_color = UiTheme.Secondary;
    public Color lit_text = UiTheme.AccentText;
    public Color unlit_text = UiTheme.Text;

    /// <summary>Shows the mode in use; the window may have changed since the panel was last open.</summary>
    protected override void OnEnable() => show();

    public void set_windowed() => set_mode(false);

    public void set_fullscreen() => set_mode(true);

    public void set_mode(bool fullscreen)
    {
        Camera.main?.gameObject.SendMessage("Click", null, false);
        StoredSettings.SetFullscreen(fullscreen);
        show();
    }

    void show()
    {
        bool full = Screen.fullScreen;
        paint(windowed_button, !full);
        paint(fullscreen_button, full);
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
        // A bright face needs the gentle hover lift; a dark one the strong one.
        button.colors = lit ? UiTheme.AccentColors : UiTheme.SecondaryColors;
        Text? label = button.GetComponentInChildren<Text>(true);
        if (label is not null)
        {
            label.color = lit ? lit_text : unlit_text;
        }
    }
}
