using Quellmark.Game.Rifle;

namespace Quellmark.Game.Menus;

/// <summary>The settings screen's marksman choice: on, the wind drifts the bullet as its read-out says; off (the default), shots fly straight.</summary>
public class marksman_switch : TwoWaySwitch
{
    protected override bool Current => MarksmanWind.On;

    protected override void Store(bool yes) => MarksmanWind.Set(yes);
}
