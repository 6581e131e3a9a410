namespace Quellmark.Game.Effects;

/// <summary>
/// A component of a pooled shot or effect that keeps state between showings: it puts itself back
/// the way a freshly built one starts, each time the pool hands its object out again.
/// </summary>
public interface IPooledReuse
{
    /// <summary>Called on the object's components (children included) just before it is shown again.</summary>
    void Reuse();
}
