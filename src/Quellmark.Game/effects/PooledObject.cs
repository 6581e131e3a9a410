using Quellmark.Engine;

namespace Quellmark.Game.Effects;

/// <summary>
/// Marks the root of a shot or effect that may come from <see cref="ShotPool"/>, and keeps its
/// lifetime: once the time is up (game time, counted from each showing) it goes back to its pool,
/// or is destroyed when it was built outside one.
/// </summary>
public sealed class PooledObject : Behaviour
{
    /// <summary>Seconds of game time each showing lasts; 0 or less: until someone releases it.</summary>
    public float lifetime;

    internal ShotPool? pool;
    internal Template? template;
    internal IPooledReuse[] reusers = [];
    internal System.Numerics.Vector3 builtScale = System.Numerics.Vector3.One;
    internal bool inPool;
    internal int releasedFrame = -1;
    float due = float.PositiveInfinity;

    protected override void Awake() => Restart();

    /// <summary>A new showing: its lifetime counts from now.</summary>
    internal void Restart() => due = lifetime > 0f ? Time.time + lifetime : float.PositiveInfinity;

    /// <summary>Brings the end of this showing forward to <paramref name="delay"/> seconds from now.</summary>
    internal void EndWithin(float delay) => due = MathF.Min(due, Time.time + delay);

    protected override void Update()
    {
        if (Time.time >= due)
        {
            ShotPool.Release(gameObject);
        }
    }
}
