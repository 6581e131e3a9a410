namespace Quellmark.Engine;

/// <summary>Per-world list of enabled animations; samples them after Update and the routines.</summary>
internal sealed class AnimationSystem
{
    // Ticked through a copy: a pose setter may disable or destroy an animated object.
    readonly TickList<IAnimationDriver> drivers = new(static d => d.Animate(), static (d, ex) => $"animating {d} failed: {ex}");

    public AnimationSystem()
    {
        World.Current.AfterUpdate += drivers.TickAll;
    }

    internal int count => drivers.Count;

    internal void Add(IAnimationDriver driver) => drivers.Add(driver);

    internal void Remove(IAnimationDriver driver) => drivers.Remove(driver);
}
