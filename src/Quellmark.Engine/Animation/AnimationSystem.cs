namespace Quellmark.Engine;

/// <summary>Per-world list of enabled animations; samples them after Update and the routines.</summary>
internal sealed class AnimationSystem
{
    readonly List<IAnimationDriver> drivers = new();
    IAnimationDriver[] walk = new IAnimationDriver[16];

    public AnimationSystem()
    {
        World.Current.AfterUpdate += Tick;
    }

    internal int count => drivers.Count;

    internal void Add(IAnimationDriver driver)
    {
        if (!drivers.Contains(driver))
        {
            drivers.Add(driver);
        }
    }

    internal void Remove(IAnimationDriver driver) => drivers.Remove(driver);

    void Tick()
    {
        int n = drivers.Count;
        if (n == 0)
        {
            return;
        }
        // Walk a copy: a pose setter may disable or destroy an animated object.
        if (walk.Length < n)
        {
            walk = new IAnimationDriver[Math.Max(n, walk.Length * 2)];
        }
        drivers.CopyTo(walk);
        for (int i = 0; i < n; i++)
        {
            try
            {
                walk[i].Animate();
            }
            catch (Exception ex)
            {
                Log.Error($"animating {walk[i]} failed: {ex}");
            }
            walk[i] = null!;
        }
    }
}
