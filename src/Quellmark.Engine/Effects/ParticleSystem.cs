using System.Numerics;

namespace Quellmark.Engine;

/// <summary>
/// Bursts and streams of small sprites: muzzle flash, smoke, blood, explosions. Particles start
/// in the emitter's shape with a random lifetime, speed and size, fall by gravity, slow by drag,
/// blend from the start to the end colour and fade out. Simulated once per frame on scaled time
/// (frozen while the time scale is 0). The renderer reads <see cref="particleCount"/> and
/// <see cref="GetParticle"/> for every system in <see cref="Active"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    const float Gravity = 9.81f;
    const float MinimumDuration = 0.01f;

    struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
    }

    readonly record struct Burst(float time, int count);

    readonly List<Burst> bursts = new();
    Particle[] particles = new Particle[16];
    int count;
    float systemTime;
    float rateCarry;
    bool playing;
    bool emitting;
    bool autoPlayPending;
    bool everPlayed;
    float durationValue = 5f;
    int maxValue = 1000;

    /// <summary>Seconds of one emission cycle; bursts are timed within it.</summary>
    public float duration
    {
        get => durationValue;
        set => durationValue = float.IsFinite(value) ? MathF.Max(value, MinimumDuration) : 5f;
    }

    /// <summary>Starts the cycle again when it ends; otherwise emission stops after one cycle.</summary>
    public bool loop { get; set; } = true;

    /// <summary>Plays when the component is enabled (on the first frame after, so a builder can configure it first).</summary>
    public bool playOnAwake { get; set; } = true;

    public FloatRange startLifetime { get; set; } = 5f;

    public FloatRange startSpeed { get; set; } = 5f;

    /// <summary>Size of a particle in world units.</summary>
    public FloatRange startSize { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour a particle blends to by the end of its life; null keeps the start colour.</summary>
    public Color? endColor { get; set; }

    /// <summary>Lowers the alpha to 0 over each particle's life.</summary>
    public bool fadeOut { get; set; } = true;

    /// <summary>Size at the end of life as a multiple of the start size (smoke grows, sparks shrink).</summary>
    public float endSizeMultiplier { get; set; } = 1f;

    /// <summary>Multiple of 9.81 m/s² pulling particles down; 0 floats them.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Share of the speed lost per second (smoke and sparks slow down).</summary>
    public float drag { get; set; }

    /// <summary>Particles per second while emitting; 0 for burst-only effects.</summary>
    public float rateOverTime { get; set; } = 10f;

    public ParticleShape shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere or hemisphere, or of the cone's base disc.</summary>
    public float shapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float coneAngle { get; set; } = 25f;

    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public int maxParticles
    {
        get => maxValue;
        set
        {
            maxValue = Math.Max(value, 0);
            count = Math.Min(count, maxValue);
        }
    }

    /// <summary>Draw with additive blending (fire, flashes) instead of alpha blending (smoke, blood).</summary>
    public bool blendAdditive { get; set; }

    /// <summary>Simulate on real time, for effects in menus shown while the game is paused.</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Destroys the object once a non-looping system has finished and its last particle is gone.</summary>
    public bool destroyWhenDone { get; set; }

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => systemTime;

    /// <summary>Played and not stopped, and still emitting or with particles alive.</summary>
    public bool isPlaying => playing;

    public bool isEmitting => playing && emitting;

    /// <summary>Playing, or with particles still alive after a stop.</summary>
    public bool isAlive => playing || count > 0;

    public int particleCount => count;

    /// <summary>The enabled particle systems on active objects of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<ParticleSystem> Active =>
        World.HasCurrent ? World.Current.Subsystem<EffectRegistry>().particles : Array.Empty<ParticleSystem>();

    /// <summary>Adds a burst of <paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle.</summary>
    public void AddBurst(float time, int count)
    {
        if (count > 0 && float.IsFinite(time))
        {
            bursts.Add(new Burst(MathF.Max(time, 0f), count));
        }
    }

    public void ClearBursts() => bursts.Clear();

    /// <summary>Starts emitting from the beginning of a cycle; a system already playing carries on.</summary>
    public void Play()
    {
        autoPlayPending = false;
        if (playing)
        {
            return;
        }
        playing = true;
        emitting = true;
        everPlayed = true;
        systemTime = 0f;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        autoPlayPending = false;
        playing = false;
        emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (!IsAttached)
        {
            return;
        }
        int n = Math.Min(count, maxValue - this.count);
        if (n <= 0)
        {
            return;
        }
        Reserve(this.count + n);
        Transform t = transform;
        Vector3 origin = t.position;
        Quaternion rotation = t.rotation;
        bool world = simulationSpace == ParticleSimulationSpace.World;
        for (int i = 0; i < n; i++)
        {
            ShapePoint(out Vector3 localPos, out Vector3 dir);
            float speed = startSpeed.Pick();
            ref Particle p = ref particles[this.count++];
            if (world)
            {
                p.position = origin + Vector3.Transform(localPos, rotation);
                p.velocity = Vector3.Transform(dir, rotation) * speed;
            }
            else
            {
                p.position = localPos;
                p.velocity = dir * speed;
            }
            p.age = 0f;
            p.lifetime = MathF.Max(startLifetime.Pick(), 1e-3f);
            p.size = MathF.Max(startSize.Pick(), 0f);
        }
    }

    /// <summary>Reads one live particle: its place in the world, its size and colour now.</summary>
    public void GetParticle(int index, out Vector3 worldPosition, out float size, out Color color)
    {
        if ((uint)index >= (uint)count)
        {
            worldPosition = Vector3.Zero;
            size = 0f;
            color = Color.clear;
            return;
        }
        ref Particle p = ref particles[index];
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            worldPosition = p.position;
        }
        else
        {
            Transform t = transform;
            worldPosition = t.position + Vector3.Transform(p.position, t.rotation);
        }
        float life = Mathf.Clamp01(p.age / p.lifetime);
        size = p.size * Mathf.LerpUnclamped(1f, endSizeMultiplier, life);
        Color c = endColor is Color end ? Color.Lerp(startColor, end, life) : startColor;
        color = fadeOut ? c with { a = c.a * (1f - life) } : c;
    }

    /// <summary>Moves the system on by a time (the frame's step, or a warm-up before it is first seen).</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0f) || !IsAttached)
        {
            return;
        }
        Age(seconds);
        if (playing && emitting)
        {
            EmitOver(seconds);
        }
        if (playing && !emitting && count == 0)
        {
            playing = false;
        }
    }

    internal void Tick()
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (playOnAwake)
            {
                Play();
            }
        }
        Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
        if (destroyWhenDone && everPlayed && !loop && !isAlive)
        {
            Destroy(gameObject);
        }
    }

    void Age(float dt)
    {
        Vector3 fall = Vector3.Zero;
        if (gravityModifier != 0f)
        {
            fall = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
            if (simulationSpace == ParticleSimulationSpace.Local)
            {
                // Gravity pulls down in the world, whatever way the emitter is turned.
                fall = Vector3.Transform(fall, Quaternion.Inverse(transform.rotation));
            }
        }
        float keep = drag > 0f ? MathF.Exp(-drag * dt) : 1f;
        int i = 0;
        while (i < count)
        {
            ref Particle p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Order does not matter to the renderer: fill the gap with the last particle.
                particles[i] = particles[--count];
                continue;
            }
            p.velocity = (p.velocity + fall) * keep;
            p.position += p.velocity * dt;
            i++;
        }
    }

    void EmitOver(float dt)
    {
        float t0 = systemTime;
        float t1 = t0 + dt;
        float cycle = durationValue;
        while (t1 >= cycle)
        {
            if (!loop)
            {
                EmitSpan(t0, cycle, true);
                systemTime = cycle;
                emitting = false;
                return;
            }
            EmitSpan(t0, cycle, false);
            t0 = 0f;
            t1 -= cycle;
        }
        EmitSpan(t0, t1, false);
        systemTime = t1;
    }

    /// <summary>Emits the bursts due in [from, to) (to included at the end of a last cycle) and the stream for that span.</summary>
    void EmitSpan(float from, float to, bool includeEnd)
    {
        foreach (Burst b in bursts)
        {
            if (b.time >= from && (b.time < to || (includeEnd && b.time <= to)))
            {
                Emit(b.count);
            }
        }
        if (rateOverTime > 0f && to > from)
        {
            rateCarry += rateOverTime * (to - from);
            int n = (int)rateCarry;
            rateCarry -= n;
            Emit(n);
        }
    }

    void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        float radius = MathF.Max(shapeRadius, 0f);
        switch (shape)
        {
            case ParticleShape.Cone:
                Vector2 q = Rng.insideUnitCircle;
                float u = q.Length();
                float theta = u * Mathf.Clamp(coneAngle, 0f, 90f) * Mathf.Deg2Rad;
                Vector2 across = u > 1e-6f ? q / u : Vector2.Zero;
                float s = MathF.Sin(theta);
                position = new Vector3(q.X * radius, q.Y * radius, 0f);
                direction = new Vector3(across.X * s, across.Y * s, MathF.Cos(theta));
                break;
            default:
                Vector3 v = Rng.insideUnitSphere;
                if (shape == ParticleShape.Hemisphere && v.Z < 0f)
                {
                    v.Z = -v.Z;
                }
                float len = v.Length();
                direction = len > 1e-6f ? v / len : (shape == ParticleShape.Hemisphere ? Vector3.UnitZ : Axis.Up);
                position = v * radius;
                break;
        }
    }

    void Reserve(int needed)
    {
        if (needed > particles.Length)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(needed, particles.Length * 2), Math.Max(maxValue, needed)));
        }
    }

    protected override void OnEnable()
    {
        autoPlayPending = true;
        World.Current.Subsystem<EffectRegistry>().Add(this);
    }

    protected override void OnDisable()
    {
        autoPlayPending = false;
        playing = false;
        emitting = false;
        count = 0;
        World.Current.Subsystem<EffectRegistry>().Remove(this);
    }
}
