using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The two-way window-mode choice of the settings screen ("yes" is full screen): the button of the
/// mode in use is lit, pressing the other switches the window, and the choice is kept for the next start.
/// </summary>
public class window_mode_switch : TwoWaySwitch
{
    protected override bool Current => Screen.fullScreen;

    protected override void Store(bool yes) => StoredSettings.SetFullscreen(yes);
}
