using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Weapons;

/// <summary>
/// A rocket's flight: a <see cref="BulletMover"/> that turns towards its locked target (smoothed by
/// <see cref="Damping"/>), wobbling a little by <see cref="Noise"/> as it chases, so it reads as a rocket, not a rail.
/// </summary>
public sealed class MissileMover : BulletMover
{
    /// <summary>How fast the rocket turns onto its target (a fraction of the turn per second).</summary>
    public float Damping = 3f;

    /// <summary>Random turn, in degrees per second, about each axis.</summary>
    public Vector3 Noise = new(20f, 20f, 20f);

    /// <summary>The locked target, if the launcher had one.</summary>
    public GameObject? target;

    public MissileMover()
    {
        Lifetime = 5f;
    }

    // Without a lock the rocket flies straight where it was aimed; the wobble belongs to the chase,
    // where the steering takes it out again.
    protected override void Steer(float dt)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        Vector3 to = target.transform.position - transform.position;
        if (to.LengthSquared() > 1e-6f)
        {
            Quaternion want = Rotation.LookRotation(Vector3.Normalize(to));
            transform.rotation = Quaternion.Normalize(Quaternion.Slerp(transform.rotation, want, Math.Min(dt * Damping, 1f)));
        }
        Vector3 wobble = new(Rng.Range(-Noise.X, Noise.X), Rng.Range(-Noise.Y, Noise.Y), Rng.Range(-Noise.Z, Noise.Z));
        transform.rotation = Quaternion.Normalize(transform.rotation * Rotation.Euler(wobble * dt));
    }
}
