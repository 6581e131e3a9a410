using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>Clears the bullet-camera flag when the game scene starts, in case a flight was cut short by a scene change.</summary>
public sealed class golden_bullet_setter : Behaviour
{
    protected override void Start() => golden_effect_controller.is_golden_bullet = false;
}
