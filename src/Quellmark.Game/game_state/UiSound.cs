using Quellmark.Engine;

namespace Quellmark.Game.GameState;

/// <summary>
/// The button click every screen plays: the named message "Click" to the main camera, whose sound
/// component answers it. Most buttons do not require a receiver; the few whose rules do say so.
/// </summary>
public static class UiSound
{
    public static void Click(bool requireReceiver = false) =>
        Camera.main?.gameObject.SendMessage(Messages.Click, null, requireReceiver);
}
