using Quellmark.Game.Level;

namespace Quellmark.Game.Menus;

/// <summary>
/// The settings screen's subtitles choice ("yes" is on): the button of the setting in use is lit,
/// and pressing the other stores the choice for the voice callouts' subtitles and applies it at once.
/// </summary>
public class subtitles_switch : TwoWaySwitch
{
    protected override bool Current => voice_subtitle.stored_on;

    protected override void Store(bool yes) => voice_subtitle.set_stored(yes);
}
