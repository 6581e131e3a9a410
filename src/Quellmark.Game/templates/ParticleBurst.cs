using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>One shot of particles under an effect's root: the shared set-up of every burst the game throws (target bursts, blood, explosions).</summary>
public static class ParticleBurst
{
    /// <summary>
    /// Adds a child emitter that throws <paramref name="count"/> particles at once and then stops;
    /// the ranges are (min, max) of lifetime in seconds, speed and size in units.
    /// </summary>
    public static ParticleSystem Add(GameObject root, string name, int count, (float, float) life, (float, float) speed, (float, float) size,
        Color start, Color? end, bool additive = false, float grow = 1f, float gravity = 0f, float drag = 0f,
        float duration = 0.3f, float radius = 0.2f)
    {
        var go = new GameObject(name, root.transform);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.loop = false;
        p.duration = duration;
        p.rateOverTime = 0f;
        p.AddBurst(0f, count);
        p.startLifetime = new FloatRange(life.Item1, life.Item2);
        p.startSpeed = new FloatRange(speed.Item1, speed.Item2);
        p.startSize = new FloatRange(size.Item1, size.Item2);
        p.startColor = start;
        p.endColor = end;
        p.endSizeMultiplier = grow;
        p.gravityModifier = gravity;
        p.drag = drag;
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = radius;
        p.blendAdditive = additive;
        p.simulationSpace = ParticleSimulationSpace.World;
        p.maxParticles = count;
        return p;
    }
}
