namespace Quellmark.Engine;

/// <summary>Per-world lists of enabled particle systems and text meshes; runs the particles after Update.</summary>
internal sealed class EffectRegistry
{
    internal readonly List<ParticleSystem> particles = new();
    internal readonly List<TextMesh> texts = new();
    ParticleSystem[] walk = new ParticleSystem[16];

    public EffectRegistry()
    {
        World.Current.AfterUpdate += Tick;
    }

    internal void Add(ParticleSystem p)
    {
        if (!particles.Contains(p))
        {
            particles.Add(p);
        }
    }

    internal void Remove(ParticleSystem p) => particles.Remove(p);

    internal void Add(TextMesh t)
    {
        if (!texts.Contains(t))
        {
            texts.Add(t);
        }
    }

    internal void Remove(TextMesh t) => texts.Remove(t);

    void Tick()
    {
        int n = particles.Count;
        if (n == 0)
        {
            return;
        }
        if (walk.Length < n)
        {
            walk = new ParticleSystem[Math.Max(n, walk.Length * 2)];
        }
        particles.CopyTo(walk);
        for (int i = 0; i < n; i++)
        {
            ParticleSystem p = walk[i];
            walk[i] = null!;
            try
            {
                p.Tick();
            }
            catch (Exception ex)
            {
                Log.Error($"particles on '{p.name}' failed: {ex}");
            }
        }
    }
}
