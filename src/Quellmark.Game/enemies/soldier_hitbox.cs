using Quellmark.Engine;

namespace Quellmark.Game.Enemies;

/// <summary>
/// A soldier's body collider (tagged "Enemy"): named messages reach only the object they are sent
/// to, so the hits that land on the collider are handed on to the soldier it belongs to.
/// </summary>
public class soldier_hitbox : Behaviour
{
    public enemy_controller? soldier;

    public void damage() => soldier?.damage();

    public void damage_is(float damage_done) => soldier?.damage_is(damage_done);
}
