using Quellmark.Game.Rifle;

namespace Quellmark.Game.Menus;

/// <summary>The controls screen's "invert vertical aim" choice ("yes" is inverted), kept in the save and applied at once.</summary>
public sealed class invert_aim_switch : TwoWaySwitch
{
    protected override bool Current => AimSettings.InvertVertical;

    protected override void Store(bool yes) => AimSettings.SetInvertVertical(yes);
}
