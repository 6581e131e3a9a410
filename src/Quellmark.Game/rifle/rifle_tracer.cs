using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>The glowing tracer of a shot that found no target: it flies straight on until the rifle removes it.</summary>
public sealed class rifle_tracer : Behaviour
{
    /// <summary>Units per second of game time.</summary>
    public float speed = 320f;

    protected override void Update() => transform.position += transform.forward * (speed * Time.deltaTime);

    /// <summary>A soldier the tracer killed stops it: it ends in his body.</summary>
    public void Active() => Destroy(gameObject);
}
