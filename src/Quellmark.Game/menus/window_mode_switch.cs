using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The two-way window-mode choice of the settings screen: the button of the mode in use is lit,
/// pressing the other switches the window, and the choice is kept for the next start.
/// </summary>
public class window_mode_switch : TwoWaySwitch
{
    public Button? windowed_button;
    public Button? fullscreen_button;

    /// <summary>Shows the mode in use; the window may have changed since the panel was last open.</summary>
    protected override void OnEnable() => show();

    public void set_windowed() => set_mode(false);

    public void set_fullscreen() => set_mode(true);

    public void set_mode(bool fullscreen)
    {
        UiSound.Click();
        StoredSettings.SetFullscreen(fullscreen);
        show();
    }

    void show()
    {
        bool full = Screen.fullScreen;
        paint(windowed_button, !full);
        paint(fullscreen_button, full);
    }
}
