/*
 * Holds the lists behind ParticleSystem.Active and TextMesh.Active; components add themselves in
 * OnEnable and leave in OnDisable. Construction needs a current world, whose AfterUpdate event
 * then ticks the particle systems, while text meshes are only listed.
 */
namespace Quellmark.Engine;

/// <summary>Per-world lists of enabled particle systems and text meshes; runs the particles after Update.</summary>
internal sealed class EffectRegistry
{
    readonly TickList<ParticleSystem> particleSystems = new(static p => p.Tick(), static (p, ex) => $"particles on '{p.name}' failed: {ex}");
    readonly List<TextMesh> textMeshes = new();

    public EffectRegistry()
    {
        World.Current.AfterUpdate += particleSystems.TickAll;
    }

    internal IReadOnlyList<ParticleSystem> particles => particleSystems.Items;

    internal IReadOnlyList<TextMesh> texts => textMeshes;

    internal void Add(ParticleSystem p) => particleSystems.Add(p);

    internal void Remove(ParticleSystem p) => particleSystems.Remove(p);

    internal void Add(TextMesh t)
    {
        // Adding a listed mesh again changes nothing, so one Remove is enough.
        if (!textMeshes.Contains(t))
        {
            textMeshes.Add(t);
        }
    }

    internal void Remove(TextMesh t) => textMeshes.Remove(t);
}
