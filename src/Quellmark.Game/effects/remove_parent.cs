using Quellmark.Engine;

namespace Quellmark.Game.Effects;

/// <summary>Detaches its object from its parent when the scene starts, keeping its place in the world.</summary>
public class remove_parent : Behaviour
{
    protected override void Start() => transform.SetParent(null, true);
}
